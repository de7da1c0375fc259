using BaseGame;
using CritterDash.Engine;
using CritterDash.Engine.Testing;
using CritterDash.Game.Autoplay;
using CritterDash.Game.Run;
using CritterDash.Game.Scenes;
using Varrow;

namespace CritterDash.Game.Tests.Autoplay;

/// <summary>
/// Steady play makes next to no garbage: a run played by the bot, after its first two seconds, allocates on
/// average less than 64 bytes a frame on the game thread, with everything a run does (pickups, throws,
/// gates, evolutions, traps). The level is played once before, for what is made once per process.
/// </summary>
[Collection(WholeGame.Name)]
public class SteadyPlayAllocationTests
{
    private const double MostBytesPerFrame = 64;

    [Theory]
    [InlineData(1)]
    [InlineData(20)]
    [InlineData(40)]
    public void A_run_played_by_the_bot_allocates_almost_nothing_per_frame(int chapter)
    {
        using var h = new WorldHarness(seed: 3, keepMessages: false);
        h.World.Screen.Width = 1080;
        h.World.Screen.Height = 1920;
        h.World.Audio.Backend = new NullAudioBackend(record: false);
        GameApp.Register(h.World);
        h.World.InputDriver = new AutoplayBot(new AutoplayOptions { FightArena = false });

        Run(h, chapter);
        var (bytes, frames) = Run(h, chapter);

        Assert.True(bytes / (double)frames < MostBytesPerFrame, $"level {chapter}: {bytes} bytes in {frames} frames of play ({bytes / (double)frames:0} a frame)");
    }

    /// <summary>Loads the level, lets the bot start it, and counts what the frames from its third second to the end stage allocate.</summary>
    private static (long Bytes, int Frames) Run(WorldHarness h, int chapter)
    {
        PlayerManager.GetInstance().playerDataModel.chapter = chapter;
        h.World.Scenes.LoadScene(GamePlaySceneBuilder.SceneName);
        Assert.True(h.RunUntil(() => GameplayManager.I is { stateGame: TypeStateGame.Playing } && PlayerMoveController.I?.isControl == true, 600), "the bot did not start the run");
        h.StepSeconds(2f);
        var frames = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        while (GameplayManager.I is { stateGame: TypeStateGame.Playing } && frames < 60 * 60)
        {
            h.World.RunFrame(WorldHarness.FrameSeconds);
            frames++;
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(TypeStateGame.PvP, GameplayManager.I?.stateGame);
        return (bytes, frames);
    }
}
