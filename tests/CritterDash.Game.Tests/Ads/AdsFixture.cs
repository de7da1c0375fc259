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
        Ads.analyticsEventSink = (name, args) => Impressions.Add((name, args.ToList()));
        Ads.addAnalyticListener(Events);
    }

    public WorldHarness H { get; }
    public ScriptedAdSdk Sdk { get; } = new();
    public MobileAdsSDKManager Ads { get; }

    /// <summary>Runs a frame (toasts appear in the next one) and returns the texts of the toasts on screen.</summary>
    public List<string> ToastsOnScreen() => ToastTexts(H);

    public static List<string> ToastTexts(WorldHarness h)
    {
        h.StepFrames(1);
        return h.World.FindObjectsOfType<Canvas>()
            .Where(c => c.SceneObject.Name == ToastUtils.TemplatePath)
            .Select(c => c.GetComponentsInChildren<Text>().Single().Content)
            .ToList();
    }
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
