using CritterDash.Engine;
using CritterDash.Game.Scenes;
using CritterDash.Game.Ui;
using CritterDash.Game.Util;

namespace CritterDash.Game;

/// <summary>The game as the host sees it: the scenes it registers and the one it starts with.</summary>
public static class GameApp
{
    /// <summary>Registers every scene with the world and returns the name of the first one to load.</summary>
    public static string Register(World world)
    {
        // settings.json is read (and written with its defaults) before anything reads a setting.
        GameSettings.Load(world);
        IconRegistration.Register(world);
        // Before anything builds the popup system, so every copy of it has its result screens.
        PopupScreens.Register(world);
        world.Scenes.Register(SplashSceneBuilder.Name, scene =>
        {
            SplashSceneBuilder.Build(scene);
            // The launch component of the first scene starts the ads and the analytics, messaging and remote-configuration services.
            new SceneObject(nameof(FirebaseExecute)).AddComponent<FirebaseExecute>();
        });
        world.Scenes.Register(GamePlaySceneBuilder.SceneName, GamePlaySceneBuilder.Build);
        world.Scenes.Register(GamePlayTestSceneBuilder.SceneName, GamePlayTestSceneBuilder.Build);
        world.Scenes.Register(BossArenaSceneBuilder.SceneName, BossArenaSceneBuilder.Build);
        world.Scenes.Register(BossFightSceneBuilder.SceneName, BossFightSceneBuilder.Build);
        return SplashSceneBuilder.Name;
    }
}
