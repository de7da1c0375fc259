using System.Globalization;
using CritterDash.Engine;
using CritterDash.Game.Ui;
using CritterDash.Game.Shell;
using CritterDash.Game.Run;
using CritterDash.Game.Profile;
using CritterDash.Game.Util;

namespace Varrow;

/// <summary>
/// The settings screen: sound, vibration and the 60/30 frame-rate switch, the version, and the store page.
/// Holding the version label opens the developer panel, which is hidden whenever the screen opens.
/// </summary>
public sealed class PopupSettingUI : Component
{
    public const string VibrateKey = "vibrate";
    public const string FpsKey = "60FPS";
    public const string StoreAddressSetting = "store_address";
    public const string StoreDetailsPath = "/store/apps/details";

    public SceneObject? soundOn;
    public SceneObject? soundOff;
    public SceneObject? vibrateOn;
    public SceneObject? vibrateOff;
    public Text? lblSpeed;
    public Text? lblVersion;
    public SceneObject? cheatPanel;
    public bool isPlaySound;
    public bool isVibrate;
    public bool hightFPS;

    /// <summary>Layout extras: the switches' buttons, the store button and the hidden door to the developer panel.</summary>
    public Button? btnSound;
    public Button? btnVibrate;
    public Button? btnSpeed;
    public Button? btnRate;
    public LongPressArea? cheatDoor;
    public Button? mainButton;

    static PopupSettingUI() => GameSettings.AddDefault(StoreAddressSetting, "https://play.google.com");

    protected override void Awake()
    {
        btnSound?.OnClick.AddListener(OnChangeSound);
        btnVibrate?.OnClick.AddListener(OnChangeVibrate);
        btnSpeed?.OnClick.AddListener(ChangeFPS);
        btnRate?.OnClick.AddListener(RateAction);
        cheatDoor?.OnLongPress.AddListener(ShowCheatPanel);
        var look = GetComponentInParent<PopupLook>();
        mainButton?.OnClick.AddListener(() => look?.CloseAction());
        // Close (and Esc) backs out of the developer panel first, then closes the popup.
        look?.btnClose?.OnClick.AddListener(() =>
        {
            var panel = cheatPanel != null && cheatPanel.ActiveSelf ? cheatPanel.GetComponent<CheatPanelUI>() : null;
            if (panel != null) panel.Back();
            else look.CloseAction();
        });
    }

    protected override void Start()
    {
        var sound = SoundManager.GetInstance();
        isPlaySound = sound?.isPlaySound ?? Prefs.GetInt(SoundManager.SoundEnabledKey, 1) == 1;
        isVibrate = Prefs.GetInt(VibrateKey, 1) == 1;
        hightFPS = Prefs.GetInt(FpsKey, 1) == 1;
        cheatPanel?.SetActive(false);
        DrawSound();
        DrawVibrate();
        DrawSpeed();
        if (lblVersion != null) lblVersion.Content = string.Format(CultureInfo.InvariantCulture, "Ver {0}", World.Platform.Version);
    }

    public static string SpeedText(bool high) => high ? "Speed\t<color=#CC853C> 60 FPS" : "Speed\t<color=#CC853C> 30 FPS";

    public void OnChangeSound()
    {
        isPlaySound = !isPlaySound;
        var sound = SoundManager.GetInstance();
        if (sound != null) sound.isPlaySound = isPlaySound;
        DrawSound();
        if (isPlaySound)
        {
            Prefs.SetInt(SoundManager.SoundEnabledKey, 1);
            sound?.PlaySound(SoundManager.ButtonClick, 1f);
        }
        else
        {
            Prefs.SetInt(SoundManager.SoundEnabledKey, 0);
        }
        sound?.PlayBgMusic();
        Prefs.Save();
    }

    public void OnChangeVibrate()
    {
        isVibrate = !isVibrate;
        Prefs.SetInt(VibrateKey, isVibrate ? 1 : 0);
        DrawVibrate();
        Prefs.Save();
    }

    public void ChangeFPS()
    {
        hightFPS = !hightFPS;
        Prefs.SetInt(FpsKey, hightFPS ? 1 : 0);
        Prefs.Save();
        DrawSpeed();
        World.Platform.TargetFrameRate = hightFPS ? 60 : 30;
    }

    /// <summary>Opens the store's details page of this game through the platform (never a shell).</summary>
    public void RateAction() => World.Platform.OpenAddress(StorePage(GameSettings.Current.Get(StoreAddressSetting), World.Platform.ApplicationId));

    /// <summary>The store's details page of <paramref name="applicationId"/>, the id escaped as a query value.</summary>
    public static string StorePage(string storeAddress, string applicationId) =>
        storeAddress.TrimEnd('/') + StoreDetailsPath + "?id=" + Uri.EscapeDataString(applicationId);

    /// <summary>The long press on the version label.</summary>
    public void ShowCheatPanel()
    {
        if (cheatPanel == null || cheatPanel.ActiveSelf) return;
        cheatPanel.SetActive(true);
        // The panel's apply button is the main button while it shows.
        if (mainButton != null) mainButton.Interactable = false;
    }

    private void DrawSound()
    {
        soundOn?.SetActive(isPlaySound);
        soundOff?.SetActive(!isPlaySound);
    }

    private void DrawVibrate()
    {
        vibrateOn?.SetActive(isVibrate);
        vibrateOff?.SetActive(!isVibrate);
    }

    private void DrawSpeed()
    {
        if (lblSpeed != null) lblSpeed.Content = SpeedText(hightFPS);
    }
}
