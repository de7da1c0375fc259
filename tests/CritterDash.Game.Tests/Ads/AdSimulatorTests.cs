/*
 * Runs the manager with the built-in ad simulator in place of a scripted SDK, so loading delays,
 * countdowns, the overlay and the banner strip play out on the harness clock. SimulatedGame
 * prepares the world and settings and starts the SDK; the tests then step time and close ads
 * through CloseActive, a key or a tap. Three seconds of stepping are enough for initialization and
 * the first loads. The app-open ad would then cover the screen, so tests of other formats set
 * isshowdedFirst beforehand to hold it back.
 */
using CritterDash.Engine.Testing;
using CritterDash.Engine;
using CritterDash.Game.Shell;
using CritterDash.Game.Util;
using BaseGame;
using MobileAdsSDK;

namespace CritterDash.Game.Tests.Ads;

/// <summary>The desktop ad simulator behind the real manager, on the simulated clock.</summary>
public class AdSimulatorTests
{
    private sealed class SimulatedGame : IDisposable
    {
        /// <summary>
        /// The order counts: the harness comes first, then the fill rate and the test's own
        /// preferences, and InitSDK last, because the manager reads them as it starts.
        /// </summary>
        public SimulatedGame(string fillRate = "1", int seed = 7, Action? setUp = null)
        {
            H = new WorldHarness(seed);
            GameSettings.Current.Set(AdsSettings.FillRate, fillRate);
            setUp?.Invoke();
            Ads = MobileAdsSDKManager.Instance;
            Ads.analyticsEventSink = (name, _) => Impressions.Add(name);
            MobileAdsSDKManager.InitSDK();
        }

        public WorldHarness H { get; }
        public MobileAdsSDKManager Ads { get; }
        /// <summary>
        /// The cast holds only after InitSDK has chosen the simulator, which the constructor
        /// ensures.
        /// </summary>
        public AdSimulator Sim => (AdSimulator)Ads.sdk!;
        public List<string> Impressions { get; } = new();

        public void Dispose() => H.Dispose();
    }

    [Fact]
    public void Ads_load_after_a_short_delay_and_the_app_open_ad_shows_at_boot()
    {
        using var g = new SimulatedGame();
        Assert.IsType<AdSimulator>(g.Ads.sdk);
        Assert.False(g.Ads.RewardVideoIsReady());

        Assert.True(g.H.RunUntil(() => MobileAdsSDKManager.INITED, 60 * 3));
        // INITED marks the end of the app-open load, so the time covers initialization plus a load
        // delay of roughly 0.5 to 2 s, with a margin of 0.1 s for the frame steps.
        Assert.InRange(g.H.World.Clock.UnscaledTime, AdSimulator.InitializeSeconds + 0.5f, AdSimulator.InitializeSeconds + 2.1f);
        g.H.StepFrames(1);
        Assert.Equal(AdFormatKind.AppOpen, g.Sim.Active?.Format);
        Assert.Contains("ad_impression", g.Impressions);

        g.H.StepSeconds(2.5f);
        Assert.True(g.Ads.RewardVideoIsReady());
        Assert.True(g.Ads.InterstitialIsReady());
        Assert.True(g.Ads.BannerIsReady());
        Assert.True(g.Sim.BannerVisible);
        Assert.Equal(BannerPosition.BottomCenter, g.Sim.BannerPlacement);
    }

    [Fact]
    public void An_interstitial_can_only_be_closed_when_its_countdown_is_over()
    {
        using var g = new SimulatedGame();
        // Keeps the app-open ad from showing at boot, as it would otherwise occupy the simulator's
        // only full-screen place.
        MobileAdsSDKManager.isshowdedFirst = true;
        g.H.StepSeconds(3);
        var closes = new CloseRecorder();

        g.Ads.ActionInter("win", closes.Handler);
        var show = g.Sim.Active!;
        Assert.Equal(AdFormatKind.Interstitial, show.Format);
        Assert.Equal(5, show.RemainingSeconds);
        g.H.StepSeconds(2);
        Assert.Equal(3, show.RemainingSeconds);
        // CloseActive returns false and leaves the ad open while 3 of the 5 seconds remain. After
        // 3 more seconds the same call succeeds.
        Assert.False(g.Sim.CloseActive());
        g.H.StepSeconds(3);
        Assert.True(g.Sim.CloseActive());
        Assert.Empty(closes.Calls); // the close arrives in the next frame
        g.H.StepFrames(1);
        Assert.Equal(new[] { (true, false) }, closes.Calls);
        Assert.Null(g.Sim.Active);
    }

    [Fact]
    public void Esc_closes_the_ad_once_its_close_button_works_and_only_then_the_popup_under_it()
    {
        using var g = new SimulatedGame();
        MobileAdsSDKManager.isshowdedFirst = true;
        // PopupManager.mInstance is used below, so the manager's object has to be created first.
        SceneObject.Instantiate(ShellResources.Load(g.H.World.Resources, PopupManager.ResourcePath));
        g.H.StepSeconds(3);
        var popup = PopupManager.mInstance!.CreateNewInstance<PopupSystemSetting>().GetComponent<PopupController>()!;
        popup.ShowPopup();
        var closes = new CloseRecorder();
        g.Ads.ActionInter("win", closes.Handler);
        g.H.StepFrames(1);
        Assert.NotNull(g.Sim.Active);

        // The ad takes the key even though it cannot close yet. Were the key passed on, the popup
        // hidden under the ad would close unseen.
        g.H.PressKey(Key.Escape);
        Assert.NotNull(g.Sim.Active);
        Assert.True(popup.IsOpen);

        g.H.StepSeconds(5);
        // One press closes one layer. This one ends the ad and leaves the popup open, and only the
        // next press reaches the popup.
        g.H.PressKey(Key.Escape);
        Assert.Null(g.Sim.Active);
        Assert.Equal(new[] { (true, false) }, closes.Calls);
        Assert.True(popup.IsOpen);

        g.H.PressKey(Key.Escape);
        Assert.False(popup.IsOpen);
    }

    /// <summary>
    /// A rewarded video can be closed at any moment. Leaving after 2 s of 5 costs the reward and
    /// shows the toast, while 6 s is past the end.
    /// </summary>
    [Theory]
    [InlineData(6f, 1, new string[0])]
    [InlineData(2f, 0, new[] { MobileAdsSDKManager.WatchToEndToast })]
    public void A_rewarded_video_watched_to_the_end_grants_the_reward_and_one_closed_early_shows_the_toast(float closeAfter, int rewards, string[] toasts)
    {
        using var g = new SimulatedGame();
        MobileAdsSDKManager.isshowdedFirst = true;
        g.H.StepSeconds(3);
        var granted = 0;

        g.Ads.ShowRewardToastError(() => granted++);
        Assert.True(g.Sim.Active?.IsRewardedVideo);
        g.H.StepSeconds(closeAfter);
        Assert.True(g.Sim.CloseActive());
        g.H.StepFrames(1);

        Assert.Equal(rewards, granted);
        Assert.Equal(toasts, AdsFixture.ToastTexts(g.H));
    }

    [Fact]
    public void With_a_fill_rate_of_zero_nothing_loads_and_a_reward_button_shows_the_not_loaded_toast()
    {
        using var g = new SimulatedGame(fillRate: "0");
        g.H.StepSeconds(10);
        var granted = 0;

        Assert.True(MobileAdsSDKManager.INITED); // the failed app-open load settles the boot bar
        Assert.Null(g.Sim.Active);
        // Ten seconds leave room for the first failed load, so at least one failure must have been
        // counted for the rewarded format.
        Assert.True(g.Ads.rewardedRetryAttempt >= 1);
        g.Ads.ShowRewardToastError(() => granted++);

        Assert.Equal(0, granted);
        Assert.Equal(new[] { MobileAdsSDKManager.NotLoadedToast }, AdsFixture.ToastTexts(g.H));
    }

    [Fact]
    public void A_second_full_screen_ad_cannot_cover_one_on_screen()
    {
        using var g = new SimulatedGame();
        g.H.StepSeconds(3);
        // isshowdedFirst is left alone here, so the app-open ad is on screen and nobody has closed
        // it.
        Assert.Equal(AdFormatKind.AppOpen, g.Sim.Active?.Format);
        var closes = new CloseRecorder();

        g.Ads.ActionReward(closes.Handler);
        g.H.StepFrames(1);

        Assert.Equal(AdFormatKind.AppOpen, g.Sim.Active?.Format);
        // The refused video answers its caller at once instead of waiting behind the ad on screen.
        Assert.Equal(new[] { (false, false) }, closes.Calls);
    }

    [Fact]
    public void Auto_close_ends_full_screen_ads_with_their_countdown()
    {
        using var g = new SimulatedGame();
        // Set after the SDK has started, so the simulator must consult it while running and not
        // only at initialization.
        GameSettings.Current.Set(AdsSettings.AutoClose, "true");
        g.H.StepSeconds(3);
        Assert.NotNull(g.Sim.Active);
        var closes = new CloseRecorder();
        g.H.StepSeconds(5);
        Assert.Null(g.Sim.Active);

        g.Ads.ActionReward(closes.Handler);
        g.H.StepSeconds(6);
        // An automatic close happens when the countdown ends, so a rewarded video counts as fully
        // watched.
        Assert.Equal(new[] { (true, true) }, closes.Calls);
    }

    /// <summary>
    /// Taps the centre of the component's rectangle on the screen, so the tap passes through normal
    /// hit testing and a covered or disabled button does not react.
    /// </summary>
    private static void TapOn(WorldHarness h, Component target)
    {
        var r = target.GetComponent<RectTransform>()!.ScreenRect;
        h.Tap(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    [Theory]
    [InlineData(6f, 1, new string[0])]
    [InlineData(1.5f, 0, new[] { MobileAdsSDKManager.WatchToEndToast })]
    public void The_overlay_counts_down_and_its_close_button_ends_the_rewarded_video(float closeAfter, int rewards, string[] toasts)
    {
        using var g = new SimulatedGame();
        MobileAdsSDKManager.isshowdedFirst = true;
        g.H.StepSeconds(3);
        // The overlay sits on the manager's own object, as the banner strip does.
        var overlay = g.Ads.SceneObject.GetComponent<AdOverlay>()!;
        Assert.False(overlay.IsShowing);
        var granted = 0;

        g.Ads.ShowRewardToastError(() => granted++);
        g.H.StepFrames(1);
        Assert.True(overlay.IsShowing);
        var texts = overlay.Root!.GetComponentsInChildren<Text>().Select(t => t.Content).ToList();
        Assert.Contains("Ad", texts);
        Assert.Equal("Reward in 5 s", overlay.CountdownLabel!.Content);
        Assert.True(overlay.Root.GetComponent<Canvas>()!.SortingOrder > 1000);

        g.H.StepSeconds(closeAfter);
        // After 1.5 s there are 3.5 s left, which is rounded up to 4. After 6 s the reward has
        // been granted and the text says so.
        Assert.Equal(closeAfter > 5 ? "Reward granted" : "Reward in 4 s", overlay.CountdownLabel.Content);
        TapOn(g.H, overlay.CloseButton!);

        Assert.False(overlay.IsShowing);
        Assert.Equal(rewards, granted);
        Assert.Equal(toasts, AdsFixture.ToastTexts(g.H));
    }

    [Fact]
    public void The_overlay_takes_presses_and_an_interstitial_close_button_waits_for_the_countdown()
    {
        using var g = new SimulatedGame();
        MobileAdsSDKManager.isshowdedFirst = true;
        g.H.StepSeconds(3);
        var overlay = g.Ads.SceneObject.GetComponent<AdOverlay>()!;
        var closes = new CloseRecorder();

        g.Ads.ActionInter("win", closes.Handler);
        g.H.StepFrames(1);
        Assert.Equal("Close in 5 s", overlay.CountdownLabel!.Content);
        Assert.False(overlay.CloseButton!.Interactable);
        // The button is still disabled, so a tap on it must neither close the ad nor answer the
        // caller.
        TapOn(g.H, overlay.CloseButton);
        Assert.True(overlay.IsShowing);
        Assert.Empty(closes.Calls);

        // A press away from the button must be consumed by the overlay too, so that it does not
        // reach the game underneath.
        g.H.PointerDown(10, 10);
        g.H.StepFrames(1);
        Assert.True(g.H.World.Ui.PointerConsumedThisFrame);
        g.H.Release();

        // Added only now, so it records the click below and none of the earlier events.
        var clicks = new RecordingListener();
        g.Ads.addAnalyticListener(clicks);
        // A tap on the ad itself is reported as a click and does not close it.
        TapOn(g.H, overlay.Root!.GetComponentsInChildren<Text>().Single(t => t.Content == "Ad"));
        Assert.True(clicks.Has("Inter_Click"));
        Assert.True(overlay.IsShowing);

        g.H.StepSeconds(5);
        Assert.True(overlay.CloseButton.Interactable);
        TapOn(g.H, overlay.CloseButton);
        Assert.Equal(new[] { (true, false) }, closes.Calls);
        Assert.False(overlay.IsShowing);
    }

    [Theory]
    [InlineData("0", true)]
    [InlineData("1", false)]
    public void The_banner_strip_runs_across_the_top_or_the_bottom_of_the_screen(string position, bool top)
    {
        using var g = new SimulatedGame(setUp: () => Prefs.SetString("BANNER_POSITION", position));
        var strip = g.Ads.SceneObject.GetComponent<AdBannerStrip>()!;
        // The strip appears only once the banner has loaded, so the test waits for it instead of
        // assuming a fixed delay.
        Assert.True(g.H.RunUntil(() => strip.IsShowing, 60 * 5));

        var r = strip.Strip!.ScreenRect;
        Assert.Equal(g.H.World.Screen.Width, r.Width, 0.01f);
        // Y grows downwards: a strip at the top starts at 0, and one at the bottom ends at the
        // screen height.
        if (top) Assert.Equal(0f, r.Y, 0.01f);
        else Assert.Equal(g.H.World.Screen.Height, r.Y + r.Height, 0.01f);

        g.Ads.HideBanner();
        // The strip follows the banner state on the next frame, so hiding and showing each need
        // one step before the check.
        g.H.StepFrames(1);
        Assert.False(strip.IsShowing);
        g.Ads.ShowBanner();
        g.H.StepFrames(1);
        Assert.True(strip.IsShowing);
    }

    [Fact]
    public void A_paused_game_does_not_stop_an_ad_countdown()
    {
        using var g = new SimulatedGame();
        MobileAdsSDKManager.isshowdedFirst = true;
        g.H.StepSeconds(3);
        // Time is stopped only after the ads have loaded. The countdown must run on unscaled time,
        // or an ad opened from a paused game could never be finished.
        Time.TimeScale = 0f;
        var granted = 0;

        g.Ads.ShowRewardToastError(() => granted++);
        // Slightly more than the 5 s countdown, so the reward is set before the ad is closed.
        g.H.StepSeconds(5.1f);
        Assert.True(g.Sim.Active!.Rewarded);
        g.Sim.CloseActive();
        g.H.StepFrames(1);
        Assert.Equal(1, granted);
    }
}
