using BaseGame;
using CritterDash.Engine;
using CritterDash.Game.Shell;
using CritterDash.Game.Ui;
using CritterDash.Game.Run;
using CritterDash.Game.Scenes;
using CritterDash.Engine.Testing;
using CritterDash.Game.Tests.Run;
using MobileAdsSDK;

namespace CritterDash.Game.Tests.Meta;

/// <summary>The real gameplay scene with its home layer at a chosen chapter and diamonds, ads on a scripted SDK, and the real popups.</summary>
internal sealed class MetaScene : IDisposable
{
    public MetaScene(int chapter = 3, double diamonds = 0, Action? profile = null)
    {
        F = new RunFixture(chapter, beforeLoad: _ =>
        {
            Player.diamond = diamonds;
            profile?.Invoke();
            new SceneObject("SoundManager").AddComponent<SoundManager>();
            var obj = new SceneObject(MobileAdsSDKManager.ObjectName);
            obj.AddComponent<MobileAdsSDKManager>(c => c.sdk = Sdk);
        }).Ready();
        F.H.StepFrames(2);
    }

    public RunFixture F { get; }
    public WorldHarness H => F.H;
    public ScriptedAdSdk Sdk { get; } = new();
    public static PlayerDataModel Player => PlayerManager.GetInstance().playerDataModel;
    public static PlayerManager Store => PlayerManager.GetInstance();

    /// <summary>The ad system started with a rewarded video ready.</summary>
    public void LoadRewarded()
    {
        MobileAdsSDKManager.InitSDK();
        Sdk.CompleteInitialization();
        H.StepFrames();
        Sdk.LoadSucceeds(AdFormatKind.Rewarded);
        H.StepFrames();
    }

    /// <summary>The video on screen closes, with or without its reward; callbacks arrive a frame later.</summary>
    public void CloseVideo(bool rewarded)
    {
        Sdk.Close(rewarded);
        H.StepFrames(3);
    }

    /// <summary>Opens a popup from the home layer and waits until its screen has loaded.</summary>
    public T Open<T>(Action<UIGamePlayController> open) where T : Component
    {
        open(UIGamePlayController.I!);
        H.StepSeconds(0.5f);
        return H.World.FindObjectsOfType<T>().Last();
    }

    /// <summary>The rows of a profile table as the database file holds them now.</summary>
    public List<T> Stored<T>() where T : new()
    {
        PlayerManager.WaitForWrites(); // profile writes land on their own thread
        using var c = new SQLite.SQLiteConnection(Path.Combine(H.DataFolder, PlayerManager.DB_NAME), SQLite.SQLiteOpenFlags.ReadOnly);
        return c.Query<T>($"select * from \"{typeof(T).Name}\"");
    }

    public void Dispose() => F.Dispose();
}
