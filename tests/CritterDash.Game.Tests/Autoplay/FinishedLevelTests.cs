using System.Runtime.CompilerServices;
using CritterDash.Engine;
using Varrow;

namespace CritterDash.Game.Tests.Autoplay;

/// <summary>Nothing that outlives a level (pools, catalogs, registered builders) keeps a finished level reachable.</summary>
[Collection(WholeGame.Name)]
public class FinishedLevelTests
{
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference[] Watch()
    {
        var session = GameplayManager.I!;
        var level = session.World.FindObject("LevelTransform")!;
        return [new(session), new(level), new(session.pathFollower)];
    }

    [Fact]
    public void The_first_levels_played_are_collected_once_later_ones_are_played()
    {
        using var game = new BotGame(seed: 11, keepMessages: false);
        // Through an end-stage fight, so shots and damage numbers have been used.
        Assert.True(game.H.RunUntil(() => game.Bot.Runs.Count >= 1 && GameplayManager.I != null, 60 * 120));
        var first = Watch();
        Assert.True(game.H.RunUntil(() => game.Bot.Runs.Count >= 3, 2 * 60 * 120));

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.All(first, w => Assert.False(w.IsAlive));
    }
}
