/*
 * Simulates an ad SDK on one list of timers that Update drains. Loading, showing and closing
 * change state at once or queue an action, and most callbacks are raised later from that list;
 * clicks and the earned reward are raised directly. A full-screen format goes from loading to
 * ready to Active, and showing uses up the ready ad, so it must be loaded again. The banner runs
 * its own repeating load. The overlay and banner strip added in Awake read this state each frame
 * and send presses back.
 */
using CritterDash.Engine;

namespace MobileAdsSDK;

/// <summary>
/// The desktop stand-in of the mediation SDK. Ads "load" after a short random delay and fill at the rate set
/// in settings.json; a shown full-screen ad stays on screen (drawn by the ad overlay) with a countdown until
/// closed; a rewarded video grants its reward when its countdown runs out; the banner refreshes every
/// <see cref="BannerRefreshSeconds"/>. Impressions pay a small simulated revenue. Everything happens in
/// this component's frame call, so every callback arrives on the main thread.
/// </summary>
public sealed class AdSimulator : Component, IAdMediationSdk
{
    public const string NetworkName = "DesktopSimulator";
    public const float InitializeSeconds = 0.25f;
    public const float BannerRefreshSeconds = 30f;

    /// <summary>
    /// Kept in the order added, not by due time; Update scans the whole list.
    /// </summary>
    private readonly List<(double Due, Action Action)> timers = new();
    /// <summary>
    /// At most one ready ad per full-screen format, with the unit id that loaded it.
    /// </summary>
    private readonly Dictionary<AdFormatKind, string> readyUnits = new();
    /// <summary>
    /// Formats with a load in flight; an entry lasts until its timer fires.
    /// </summary>
    private readonly HashSet<AdFormatKind> loading = new();
    private bool initializing;

    public ClosableAdCallbacks AppOpen { get; } = new();
    public FullscreenAdCallbacks Interstitial { get; } = new();
    public RewardedAdCallbacks Rewarded { get; } = new();
    public AdCallbacks Banner { get; } = new();

    public event Action? OnSdkInitializedEvent;

    /// <summary>The full-screen ad on screen, or null.</summary>
    public SimulatedAdShow? Active { get; private set; }

    public string? BannerUnit { get; private set; }
    public BannerPosition BannerPlacement { get; private set; } = BannerPosition.BottomCenter;
    /// <summary>
    /// Stays true after the first fill, so a later failed refresh leaves the banner on screen.
    /// </summary>
    public bool BannerLoaded { get; private set; }
    public bool BannerVisible { get; private set; }

    /// <summary>Settings are read at each use, so an edited fill rate counts from the next load.</summary>
    public static float FillRate => Math.Clamp(AdsSettings.GetFloat(AdsSettings.FillRate, 1f), 0f, 1f);

    /// <summary>Closes full-screen ads by themselves when their countdown ends (unattended runs).</summary>
    public bool AutoClose => AdsSettings.GetBool(AdsSettings.AutoClose);

    /// <summary>
    /// Unscaled time, so loads and callbacks keep running when the game's time scale is zero.
    /// </summary>
    private double Now => World.Clock.UnscaledTime;

    private void After(float seconds, Action action) => timers.Add((Now + seconds, action));

    /// <summary>
    /// The minimum is raised to at least 0 and the maximum to at least the minimum, so swapped
    /// settings still give a valid range: min 3 and max 2 always yield 3 seconds.
    /// </summary>
    private float LoadDelay()
    {
        var min = Math.Max(0f, AdsSettings.GetFloat(AdsSettings.LoadDelayMin, 0.5f));
        var max = Math.Max(min, AdsSettings.GetFloat(AdsSettings.LoadDelayMax, 2f));
        return min + (float)World.Random.NextDouble() * (max - min);
    }

    /// <summary>
    /// Between 0.0005 and 0.02 per impression, rounded to six decimals.
    /// </summary>
    private double Revenue() => Math.Round(0.0005 + World.Random.NextDouble() * 0.0195, 6);

    private static AdInfo Info(AdFormatKind kind, string unit, double revenue = 0) =>
        new(NetworkName, unit, AdFormatNames.Of(kind), revenue, "Simulated");

    /// <summary>
    /// Returns the shared base type, enough for loaded, failed, clicked and revenue events;
    /// displayed, hidden and reward events go through the typed properties.
    /// </summary>
    private AdCallbacks CallbacksOf(AdFormatKind kind) => kind switch
    {
        AdFormatKind.AppOpen => AppOpen,
        AdFormatKind.Interstitial => Interstitial,
        AdFormatKind.Rewarded => Rewarded,
        _ => Banner,
    };

    public void SetSdkKey(string sdkKey) => World.Log.Info($"Ad simulator: SDK key of {sdkKey.Length} characters set");
    public void SetTestDeviceAdvertisingIdentifiers(IReadOnlyList<string> advertisingIds) => World.Log.Info($"Ad simulator: {advertisingIds.Count} test device(s) registered");

    public void InitializeSdk()
    {
        // The flag is never reset, so repeated calls raise the event only once. Handlers may still
        // subscribe after this call, as the event is read when the timer fires.
        if (initializing) return;
        initializing = true;
        After(InitializeSeconds, () => OnSdkInitializedEvent?.Invoke());
    }

    public void ShowMediationDebugger() => World.Log.Info("Ad simulator: mediation debugger requested (nothing to show)");

    private void Load(AdFormatKind kind, string unit)
    {
        // A request is dropped without a callback when the format is ready or already loading.
        // Ready is tested first, so a ready format is never added to the loading set.
        if (readyUnits.ContainsKey(kind) || !loading.Add(kind)) return;
        // Decided at request time. NextDouble is below 1, so a rate of 1 always fills and a rate
        // of 0 never does.
        var fills = World.Random.NextDouble() < FillRate;
        After(LoadDelay(), () =>
        {
            // Cleared before the callbacks, so a handler can request the next load straight away.
            loading.Remove(kind);
            if (fills)
            {
                // Stored before the event, so a handler that shows the ad at once finds it ready.
                readyUnits[kind] = unit;
                CallbacksOf(kind).RaiseLoaded(unit, Info(kind, unit));
            }
            else
            {
                CallbacksOf(kind).RaiseLoadFailed(unit, new ErrorInfo(AdErrorCode.NoFill, "No fill (simulated)", "Simulated"));
            }
        });
    }

    /// <summary>
    /// Readiness is per format; the unit id given by the caller is not compared with the loaded
    /// one.
    /// </summary>
    private bool IsReady(AdFormatKind kind) => readyUnits.ContainsKey(kind);

    private void Show(AdFormatKind kind, string unit)
    {
        // A refusal leaves Active and any ready ad untouched. The error is built now, so it
        // reports the state at the time of the call.
        if (Active != null || !IsReady(kind))
        {
            var error = new ErrorInfo(Active != null ? AdErrorCode.FullscreenAdAlreadyShowing : AdErrorCode.FullscreenAdNotReady, "Ad cannot be shown (simulated)", "Simulated");
            if (kind == AdFormatKind.Interstitial) After(0f, () => Interstitial.RaiseDisplayFailed(unit, error, Info(kind, unit)));
            else if (kind == AdFormatKind.Rewarded) After(0f, () => Rewarded.RaiseDisplayFailed(unit, error, Info(kind, unit)));
            return;
        }
        readyUnits.Remove(kind);
        var seconds = kind == AdFormatKind.Rewarded
            ? AdsSettings.GetFloat(AdsSettings.RewardedSeconds, 5f)
            : AdsSettings.GetFloat(AdsSettings.InterstitialSeconds, 5f);
        Active = new SimulatedAdShow(kind, unit, Math.Max(0f, seconds));
        var revenue = Revenue();
        // Queued so that the caller returns from Show before its handlers run; displayed comes
        // before revenue.
        After(0f, () =>
        {
            if (kind == AdFormatKind.Rewarded) Rewarded.RaiseDisplayed(unit, Info(kind, unit));
            CallbacksOf(kind).RaiseRevenuePaid(unit, Info(kind, unit, revenue));
        });
    }

    /// <summary>The overlay's close button. Refused while a non-rewarded ad's countdown runs.</summary>
    public bool CloseActive()
    {
        var show = Active;
        if (show == null || !show.CanClose) return false;
        // Cleared before the hidden event is queued, so a handler can show another ad.
        Active = null;
        var info = Info(show.Format, show.UnitId);
        After(0f, () =>
        {
            if (show.Format == AdFormatKind.AppOpen) AppOpen.RaiseHidden(show.UnitId, info);
            else if (show.Format == AdFormatKind.Interstitial) Interstitial.RaiseHidden(show.UnitId, info);
            else Rewarded.RaiseHidden(show.UnitId, info);
        });
        return true;
    }

    protected override void Awake()
    {
        // Both helpers live on this object and receive the simulator as they are added.
        SceneObject.AddComponent<AdOverlay>(o => o.simulator = this);
        SceneObject.AddComponent<AdBannerStrip>(b => b.simulator = this);
    }

    /// <summary>A click on the banner strip.</summary>
    public void ClickBanner()
    {
        if (BannerUnit != null && BannerVisible) Banner.RaiseClicked(BannerUnit, Info(AdFormatKind.Banner, BannerUnit));
    }

    /// <summary>A click on the ad itself.</summary>
    public void ClickActive()
    {
        var show = Active;
        if (show != null) CallbacksOf(show.Format).RaiseClicked(show.UnitId, Info(show.Format, show.UnitId));
    }

    public void LoadInterstitial(string adUnitId) => Load(AdFormatKind.Interstitial, adUnitId);
    public bool IsInterstitialReady(string adUnitId) => IsReady(AdFormatKind.Interstitial);
    public void ShowInterstitial(string adUnitId) => Show(AdFormatKind.Interstitial, adUnitId);

    public void LoadRewardedAd(string adUnitId) => Load(AdFormatKind.Rewarded, adUnitId);
    public bool IsRewardedAdReady(string adUnitId) => IsReady(AdFormatKind.Rewarded);
    public void ShowRewardedAd(string adUnitId) => Show(AdFormatKind.Rewarded, adUnitId);

    public void LoadAppOpenAd(string adUnitId) => Load(AdFormatKind.AppOpen, adUnitId);
    public bool IsAppOpenAdReady(string adUnitId) => IsReady(AdFormatKind.AppOpen);
    public void ShowAppOpenAd(string adUnitId) => Show(AdFormatKind.AppOpen, adUnitId);

    public void CreateBanner(string adUnitId, BannerPosition position)
    {
        // Unit and placement must be set before RefreshBanner, which does nothing without a unit.
        BannerUnit = adUnitId;
        BannerPlacement = position;
        RefreshBanner();
    }

    /// <summary>Loads the banner, then reloads it every refresh period, as served banners do.</summary>
    private void RefreshBanner()
    {
        var unit = BannerUnit;
        if (unit == null) return;
        var fills = World.Random.NextDouble() < FillRate;
        After(LoadDelay(), () =>
        {
            if (fills)
            {
                BannerLoaded = true;
                Banner.RaiseLoaded(unit, Info(AdFormatKind.Banner, unit));
                // Only a banner visible at the moment it loads pays, at a tenth of the full-screen
                // amount.
                if (BannerVisible) Banner.RaiseRevenuePaid(unit, Info(AdFormatKind.Banner, unit, Revenue() / 10));
            }
            else
            {
                Banner.RaiseLoadFailed(unit, new ErrorInfo(AdErrorCode.NoFill, "No fill (simulated)", "Simulated"));
            }
            // Queued after a fill and a failure alike, so the cycle goes on. The period starts
            // when a load ends, so loads complete 30 seconds plus the load delay apart.
            After(BannerRefreshSeconds, RefreshBanner);
        });
    }

    /// <summary>
    /// These three settings have no effect; the strip has a fixed height and colour.
    /// </summary>
    public void SetBannerExtraParameter(string adUnitId, string name, string value) { }
    public void SetBannerWidth(string adUnitId, float width) { }
    public void SetBannerBackgroundColor(string adUnitId, Color color) { }
    public void ShowBanner(string adUnitId) => BannerVisible = true;
    public void HideBanner(string adUnitId) => BannerVisible = false;

    /// <summary>
    /// The shown ad advances before the timers run, so a hidden event queued by AutoClose is raised
    /// in the same frame, after the reward.
    /// </summary>
    protected override void Update()
    {
        if (Active is { } show)
        {
            show.Elapsed += World.Clock.UnscaledDeltaTime;
            if (show.IsRewardedVideo && !show.Rewarded && show.CountdownOver)
            {
                // Set before the event, so the reward is granted once per show.
                show.Rewarded = true;
                Rewarded.RaiseReceivedReward(show.UnitId, "Reward", 1, Info(show.Format, show.UnitId));
            }
            if (show.CountdownOver && AutoClose) CloseActive();
        }
        // The small margin absorbs rounding in due times.
        var now = Now + 1e-6;
        // Timers added by a running action are appended past the count and wait for a later frame,
        // so a callback never re-enters its own pass.
        var count = timers.Count;
        // The index moves only past timers that are not due, since a removal shifts the next one
        // into place. With A due, B waiting and C due: A is removed at 0, B is skipped, C is
        // removed at 1, and count ends at 1 with B left.
        for (var i = 0; i < count;)
        {
            if (timers[i].Due > now)
            {
                i++;
                continue;
            }
            var action = timers[i].Action;
            // Removed before it runs, so the action can add timers without disturbing the index.
            timers.RemoveAt(i);
            count--;
            action();
        }
    }
}
