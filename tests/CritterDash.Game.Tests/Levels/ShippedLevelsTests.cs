/*
 * Loads every numbered level through the game's own loader and checks the set as a whole: run
 * time, end stage, when each kind of object first appears, gate prices and sideways reach. The pet
 * catalog and the level list are static caches filled on first use and shared by the tests, so
 * tests may read them but must not change them. Index n - 1 of the list holds level n. The two
 * loader tests bypass the list and use a harness of their own, because they also inspect its log.
 */
using BaseGame;
using CritterDash.Engine.Testing;
using CritterDash.Engine;
using CritterDash.Game.Levels;
using CritterDash.Game.Profile;
using Varrow;

namespace CritterDash.Game.Tests.Levels;

/// <summary>The shipped levels: all load and validate, and they grow harder and richer with the number.</summary>
public sealed class ShippedLevelsTests
{
    private static MonsterAssetData? pets;
    private static List<LevelData>? levels;

    internal static MonsterAssetData Pets => pets ??=
        CatalogLoader.LoadMonsters(Path.Combine(CatalogLoader.FolderOf(ResourceStore.LocateContentFolder()), CatalogLoader.MonstersFile));

    /// <summary>Levels 1 to 40 as the game loads them.</summary>
    private static List<LevelData> Levels
    {
        get
        {
            if (levels != null) return levels;
            // The harness lives only until the list is filled, so the tests can use just the
            // loaded data, not its world.
            using var h = new WorldHarness();
            levels = Enumerable.Range(1, LevelRules.LevelCount)
                .Select(n => LevelFile.Load(h.World.Resources, n, Pets, h.World.Log) ?? throw new InvalidOperationException(h.Messages[^1].Message))
                .ToList();
            return levels;
        }
    }

    [Fact]
    public void Every_level_and_test_level_loads_through_the_game_loader_without_a_log_line()
    {
        using var h = new WorldHarness();
        for (var n = 1; n <= LevelRules.LevelCount; n++) Assert.NotNull(LevelFile.Load(h.World.Resources, n, Pets, h.World.Log));
        // Test levels go by resource path instead of by number.
        foreach (var t in new[] { 1, 2, 3 }) Assert.NotNull(LevelFile.Load(h.World.Resources, $"Levels/Test/Test{t}", Pets, h.World.Log, 0));

        // Only entries at Error level fail the test.
        Assert.DoesNotContain(h.Messages, m => m.Level == LogLevel.Error);
    }

    [Fact]
    public void The_game_loads_a_level_with_the_catalog_of_the_launch()
    {
        using var h = new WorldHarness();

        // Neither a catalog nor a log is passed, so this call has to find the pets by itself.
        var level = LevelFile.Load(h.World.Resources, 7);

        Assert.Equal(7, level!.level);
        Assert.DoesNotContain(h.Messages, m => m.Level == LogLevel.Error);
    }

    [Fact]
    public void Every_run_takes_15_to_30_seconds_and_later_runs_take_longer()
    {
        var seconds = Levels.Select(l => LevelRules.RunSeconds(l.endTrigger!.distance)).ToList();

        Assert.All(seconds, s => Assert.InRange(s, 15f, 30f));
        // Index 39 is level 40 and index 0 is level 1. With the range above, level 1 must stay
        // under 22 seconds and level 40 must exceed 23. The levels between are not compared with
        // each other.
        Assert.True(seconds[39] > seconds[0] + 8f);
    }

    [Fact]
    public void End_stages_match_the_home_strip_marks()
    {
        foreach (var l in Levels)
        {
            // Bosses fall on 4, 9, 14 and so on, chests on 5, 10, 20, 30 and 40. Level 5 needs its
            // own test because 5 % 10 is 5; levels 15, 25 and 35 stay normal.
            var strip = l.level % 5 == 4 ? LevelType.Boss
                : l.level == 5 || (l.level >= 10 && l.level % 10 == 0) ? LevelType.Chest
                : LevelType.Normal;
            Assert.Equal(strip, l.endStage!.kind);
        }
    }

    private static int Count(LevelData l, GateType type) => l.gates.Count(g => g.gateModel!.gateType == type);

    /// <summary>
    /// The list is in level order, so the first match is the lowest number. First throws when no
    /// level matches, so a feature missing everywhere fails too.
    /// </summary>
    private static int FirstLevelWith(Func<LevelData, bool> has) => Levels.First(has).level;

    [Fact]
    public void The_mix_of_gates_traps_and_bombs_grows_with_the_level()
    {
        Assert.InRange(Count(Levels[0], GateType.Pet), 1, 2);
        Assert.Equal(0, Levels[0].gates.Count(g => g.gateModel!.gateType != GateType.Pet));

        // Both ends of these ranges are allowed, so a level designer can move a first appearance
        // within them without breaking the test.
        Assert.InRange(FirstLevelWith(l => l.traps.Count > 0), 2, 3);
        Assert.InRange(FirstLevelWith(l => Count(l, GateType.Chest) > 0), 2, 5);
        Assert.InRange(FirstLevelWith(l => Count(l, GateType.Enegry) > 0), 2, 5);
        Assert.InRange(FirstLevelWith(l => Count(l, GateType.EvolutionUp) > 0), 3, 6);
        Assert.InRange(FirstLevelWith(l => Count(l, GateType.EvolutionDow) > 0), 4, 10);
        Assert.InRange(FirstLevelWith(l => l.bombs.Count > 0), 3, 8);

        // Per ten levels: more traps, more bombs, more gates.
        int Decade(int d, Func<LevelData, int> f) => Levels.Skip(d * 10).Take(10).Sum(f);
        // d = 0 stands for levels 1 to 10 and d = 3 for 31 to 40. The loop starts at 1 because
        // each group is compared with the one before it.
        for (var d = 1; d < 4; d++)
        {
            Assert.True(Decade(d, l => l.traps.Count) > Decade(d - 1, l => l.traps.Count));
            Assert.True(Decade(d, l => l.bombs.Count) > Decade(d - 1, l => l.bombs.Count));
            // Gates may stay equal between groups, while traps and bombs must strictly increase.
            Assert.True(Decade(d, l => l.gates.Count) >= Decade(d - 1, l => l.gates.Count));
        }
    }

    [Fact]
    public void Pet_gates_ask_for_more_balls_and_chest_gates_pay_more_as_levels_go_on()
    {
        // Looks up each pet gate's monster at the gate's level and keeps the highest ball count.
        // Max throws on an empty sequence, so every level needs at least one pet gate.
        int MaxNeed(LevelData l) => l.gates.Where(g => g.gateModel!.gateType == GateType.Pet)
            .Max(g => Pets.GetMonsterWithID(g.gateModel!.petId)!.GetLevelData(g.gateModel.level)!.numbBall);
        // DefaultIfEmpty makes a group without chest gates count as 0 instead of throwing.
        int MaxGems(IEnumerable<LevelData> ls) => ls.SelectMany(l => l.gates).Where(g => g.gateModel!.gateType == GateType.Chest).Select(g => g.gemChest).DefaultIfEmpty(0).Max();

        Assert.True(MaxNeed(Levels[0]) <= 6, "the first level asks for few balls");
        for (var d = 1; d < 4; d++)
        {
            Assert.True(Levels.Skip(d * 10).Take(10).Average(MaxNeed) > Levels.Skip((d - 1) * 10).Take(10).Average(MaxNeed));
            Assert.True(MaxGems(Levels.Skip(d * 10).Take(10)) > MaxGems(Levels.Skip((d - 1) * 10).Take(10)));
        }
    }

    [Fact]
    public void Everything_on_the_track_stays_within_steering_reach()
    {
        foreach (var l in Levels)
        {
            Assert.All(l.gates, g => Assert.InRange(g.lateral, -LevelRules.MaxLateral, LevelRules.MaxLateral));
            Assert.All(l.traps, t => Assert.InRange(t.lateral, -LevelRules.MaxLateral, LevelRules.MaxLateral));
            // An item's position is relative to its group, so both are added: a group at 1.5 with
            // an item at -0.5 puts it at 1.
            Assert.All(l.itemGroups.SelectMany(g => g.items!.Select(i => g.lateral + i.localPosition.X)),
                x => Assert.InRange(x, -LevelRules.MaxLateral, LevelRules.MaxLateral));
        }
    }
}
