using CritterDash.Engine;
using CritterDash.Engine.Testing;
using MobileAdsSDK;

namespace CritterDash.Game.Tests.Ads;

/// <summary>The desktop ad simulator behind the real manager, on the simulated clock.</summary>
public class AdSimulatorTests
{
    private sealed class SimulatedGame : IDisposable
    {
        public SimulatedGame(string fillRate = "1", int seed = 7)
        {
            H = new WorldHarness(seed);
            GameSettings.Current.Set(AdsSettings.FillRate, fillRate);
            Ads = MobileAdsSDKManager.Instance;
            Ads.toastSink = Toasts.Add;
            Ads.analyticsEventSink = (name, _) => Impressions.Add(name);
            MobileAdsSDKManager.InitSDK();
        }

        public WorldHarness H { get; }
        public MobileAdsSDKManager Ads { get; }
        public AdSimulator Sim => (AdSimulator)Ads.sdk!;
        public List<string> Toasts { get; } = new();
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
        MobileAdsSDKManager.isshowdedFirst = true;
        g.H.StepSeconds(3);
        var closes = new CloseRecorder();

        g.Ads.ActionInter("win", closes.Handler);
        var show = g.Sim.Active!;
        Assert.Equal(AdFormatKind.Interstitial, show.Format);
        Assert.Equal(5, show.RemainingSeconds);
        g.H.StepSeconds(2);
        Assert.Equal(3, show.RemainingSeconds);
        Assert.False(g.Sim.CloseActive());
        g.H.StepSeconds(3);
        Assert.True(g.Sim.CloseActive());
        Assert.Empty(closes.Calls); // the close arrives in the next frame
        g.H.StepFrames(1);
        Assert.Equal(new[] { (true, false) }, closes.Calls);
        Assert.Null(g.Sim.Active);
    }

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
        Assert.Equal(toasts, g.Toasts);
    }

    [Fact]
    public void With_a_fill_rate_of_zero_nothing_loads_and_a_reward_button_shows_the_not_loaded_toast()
    {
        using var g = new SimulatedGame(fillRate: "0");
        g.H.StepSeconds(10);
        var granted = 0;

        Assert.True(MobileAdsSDKManager.INITED); // the failed app-open load settles the boot bar
        Assert.Null(g.Sim.Active);
        Assert.True(g.Ads.rewardedRetryAttempt >= 1);
        g.Ads.ShowRewardToastError(() => granted++);

        Assert.Equal(0, granted);
        Assert.Equal(new[] { MobileAdsSDKManager.NotLoadedToast }, g.Toasts);
    }

    [Fact]
    public void A_second_full_screen_ad_cannot_cover_one_on_screen()
    {
        using var g = new SimulatedGame();
        g.H.StepSeconds(3);
        Assert.Equal(AdFormatKind.AppOpen, g.Sim.Active?.Format);
        var closes = new CloseRecorder();

        g.Ads.ActionReward(closes.Handler);
        g.H.StepFrames(1);

        Assert.Equal(AdFormatKind.AppOpen, g.Sim.Active?.Format);
        Assert.Equal(new[] { (false, false) }, closes.Calls);
    }

    [Fact]
    public void Auto_close_ends_full_screen_ads_with_their_countdown()
    {
        using var g = new SimulatedGame();
        GameSettings.Current.Set(AdsSettings.AutoClose, "true");
        g.H.StepSeconds(3);
        Assert.NotNull(g.Sim.Active);
        var closes = new CloseRecorder();
        g.H.StepSeconds(5);
        Assert.Null(g.Sim.Active);

        g.Ads.ActionReward(closes.Handler);
        g.H.StepSeconds(6);
        Assert.Equal(new[] { (true, true) }, closes.Calls);
    }

    [Fact]
    public void A_paused_game_does_not_stop_an_ad_countdown()
    {
        using var g = new SimulatedGame();
        MobileAdsSDKManager.isshowdedFirst = true;
        g.H.StepSeconds(3);
        Time.TimeScale = 0f;
        var granted = 0;

        g.Ads.ShowRewardToastError(() => granted++);
        g.H.StepSeconds(5.1f);
        Assert.True(g.Sim.Active!.Rewarded);
        g.Sim.CloseActive();
        g.H.StepFrames(1);
        Assert.Equal(1, granted);
    }
}

public class AdOverlayTextTests
{
    [Theory]
    [InlineData(AdFormatKind.Rewarded, 0f, "Reward in 5 s")]
    [InlineData(AdFormatKind.Rewarded, 4.2f, "Reward in 1 s")]
    [InlineData(AdFormatKind.Interstitial, 0.5f, "Close in 5 s")]
    [InlineData(AdFormatKind.Interstitial, 5f, "")]
    [InlineData(AdFormatKind.AppOpen, 1f, "Close in 4 s")]
    public void The_countdown_counts_whole_seconds_down(AdFormatKind format, float elapsed, string text)
    {
        var show = new SimulatedAdShow(format, "unit", 5f) { Elapsed = elapsed };
        Assert.Equal(text, AdOverlayTexts.Countdown(show));
        Assert.Equal(format == AdFormatKind.Rewarded || elapsed >= 5f, show.CanClose);
    }

    [Fact]
    public void A_rewarded_video_says_when_its_reward_is_granted()
    {
        var show = new SimulatedAdShow(AdFormatKind.Rewarded, "unit", 5f) { Elapsed = 5f, Rewarded = true };
        Assert.Equal("Reward granted", AdOverlayTexts.Countdown(show));
    }
}
