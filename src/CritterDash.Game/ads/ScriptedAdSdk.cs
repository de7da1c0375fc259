/*
 * Records what the ad adapter asks for and lets a test decide the outcome. Load requests only note
 * the ad unit and the format; nothing becomes ready until the test calls LoadSucceeds, whose
 * queued action marks the format ready and raises the loaded event. A show then uses up that
 * readiness and sets Showing, and Close clears it and queues the closing callbacks. Commands name
 * a format rather than a unit, so the adapter's load or banner creation has to come first for the
 * callbacks to carry a unit id.
 */
using CritterDash.Engine;

namespace MobileAdsSDK;

/// <summary>
/// A mediation SDK driven by a test: loads succeed or fail on command, a show can fail to display, a shown
/// ad closes with or without its reward. Every command's callback arrives on the main thread in the next
/// frame, through the <see cref="ThreadDispatcher"/>, as a real SDK's would.
/// </summary>
public sealed class ScriptedAdSdk : IAdMediationSdk
{
    public const string NetworkName = "Scripted";

    private readonly Dictionary<AdFormatKind, string> lastUnit = new();
    /// <summary>
    /// Filled by the queued action of LoadSucceeds and emptied by a successful show; a failed load
    /// or a failed display leaves it as it was.
    /// </summary>
    private readonly HashSet<AdFormatKind> ready = new();

    public ClosableAdCallbacks AppOpen { get; } = new();
    public FullscreenAdCallbacks Interstitial { get; } = new();
    public RewardedAdCallbacks Rewarded { get; } = new();
    public AdCallbacks Banner { get; } = new();

    public event Action? OnSdkInitializedEvent;

    public string? SdkKey { get; private set; }
    public List<string> TestDeviceIds { get; } = new();
    public bool Initializing { get; private set; }
    public bool DebuggerShown { get; private set; }

    /// <summary>Every load request, in order.</summary>
    public List<AdFormatKind> Loads { get; } = new();

    /// <summary>Every show request that reached the SDK, in order.</summary>
    public List<AdFormatKind> Shows { get; } = new();

    /// <summary>When set, a show reports a display failure instead of showing.</summary>
    public bool FailNextDisplay { get; set; }

    public (string Unit, BannerPosition Position)? CreatedBanner { get; private set; }
    public Dictionary<string, string> BannerExtraParameters { get; } = new();
    public float? BannerWidth { get; private set; }
    public Color? BannerBackground { get; private set; }
    public bool BannerVisible { get; private set; }

    /// <summary>The format that is on screen now, if any.</summary>
    public AdFormatKind? Showing { get; private set; }

    public int LoadCount(AdFormatKind kind) => Loads.Count(k => k == kind);

    /// <summary>
    /// The unit of the latest load or banner creation for the format, or empty text when there has
    /// been none.
    /// </summary>
    public string UnitOf(AdFormatKind kind) => lastUnit.TryGetValue(kind, out var u) ? u : "";

    private static void Later(Action action) => ThreadDispatcher.Instance().Enqueue(action);

    /// <summary>
    /// Runs inside the queued actions, so its unit is looked up on delivery, whereas the commands
    /// capture their unit argument when they are called.
    /// </summary>
    private AdInfo Info(AdFormatKind kind, double revenue = 0) => new(NetworkName, UnitOf(kind), AdFormatNames.Of(kind), revenue, null);

    private AdCallbacks CallbacksOf(AdFormatKind kind) => kind switch
    {
        AdFormatKind.AppOpen => AppOpen,
        AdFormatKind.Interstitial => Interstitial,
        AdFormatKind.Rewarded => Rewarded,
        _ => Banner,
    };

    // ---- Commands of the test ----

    public void CompleteInitialization() => Later(() => OnSdkInitializedEvent?.Invoke());

    public void LoadSucceeds(AdFormatKind kind)
    {
        // Captured now, so a load with another unit before the next frame does not change the unit
        // this callback reports.
        var unit = UnitOf(kind);
        Later(() =>
        {
            // Marked ready before the event, so a handler that checks readiness or shows the ad at
            // once finds it.
            ready.Add(kind);
            CallbacksOf(kind).RaiseLoaded(unit, Info(kind));
        });
    }

    public void LoadFails(AdFormatKind kind, AdErrorCode code = AdErrorCode.NoFill, string? waterfall = null)
    {
        var unit = UnitOf(kind);
        Later(() => CallbacksOf(kind).RaiseLoadFailed(unit, new ErrorInfo(code, "scripted failure", waterfall)));
    }

    /// <summary>Closes the ad on screen; a rewarded video reports its reward first when <paramref name="rewarded"/>.</summary>
    public void Close(bool rewarded = false)
    {
        // Only a successful show sets Showing, so closing after a failed display, or closing
        // twice, throws.
        var kind = Showing ?? throw new InvalidOperationException("No ad is showing");
        var unit = UnitOf(kind);
        // Cleared at once rather than in the queued action, so Showing is already null when the
        // hidden handler runs and a show started there is not wiped out.
        Showing = null;
        Later(() =>
        {
            // The reward goes out before the hidden event, so a listener knows the outcome by the
            // time the ad closes; other formats ignore the flag.
            if (kind == AdFormatKind.Rewarded && rewarded) Rewarded.RaiseReceivedReward(unit, "Reward", 1, Info(kind));
            if (kind == AdFormatKind.AppOpen) AppOpen.RaiseHidden(unit, Info(kind));
            else if (kind == AdFormatKind.Interstitial) Interstitial.RaiseHidden(unit, Info(kind));
            else Rewarded.RaiseHidden(unit, Info(kind));
        });
    }

    public void PayRevenue(AdFormatKind kind, double revenue)
    {
        var unit = UnitOf(kind);
        Later(() => CallbacksOf(kind).RaiseRevenuePaid(unit, Info(kind, revenue)));
    }

    public void Click(AdFormatKind kind)
    {
        var unit = UnitOf(kind);
        Later(() => CallbacksOf(kind).RaiseClicked(unit, Info(kind)));
    }

    // ---- What the adapter calls ----

    public void SetSdkKey(string sdkKey) => SdkKey = sdkKey;
    public void SetTestDeviceAdvertisingIdentifiers(IReadOnlyList<string> advertisingIds) => TestDeviceIds.AddRange(advertisingIds);
    /// <summary>
    /// Only notes the request; the initialized event waits for CompleteInitialization.
    /// </summary>
    public void InitializeSdk() => Initializing = true;
    public void ShowMediationDebugger() => DebuggerShown = true;

    private void Load(AdFormatKind kind, string unit)
    {
        lastUnit[kind] = unit;
        Loads.Add(kind);
    }

    private void Show(AdFormatKind kind, string unit)
    {
        // Recorded before the outcome is known, so failed shows count too.
        Shows.Add(kind);
        if (FailNextDisplay || !ready.Contains(kind))
        {
            // One failure per setting: with a ready ad, the first show fails and the second
            // succeeds, because readiness was kept.
            FailNextDisplay = false;
            var error = new ErrorInfo(AdErrorCode.AdDisplayFailed, "scripted display failure");
            // Interstitial and rewarded failures are reported; an app-open failure raises no
            // event.
            if (kind == AdFormatKind.Interstitial) Later(() => Interstitial.RaiseDisplayFailed(unit, error, Info(kind)));
            else if (kind == AdFormatKind.Rewarded) Later(() => Rewarded.RaiseDisplayFailed(unit, error, Info(kind)));
            return;
        }
        // One load serves one show: a second show without another LoadSucceeds takes the failure
        // branch.
        ready.Remove(kind);
        Showing = kind;
        if (kind == AdFormatKind.Rewarded) Later(() => Rewarded.RaiseDisplayed(unit, Info(kind)));
    }

    public void LoadInterstitial(string adUnitId) => Load(AdFormatKind.Interstitial, adUnitId);
    /// <summary>
    /// Readiness is kept per format, so the unit id is not consulted.
    /// </summary>
    public bool IsInterstitialReady(string adUnitId) => ready.Contains(AdFormatKind.Interstitial);
    public void ShowInterstitial(string adUnitId) => Show(AdFormatKind.Interstitial, adUnitId);

    public void LoadRewardedAd(string adUnitId) => Load(AdFormatKind.Rewarded, adUnitId);
    public bool IsRewardedAdReady(string adUnitId) => ready.Contains(AdFormatKind.Rewarded);
    public void ShowRewardedAd(string adUnitId) => Show(AdFormatKind.Rewarded, adUnitId);

    public void LoadAppOpenAd(string adUnitId) => Load(AdFormatKind.AppOpen, adUnitId);
    public bool IsAppOpenAdReady(string adUnitId) => ready.Contains(AdFormatKind.AppOpen);
    public void ShowAppOpenAd(string adUnitId) => Show(AdFormatKind.AppOpen, adUnitId);

    public void CreateBanner(string adUnitId, BannerPosition position)
    {
        // Stored directly rather than through Load, so creating a banner adds nothing to Loads.
        lastUnit[AdFormatKind.Banner] = adUnitId;
        CreatedBanner = (adUnitId, position);
    }

    public void SetBannerExtraParameter(string adUnitId, string name, string value) => BannerExtraParameters[name] = value;
    public void SetBannerWidth(string adUnitId, float width) => BannerWidth = width;
    public void SetBannerBackgroundColor(string adUnitId, Color color) => BannerBackground = color;
    public void ShowBanner(string adUnitId) => BannerVisible = true;
    public void HideBanner(string adUnitId) => BannerVisible = false;
}
