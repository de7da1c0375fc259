/*
 * Drives FirebaseExecute through a launch against scripted Firebase doubles and checks what
 * reaches the ads, the stored preferences, the log and analytics. A test builds a LaunchFixture,
 * calls Launch and steps frames; where the fetch result matters, it then ends the fetch by hand.
 * The post-start step is checked for once a second, so the tests stop just before or just after a
 * whole second. The two tests at the end launch nothing and call the reporting classes directly.
 */
using CritterDash.Engine;
using CritterDash.Game.Analytics;
using MobileAdsSDK;

namespace CritterDash.Game.Tests.Launch;

public class LaunchTests
{
    [Fact]
    public void A_launch_turns_analytics_on_plugs_it_into_the_ads_applies_the_fetched_values_and_reports_the_launch()
    {
        using var f = new LaunchFixture();
        f.Launch();
        f.H.StepFrames(2);
        Assert.Equal(1, f.Remote.FetchCount);
        Assert.True(f.Analytics.CollectionEnabled);
        var listener = Assert.Single(f.Ads.Ads.analyticListenerList, l => l is FireAnalyticUtils.FBAnalyticListenner);

        // The first key is stored as it stands. The second is conditional: GT_PLAYED_0 holds when
        // the play count is above 0, and a first launch counts as 1, so its content LEVEL_ADS=3 is
        // applied too.
        f.Remote.Succeed(("TIME_SHOW_ADS_ALL", "45"), ("GT_PLAYED_0", "LEVEL_ADS=3"));
        f.H.StepFrames(3);
        Assert.Equal(1, FirebaseExecute.IsFirebaseInitied);
        Assert.Equal(45, StorePref.TimeShowAds);
        Assert.Equal(3, StorePref.LevelShowAds);
        Assert.True(f.H.Messages.Exists(m => m.Level == LogLevel.Error && m.Message == "DEFAULT TIME_SHOW_ADS_ALL | val: 45"));
        Assert.True(f.H.Logged("FirebaseRemoteConfig Fetch Done"));

        // Ad lifecycle reports become analytics events with one text parameter.
        f.Ads.Ads.LogEvent("Inter_Click", "Inter");
        // Takes the newest event, because the launch may have sent others before it. The ad report
        // gains the version as a prefix, and its message serves both as parameter name and, with a
        // dash in front, as value.
        var (name, args) = f.Analytics.Events[^1];
        Assert.Equal("V" + f.H.Platform.Version + "_Inter_Click", name);
        Assert.Equal(new KeyValuePair<string, object>("Inter", "-Inter"), Assert.Single(args));

        // The first post-start check comes at 1 s; 1.1 s steps past it with the fetch already
        // ended.
        f.H.StepSeconds(1.1f);
        Assert.Contains("|firebaseSuccess: true ", f.PostStart);
        Assert.Contains(f.Analytics.Events, e => e.Name.EndsWith("_Menu", StringComparison.Ordinal) && e.Parameters.Single().Key == "Played_1");
        Assert.Equal("ANDROID", Prefs.GetString("XPLATFORM"));
        Assert.False(f.H.Platform.ScreenSleepAllowed);
    }

    /// <summary>The fetch ends at 3 s (post-start at the 4 s check), or never (post-start at the eleventh check, 11 s).</summary>
    [Theory]
    [InlineData(3f, 4f, "true")]
    [InlineData(null, 11f, "false")]
    public void The_post_start_step_runs_at_the_first_check_after_the_fetch_or_at_the_eleventh(float? fetchEnds, float postStartAt, string success)
    {
        using var f = new LaunchFixture();
        f.Launch();
        if (fetchEnds is float end)
        {
            // Time stops at 3 s with the fetch still open, so the check at 3 s has to wait and the
            // one at 4 s is the first to see the result.
            f.H.StepSeconds(end);
            f.Remote.Fail(FetchFailureReason.Error);
        }
        // Steps to 0.1 s before the expected check, counted from the time already spent: 4 - 0.1 -
        // 3 = 0.9 s in the first row, 11 - 0.1 - 0 = 10.9 s in the second. The 0.2 s step below
        // then crosses the check.
        f.H.StepSeconds(postStartAt - 0.1f - f.H.World.Clock.UnscaledTime);
        Assert.False(f.PostStartRan);
        f.H.StepSeconds(0.2f);
        Assert.Contains("|firebaseSuccess: " + success + " ", f.PostStart);
        // Five more seconds would expose a check that goes on after the step has run.
        f.H.StepSeconds(5f);
        Assert.Single(f.H.Messages, m => m.Message.StartsWith(LaunchFixture.PostStartLine, StringComparison.Ordinal));
        var waits = f.H.Messages.Count(m => m.Message.Contains("Firebase hasn't inited yet", StringComparison.Ordinal));
        // A check that finds the start-up unfinished logs one wait, and the check that runs the
        // step logs none: 3 waits for 4 s, 10 waits for 11 s.
        Assert.Equal((int)postStartAt - 1, waits);
    }

    [Theory]
    [InlineData("fail", "FirebaseRemoteConfig failed for reason : Throttled")]
    [InlineData("pending", "FirebaseRemoteConfig Latest Fetch call still pending.")]
    public void A_failed_or_pending_fetch_still_ends_start_up_and_keeps_the_stored_values(string outcome, string line)
    {
        // The value is stored before the launch, so 30 at the end shows that an unsuccessful fetch
        // overwrote nothing.
        using var f = new LaunchFixture(() => Prefs.SetString("TIME_SHOW_ADS_ALL", "30"));
        f.Launch();
        f.H.StepFrames(2);
        if (outcome == "fail") f.Remote.Fail(FetchFailureReason.Throttled);
        else f.Remote.EndPending();
        f.H.StepFrames(2);

        Assert.True(f.H.Logged(line));
        // The value 1 says that start-up has ended, not that values arrived: throttled and pending
        // fetches reach it as well. Missing dependencies give -1 instead.
        Assert.Equal(1, FirebaseExecute.IsFirebaseInitied);
        Assert.Equal(30, StorePref.TimeShowAds);
        f.H.StepSeconds(1.1f);
        Assert.True(f.PostStartRan);
    }

    [Fact]
    public void TEST_CRASH_logs_the_test_failure_fetches_nothing_and_the_post_start_step_comes_at_eleven_seconds()
    {
        using var f = new LaunchFixture(() => Prefs.SetString("TEST_CRASH", "true"));
        f.Launch();
        // No fetch will end the wait here, so the step depends on the eleventh check: 10.9 s is
        // just before it, and the 0.2 s below passes it.
        f.H.StepSeconds(10.9f);
        Assert.True(f.H.Logged("Firebase TestCrash 2 "));
        Assert.True(f.H.Messages.Exists(m => m.Level == LogLevel.Error && m.Message.Contains(FireAnalyticUtils.TestCrashMessage, StringComparison.Ordinal)));
        Assert.Equal(0, f.Remote.FetchCount);
        Assert.False(f.PostStartRan);
        f.H.StepSeconds(0.2f);
        Assert.Contains("|TEST_CRASH: true |firebaseSuccess: false ", f.PostStart);
    }

    [Fact]
    public void Without_Firebase_there_is_no_listener_no_messaging_no_fetch_and_the_post_start_step_runs_at_the_first_check()
    {
        using var f = new LaunchFixture(dependencies: DependencyStatus.UnavilableMissing);
        f.Launch();
        // Missing dependencies settle the state at once, so the check at 1 s already runs the step
        // instead of waiting for the eleventh.
        f.H.StepSeconds(1.1f);
        Assert.Equal(-1, FirebaseExecute.IsFirebaseInitied);
        Assert.True(f.H.Logged("FIREBASE TEST --> Could not resolve all Firebase dependencies: UnavilableMissing"));
        Assert.DoesNotContain(f.Ads.Ads.analyticListenerList, l => l is FireAnalyticUtils.FBAnalyticListenner);
        Assert.Equal(0, f.Remote.FetchCount);
        Assert.Contains("|firebaseSuccess: false ", f.PostStart);
    }

    [Fact]
    public void A_second_copy_of_the_first_scene_destroys_its_launch_component_and_starts_nothing_twice()
    {
        using var f = new LaunchFixture();
        var first = f.Launch();
        f.H.StepFrames(2);
        // The first component is still alive here, so the new one must give way. A play count of 1
        // below shows that the duplicate is not counted as another launch.
        var second = f.Launch();
        f.H.StepSeconds(2f);

        Assert.True(second.IsDestroyed);
        Assert.Same(first, FirebaseExecute.instance);
        Assert.Equal(1, StorePref.Played);
        Assert.Equal(1, f.Remote.FetchCount);
        Assert.Single(f.Ads.Ads.analyticListenerList, l => l is FireAnalyticUtils.FBAnalyticListenner);
    }

    [Fact]
    public void Messages_are_logged_with_their_sender_and_a_token_is_never_written()
    {
        const string token = "secret-token-7f3a";
        using var f = new LaunchFixture();
        f.Launch();
        f.H.StepFrames(2);
        f.Messaging.DeliverToken(token);
        f.Messaging.DeliverMessage("sender-42");

        Assert.True(f.H.Logged("OnTokenReceived "));
        Assert.True(f.H.Logged("Received a new message from: sender-42"));
        // Searches the whole log rather than the token line alone, so a token leaking through
        // another message fails the test too.
        Assert.DoesNotContain(f.H.Messages, m => m.Message.Contains(token, StringComparison.Ordinal));
    }

    [Fact]
    public void A_messaging_failure_and_a_broken_configuration_store_are_logged_and_the_launch_goes_on()
    {
        using var f = new LaunchFixture();
        f.Messaging.FailSubscribe = true;
        f.Remote.FailKeys = true;
        f.Launch();
        f.H.StepFrames(2);
        // The fetch itself succeeds, but FailKeys breaks the reading of its keys. LEVEL_ADS=5 is
        // therefore not applied and the level stays 0, while the start-up still ends with 1.
        f.Remote.Succeed(("LEVEL_ADS", "5"));
        f.H.StepFrames(3);

        Assert.True(f.H.Logged("Firebase Messagingmessaging unavailable"));
        Assert.True(f.H.Logged("FirebaseRemoteConfig Error: remote store broken"));
        Assert.Equal(0, StorePref.LevelShowAds);
        Assert.Equal(1, FirebaseExecute.IsFirebaseInitied);
    }

    /// <summary>
    /// A row holds the report to call, the event name, the parameter name and its value. A null
    /// parameter name means that the event must carry no parameters, and the value in that row is
    /// not looked at.
    /// </summary>
    public static TheoryData<Action<FireBaseReportManager>, string, string?, int> Reports => new()
    {
        { r => r.PlayLevel(4), "play_level", "level", 4 },
        { r => r.WinLevel(5), "win_level", "level", 5 },
        { r => r.LoseLevel(6), "lose_level", "level", 6 },
        { r => r.RateGame(3), "rate_game", "star", 3 },
        { r => r.OpenApp(), "open_app", null, 0 },
        { r => r.ShowAOAAds(), "af_AOA", null, 0 },
        { r => r.ShowInterAds(), "af_inters", null, 0 },
        { r => r.CallShowInterAds(), "inter_attempt", null, 0 },
        { r => r.ShowRewaradsAds(), "af_reward", null, 0 },
        { r => r.CAllShowRewaradsAds(), "reward_attempt", null, 0 },
        { r => r.OpenGameFromNotification(), "notification_open", null, 0 },
    };

    [Theory]
    [MemberData(nameof(Reports))]
    public void Each_report_sends_its_event_and_never_fails_towards_the_game(Action<FireBaseReportManager> report, string name, string? parameter, int value)
    {
        using var f = new LaunchFixture();
        var reports = FireBaseReportManager.GetInstance();
        Assert.Equal("FirebaseReport", reports.SceneObject.Name);
        report(reports);
        // No launch has run in this fixture, so the report's event must be the only one recorded.
        var (sent, args) = Assert.Single(f.Analytics.Events);
        Assert.Equal(name, sent);
        if (parameter == null) Assert.Empty(args);
        else Assert.Equal(new KeyValuePair<string, object>(parameter, value), Assert.Single(args));

        f.Analytics.Fail = true;
        // The call stands outside any assertion: an exception escaping from the failing analytics
        // service would fail the test by itself.
        report(reports);
    }

    [Fact]
    public void The_engine_listener_sends_the_action_with_the_message_as_its_value()
    {
        using var f = new LaunchFixture();
        // Unlike the listener plugged into the ads, this one sends the action without a version
        // prefix and the message unchanged under the fixed name "value".
        new EngineAnalyticUtils().LogEvent("Banner_Click", "Banner");
        var (name, args) = Assert.Single(f.Analytics.Events);
        Assert.Equal("Banner_Click", name);
        Assert.Equal(new KeyValuePair<string, object>("value", "Banner"), Assert.Single(args));
    }
}
