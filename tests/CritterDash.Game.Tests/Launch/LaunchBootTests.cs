using System.Text.Json.Nodes;
using CritterDash.Engine;
using CritterDash.Engine.Testing;
using CritterDash.Game.Analytics;
using CritterDash.Game.Util;
using MobileAdsSDK;

namespace CritterDash.Game.Tests.Launch;

/// <summary>The real scenes booted headless on a fresh data folder, with the desktop services.</summary>
public class LaunchBootTests
{
    private static bool HomeShown() => UIGamePlayController.I != null && SplashController.instance == null;

    /// <summary>Boots with the given remote configuration address; returns the frame the home layer appeared in.</summary>
    private static int Boot(WorldHarness h, string url)
    {
        // As a user would: the address in settings.json, read when the game registers its scenes.
        File.WriteAllText(Path.Combine(h.DataFolder, GameSettings.FileName), new JsonObject { [LaunchSettings.RemoteConfigUrl] = url }.ToJsonString());
        h.World.Scenes.LoadScene(GameApp.Register(h.World));
        Assert.True(h.RunUntil(HomeShown, 60 * 30));
        return h.Frame;
    }

    private static List<JsonNode> Events(WorldHarness h)
    {
        Assert.True(FirebaseServices.Current.Flush());
        return File.ReadAllLines(Path.Combine(h.DataFolder, AnalyticsEventWriter.FileName)).Select(l => JsonNode.Parse(l)!).ToList();
    }

    [Fact]
    public void A_fresh_launch_reports_open_app_and_a_started_level_reports_play_level_with_its_level()
    {
        using var h = new WorldHarness();
        Boot(h, "");
        h.StepFrames(5);
        Assert.Single(Events(h), e => (string?)e["name"] == "open_app");

        UIGamePlayController.I!.OnTouchStartGame();
        var play = Assert.Single(Events(h), e => (string?)e["name"] == "play_level");
        Assert.Equal(1, (int)play["params"]!["level"]!);
    }

    public static TheoryData<string> BadSources => new() { "malformed", "unreachable", "silent" };

    /// <summary>A bad remote configuration delays nothing: the home layer comes in the same frame, and the post-start step still runs by 11 s.</summary>
    [Theory]
    [MemberData(nameof(BadSources))]
    public void A_bad_remote_configuration_delays_neither_the_home_layer_nor_the_post_start_step(string kind)
    {
        int baseline;
        using (var h = new WorldHarness()) baseline = Boot(h, "");

        using var server = kind switch
        {
            "malformed" => new LocalServer(_ => new LocalServer.Answer(200, "{ \"TIME_SHOW_ADS_ALL\": ")),
            "silent" => new LocalServer(_ => null),
            _ => null,
        };
        using var bad = new WorldHarness();
        var frame = Boot(bad, server?.Url ?? LocalServer.ClosedUrl());

        Assert.Equal(baseline, frame);
        Assert.True(bad.RunUntil(() => bad.Logged("========FIREBASE Inited debug: "), (int)(11.1f * 60) - bad.Frame));
        Assert.Equal(10, StorePref.TimeShowAds);
        // The bad source was really asked.
        Assert.True(Pump.Until(bad, () => server != null ? server.Requests.Count == 1 : bad.Logged("not reached")));
    }
}
