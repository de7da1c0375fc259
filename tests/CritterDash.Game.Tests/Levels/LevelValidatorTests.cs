/*
 * Checks LevelValidator.Validate and the LevelRules behind it: pet references, item counts before
 * gates, trap placement, the end stage, run time and the expanded form. The tests start from
 * LevelFixtures.Valid, which has no problems, change one thing and look at the place and reason of
 * what is reported. A test that expects a single problem or none therefore depends on the fixture
 * staying clean. The fixture offers 10 balls from 40 on, a gate needing 5 at 100, a trap at 200
 * and the end at 500 of 600 units.
 */
using System.Numerics;
using CritterDash.Game.Levels;
using Varrow.Model;
using Varrow;

namespace CritterDash.Game.Tests.Levels;

public sealed class LevelValidatorTests
{
    [Fact]
    public void The_fixture_level_passes()
    {
        // The baseline for the other tests: if this fails, their counts of problems mean nothing.
        Assert.Empty(LevelFixtures.Check(LevelFixtures.Valid()));
    }

    /// <summary>
    /// Each row holds a name for the failure message, a change to a fresh fixture level, the
    /// expected place and the start of the expected reason. Some numbers: pet 1 at level 3 needs 5
    /// x 3 = 15 balls. A group moved to 85 has rows at 85, 87, 89, 91 and 93, and only the first
    /// two, 4 balls, lie before the zone of the gate at 100. A trap at 44.5 and 1.5 across is about
    /// 0.7 from the ball at 44 and 1.
    /// </summary>
    public static TheoryData<string, Action<LevelData>, string, string> Faults => new()
    {
        { "missing pet", l => l.gates[0].gateModel!.petId = 99, "gates[0].gateModel.petId", "no pet with id 99" },
        { "missing pet level", l => l.gates[0].gateModel!.level = 4, "gates[0].gateModel.level", "pet 1 has no level 4" },
        { "missing enemy", l => l.endStage!.enemies[0].petID = 77, "endStage.enemies[0].petID", "no pet with id 77" },
        { "too few balls", l => l.gates[0].gateModel!.level = 3, "gates[0]", "needs 15 balls but the track offers 10 before its zone" },
        { "balls inside the zone", l => l.itemGroups[0].distance = 85f, "gates[0]", "needs 5 balls but the track offers 4 before its zone" },
        { "wrong end kind", l => l.level = 4, "endStage.kind", "level 4 has a Boss end stage (as the home strip shows), not Normal" },
        { "normal stage without enemies", l => l.endStage!.enemies.Clear(), "endStage.enemies", "a normal end stage needs 1 to 3 enemy pets, not 0" },
        { "chest stage with enemies", l => { l.level = 5; l.endStage!.kind = LevelType.Chest; }, "endStage.enemies", "a Chest end stage has no enemy pets" },
        { "too short a run", l => l.endTrigger!.distance = 300f, "endTrigger.distance", "the run takes 10.1 s, not 15 to 30 s" },
        { "no room for the end stage", l => l.endTrigger!.distance = 590f, "endTrigger.distance", "must lie between 0 and 570" },
        { "trap on a ball", l => { l.traps[0].distance = 44.5f; l.traps[0].lateral = 1.5f; }, "traps[0]", "lies within 1.5 of an item" },
        { "trap in front of a gate", l => { l.traps[0].distance = 95f; l.traps[0].lateral = -2f; }, "traps[0]", "stands in front of gates[0]" },
        { "trap off the track", l => l.traps[0].lateral = -5f, "traps[0].lateral", "-5 is off the track" },
        { "trap a fall-back away from another in its lane", l => l.traps.Add(new LevelHazardData { distance = l.traps[0].distance + 40f, lateral = l.traps[0].lateral + 1f }), "traps[1]", "throws the runner back onto traps[0] (40 behind it" },
        { "items off the track", l => l.itemGroups[0].lateral = 4f, "itemGroups[0]", "items reach 5 from the centre line" },
        { "gate past the end", l => l.gates[0].distance = 520f, "gates[0].distance", "must lie between 0 and the end trigger at 500" },
        { "chest gate without keys", l => l.gates.Add(new LevelGateData { distance = 150f, gateModel = new GateModel { gateType = GateType.Chest }, gemChest = 10 }), "gates[1].NumerChest", "a chest gate needs 1 key or more" },
        { "wrong level number", l => l.level = 2, "level", "the file of level 1 holds level 2" },
        { "a path of one point", l => l.path.RemoveRange(1, 2), "path", "a path needs at least two anchor points" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Each_fault_is_reported_at_its_place_with_its_reason(string name, Action<LevelData> breakIt, string place, string reason)
    {
        var level = LevelFixtures.Valid();
        breakIt(level);

        var problems = LevelFixtures.Check(level);

        // Looks for the expected problem among those reported, since one change may break more
        // than one rule. The full list goes into the failure message.
        Assert.True(problems.Exists(p => p.Place == place && p.Reason.StartsWith(reason, StringComparison.Ordinal)),
            $"{name}: expected {place}: {reason}; got:\n{string.Join("\n", problems)}");
    }

    /// <summary>
    /// Together with the fault row for two traps these bracket the rule: 40 ahead and 1 across is
    /// refused, while 50 ahead, or 40 ahead and 1.5 across, passes.
    /// </summary>
    [Theory]
    [InlineData(50f, 0f)] // beyond the fall-back
    [InlineData(40f, 1.5f)] // within it, but in another lane
    public void A_second_trap_out_of_the_fall_back_or_its_lane_is_fine(float ahead, float across)
    {
        var level = LevelFixtures.Valid();
        var first = level.traps[0];
        level.traps.Add(new LevelHazardData { distance = first.distance + ahead, lateral = first.lateral + across });
        Assert.DoesNotContain(LevelFixtures.Check(level), p => p.Place.StartsWith("traps", StringComparison.Ordinal));
    }

    [Fact]
    public void Later_gates_count_what_earlier_gates_of_the_same_item_already_took()
    {
        var level = LevelFixtures.Valid();
        // 10 balls before 100 (5 taken), 4 more before 160: the second gate's 6 make 11 of 14, fine; a third makes 16.
        level.itemGroups.Add(LevelFixtures.Balls(120f, 2));
        level.gates.Add(LevelFixtures.PetGate(160f, 2, 1));
        Assert.Empty(LevelFixtures.Check(level));

        // No balls lie between 160 and 190, so this gate raises the need from 11 to 16 against the
        // same 14. Only the gate at which the sum first fails is reported.
        level.gates.Add(LevelFixtures.PetGate(190f, 1, 1));
        var p = Assert.Single(LevelFixtures.Check(level));
        Assert.Equal("gates[2]", p.Place);
        Assert.Equal("needs 5 balls (16 with the gates before it) but the track offers 14 before its zone", p.Reason);
    }

    [Fact]
    public void Gates_side_by_side_are_a_choice_and_only_the_larger_need_counts_later()
    {
        var level = LevelFixtures.Valid();
        level.gates.Clear();
        level.gates.Add(LevelFixtures.PetGate(100f, 1, 1, -2.25f)); // 5
        level.gates.Add(LevelFixtures.PetGate(100f, 2, 1, 2.25f));  // 6
        level.itemGroups.Add(LevelFixtures.Balls(120f, 2));          // 4 more: 14 in all
        level.gates.Add(LevelFixtures.PetGate(160f, 2, 1));          // 6 + 6 = 12
        // Adding up both gates at 100 would need 5 + 6 + 6 = 17 of 14 balls and fail. The empty
        // list shows that only the larger, 6, is carried on: 6 + 6 = 12.
        Assert.Empty(LevelFixtures.Check(level));

        level.gates[2].gateModel!.petId = 1;
        level.gates[2].gateModel!.level = 2; // 10: 16 with the choice before
        var p = Assert.Single(LevelFixtures.Check(level));
        Assert.Equal("gates[2]", p.Place);
    }

    [Fact]
    public void Energy_and_chest_gates_count_their_own_items()
    {
        var level = LevelFixtures.Valid();
        level.gates.Add(new LevelGateData { distance = 250f, gateModel = new GateModel { gateType = GateType.Enegry }, NumerEnegry = 3 });
        level.gates.Add(new LevelGateData { distance = 300f, gateModel = new GateModel { gateType = GateType.Chest }, NumerChest = 2, gemChest = 50 });
        // The fixture's balls do not help here: each gate type counts its own kind of item, and
        // both shortages are reported.
        var problems = LevelFixtures.Check(level);
        Assert.Contains(problems, p => p.Place == "gates[1]" && p.Reason == "needs 3 energy but the track offers 0 before its zone");
        Assert.Contains(problems, p => p.Place == "gates[2]" && p.Reason == "needs 2 keys but the track offers 0 before its zone");

        // One column of 3 energy from 210 on meets the need of 3 at 250. The ring of 6 keys more
        // than covers the 2 needed at 300.
        level.itemGroups.Add(new LevelItemGroupData { distance = 210f, colume = 1, row = 3, itemType = ItemType.Enegry, itemPath = ItemPathType.SnakeRight });
        level.itemGroups.Add(new LevelItemGroupData { distance = 260f, colume = 6, row = 1, spaceX = 1f, spaceZ = 1f, itemType = ItemType.Key, itemPath = ItemPathType.Circle });
        Assert.Empty(LevelFixtures.Check(level));
    }

    [Fact]
    public void A_turned_group_is_checked_where_its_items_really_lie()
    {
        var level = LevelFixtures.Valid();
        // Two columns 2 units apart turned crosswise: the row of 5 then runs 8 units sideways.
        level.itemGroups[0].yaw = 90f;
        var p = Assert.Single(LevelFixtures.Check(level));
        Assert.Equal("itemGroups[0]", p.Place);
        // Rows start at the group's origin and are not centred, so 5 rows 2 apart reach 4 x 2 = 8
        // to one side once turned. The limit is checked after the turn, not on the group's own x.
        Assert.StartsWith("items reach 8 from the centre line", p.Reason);
    }

    [Fact]
    public void Test_levels_keep_their_end_stage_and_may_be_short()
    {
        // Level number 0 goes with an expected number of 0 below. The run to 150 takes far less
        // than the 15 s asked of a numbered level, and a Boss stage is accepted although no
        // numbered place calls for it.
        var level = LevelFixtures.Valid();
        level.level = 0;
        level.name = "Test1";
        level.endTrigger!.distance = 150f;
        // Moved forward so that the trap still stands before the end trigger, now at 150.
        level.traps[0].distance = 120f;
        level.endStage = new LevelEndStageData { kind = LevelType.Boss };

        Assert.Empty(LevelValidator.Validate(level, "content/Levels/Test/Test1.json", null, LevelFixtures.Pets(), 0, false));
    }

    [Fact]
    public void The_expanded_form_must_carry_items_and_positions()
    {
        // The fixture is in source form, with no expanded mark, no item lists and no gate
        // positions, so each of the three is reported at its own place.
        var problems = LevelFixtures.Check(LevelFixtures.Valid(), expanded: true);

        Assert.Contains(problems, p => p.Place == "expanded");
        Assert.Contains(problems, p => p.Place == "itemGroups[0].items");
        Assert.Contains(problems, p => p.Place == "gates[0]" && p.Reason.Contains("no position", StringComparison.Ordinal));
    }

    [Fact]
    public void Expanded_items_must_carry_the_tag_and_layer_of_their_kind()
    {
        // Tag and layer are checked wherever items are present, even with the expanded flag off as
        // here. Item 0 is right, item 1 has the wrong tag and item 2 the wrong layer.
        var level = LevelFixtures.Valid();
        level.itemGroups[0].items = new List<LevelItemData>
        {
            new() { itemType = ItemType.Ball, tag = "Ball", layer = 10, localPosition = Vector3.Zero },
            new() { itemType = ItemType.Ball, tag = "Key", layer = 10 },
            new() { itemType = ItemType.Ball, tag = "Ball", layer = 0 },
        };
        // Without gates no shortage of balls can join the list, so the two places below can be
        // compared exactly and in order.
        level.gates.Clear();

        var problems = LevelFixtures.Check(level);

        Assert.Equal(new[] { "itemGroups[0].items[1].tag", "itemGroups[0].items[2].layer" }, problems.Select(p => p.Place));
    }

    /// <summary>
    /// Chest stages come at 5, 10, 20 and 40, each with a Boss one level before. The rows for 15,
    /// 25 and 35 show that not every fifth level is a Chest.
    /// </summary>
    [Theory]
    [InlineData(1, LevelType.Normal)]
    [InlineData(4, LevelType.Boss)]
    [InlineData(5, LevelType.Chest)]
    [InlineData(9, LevelType.Boss)]
    [InlineData(10, LevelType.Chest)]
    [InlineData(15, LevelType.Normal)]
    [InlineData(19, LevelType.Boss)]
    [InlineData(20, LevelType.Chest)]
    [InlineData(25, LevelType.Normal)]
    [InlineData(35, LevelType.Normal)]
    [InlineData(39, LevelType.Boss)]
    [InlineData(40, LevelType.Chest)]
    public void The_end_stage_kind_follows_the_home_strip(int level, LevelType kind)
    {
        Assert.Equal(kind, LevelRules.EndStageKindFor(level));
    }

    /// <summary>
    /// RunSeconds turns a distance into the time needed to run it, which the validator holds
    /// against its 15 to 30 s window.
    /// </summary>
    [Fact]
    public void Run_time_includes_the_speed_ramp_and_then_goes_at_32_units_a_second()
    {
        // 0.05 s standing, then 11.67 units/s for the first tenth of a second.
        Assert.Equal(0.15f, LevelRules.RunSeconds(32f / 3f * 0.1f + 0.1f), 3);
        // Both distances lie far beyond the ramp, so its cost cancels out in the difference and
        // leaves 10 units at 32 a second, 0.3125 s.
        Assert.Equal(10f / 32f, LevelRules.RunSeconds(600f) - LevelRules.RunSeconds(590f), 4);
        // The ramp costs about 0.7 s against running at full speed from the start.
        Assert.InRange(LevelRules.RunSeconds(480f) - 480f / 32f, 0.6f, 0.8f);
    }
}
