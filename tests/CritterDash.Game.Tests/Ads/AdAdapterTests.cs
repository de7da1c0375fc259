/*
 * Checks the ad manager's handling of each ad format against a scripted SDK. A test writes
 * preferences while the fixture is built, starts the manager, scripts an outcome such as a load, a
 * failure, a click or a close, and calls Deliver before it asserts. Results are read from the
 * SDK's load and show records, the logged events and the answers kept by CloseRecorder. INITED and
 * isshowdedFirst are static and stand for the state of the boot bar, so the app-open tests depend
 * on when each of them is set.
 */
using CritterDash.Engine;
using CritterDash.Game.Analytics;
using MobileAdsSDK;

namespace CritterDash.Game.Tests.Ads;

/// <summary>
/// CloseRecorder pairs hold two flags: the first is true when an ad was shown through to its close,
/// the second when a reward was earned. A refusal or failure is therefore (false, false).
/// </summary>
public class AdAdapterTests
{
    /// <summary>
    /// App-open is left out because a failed app-open load is not retried, which another test here
    /// pins.
    /// </summary>
    public static TheoryData<AdFormatKind> RetryingFormats => new() { AdFormatKind.Interstitial, AdFormatKind.Rewarded };

    [Theory]
    [MemberData(nameof(RetryingFormats))]
    public void Load_failures_back_off_from_2_to_64_seconds_and_a_success_resets_the_wait(AdFormatKind kind)
    {
        using var f = new AdsFixture().Start();
        // Brackets one reload within 0.1 s. For a wait of 2 s nothing may load by 1.9 s, and
        // exactly one new load must exist at 2.1 s. The count is taken after the failure is
        // delivered, so a reload made at once, without any wait, would already be in it and the
        // last assert would fail.
        void ExpectReloadAfter(float seconds)
        {
            f.Sdk.LoadFails(kind);
            f.Deliver();
            var loads = f.Sdk.LoadCount(kind);
            f.H.StepSeconds(seconds - 0.1f);
            Assert.Equal(loads, f.Sdk.LoadCount(kind));
            f.H.StepSeconds(0.2f);
            Assert.Equal(loads + 1, f.Sdk.LoadCount(kind));
        }

        // The wait doubles with each failure in a row: 2, 4, 8, 16, 32, 64. The seventh failure
        // repeats 64 and so proves the cap, while the attempt counter asserted next still climbs
        // to 7.
        foreach (var wait in new[] { 2f, 4f, 8f, 16f, 32f, 64f, 64f }) ExpectReloadAfter(wait);
        Assert.Equal(7, kind == AdFormatKind.Interstitial ? f.Ads.interstitialRetryAttempt : f.Ads.rewardedRetryAttempt);

        f.Sdk.LoadSucceeds(kind);
        f.Deliver();
        // The next wait follows from this counter, so setting it to zero on success is what brings
        // the wait back to 2 s.
        Assert.Equal(0, kind == AdFormatKind.Interstitial ? f.Ads.interstitialRetryAttempt : f.Ads.rewardedRetryAttempt);
    }

    [Theory]
    [InlineData("disable")]
    [InlineData(" disable ")]
    [InlineData("")]
    [InlineData("   ")]
    public void A_disabled_sdk_key_turns_every_format_off_and_leaves_INITED_false(string key)
    {
        // The key has to be stored before InitSDK runs. The padded " disable " case shows that
        // surrounding spaces do not hide the word.
        using var f = new AdsFixture(() => Prefs.SetString("MAX_SDK_KEY", key));
        MobileAdsSDKManager.InitSDK();
        f.H.StepFrames(3);

        // Initializing being false shows that the manager stops before it calls the SDK at all,
        // and not merely before the first load.
        Assert.False(f.Sdk.Initializing);
        Assert.Empty(f.Sdk.Loads);
        Assert.False(f.Ads.InterstitialIsReady());
        Assert.False(f.Ads.RewardVideoIsReady());
        Assert.False(f.Ads.BannerIsReady());
        // INITED stays false here, unlike the case where only app-open ads are off, which sets it
        // to true once the SDK has initialized.
        Assert.False(MobileAdsSDKManager.INITED);
        Assert.True(f.H.Logged("MAX MAX SDK is empty"));

        // A caller must get an answer even when ads are off, or it would wait forever. The answer
        // comes inside the call, since nothing is delivered in between.
        var closes = new CloseRecorder();
        f.Ads.ActionReward(closes.Handler);
        Assert.Equal(new[] { (false, false) }, closes.Calls);
    }

    [Fact]
    public void A_disabled_interstitial_unit_is_never_set_up_and_its_readiness_check_reports_it()
    {
        using var f = new AdsFixture(() => Prefs.SetString("MAX_INTER_ID", "disable")).Start();

        Assert.Equal(0, f.Sdk.LoadCount(AdFormatKind.Interstitial));
        // The one rewarded load proves that initialization ran, so the zero above comes from the
        // disabled unit alone.
        Assert.Equal(1, f.Sdk.LoadCount(AdFormatKind.Rewarded));
        Assert.False(f.Ads.InterstitialIsReady());
        // Looked up after InterstitialIsReady has been called, because the readiness check is
        // expected to report the disabled unit.
        Assert.True(f.Events.Has("Inter_disable"));
        Assert.True(f.H.Logged("Applovin InitializeInterstitialAds is blank. SKIPEED load this ads."));
    }

    [Fact]
    public void Unit_ids_and_the_sdk_key_default_to_the_settings_and_preferences_override_them_trimmed()
    {
        // Only the rewarded unit and the test flag are overridden. The SDK key and the
        // interstitial unit have no preference and must come from the settings.
        using var f = new AdsFixture(() =>
        {
            Prefs.SetString("MAX_REWARD_ID", "  0123456789abcdef ");
            Prefs.SetString("TEST_ADS", "true");
        }).Start();

        Assert.Equal(AdsSettings.Get(AdsSettings.SdkKey), f.Sdk.SdkKey);
        // Pins the length as well, because comparing the key with its own setting would also pass
        // if the setting were cut short.
        Assert.Equal(86, f.Sdk.SdkKey!.Length);
        Assert.Equal(AdsSettings.Get(AdsSettings.InterstitialUnit), f.Ads.InterstitialAdUnitId);
        Assert.Equal("0123456789abcdef", f.Ads.RewardedAdUnitId);
        // With TEST_ADS set to "true", the advertising id from the settings is passed on as the
        // only test device.
        Assert.Equal(new[] { AdsSettings.Get(AdsSettings.TestAdvertisingId) }, f.Sdk.TestDeviceIds);
    }

    [Fact]
    public void An_app_open_ad_that_loads_before_the_boot_bar_ends_is_shown_at_once()
    {
        using var f = new AdsFixture().Start();
        // Start alone does not settle the boot bar. INITED waits until the app-open load has
        // succeeded or failed.
        Assert.False(MobileAdsSDKManager.INITED);

        f.Sdk.LoadSucceeds(AdFormatKind.AppOpen);
        f.Deliver();

        Assert.True(MobileAdsSDKManager.INITED);
        // The show at boot sets this flag itself, which marks the boot moment as used.
        Assert.True(MobileAdsSDKManager.isshowdedFirst);
        Assert.Equal(new[] { AdFormatKind.AppOpen }, f.Sdk.Shows);

        f.Sdk.Close();
        f.Deliver();
        // One load came from the start and the second from the close, so the next ad is prepared
        // as soon as this one is gone.
        Assert.Equal(2, f.Sdk.LoadCount(AdFormatKind.AppOpen));
    }

    [Fact]
    public void An_app_open_ad_that_loads_after_the_boot_bar_waits_for_the_next_return_to_the_foreground()
    {
        using var f = new AdsFixture(() => Prefs.SetString("MAX_OPENADS_STATE", "true")).Start();
        // Must be set before the load is delivered, because the manager decides at that moment
        // whether to show the ad at once or keep it.
        MobileAdsSDKManager.isshowdedFirst = true; // the bar has passed 98 %

        f.Sdk.LoadSucceeds(AdFormatKind.AppOpen);
        f.Deliver();
        Assert.True(MobileAdsSDKManager.INITED);
        Assert.Empty(f.Sdk.Shows);

        // Going to the background shows nothing. Only the return, OnApplicationPause(false), uses
        // the ad that was kept.
        f.Ads.OnApplicationPause(true);
        Assert.Empty(f.Sdk.Shows);
        f.Ads.OnApplicationPause(false);
        Assert.Equal(new[] { AdFormatKind.AppOpen }, f.Sdk.Shows);

        f.Sdk.Close();
        f.Deliver();
        // The close has asked for a new ad but no success is scripted for it, so this return finds
        // nothing to show and the count stays at one.
        f.Ads.OnApplicationPause(false); // not loaded again yet: asks for one
        Assert.Single(f.Sdk.Shows);
        Assert.True(f.H.Logged("ApplovinOpenAds is not ready yet."));
    }

    [Fact]
    public void A_failed_app_open_load_settles_the_boot_bar_without_a_retry()
    {
        using var f = new AdsFixture().Start();
        f.Sdk.LoadFails(AdFormatKind.AppOpen, AdErrorCode.NoNetwork, "Main");
        f.Deliver();
        // Longer than 64 s, the longest wait of the other formats, so a retry on the same schedule
        // would show up in the load count.
        f.H.StepSeconds(70);

        // A failure has to set both flags just as a show does, otherwise a start without a network
        // would leave the boot bar waiting.
        Assert.True(MobileAdsSDKManager.INITED && MobileAdsSDKManager.isshowdedFirst);
        Assert.Equal(1, f.Sdk.LoadCount(AdFormatKind.AppOpen));
        // Only the end of the action is compared, which leaves out the version prefix. The
        // placement "Main" and the error code both become part of the event name.
        Assert.Contains(f.Events.Logged, e => e.Action.EndsWith("_OpenAds_Failed_Main_NoNetwork", StringComparison.Ordinal) && e.Message == "scripted failure");
    }

    [Fact]
    public void App_open_ads_enabled_from_the_third_launch_are_not_loaded_at_the_second()
    {
        // The stored count is 1 and this launch raises it to 2, which is still below the threshold
        // of 3.
        using var f = new AdsFixture(() =>
        {
            Prefs.SetString("PLAYED", "1");
            Prefs.SetString("MAX_OPENADS_ENABLE", "3");
        });
        // Initialization is completed by hand here so that INITED can be seen false before the SDK
        // answers and true afterwards, with no app-open load to wait for.
        MobileAdsSDKManager.InitSDK();
        Assert.False(MobileAdsSDKManager.INITED);
        f.Sdk.CompleteInitialization();
        f.Deliver();

        Assert.Equal(2, StorePref.Played);
        Assert.Equal(0, f.Sdk.LoadCount(AdFormatKind.AppOpen));
        Assert.True(MobileAdsSDKManager.INITED);
        Assert.True(MobileAdsSDKManager.isshowdedFirst);
    }

    /// <summary>
    /// Only "0", with or without spaces, puts the banner at the top; "2" and "top" both fall back
    /// to the bottom. The smart flag is stricter: "true" switches it on, while " true" with a
    /// leading space does not, so the width stays forced.
    /// </summary>
    [Theory]
    [InlineData(null, null, BannerPosition.BottomCenter, true)]
    [InlineData("0", null, BannerPosition.TopCenter, true)]
    [InlineData(" 0 ", "false", BannerPosition.TopCenter, true)]
    [InlineData("2", "true", BannerPosition.BottomCenter, false)]
    [InlineData("top", " true", BannerPosition.BottomCenter, true)]
    public void The_banner_is_placed_by_BANNER_POSITION_and_forced_to_320_unless_smart(string? position, string? smart, BannerPosition expected, bool forced)
    {
        using var f = new AdsFixture(() =>
        {
            if (position != null) Prefs.SetString("BANNER_POSITION", position);
            if (smart != null) Prefs.SetString("IS_SMART_BANNER", smart);
        }).Start();

        Assert.Equal(expected, f.Sdk.CreatedBanner?.Position);
        Assert.Equal(Color.Clear, f.Sdk.BannerBackground);
        // Forcing consists of two settings that go together, a width of 320 and adaptive_banner
        // "false". A smart banner leaves both unset, which reads as null here.
        Assert.Equal(forced ? 320f : null, f.Sdk.BannerWidth);
        Assert.Equal(forced ? "false" : null, f.Sdk.BannerExtraParameters.GetValueOrDefault("adaptive_banner"));
    }

    [Fact]
    public void The_banner_shows_when_loaded_and_hides_and_shows_on_request()
    {
        using var f = new AdsFixture().Start();
        Assert.False(f.Ads.BannerIsReady());
        f.Sdk.LoadSucceeds(AdFormatKind.Banner);
        f.Deliver();
        Assert.True(f.Ads.BannerIsReady());
        // No ShowBanner call is needed the first time, because the load itself makes the banner
        // visible.
        Assert.True(f.Sdk.BannerVisible);

        f.Ads.HideBanner();
        Assert.False(f.Sdk.BannerVisible);
        // A repeated hide, like the repeated show below, only writes a log line and leaves the
        // banner as it is.
        f.Ads.HideBanner();
        Assert.True(f.H.Logged("MAX  Banner is hideden"));
        f.Ads.ShowBanner();
        Assert.True(f.Sdk.BannerVisible);
        f.Ads.ShowBanner();
        Assert.True(f.H.Logged("MAX   Banner is showing"));
    }

    [Fact]
    public void A_disabled_banner_is_never_created()
    {
        using var f = new AdsFixture(() => Prefs.SetString("DISABLE_BANNER_ADS", "true")).Start();
        Assert.Null(f.Sdk.CreatedBanner);
        // Callers may still ask for the banner when it is disabled, and the request must pass
        // without creating one.
        f.Ads.ShowBanner();
        Assert.False(f.Sdk.BannerVisible);
    }

    [Fact]
    public void Events_go_to_every_listener_with_the_version_prefix_and_a_throwing_listener_stops_the_fan_out()
    {
        using var f = new AdsFixture().Start();
        // Set after the start and yet expected in the events, so the prefix has to be built when
        // an event is logged and not once at startup.
        f.H.Platform.Version = "1.0.3";
        var second = new RecordingListener();
        f.Ads.addAnalyticListener(second);

        f.Sdk.LoadSucceeds(AdFormatKind.Interstitial);
        f.Deliver();
        f.Sdk.Click(AdFormatKind.Interstitial);
        f.Deliver();

        // One click produces two events, one plain and one ending in the network name. Each is
        // checked on a different listener to show that both receive the click.
        Assert.Contains(("V1.0.3_Inter_Click", "Inter"), f.Events.Logged);
        Assert.Contains(("V1.0.3_Inter_Click_" + ScriptedAdSdk.NetworkName, "Inter"), second.Logged);

        var third = new RecordingListener();
        f.Ads.removeAnalyticListener(second);
        // The order of registration matters: the fixture's listener comes before the throwing one
        // and still gets the event, while the third comes after it and gets nothing.
        f.Ads.addAnalyticListener(new ThrowingListener());
        f.Ads.addAnalyticListener(third);
        // The exception is not swallowed by the manager. It ends the fan-out and reaches whoever
        // called LogEvent.
        Assert.Throws<InvalidOperationException>(() => f.Ads.LogEvent("Menu", "Played_1"));
        Assert.Contains(("V1.0.3_Menu", "Played_1"), f.Events.Logged);
        Assert.Empty(third.Logged);
    }

    [Fact]
    public void Revenue_is_reported_as_ad_impression_with_six_parameters_in_order()
    {
        using var f = new AdsFixture().StartWith(AdFormatKind.Rewarded);
        f.Sdk.PayRevenue(AdFormatKind.Rewarded, 0.0125);
        f.Deliver();

        // Single also guards against one payment being reported twice.
        var (name, args) = Assert.Single(f.Impressions);
        Assert.Equal("ad_impression", name);
        // Compared as sequences, so renaming or reordering a parameter fails the test. The ad unit
        // is the rewarded one and the value is passed on unrounded.
        Assert.Equal(new[] { "ad_platform", "ad_source", "ad_unit_name", "ad_format", "value", "currency" }, args.Select(a => a.Key));
        Assert.Equal(new object[] { "AppLovin", ScriptedAdSdk.NetworkName, f.Ads.RewardedAdUnitId, "REWARDED", 0.0125, "USD" }, args.Select(a => a.Value));
        Assert.True(f.H.Messages.Exists(m => m.Level == LogLevel.Error && m.Message == "MAX ==================Interstitial revenue paid"));
    }

    [Fact]
    public void The_default_revenue_report_is_a_line_of_analytics_jsonl()
    {
        using var f = new AdsFixture();
        // Takes the sink a new manager starts with and puts it in place of the current one, so
        // that the revenue goes through the default path into the file.
        f.Ads.analyticsEventSink = new MobileAdsSDKManager().analyticsEventSink;
        f.StartWith(AdFormatKind.Interstitial);
        f.Sdk.PayRevenue(AdFormatKind.Interstitial, 0.5);
        f.Deliver();

        // The file is read only after a flush, since a buffered line might not be on disk yet.
        Assert.True(FirebaseServices.Current.Flush());
        var line = Assert.Single(File.ReadAllLines(Path.Combine(f.H.DataFolder, "analytics.jsonl")));
        var json = System.Text.Json.Nodes.JsonNode.Parse(line)!;
        Assert.Equal("ad_impression", (string?)json["name"]);
        Assert.Equal(0.5, (double)json["params"]!["value"]!);
        Assert.Equal("INTER", (string?)json["params"]!["ad_format"]);
    }

    [Theory]
    [InlineData(AdFormatKind.Interstitial)]
    [InlineData(AdFormatKind.Rewarded)]
    public void A_display_failure_answers_the_waiting_caller_with_failure_and_loads_again(AdFormatKind kind)
    {
        using var f = new AdsFixture().StartWith(kind);
        var closes = new CloseRecorder();
        var loads = f.Sdk.LoadCount(kind);
        // Only the display fails. The ad is loaded, so the show passes the readiness check and the
        // caller is left waiting for the SDK's answer.
        f.Sdk.FailNextDisplay = true;

        if (kind == AdFormatKind.Interstitial) f.Ads.ShowInterstitial(closes.Handler);
        else f.Ads.ActionReward(closes.Handler);
        f.Deliver();

        Assert.Equal(new[] { (false, false) }, closes.Calls);
        // The stored handler is cleared along with the answer, so a later close cannot call the
        // same caller again.
        Assert.Null(f.Ads.adsCloseEventHandler);
        Assert.Equal(loads + 1, f.Sdk.LoadCount(kind));
    }

    /// <summary>
    /// Throws from both overloads, so it interrupts the fan-out whichever way an event is sent.
    /// </summary>
    private sealed class ThrowingListener : IAnalyticListener
    {
        public void LogEvent(EventType eventType, object data) => throw new InvalidOperationException("listener failed");

        public void LogEvent(string action, string message) => throw new InvalidOperationException("listener failed");
    }
}
