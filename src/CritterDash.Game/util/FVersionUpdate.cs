using System.Text.RegularExpressions;
using CritterDash.Engine;
using CritterDash.Game.Analytics;
using CritterDash.Game.Util;

/// <summary>
/// The update notice: asks the player to install a newer version and opens its store page through the
/// platform's open-address service. Closable only when the remote keys allow it; otherwise mandatory.
/// </summary>
public sealed partial class FVersionUpdate : Component
{
    public const string UpdateKeyPrefix = "Android_Update_";
    public const string IgnoreKeyPrefix = "IGNORE_UPDATE_";
    public const string TextKeyPrefix = "TEXT_UPDATE_";
    public const string DefaultText = "Please update latest version!";
    public const string StorePrefix = "market://details?id=";

    /// <summary>Named by the update check; nothing reads them.</summary>
    public const string TOTAL_TO_DEFAULT_ADS = "TOTAL_TO_DEFAULT_ADS";
    public const string DEFAULT_ADS_URL = "DEFAULT_ADS_URL";

    public Button? nobutton;
    public Text? text;

    /// <summary>The update button (set in the template).</summary>
    public Button? updateButton;

    public string urlRate = "";
    public bool isIgnore;

    /// <summary>The package identifier with every "." replaced by "_".</summary>
    public static string ApplicationKeyId => World.Current.Platform.ApplicationId.Replace(".", "_", StringComparison.Ordinal);

    /// <summary>Shows the notice when "Android_Update_" + id holds a link or id other than "disable"; the made notice or null.</summary>
    public static FVersionUpdate? DisplayPopup()
    {
        var value = Prefs.GetString(UpdateKeyPrefix + ApplicationKeyId, "");
        if (value.Length == 0 || value == "disable")
        {
            LogUtils.Log("disable open: " + value);
            return null;
        }
        World.Current.Log.ErrorNote("===========Update to " + value);
        var notice = SceneObject.Instantiate(LaunchNotices.Load(LaunchNotices.UpdateTemplate));
        SceneObject.DontDestroyOnLoad(notice);
        var component = notice.GetComponent<FVersionUpdate>();
        component?.Init(value);
        NoticeOrder.PlaceOnTop(notice);
        return component;
    }

    protected override void Awake()
    {
        // Wired per copy: listeners added on the template would act on the template.
        updateButton?.OnClick.AddListener(OpenUrl);
        nobutton?.OnClick.AddListener(Close);
    }

    public void Init(string _urlRate)
    {
        urlRate = _urlRate;
        isIgnore = Prefs.GetString(IgnoreKeyPrefix + ApplicationKeyId, "false") == "true";
        if (nobutton != null)
        {
            nobutton.Interactable = isIgnore;
            nobutton.SceneObject.SetActive(isIgnore);
        }
        if (text != null) text.Content = Prefs.GetString(TextKeyPrefix + ApplicationKeyId, DefaultText);
    }

    public void OpenUrl()
    {
        LogUtils.Log("click urlRate" + urlRate);
        if (string.IsNullOrEmpty(urlRate))
        {
            ToastUtils.ShowMessage("Please valid update link", ToastUtils.Position.bottom, ToastUtils.Time.twoSecond);
            return;
        }
        LogUtils.Log("OpenURL from Rate Update: " + urlRate);
        var address = Address(urlRate);
        if (address == null)
        {
            World.Log.Warning("Update link not opened: not an http(s) address or an application id");
            return;
        }
        World.Platform.OpenAddress(address);
    }

    /// <summary>The address to open for a link or a bare application id; null when it is neither.</summary>
    public static string? Address(string link)
    {
        if (link.StartsWith("http", StringComparison.Ordinal)) return LaunchSettings.HttpAddress(link) != null ? link : null;
        return ApplicationIdPattern().IsMatch(link) ? StorePrefix + link : null;
    }

    public void Close()
    {
        LogUtils.Log("click close");
        if (isIgnore) SceneObject.Destroy(SceneObject);
    }

    protected override void Update()
    {
        var input = World.Input;
        if (input.WasPressed(Key.Enter)) OpenUrl();
        else if (input.WasPressed(Key.Escape)) Close();
    }

    [GeneratedRegex("^[A-Za-z][A-Za-z0-9_]*(\\.[A-Za-z0-9_]+)*$")]
    private static partial Regex ApplicationIdPattern();
}
