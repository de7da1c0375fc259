using CritterDash.Engine;
using CritterDash.Engine.Testing;
using MobileAdsSDK;

namespace CritterDash.Game.Tests.Ads;

/// <summary>A headless world with the ad manager on a scripted SDK, recording toasts and ad events.</summary>
internal sealed class AdsFixture : IDisposable
{
    public AdsFixture(Action? setUp = null, string? dataFolder = null)
    {
        H = new WorldHarness(dataFolder: dataFolder);
        Prefs.SetString("DEBUG", "true");
        setUp?.Invoke();
        var obj = new SceneObject(MobileAdsSDKManager.ObjectName);
        Ads = obj.AddComponent<MobileAdsSDKManager>(c => c.sdk = Sdk);
        Ads.toastSink = Toasts.Add;
        Ads.analyticsEventSink = (name, args) => Impressions.Add((name, args.ToList()));
        Ads.addAnalyticListener(Events);
    }

    public WorldHarness H { get; }
    public ScriptedAdSdk Sdk { get; } = new();
    public MobileAdsSDKManager Ads { get; }
    public List<string> Toasts { get; } = new();
    public RecordingListener Events { get; } = new();
    public List<(string Name, List<KeyValuePair<string, object>> Args)> Impressions { get; } = new();

    /// <summary>InitSDK, then the SDK reports itself initialised (one frame later).</summary>
    public AdsFixture Start()
    {
        MobileAdsSDKManager.InitSDK();
        Sdk.CompleteInitialization();
        H.StepFrames(1);
        return this;
    }

    /// <summary>Starts the SDK and fills the given formats.</summary>
    public AdsFixture StartWith(params AdFormatKind[] loaded)
    {
        Start();
        foreach (var kind in loaded) Sdk.LoadSucceeds(kind);
        H.StepFrames(1);
        return this;
    }

    /// <summary>Runs a scripted command's callbacks (they arrive in the next frame).</summary>
    public void Deliver() => H.StepFrames(1);

    public void Dispose() => H.Dispose();
}

internal sealed class RecordingListener : IAnalyticListener
{
    public List<(string Action, string Message)> Logged { get; } = new();

    public void LogEvent(EventType eventType, object data) => Logged.Add((eventType.ToString(), data.ToString() ?? ""));

    public void LogEvent(string action, string message) => Logged.Add((action, message));

    public bool Has(string suffix) => Logged.Exists(e => e.Action.EndsWith("_" + suffix, StringComparison.Ordinal));
}

/// <summary>Records the close callbacks a caller receives.</summary>
internal sealed class CloseRecorder
{
    public List<(bool Watched, bool GotReward)> Calls { get; } = new();

    public AdsCloseEventHandler Handler => (w, g) => Calls.Add((w, g));
}
