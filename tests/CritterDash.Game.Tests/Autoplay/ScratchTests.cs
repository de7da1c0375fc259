/*
 * Plays the game with the bot for a set number of frames and prints where the runner is, the
 * notable log lines and the finished runs. It asserts nothing, so it fails only when an exception
 * reaches it.
 */
using CritterDash.Engine;
using CritterDash.Engine.Testing;
using CritterDash.Game.Autoplay;

namespace CritterDash.Game.Tests.Autoplay;

public class ScratchTests
{
    [Fact]
    public void Scratch()
    {
        using var h = new WorldHarness(seed: 1);
        h.World.Screen.Width = 540;
        h.World.Screen.Height = 960;
        var bot = new AutoplayBot();
        h.World.InputDriver = bot;
        h.World.Scenes.LoadScene(GameApp.Register(h.World));
        // Defaults to 3000 frames; a value that is not a whole number makes the parse throw.
        var frames = int.Parse(Environment.GetEnvironmentVariable("SCRATCH_FRAMES") ?? "3000");
        var lastLog = 0;
        for (var i = 0; i < frames; i++)
        {
            h.StepFrames();
            // Samples every 30th frame, and only while a runner and a track exist.
            if (i % 30 == 0 && PlayerController.I != null && bot.Track.Path != null)
            {
                var (d, lat) = bot.Track.Locate(PlayerController.I.Transform.Position);
                Console.WriteLine($"f{i} d={d:0.0} lat={lat:0.00} lane={bot.Pilot.Lane:0.00} state={GameplayManager.I?.stateGame}");
            }
        }
        lock (h.Messages)
            foreach (var m in h.Messages.Skip(lastLog)) if (m.Message.Contains("Autoplay") || m.Level >= LogLevel.Warning || m.Message.Contains("Scene")) Console.WriteLine("LOG " + m.Message);
        foreach (var r in bot.Runs) Console.WriteLine(r);
    }
}
