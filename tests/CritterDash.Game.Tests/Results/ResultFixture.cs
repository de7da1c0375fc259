using BaseGame;
using CritterDash.Engine;
using CritterDash.Game.Tests.Run;
using MobileAdsSDK;
using SQLite;
using Varrow;

namespace CritterDash.Game.Tests.Results;

/// <summary>
/// The real gameplay scene with the real popup templates and the ad manager on a scripted SDK whose rewarded
/// video is ready. A test sets the run's diamonds and opens a result popup through the in-run screen.
/// </summary>
internal sealed class ResultFixture : IDisposable
{
    public ResultFixture(int chapter, int powerLevel = 1, Action<PlayerDataModel>? profile = null, bool rewardedReady = true)
    {
        Run = new RunFixture(chapter, beforeLoad: _ =>
        {
            var p = PlayerManager.GetInstance().playerDataModel;
            p.powerLevel = powerLevel;
            profile?.Invoke(p);
            Ads = new SceneObject(MobileAdsSDKManager.ObjectName).AddComponent<MobileAdsSDKManager>(c => c.sdk = Sdk);
        });
        Run.Ready();
        MobileAdsSDKManager.InitSDK();
        Sdk.CompleteInitialization();
        H.StepFrames(1);
        if (rewardedReady) Sdk.LoadSucceeds(AdFormatKind.Rewarded);
        H.StepFrames(1);
    }

    public RunFixture Run { get; }
    public Engine.Testing.WorldHarness H => Run.H;
    public World World => Run.World;
    public ScriptedAdSdk Sdk { get; } = new();
    public MobileAdsSDKManager Ads { get; private set; } = null!;
    public UIGamePlayController Hud => UIGamePlayController.I!;
    public PlayerDataModel Profile => PlayerManager.GetInstance().playerDataModel;

    /// <summary>The run's diamond counter shows <paramref name="diamonds"/>.</summary>
    public void Collect(int diamonds)
    {
        if (diamonds > 0) Hud.OnChangeMaterial(ItemType.Diamon, diamonds);
    }

    /// <summary>The one live screen of type <typeparamref name="T"/>.</summary>
    public T Screen<T>() where T : Component => Assert.Single(World.FindObjectsOfType<T>());

    /// <summary>Steps until a screen of type <typeparamref name="T"/> exists and its opening animation has ended.</summary>
    public T Opened<T>() where T : Component
    {
        Assert.True(H.RunUntil(() => World.FindObjectsOfType<T>().Count == 1, 400), typeof(T).Name + " did not open");
        var screen = Screen<T>();
        var anim = screen.GetComponent<Animator>()!;
        Assert.True(H.RunUntil(() => anim.NormalizedTime >= 1f, 60), "the opening animation did not end");
        return screen;
    }

    /// <summary>The rewarded video on screen closes, with or without its reward (callbacks come a frame later).</summary>
    public void CloseAd(bool rewarded)
    {
        Assert.Equal(AdFormatKind.Rewarded, Sdk.Showing);
        Sdk.Close(rewarded);
        H.StepFrames(2);
    }

    /// <summary>The scripted network fills the rewarded video again (after one was shown).</summary>
    public void ReloadAd()
    {
        Sdk.LoadSucceeds(AdFormatKind.Rewarded);
        H.StepFrames(1);
    }

    public int SceneLoads() => Run.SceneLoads();

    public List<string> Toasts() => Game.Tests.Ads.AdsFixture.ToastTexts(H);

    /// <summary>The analytics events of one name, oldest first.</summary>
    public List<string> Events(string name)
    {
        // The analytics writer works in the background: what was reported so far is flushed first.
        Assert.True(Game.Analytics.FirebaseServices.Current.Flush());
        var path = Path.Combine(H.DataFolder, "analytics.jsonl");
        return File.Exists(path) ? File.ReadAllLines(path).Where(l => l.Contains($"\"{name}\"", StringComparison.Ordinal)).ToList() : new List<string>();
    }

    /// <summary>The profile row as stored in gamedata2.sqlite, read through a connection of its own.</summary>
    public PlayerDataModel StoredProfile()
    {
        PlayerManager.WaitForWrites();
        using var c = new SQLiteConnection(Path.Combine(H.DataFolder, PlayerManager.DB_NAME));
        return c.Table<PlayerDataModel>().Single();
    }

    public void Dispose() => Run.Dispose();
}
