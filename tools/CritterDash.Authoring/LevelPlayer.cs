using BaseGame;
using CritterDash.Engine.Testing;
using CritterDash.Game;
using CritterDash.Game.Autoplay;
using CritterDash.Game.Levels;

namespace CritterDash.Authoring;

/// <summary>
/// Plays one level headless with the autoplay bot, through the whole game from its boot screen, from a new
/// profile at that level's chapter (the test levels: in the test scene, entered as the developer panel does).
/// </summary>
public static class LevelPlayer
{
    /// <summary>Game time one level may take, boot and popups included.</summary>
    public const float MaxSeconds = 120f;

    public static AutoplayRun? Play(string contentFolder, int chapter, bool testScene, int seed)
    {
        var folder = Path.Combine(Path.GetTempPath(), "critterdash-play-" + Guid.NewGuid().ToString("N"));
        ChapterProfile.Write(folder, chapter);
        try
        {
            using var h = new WorldHarness(seed: seed, dataFolder: folder, contentFolder: contentFolder);
            h.World.Screen.Width = 540;
            h.World.Screen.Height = 960;
            // The arena is left out: its way back goes to the normal scene, and this is about the level.
            var bot = new AutoplayBot(new AutoplayOptions { FightArena = false });
            h.World.Scenes.LoadScene(GameApp.Register(h.World));
            if (testScene)
            {
                // The bot takes over once the test scene stands, as after a visit to the developer panel.
                if (!h.RunUntil(() => GameplayManager.I?.levelCurrent != null, 60 * 30)) return null;
                MainController.GetInstance().goToScecen(UIGamePlayController.GamePlaySceneTest, true);
                if (!h.RunUntil(() => GameplayManager.I is { testLevel: true, levelCurrent: not null }, 60 * 30)) return null;
            }
            h.World.InputDriver = bot;
            var frames = (int)(MaxSeconds * 60);
            h.RunUntil(() => bot.Runs.Count > 0 && bot.Runs[0].Outcome != AutoplayOutcome.Running, frames);
            return bot.Runs.Count > 0 ? bot.Runs[0] : null;
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }
}
