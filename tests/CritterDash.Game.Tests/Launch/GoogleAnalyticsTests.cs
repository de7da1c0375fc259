/*
 * Sends analytics hits to a local server and checks their fields, order, queueing and log messages
 * as the server receives them. The constructor points the collection address at that server, and
 * Start sets up the SDK and waits for the start event, so a test's own hits begin at index 1.
 * Pump.Until steps the world until hits arrive or, with a condition that is never met, gives
 * unwanted ones time to appear. Failed hits pass through LogQueue, which resends them with their
 * age in the qt field.
 */
using AnalyticsSDK;
using CritterDash.Engine;
using CritterDash.Engine.Testing;
using CritterDash.Game.Analytics;
using CritterDash.Game.Util;

namespace CritterDash.Game.Tests.Launch;

/// <summary>The Measurement Protocol sender posting to a real local collection server.</summary>
public sealed class GoogleAnalyticsTests : IDisposable
{
    private readonly LocalServer server = new(_ => new LocalServer.Answer(200, ""));
    private readonly WorldHarness h = new();

    /// <summary>
    /// Field initialisers run before the constructor body, so the server has its address and the
    /// harness its settings by now.
    /// </summary>
    public GoogleAnalyticsTests() => GameSettings.Current.Set(LaunchSettings.CollectUrl, server.Url);

    /// <summary>
    /// The harness goes first, because shutting it down can still send hits that need the server.
    /// </summary>
    public void Dispose()
    {
        h.Dispose();
        server.Dispose();
    }

    /// <summary>
    /// Keeps each hit as a list of pairs, not a dictionary, so tests can check field order and
    /// repeated names.
    /// </summary>
    private List<List<KeyValuePair<string, string>>> Hits() => server.Requests.Select(r => LocalServer.Form(r.Body)).ToList();

    /// <summary>Steps frames until <paramref name="count"/> hits have reached the server, then returns them.</summary>
    private List<List<KeyValuePair<string, string>>> WaitForHits(int count)
    {
        // Accepts more hits than asked for; a test that needs an exact number has to check it
        // itself.
        Assert.True(Pump.Until(h, () => server.Requests.Count >= count), $"{server.Requests.Count} of {count} hits arrived");
        return Hits();
    }

    /// <summary>
    /// A missing field gives null, since the default pair has a null value, while a field sent
    /// empty gives an empty string.
    /// </summary>
    private static string? Field(List<KeyValuePair<string, string>> hit, string name) => hit.FirstOrDefault(f => f.Key == name).Value;

    /// <summary>
    /// Waiting for the start event here keeps it from mixing with the hits a test sends next.
    /// </summary>
    private List<KeyValuePair<string, string>> Start(bool logger = true)
    {
        GoogleAnalytics.InitSDK("UA-1234-5", logger);
        return WaitForHits(1)[0];
    }

    [Fact]
    public void Nothing_is_sent_or_logged_before_set_up_and_an_empty_id_only_warns()
    {
        GoogleAnalytics.LogEvent("Game", "Tap", "x", 1);
        GoogleAnalytics.LogScreenView("Home");
        GoogleAnalytics.LogException("boom", true);
        GoogleAnalytics.LogTiming("Load", "Boot", 10);
        GoogleAnalytics.InitSDK("");
        // Gives any stray hit time to reach the server before the log is read as empty.
        Pump.Until(h, () => false, 0.2);

        Assert.Empty(server.Requests);
        Assert.DoesNotContain(h.Messages, m => m.Message.StartsWith("UA:", StringComparison.Ordinal));
        Assert.True(h.Logged("No tracking code set for 'Other' platforms - hits will not be set"));
        Assert.False(GoogleAnalytics.initialized);

        // A later set-up with an id works normally.
        var start = Start();
        Assert.Equal("/collect", server.Requests[0].Path);
        Assert.Equal("start", Field(start, "sc"));
    }

    [Fact]
    public void The_first_hit_is_the_start_event_opening_the_session_and_the_next_has_no_session_field()
    {
        var start = Start();
        // Fixes the whole order: the event's own fields, then the common ones, with the session
        // field last.
        Assert.Equal(new[] { "t", "ec", "ea", "el", "ev", "v", "tid", "cid", "an", "av", "sr", "vp", "ul", "sc" }, start.Select(f => f.Key));
        Assert.Equal("event", Field(start, "t"));
        Assert.StartsWith("Game-", Field(start, "ec"));
        Assert.Equal(("Start", "GStart", "0"), (Field(start, "ea"), Field(start, "el"), Field(start, "ev")));
        Assert.Equal(("1", "UA-1234-5", "Critter Dash"), (Field(start, "v"), Field(start, "tid"), Field(start, "an")));
        // The client id is this install's random id from the data folder.
        Assert.Equal(File.ReadAllText(Path.Combine(h.DataFolder, "device-id")).Trim(), Field(start, "cid"));
        Assert.Equal(GoogleAnalytics.PlatformPrefix() + h.Platform.Version, Field(start, "av"));
        Assert.Equal($"{h.World.Screen.Width}x{h.World.Screen.Height}", Field(start, "sr"));

        GoogleAnalytics.LogScreenView("Home");
        var next = WaitForHits(2)[1];
        // Only the hit that opens the session carries sc.
        Assert.Null(Field(next, "sc"));
        Assert.True(h.Logged("UA: Successfully sent Google Analytics hit."));
    }

    /// <summary>
    /// Each row holds a call, the names of its own fields in sending order and their values. A star
    /// marks the event category, whose numeric suffix varies and is matched by pattern instead.
    /// </summary>
    public static TheoryData<Action, string[], string[]> HitKinds => new()
    {
        { () => GoogleAnalytics.LogEvent("Shop", "Buy", "hat", 3), ["t", "ec", "ea", "el", "ev"], ["event", "*", "Buy", "hat", "3"] },
        { () => GoogleAnalytics.LogEvent("Shop", "Buy", 2), ["t", "ec", "ea", "el", "ev"], ["event", "*", "Buy", "", "2"] },
        { () => GoogleAnalytics.LogEvent("Shop"), ["t", "ec", "ea", "el", "ev"], ["event", "*", "", "", "0"] },
        { () => GoogleAnalytics.Win(7), ["t", "ec", "ea", "el", "ev"], ["event", "*", "Win", "7", "0"] },
        { () => GoogleAnalytics.Die(8), ["t", "ec", "ea", "el", "ev"], ["event", "*", "Die", "8", "0"] },
        { () => GoogleAnalytics.LogAdsEvent("Inter_Show"), ["t", "ec", "ea", "el", "ev"], ["event", "*", "Inter_Show", "", "0"] },
        { () => GoogleAnalytics.LogTiming("Load", "Level", "L3", 1500), ["t", "utc", "utv", "utl", "utt"], ["timing", "Load", "Level", "L3", "1500"] },
        { () => GoogleAnalytics.LogTiming("Load", "Level", 90), ["t", "utc", "utv", "utl", "utt"], ["timing", "Load", "Level", "", "90"] },
        { () => GoogleAnalytics.LogScreenView("Arena"), ["t", "cd"], ["screenview", "Arena"] },
        { () => GoogleAnalytics.LogException("bad & worse", true), ["t", "exd", "exf"], ["exception", "bad & worse", "1"] },
        { () => GoogleAnalytics.LogException("minor", false), ["t", "exd", "exf"], ["exception", "minor", "0"] },
    };

    [Theory]
    [MemberData(nameof(HitKinds))]
    public void Every_hit_kind_sends_its_own_fields_first_in_order_then_the_common_ones(Action hit, string[] names, string[] values)
    {
        Start();
        hit();
        var sent = WaitForHits(2)[1];
        // The list of common fields leaves out sc, as the start event has already opened the
        // session.
        Assert.Equal(names.Concat(["v", "tid", "cid", "an", "av", "sr", "vp", "ul"]), sent.Select(f => f.Key));
        for (var i = 0; i < names.Length; i++)
        {
            if (values[i] != "*") Assert.Equal(values[i], sent[i].Value);
        }
        // Only event rows have ec in second place. The pattern allows letters, a hyphen and a
        // number that may be in exponent form, such as Game-1.5E-05.
        if (names[1] == "ec") Assert.Matches("^[A-Za-z]+-[0-9.E-]+$", sent[1].Value);
    }

    [Fact]
    public void Dimension_and_metric_indexes_outside_1_to_200_are_refused_and_one_shot_values_go_with_one_hit()
    {
        Start();
        // 0 and 201 lie just outside the range and must be refused; 200 and 1 below are its edges
        // and must be accepted.
        GoogleAnalytics.AddDimension(0, "zero");
        GoogleAnalytics.AddMetric(201, 5);
        Assert.True(h.Logged("UA: Dimension index has to be between 1 and 200."));
        Assert.True(h.Logged("UA: Metric index has to be between 1 and 200."));
        GoogleAnalytics.AddDimension(200, "top");
        GoogleAnalytics.AddMetric(1, 9);
        GoogleAnalytics.SetDimension(3, "blue");
        GoogleAnalytics.SetMetric(4, 40);
        // Index 200 now has both a one-shot and a lasting value. The first hit sends only the
        // one-shot "top", and the second, with that used up, sends "persistent".
        GoogleAnalytics.SetDimension(200, "persistent");
        GoogleAnalytics.LogScreenView("A");
        var first = WaitForHits(2)[1];
        GoogleAnalytics.UnsetMetric(4);
        // Index 9 was never set, so this only logs a message and leaves the other values alone.
        GoogleAnalytics.UnsetDimension(9);
        GoogleAnalytics.LogScreenView("B");
        var second = WaitForHits(3)[2];

        // Picks out custom dimensions and metrics. The plain cd field is left out because it
        // carries the screen name; && binds before ||, so that exception applies to the cd part
        // only.
        var custom = (List<KeyValuePair<string, string>> hit) => hit.Where(f => f.Key.StartsWith("cd", StringComparison.Ordinal) && f.Key != "cd" || f.Key.StartsWith("cm", StringComparison.Ordinal)).ToList();
        // One-shot values come first in the order they were added, followed by the lasting ones.
        Assert.Equal(new KeyValuePair<string, string>[] { new("cd200", "top"), new("cm1", "9"), new("cd3", "blue"), new("cm4", "40") }, custom(first));
        Assert.Equal(new KeyValuePair<string, string>[] { new("cd3", "blue"), new("cd200", "persistent") }, custom(second));
        Assert.DoesNotContain(Hits(), hit => hit.Any(f => f.Key is "cd0" or "cm201"));
        Assert.True(h.Logged("UA: Set dimensions does not contain an index 9 to unset."));
        Assert.True(h.Logged("UA: Adding Dimensions: {200: top}"));
    }

    [Fact]
    public void An_exception_of_151_characters_is_sent_with_150_and_a_negative_event_value_sends_nothing()
    {
        Start();
        GoogleAnalytics.LogEvent("Game", "Bad", "", -1);
        Assert.True(h.Logged("UA: Event value must be non-negative for logging events."));
        // The differing last character shows that the cut is made at the end of the text.
        var desc = new string('x', 150) + "y";
        GoogleAnalytics.LogException(desc, false);
        var hits = WaitForHits(2);
        Pump.Until(h, () => false, 0.1);

        // Only the start event and the exception arrived, so the negative event was refused, not
        // sent with a changed value.
        Assert.Equal(2, server.Requests.Count);
        Assert.Equal(new string('x', 150), Field(hits[1], "exd"));
        Assert.True(h.Logged("UA: Exception description surpasses 150 in length, truncating."));
    }

    [Fact]
    public void Exceptions_of_the_platform_log_become_exception_hits_once_set_up()
    {
        Start();
        // Goes through the world's log, not GoogleAnalytics, so the hit can only come from the SDK
        // listening to that log.
        h.World.Log.Exception(new InvalidOperationException("lost the bricks"), "the end stage");
        var hit = WaitForHits(2)[1];
        Assert.Equal("exception", Field(hit, "t"));
        Assert.StartsWith("InvalidOperationException in the end stage: lost the bricks", Field(hit, "exd"));
        Assert.Equal("0", Field(hit, "exf"));
    }

    [Fact]
    public void With_queueing_on_hits_that_fail_while_the_server_is_down_are_resent_with_qt_when_it_is_back()
    {
        // Stopped before set-up, so the start event fails as well and two hits end up in the
        // queue.
        server.Stop();
        GoogleAnalytics.queueLogs = true;
        GoogleAnalytics.InitSDK("UA-1234-5", true);
        GoogleAnalytics.LogScreenView("Home");
        Assert.True(Pump.Until(h, () => h.Logged("UA: WWW request failed, queueing log.")));
        // Lets the queued hits age beyond two seconds, which the lower bound on qt below relies
        // on.
        h.StepSeconds(2.5f);
        Assert.True(Pump.Until(h, () => LogQueue.Instance.queue.Count == 2));
        Assert.Empty(server.Requests);

        server.Start();
        var hits = WaitForHits(2);
        // Posted together, so they may arrive in either order.
        Assert.Equal(new[] { "event", "screenview" }, hits.Select(hit => Field(hit, "t")).Order());
        foreach (var hit in hits)
        {
            var qt = int.Parse(Field(hit, "qt")!, System.Globalization.CultureInfo.InvariantCulture);
            Assert.True(qt >= 2000 && qt % 1000 == 0, $"qt {qt}");
            // However often a hit has been retried, its qt must be replaced, not added again.
            Assert.Single(hit, f => f.Key == "qt");
        }
        Assert.True(h.Logged("UA: Sending queued messages."));
        Assert.True(Pump.Until(h, () => LogQueue.Instance.queue.Count == 0));
    }

    [Fact]
    public void Each_frame_resends_only_the_hits_that_failed_together_and_qt_counts_whole_seconds()
    {
        Start();
        // Moves the clock past 2.9 s, so the times worked out below do not fall before the start.
        h.StepSeconds(3f);
        var queuer = LogQueue.Instance;
        var now = h.World.Clock.UnscaledTime;
        AnalyticData Hit(string name)
        {
            var data = new AnalyticData();
            data.AddField("t", "screenview");
            data.AddField("cd", name);
            // An old qt value stands in the data to show that resending overwrites it.
            data.AddField("qt", "999");
            return data;
        }
        // The second argument marks the group: a and b share 5 and c has 6. The third is the time
        // from which the age is counted.
        queuer.Queue(Hit("a"), 5, now - 2.9f);
        queuer.Queue(Hit("b"), 5, now - 1.2f);
        queuer.Queue(Hit("c"), 6, now);

        h.StepFrames(1);
        // One frame sends the group 5 and leaves c for the next.
        Assert.Equal("c", Assert.Single(queuer.queue).postData.Get("cd"));
        // The next frame takes the last group.
        var resent = WaitForHits(4).Skip(1).OrderBy(hit => Field(hit, "cd")).ToList();
        // Ages are cut to whole seconds, not rounded: 2.9 s gives 2000, 1.2 s gives 1000 and c,
        // one frame old, gives 0.
        Assert.Equal(new (string?, string?)[] { ("a", "2000"), ("b", "1000"), ("c", "0") }, resent.Select(hit => (Field(hit, "cd"), Field(hit, "qt"))));
        Assert.All(resent, hit => Assert.Single(hit, f => f.Key == "qt"));
    }

    [Fact]
    public void A_rejected_hit_is_logged_and_not_queued()
    {
        using var refusing = new LocalServer(_ => new LocalServer.Answer(400, "bad"));
        GameSettings.Current.Set(LaunchSettings.CollectUrl, refusing.Url);
        GoogleAnalytics.queueLogs = true;
        GoogleAnalytics.InitSDK("UA-1234-5", true);
        Assert.True(Pump.Until(h, () => h.Logged("UA: Google Analytics hit request rejected with status code HTTP/1.1 400 Bad Request")));
        // The server did answer, so the hit is dropped even with queueing on; only a request that
        // fails to get through is kept.
        Assert.Empty(LogQueue.Instance.queue);
    }

    [Fact]
    public void Quitting_sends_the_end_timing_and_the_end_event_directly()
    {
        Start();
        h.StepSeconds(2f);
        // Taken before the shutdown and cut to whole milliseconds, as both quit hits must report
        // this same time.
        var ms = (int)(h.World.Clock.UnscaledTime * 1000f);
        h.Dispose();

        // Read without pumping: no frames run after the shutdown, so both hits must have been
        // delivered by the time Dispose returns.
        var hits = Hits();
        Assert.Equal(3, hits.Count);
        // Both quit hits are posted at once, so they may arrive in either order.
        var timing = Assert.Single(hits, hit => Field(hit, "t") == "timing");
        var end = Assert.Single(hits, hit => Field(hit, "ea") == "End");
        Assert.Equal(("Game", "TimeSinceStartup", "GEnd"), (Field(timing, "utc"), Field(timing, "utv"), Field(timing, "utl")));
        // The end event has its own shorter field list, with sc first and no app or screen fields.
        Assert.Equal(new[] { "sc", "v", "t", "ec", "ea", "el", "ev", "tid", "cid" }, end.Select(f => f.Key));
        Assert.Equal(new[] { "end", "1", "event", "Game", "End", "GEnd" }, end.Take(6).Select(f => f.Value));
        // Shows that the clock really advanced, so the equal times below are not just zeros.
        Assert.True(ms >= 2000);
        Assert.Equal(ms.ToString(System.Globalization.CultureInfo.InvariantCulture), Field(end, "ev"));
        Assert.Equal(Field(end, "ev"), Field(timing, "utt"));
    }

    [Fact]
    public void Without_a_collection_address_nothing_leaves_the_machine()
    {
        // Replaces the address set in the constructor, while the server keeps running to catch any
        // hit sent regardless.
        GameSettings.Current.Set(LaunchSettings.CollectUrl, "");
        GoogleAnalytics.InitSDK("UA-1234-5", true);
        GoogleAnalytics.LogScreenView("Home");
        Pump.Until(h, () => false, 0.2);
        Assert.Empty(server.Requests);
        Assert.True(h.Logged("UA: no collection endpoint set; hit not sent"));
    }

    [Fact]
    public void A_hit_keeps_the_first_value_of_a_name_and_its_query_text_escapes_values_and_skips_unnamed_fields()
    {
        var data = new AnalyticData();
        data.AddField("t", "event");
        data.AddField("t", "timing");
        data.AddField("", "dropped");
        data.AddField("ec", "Shop & Co=1");
        data.AddField("ev", 3);
        // The second t is ignored, and the unnamed field is left out of the text. Spaces, & and =
        // inside a value are escaped, so they cannot split it into further fields.
        Assert.Equal("t=event&ec=Shop%20%26%20Co%3D1&ev=3", data.GetUrlData());
        Assert.Equal(3, data.Fields.Count(f => f.Key.Length > 0));
    }

    [Theory]
    [InlineData("", false)]
    [InlineData(" disable ", false)]
    [InlineData(" UA-99-1 ", true)]
    public void InitSDK_without_arguments_takes_the_id_from_the_preferences(string id, bool starts)
    {
        Prefs.SetString(GoogleAnalytics.GA_SDK_ID, id);
        GoogleAnalytics.InitSDK();
        Assert.Equal(starts, GoogleAnalytics.initialized);
        // The tid field shows that the spaces around the stored id were trimmed before use; "
        // disable " is trimmed the same way before it is recognised.
        if (starts) Assert.Equal("UA-99-1", Field(WaitForHits(1)[0], "tid"));
    }
}
