/*
 * Checks the rules that decide whether an ad may be shown: level gate, time spacing, event filter,
 * removed ads, launch count and simulated mode. The rules are read from preferences, which a test
 * sets while the fixture is built and before the manager starts. StartWith supplies a loaded ad of
 * the given format, so a refusal comes from the rule under test and not from a missing ad. Each
 * refusal must still answer the caller's handler with (false, false).
 */
using CritterDash.Engine;
using MobileAdsSDK;

namespace CritterDash.Game.Tests.Ads;

public class AdPolicyTests
{
    [Fact]
    public void With_all_keys_absent_there_is_no_gate_ten_seconds_spacing_every_moment_and_no_risk_ads()
    {
        using var f = new AdsFixture().StartWith(AdFormatKind.Interstitial);
        // These are the values that apply when no preference is stored. A changed default alters
        // the game for players who have no remote or saved configuration.
        Assert.Equal(0, StorePref.LevelShowAds);
        Assert.Equal(10, StorePref.TimeShowAds);
        Assert.Equal(1, StorePref.BanerPosition);
        Assert.False(StorePref.IsRemovedAds);
        Assert.All(new[] { "win", "lose", "mister", "clam" }, e => Assert.True(StorePref.EventInterAccepts(e)));
        // Risk ads are the exception among the defaults: they stay off until a preference allows
        // them, while ordinary ads are allowed.
        Assert.False(f.Ads.CanShowRiskAds());
        Assert.True(f.Ads.CanShowAds());
        Assert.Equal(BannerPosition.BottomCenter, f.Sdk.CreatedBanner?.Position);

        var closes = new CloseRecorder();
        f.Ads.ActionInter("win", closes.Handler);
        Assert.Equal(AdFormatKind.Interstitial, f.Sdk.Showing);
        f.Sdk.Close();
        f.Deliver();
        Assert.Equal(new[] { (true, false) }, closes.Calls);
        Assert.Equal(1, f.Ads.countAdsShowed);
    }

    /// <summary>
    /// The limit is inclusive: with a spacing of 10 s, 9.9 s later is refused and exactly 10 s
    /// later is shown.
    /// </summary>
    [Theory]
    [InlineData(5f, false)]
    [InlineData(9.9f, false)]
    [InlineData(10f, true)]
    [InlineData(30f, true)]
    public void A_second_win_interstitial_waits_for_the_spacing_from_the_first_start(float secondsLater, bool shown)
    {
        using var f = new AdsFixture(() => Prefs.SetString("TIME_SHOW_ADS_ALL", "10")).StartWith(AdFormatKind.Interstitial);
        f.Ads.ActionInter("win", null);
        f.Sdk.Close();
        // A second ad is made available before the clock moves, so only the spacing can refuse the
        // second call.
        f.Sdk.LoadSucceeds(AdFormatKind.Interstitial);
        f.H.StepSeconds(secondsLater);

        var closes = new CloseRecorder();
        f.Ads.ActionInter("win", closes.Handler);

        // Shows counts both calls: 2 means the second ad was shown, 1 means that only the first
        // one was.
        Assert.Equal(shown ? 2 : 1, f.Sdk.Shows.Count);
        if (!shown)
        {
            Assert.Equal(new[] { (false, false) }, closes.Calls);
            Assert.True(f.H.Logged("[BaseMobileAdsManager] can't show. Time: "));
        }
    }

    /// <summary>
    /// The gate opens when the current level reaches LEVEL_ADS, so level 3 passes a setting of 3
    /// and level 2 does not. A setting that is not a number, or is negative, leaves the gate open
    /// even at level 0.
    /// </summary>
    [Theory]
    [InlineData("3", "2", false)]
    [InlineData("3", "3", true)]
    [InlineData("3", "7", true)]
    [InlineData("abc", "0", true)]
    [InlineData("-1", "0", true)]
    public void The_level_gate_compares_the_current_level_with_LEVEL_ADS(string levelAds, string current, bool open)
    {
        using var f = new AdsFixture(() =>
        {
            Prefs.SetString("LEVEL_ADS", levelAds);
            Prefs.SetString("CURRENT_LEVEL", current);
        }).StartWith(AdFormatKind.Interstitial);
        var closes = new CloseRecorder();

        f.Ads.ActionInter("win", closes.Handler);

        Assert.Equal(open, f.Ads.CanShowAds());
        Assert.Equal(open ? 1 : 0, f.Sdk.Shows.Count);
        if (!open)
        {
            Assert.Equal(new[] { (false, false) }, closes.Calls);
            Assert.True(f.H.Logged("======== Need level 3 to show ads, current level: 2 ======"));
        }
    }

    /// <summary>
    /// Moments are matched without regard to case, so "WIN" passes "win,lose". A setting of only
    /// spaces, or "all" with spaces around it, accepts moments that no list names.
    /// </summary>
    [Theory]
    [InlineData("win,lose", "win", true)]
    [InlineData("win,lose", "lose", true)]
    [InlineData("win,lose", "WIN", true)]
    [InlineData("win,lose", "mister", false)]
    [InlineData("win,lose", "clam", false)]
    [InlineData("", "clam", true)]
    [InlineData("   ", "mister", true)]
    [InlineData(" all ", "clam", true)]
    [InlineData("lose", "", true)]
    public void The_event_filter_accepts_moments_named_in_EVA_INTER(string setting, string moment, bool accepted)
    {
        using var f = new AdsFixture(() => Prefs.SetString("EVA_INTER", setting)).StartWith(AdFormatKind.Interstitial);
        var closes = new CloseRecorder();

        f.Ads.ActionInter(moment, closes.Handler);

        Assert.Equal(accepted ? 1 : 0, f.Sdk.Shows.Count);
        if (!accepted)
        {
            // The handler is answered and the log names both the moment and the unmodified
            // setting, which helps to trace a refusal back to its configuration.
            Assert.Equal(new[] { (false, false) }, closes.Calls);
            Assert.True(f.H.Logged("AdsManager disable show Inter ads - eventName: " + moment + " - loc: " + setting));
        }
        else
        {
            Assert.True(f.H.Messages.Exists(m => m.Level == LogLevel.Error && m.Message == "[BaseMobileAdsManager] ActionInter show inter eventName: " + moment));
        }
    }

    [Fact]
    public void Removed_ads_refuse_interstitials_banner_and_app_open_but_keep_rewarded_videos()
    {
        // The value is padded on purpose; " true " has to count as true.
        using var f = new AdsFixture(() => Prefs.SetString("REMOVE_ADS_KEY", " true ")).Start();
        Assert.Equal(0, f.Sdk.LoadCount(AdFormatKind.Interstitial));
        Assert.Equal(0, f.Sdk.LoadCount(AdFormatKind.AppOpen));
        Assert.Null(f.Sdk.CreatedBanner);
        // No app-open ad is loaded, so no load result can settle the boot bar. INITED must become
        // true without one.
        Assert.True(MobileAdsSDKManager.INITED);

        var closes = new CloseRecorder();
        f.Ads.ActionInter("win", closes.Handler);
        Assert.Equal(new[] { (false, false) }, closes.Calls);

        // Rewarded videos are the player's own choice and stay available after ads are removed.
        // The action has to run exactly once.
        var rewarded = 0;
        f.Sdk.LoadSucceeds(AdFormatKind.Rewarded);
        f.Deliver();
        f.Ads.ShowRewardToastError(() => rewarded++);
        f.Sdk.Close(rewarded: true);
        f.Deliver();
        Assert.Equal(1, rewarded);
    }

    [Fact]
    public void A_rewarded_video_that_is_not_ready_shows_the_not_loaded_toast_and_gives_nothing()
    {
        using var f = new AdsFixture().Start();
        var rewarded = 0;

        f.Ads.ShowRewardToastError(() => rewarded++);

        Assert.Equal(0, rewarded);
        // Nothing has been delivered at this point, so the toast must appear inside the call
        // itself.
        Assert.Equal(new[] { MobileAdsSDKManager.NotLoadedToast }, f.ToastsOnScreen());
        Assert.Equal("Reward Ads not loaded. Please check your internet.", MobileAdsSDKManager.NotLoadedToast);
        Assert.Empty(f.Sdk.Shows);
        // Reaches the toast's panel as the first child of the canvas named after the template. An
        // anchor minimum of (0.5, 0) places it at the bottom centre of the screen.
        var panel = f.H.World.FindObjectsOfType<Canvas>().Single(c => c.SceneObject.Name == ToastUtils.TemplatePath).Transform.GetChild(0).SceneObject.GetComponent<RectTransform>()!;
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0f), panel.AnchorMin);
        // The toast lives for about 2 s: still there at 1.9 s, gone at 2.1 s.
        f.H.StepSeconds(1.9f);
        Assert.Single(f.ToastsOnScreen());
        f.H.StepSeconds(0.2f);
        Assert.Empty(f.ToastsOnScreen());
    }

    [Theory]
    [InlineData(true, 1, new string[0])]
    [InlineData(false, 0, new[] { "Please watch video ads and receive in return." })]
    public void A_rewarded_video_grants_its_action_only_when_watched_to_the_reward(bool watchedToEnd, int expectedRewards, string[] expectedToasts)
    {
        using var f = new AdsFixture().StartWith(AdFormatKind.Rewarded);
        var rewarded = 0;

        f.Ads.ShowRewardToastError(() => rewarded++);
        // Delivers the events of the opening ad first, to prove that showing the video grants
        // nothing. The action may run only after the close.
        f.Deliver();
        Assert.Equal(0, rewarded);
        f.Sdk.Close(rewarded: watchedToEnd);
        f.Deliver();

        Assert.Equal(expectedRewards, rewarded);
        Assert.Equal(expectedToasts, f.ToastsOnScreen());
        // Logged whether or not the video is watched to the end, so this event counts offers and
        // not rewards.
        Assert.True(f.Events.Has("af_reward_ad_eligible"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ActionReward_reports_watched_and_the_reward_to_the_caller(bool rewardEarned)
    {
        using var f = new AdsFixture().StartWith(AdFormatKind.Rewarded);
        var closes = new CloseRecorder();
        var rewards = new List<(bool, string, int)>();

        f.Ads.ActionReward(closes.Handler, (ok, label, amount) => rewards.Add((ok, label, amount)));
        f.Sdk.Close(rewarded: rewardEarned);
        f.Deliver();

        // The first flag is true in both cases because the video was shown. Only the second tells
        // the caller whether the reward was earned.
        Assert.Equal(new[] { (true, rewardEarned) }, closes.Calls);
        // The reward callback is not called with false when the video is left early; it is not
        // called at all.
        Assert.Equal(rewardEarned ? new[] { (true, "Reward", 1) } : Array.Empty<(bool, string, int)>(), rewards);
    }

    /// <summary>
    /// Without a usable number in RIK_ADS even five launches are not enough. With a number the
    /// limit is inclusive, so 3 launches pass a setting of 3, and spaces around the number are
    /// ignored.
    /// </summary>
    [Theory]
    [InlineData(null, 5, false)]
    [InlineData("x", 5, false)]
    [InlineData("3", 2, false)]
    [InlineData("3", 3, true)]
    [InlineData(" 3 ", 4, true)]
    public void Risk_interstitials_need_RIK_ADS_and_enough_launches(string? rik, int played, bool allowed)
    {
        using var f = new AdsFixture(() =>
        {
            if (rik != null) Prefs.SetString("RIK_ADS", rik);
            // One less than the wanted count is stored, because the launch made by this test adds
            // one. For 3 launches the preference holds "2".
            Prefs.SetString("PLAYED", (played - 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        }).StartWith(AdFormatKind.Interstitial);
        var closes = new CloseRecorder();

        f.Ads.ActionInterIfFetchedConfig("win", closes.Handler);

        Assert.Equal(played, StorePref.Played);
        Assert.Equal(allowed ? 1 : 0, f.Sdk.Shows.Count);
        if (!allowed) Assert.Equal(new[] { (false, false) }, closes.Calls);
    }

    [Fact]
    public void Simulated_mode_completes_every_show_at_once_as_watched_but_only_for_the_int_preference()
    {
        using var f = new AdsFixture(() => Prefs.SetInt("IS_ONSOFT", 1)).Start();
        var closes = new CloseRecorder();
        var rewards = new List<bool>();

        Assert.True(f.Ads.InterstitialIsReady());
        f.Ads.ShowInterstitial(closes.Handler);
        f.Ads.ShowRewardedVideo(closes.Handler, (ok, _, _) => rewards.Add(ok));

        // Both answers are there without a Deliver, and the SDK saw no show. The interstitial
        // reports no reward, the rewarded video does.
        Assert.Equal(new[] { (true, false), (true, true) }, closes.Calls);
        Assert.Equal(new[] { true }, rewards);
        Assert.Empty(f.Sdk.Shows);

        // The integer is removed first, so that only the string "1" is left under the same key. It
        // must not switch the mode on.
        Prefs.DeleteKey("IS_ONSOFT");
        Prefs.SetString("IS_ONSOFT", "1");
        Assert.False(MobileAdsSDKManager.IsSimulated);
        Assert.False(f.Ads.RewardVideoIsReady());
    }

    [Fact]
    public void A_failed_interstitial_show_is_reported_to_the_caller_and_counted_as_failed()
    {
        using var f = new AdsFixture().Start();
        var closes = new CloseRecorder();

        f.Ads.ActionInter("lose", closes.Handler);

        Assert.Equal(new[] { (false, false) }, closes.Calls);
        Assert.True(f.Events.Has("InterShow_Failed"));
        // A failed show must not start the spacing wait, otherwise the next ad would be held back
        // by one that nobody saw.
        Assert.Equal(0, f.Ads.lastShowInter);
    }
}
