using System.Collections;
using CritterDash.Engine;
using CritterDash.Game.Analytics;
using CritterDash.Game.Util;

namespace InternetAvailability;

/// <summary>
/// The connectivity watch: checks the device's reachability and probes the sites of the setting
/// "connectivity_probe_urls" with web requests off the frame thread, and covers the game with the notice
/// "InternetAvailability" while the internet cannot be reached.
/// </summary>
public sealed class ConnectionManager : Component
{
    public const string ObjectName = "ConnectionManager";
    public const string NoticeTemplate = "InternetAvailability";
    public const string CHECK_INTERNET_URL = "CHECK_INTERNET_URL";

    private static readonly HttpClient Http = new() { Timeout = Timeout.InfiniteTimeSpan };

    public static ConnectionManager? instance;

    /// <summary>Probes of the current check still without an answer.</summary>
    public int availableServers;

    /// <summary>Period of the check loop, taken when the loop starts.</summary>
    public float repeatTime = 5f;

    public List<string> websitesToPing = new();

    /// <summary>The no-internet notice being shown.</summary>
    public SceneObject? internetPopupCanvas;

    static ConnectionManager() => StaticState.Register(() => instance = null);

    public static ConnectionManager Instance
    {
        get
        {
            if (instance != null && !instance.IsDestroyed) return instance;
            var obj = new SceneObject(ObjectName);
            SceneObject.DontDestroyOnLoad(obj);
            return instance = obj.AddComponent<ConnectionManager>(c => c.websitesToPing = LaunchSettings.ProbeAddresses());
        }
    }

    protected override void Awake()
    {
        if (instance == null || instance.IsDestroyed) instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Checks 3 seconds from now and then every <see cref="repeatTime"/> seconds (as it is now), for as long as the manager lives.</summary>
    public void CheckConnectionLoop() => StartRoutine(IECheckLoop(repeatTime));

    private IEnumerator IECheckLoop(float period)
    {
        yield return Wait.RealSeconds(3f);
        while (true)
        {
            CheckConnectionAvai();
            yield return Wait.RealSeconds(period);
        }
    }

    public void CheckConnectionAvai() => CheckConnection(result =>
    {
        if (result != ConnectionResult.Working)
        {
            repeatTime = 2f;
            ShowNotice();
        }
        else
        {
            repeatTime = 5f;
            RemoveNotice();
        }
    });

    public void CheckConnection(Action<ConnectionResult> completeMethod)
    {
        if (World.Platform.Reachability == NetworkReachability.NotReachable)
        {
            completeMethod(ConnectionResult.NetorkCardDisabled);
            return;
        }
        if (Prefs.GetString(CHECK_INTERNET_URL, "true") == "false") return;
        availableServers = websitesToPing.Count;
        if (websitesToPing.Count == 0) return;
        var round = new ProbeRound(websitesToPing.Count, completeMethod);
        var timeout = LaunchSettings.Seconds(LaunchSettings.ProbeTimeoutSeconds, 10);
        foreach (var site in websitesToPing) StartRoutine(IEProbe(site, round, timeout));
    }

    private IEnumerator IEProbe(string site, ProbeRound round, TimeSpan timeout)
    {
        var token = round.Cancel.Token;
        var probe = Task.Run(() => Probe(site, timeout, token));
        yield return Wait.Until(() => probe.IsCompleted);
        if (round.Finished) yield break;
        if (probe.Result)
        {
            round.Finished = true;
            round.Cancel.Cancel();
            round.CompleteMethod(ConnectionResult.Working);
            yield break;
        }
        round.Remaining--;
        availableServers = round.Remaining;
        if (round.Remaining == 0)
        {
            round.Finished = true;
            round.CompleteMethod(ConnectionResult.CannotReachWebsite);
        }
    }

    /// <summary>True when the site answered with a success status; never throws.</summary>
    private static async Task<bool> Probe(string site, TimeSpan timeout, CancellationToken cancel)
    {
        try
        {
            using var cts = CancellationTokenSource.CreateLinkedTokenSource(cancel);
            cts.CancelAfter(timeout);
            using var response = await Http.GetAsync(site, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            return response.IsSuccessStatusCode;
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or ObjectDisposedException or InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>Replaces a shown notice with a new one above every canvas.</summary>
    public void ShowNotice()
    {
        var old = internetPopupCanvas;
        RemoveNotice();
        var notice = SceneObject.Instantiate(LaunchNotices.Load(NoticeTemplate));
        SceneObject.DontDestroyOnLoad(notice);
        NoticeOrder.PlaceOnTop(notice, old);
        internetPopupCanvas = notice;
    }

    public void RemoveNotice()
    {
        if (internetPopupCanvas != null && !internetPopupCanvas.IsDestroyed) SceneObject.Destroy(internetPopupCanvas);
        internetPopupCanvas = null;
    }

    /// <summary>The probes of one check; the first success or the last failure answers.</summary>
    private sealed class ProbeRound(int count, Action<ConnectionResult> completeMethod)
    {
        public int Remaining = count;
        public bool Finished;
        public readonly CancellationTokenSource Cancel = new();
        public readonly Action<ConnectionResult> CompleteMethod = completeMethod;
    }
}
