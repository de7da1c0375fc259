/*
 * Exercises the network check, its repeating watch and the notice that covers the game while the
 * network is away. Preferences switch the check and the site probes on or off, the platform's
 * reachability is set by hand, and probes go to local servers. Timed steps use the harness clock,
 * while Pump.Until is used where an HTTP answer must arrive. The server and harness are fresh for
 * each test and disposed after it.
 */
using CritterDash.Engine;
using CritterDash.Engine.Testing;
using CritterDash.Game.Analytics;
using CritterDash.Game.Util;
using InternetAvailability;

namespace CritterDash.Game.Tests.Launch;

public sealed class ConnectivityTests : IDisposable
{
    private readonly LocalServer up = new(_ => new LocalServer.Answer(200, "ok"));
    private readonly WorldHarness h = new();

    public void Dispose()
    {
        h.Dispose();
        up.Dispose();
    }

    /// <summary>
    /// The setting holds all the addresses in one string, separated by commas.
    /// </summary>
    private void Sites(params string[] urls) => GameSettings.Current.Set(LaunchSettings.ProbeUrls, string.Join(",", urls));

    /// <summary>
    /// Looks the notice up by name on every read, so null means that none exists at that moment.
    /// </summary>
    private SceneObject? Notice => h.World.FindObject(ConnectionManager.NoticeTemplate);

    [Fact]
    public void Switched_off_there_is_no_watch_and_a_check_answers_Working_at_once()
    {
        Prefs.SetString("DEBUG", "true");
        var results = new List<ConnectionResult>();
        Network.IsAvailable(results.Add);
        Network.IsAvailableLoop();
        h.StepSeconds(10f);

        // Exactly one answer: the direct check reports once and the loop adds nothing in 10 s.
        Assert.Equal(new[] { ConnectionResult.Working }, results);
        Assert.Null(ConnectionManager.instance);
        Assert.Null(Notice);
        Assert.True(h.Logged("ignore check network plugin"));
    }

    [Fact]
    public void Without_reachability_the_notice_covers_the_game_three_seconds_after_the_watch_starts_and_goes_when_the_network_returns()
    {
        Prefs.SetString(Network.CHECK_INTERNET, "true");
        Sites(up.Url);
        var other = new SceneObject("Hud");
        // An order of 90 gives the notice something to rise above; it must come out at 91.
        other.AddComponent<Canvas>(c => c.SortingOrder = 90);
        h.Platform.Reachability = NetworkReachability.NotReachable;
        Network.IsAvailableLoop();

        h.StepSeconds(2.9f);
        Assert.Null(Notice);
        h.StepSeconds(0.2f);
        var notice = Assert.IsType<SceneObject>(Notice);
        Assert.Equal(91, notice.GetComponent<Canvas>()!.SortingOrder);
        Assert.Equal(2f, ConnectionManager.Instance.repeatTime);
        // An unreachable network is decided without asking the site at all.
        Assert.Empty(up.Requests);

        // The loop keeps its 5 s period: the next check is at 8 s.
        h.Platform.Reachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        // 2.9, 0.2 and 4.8 s make 7.9 s, just before the check at 8 s, so the notice must still be
        // the same object.
        h.StepSeconds(4.8f);
        Assert.Same(notice, Notice);
        Assert.True(Pump.Until(h, () => Notice == null));
        Assert.Single(up.Requests);
        // The repeat time is 2 while the notice is up and returns to 5 once a check succeeds.
        Assert.Equal(5f, ConnectionManager.Instance.repeatTime);
    }

    [Theory]
    [InlineData(1, 1, ConnectionResult.Working)]
    [InlineData(2, 0, ConnectionResult.Working)]
    [InlineData(0, 2, ConnectionResult.CannotReachWebsite)]
    public void Probes_answer_Working_at_the_first_success_and_CannotReachWebsite_when_the_last_one_fails(int sitesUp, int sitesDown, ConnectionResult expected)
    {
        Prefs.SetString(Network.CHECK_INTERNET, "true");
        using var refusing = new LocalServer(_ => new LocalServer.Answer(503, ""));
        // The first failing site refuses the connection and the second answers 503, so both kinds
        // of failure are covered.
        var down = Enumerable.Range(0, sitesDown).Select(i => i == 0 ? LocalServer.ClosedUrl() : refusing.Url);
        Sites(Enumerable.Repeat(up.Url, sitesUp).Concat(down).ToArray());
        var results = new List<ConnectionResult>();
        Network.IsAvailable(results.Add);

        Assert.True(Pump.Until(h, () => results.Count > 0));
        // The condition can never be met, so this only lets time pass in which a second, unwanted
        // answer would show up.
        Pump.Until(h, () => false, 0.2);
        Assert.Equal(new[] { expected }, results);
    }

    [Fact]
    public void With_site_probes_switched_off_a_check_reports_nothing_and_a_shown_notice_stays()
    {
        Prefs.SetString(Network.CHECK_INTERNET, "true");
        // The check itself stays on; only the site probes are turned off, so the network is
        // reachable but nothing decides the result.
        Prefs.SetString(ConnectionManager.CHECK_INTERNET_URL, "false");
        Sites(up.Url);
        var manager = ConnectionManager.Instance;
        manager.ShowNotice();
        var results = new List<ConnectionResult>();
        manager.CheckConnection(results.Add);
        manager.CheckConnectionAvai();
        Pump.Until(h, () => false, 0.3);

        Assert.Empty(results);
        Assert.Empty(up.Requests);
        Assert.NotNull(Notice);
    }

    [Fact]
    public void One_notice_at_most_with_order_2_when_no_other_canvas_exists()
    {
        var manager = ConnectionManager.Instance;
        manager.ShowNotice();
        // A second call while a notice is up must not add another canvas.
        manager.ShowNotice();
        h.StepFrames(1);
        var notices = h.World.FindObjectsOfType<Canvas>().Where(c => c.SceneObject.Name == ConnectionManager.NoticeTemplate).ToList();
        Assert.Equal(2, Assert.Single(notices).SortingOrder);
        manager.RemoveNotice();
        h.StepFrames(1);
        Assert.Null(Notice);
    }
}
