using CritterDash.Engine.Testing;
using CritterDash.Engine;
using CritterDash.Game.Scenes;

namespace CritterDash.Game.Tests.Shell;

/// <summary>A headless world with the real boot scene and a small stand-in for the gameplay scene.</summary>
internal sealed class ShellFixture : IDisposable
{
    public const string StandInMarker = "GameplayStandIn";

    public ShellFixture(string? dataFolder = null)
    {
        H = new WorldHarness(dataFolder: dataFolder);
        World.Scenes.Register(SplashSceneBuilder.Name, SplashSceneBuilder.Build);
        // The scene holds one object named after the marker, so finding that object proves the
        // scene was built.
        World.Scenes.Register(SplashController.GameplayScene, _ => new SceneObject(StandInMarker));
    }

    public WorldHarness H { get; }
    public World World => H.World;

    public string ActiveScene => World.Scenes.ActiveScene.Name;

    public void Boot() => World.Scenes.LoadScene(SplashSceneBuilder.Name);

    public void Dispose() => H.Dispose();
}
