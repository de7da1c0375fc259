using BaseGame;
using CritterDash.Engine.Testing;
using CritterDash.Game.Autoplay;

namespace CritterDash.Game.Tests.Autoplay;

/// <summary>The whole game from its boot scene on the fixed-step clock, played by the bot, on a data folder of its own.</summary>
internal sealed class BotGame : IDisposable
{
    public BotGame(AutoplayOptions? options = null, int seed = 7, string? dataFolder = null, bool keepMessages = true)
    {
        H = new WorldHarness(seed: seed, dataFolder: dataFolder, keepMessages: keepMessages);
        H.World.Screen.Width = 540;
        H.World.Screen.Height = 960;
        Bot = new AutoplayBot(options);
        H.World.InputDriver = Bot;
        H.World.Scenes.LoadScene(GameApp.Register(H.World));
    }

    public WorldHarness H { get; }
    public AutoplayBot Bot { get; }
    public PlayerDataModel Profile => PlayerManager.GetInstance().playerDataModel;

    /// <summary>Plays until the profile reaches <paramref name="chapter"/>; false when it did not within the frames.</summary>
    public bool PlayUntilChapter(int chapter, int maxFrames) => H.RunUntil(() => Profile.chapter >= chapter && GameplayManager.I != null, maxFrames);

    public string[] Analytics(string name)
    {
        var path = Path.Combine(H.DataFolder, "analytics.jsonl");
        return File.Exists(path) ? File.ReadAllLines(path).Where(l => l.Contains($"\"name\":\"{name}\"", StringComparison.Ordinal)).ToArray() : [];
    }

    public void Dispose() => H.Dispose();
}
