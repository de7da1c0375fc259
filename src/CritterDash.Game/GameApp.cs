using CritterDash.Engine;

namespace CritterDash.Game;

/// <summary>The game as the host sees it: the scenes it registers and the one it starts with.</summary>
public static class GameApp
{
    /// <summary>Registers every scene with the world and returns the name of the first one to load.</summary>
    public static string Register(World world)
    {
        world.Scenes.Register(SplashScene.Name, SplashScene.Build);
        return SplashScene.Name;
    }
}
