using CritterDash.Engine;
using MobileAdsSDK;

/// <summary>
/// The boot loading bar: fills over "LOADING_TIME" seconds (default its own <see cref="duration"/>), finishes
/// within 3 seconds once the app-open ad is settled, then loads <see cref="SceneToLoad"/> (or removes itself).
/// Runs once per process; the first bar survives scene loads (its whole root does, so it sits on a root of
/// its own when its display belongs to a screen that goes away earlier).
/// </summary>
public sealed class LoadingCircle : Component
{
    public const string LoadingTimeKey = "LOADING_TIME";

    /// <summary>Length of the rest of the bar once the app-open ad is settled.</summary>
    public const float SettledDuration = 3f;

    /// <summary>The fill at which the bar counts as full.</summary>
    public const float FullAt = 0.98f;

    public static LoadingCircle? instance;
    public static bool hasShowed;

    public Text? loadingPercentage;
    public Image? LoadingBarFill;
    public bool startLoadingAnim;
    public float _loadedto = 1f;
    public bool showOnlyOne;
    public bool checkOpenAds = true;
    public string SceneToLoad = "";
    public float duration = 15f;
    public float rate;
    public float time;

    private bool removed;
    private bool adsSettled;

    static LoadingCircle() => StaticState.Register(() =>
    {
        instance = null;
        hasShowed = false;
    });

    public float loadedto
    {
        get => _loadedto;
        set => _loadedto = Math.Clamp(value, 0f, 1f);
    }

    protected override void Awake()
    {
        if (showOnlyOne && hasShowed)
        {
            Remove();
            return;
        }
        if (instance == null || instance.IsDestroyed)
        {
            instance = this;
            SceneObject.DontDestroyOnLoad(SceneObject);
        }
        else if (instance != this)
        {
            Remove();
        }
    }

    // The destroy lands at the end of a frame; until then a removed bar must not start or fill.
    private void Remove()
    {
        removed = true;
        SceneObject.Destroy(SceneObject);
    }

    protected override void Start()
    {
        if (removed) return;
        hasShowed = true;
        CritterDash.Engine.Time.TimeScale = 1f;
        startLoadingAnim = true;
        duration = ReadLoadingTime(duration);
    }

    /// <summary>"LOADING_TIME" as seconds; missing, unparsable or non-positive text keeps <paramref name="fallback"/>.</summary>
    private float ReadLoadingTime(float fallback)
    {
        var text = Prefs.GetString(LoadingTimeKey).Trim();
        if (text.Length == 0) return fallback;
        if (float.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var seconds)
            && float.IsFinite(seconds) && seconds > 0f)
            return seconds;
        // A bar that never fills would hold the game on the boot screen.
        World.Log.Warning($"LoadingCircle: {LoadingTimeKey} '{text}' is not a positive number of seconds; keeping {fallback}");
        return fallback;
    }

    protected override void Update()
    {
        if (!startLoadingAnim || removed) return;

        rate = 1f / duration;
        time += rate * CritterDash.Engine.Time.DeltaTime;
        var fill = Math.Clamp(time, 0f, 1f);
        ShowFill(fill);

        if (StorePref.IsRemovedAds)
        {
            MobileAdsSDKManager.INITED = true;
            MobileAdsSDKManager.isshowdedFirst = true;
        }

        if (checkOpenAds && MobileAdsSDKManager.INITED)
        {
            if (!adsSettled) World.Log.Info("=========LOAD ADS OPEN =========");
            adsSettled = true;
            duration = SettledDuration;
        }

        if (fill >= FullAt)
        {
            MobileAdsSDKManager.isshowdedFirst = true;
            World.Log.Info("Loading percent is 100%. Going to load Intro now");
            ShowFill(1f);
            startLoadingAnim = false;
            if (string.IsNullOrEmpty(SceneToLoad)) Remove();
            else World.Scenes.LoadScene(SceneToLoad);
        }
    }

    private void ShowFill(float fill)
    {
        // The ring may have left with the loading screen while the bar still runs.
        if (LoadingBarFill is { IsDestroyed: false }) LoadingBarFill.FillAmount = fill;
        if (loadingPercentage is { IsDestroyed: false }) loadingPercentage.Content = (int)(fill * 100f) + "%";
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
