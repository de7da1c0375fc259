using CritterDash.Engine;

namespace CritterDash.Game;

/// <summary>The game as the host sees it: the scenes it registers and the one it starts with.</summary>
public static class GameApp
{
    /// <summary>Registers every scene with the world and returns the name of the first one to load.</summary>
    public static string Register(World world)
    {
        world.Scenes.Register(SplashSceneBuilder.Name, SplashSceneBuilder.Build);
        world.Scenes.Register(GamePlaySceneBuilder.SceneName, GamePlaySceneBuilder.Build);
        world.Scenes.Register(GamePlayTestSceneBuilder.SceneName, GamePlayTestSceneBuilder.Build);
        // Debug start: CRITTERDASH_SCENE names a registered scene to open instead of the boot scene.
        var debugScene = Environment.GetEnvironmentVariable("CRITTERDASH_SCENE");
        if (!string.IsNullOrEmpty(debugScene) && world.Scenes.IsRegistered(debugScene)) return debugScene;
        return SplashSceneBuilder.Name;
    }
}
