/*
 * Checks that LevelExpander.Expand turns path-relative level data into positions, rotations and
 * item lists, and that the result can be written and parsed again. Each test takes a fresh level
 * from Level(), adds item groups to it and passes it to the Expand helper. Because the road is
 * straight along +x, expected places can be worked out by hand: distance becomes x, and lateral
 * becomes negative z.
 */
using System.Numerics;
using CritterDash.Engine;
using CritterDash.Game.Levels;
using Varrow.Model;
using Varrow;

namespace CritterDash.Authoring.Tests;

public sealed class LevelExpanderTests
{
    /// <summary>A road straight along +x, so "right of the path" is -z.</summary>
    private static LevelData Level() => new()
    {
        level = 1,
        name = "Level1",
        path = new List<Vector3> { Vector3.Zero, new(300f, 0f, 0f), new(600f, 0f, 0f) },
        gates = { new LevelGateData { distance = 100f, lateral = 2f, gateModel = new GateModel { gateType = GateType.EvolutionUp } } },
        endTrigger = new LevelEndTriggerData { distance = 500f },
        endStage = new LevelEndStageData { kind = LevelType.Normal, enemies = { new PetEndGameModel { petID = 1, level = 1 } } },
    };

    /// <summary>
    /// Without a list, the first reported layout error throws and so fails the test; pass a list to
    /// collect the messages instead.
    /// </summary>
    private static LevelData Expand(LevelData level, List<string>? errors = null) =>
        LevelExpander.Expand(level, LevelRules.AuthoringItems(), m => (errors ?? throw new InvalidOperationException(m)).Add(m));

    private static void Near(Vector3 expected, Vector3? actual)
    {
        Assert.NotNull(actual);
        Assert.True(Vector3.Distance(expected, actual!.Value) < 0.01f, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void Objects_get_their_place_on_the_path_and_the_source_stays_as_it_was()
    {
        var source = Level();
        source.itemGroups.Add(new LevelItemGroupData { distance = 50f, lateral = -1f, yaw = 90f, colume = 1, row = 1, itemType = ItemType.Key });

        var expanded = Expand(source);

        Assert.True(expanded.expanded);
        // Distance 100 gives x = 100, and lateral 2, to the right, gives z = -2.
        Near(new Vector3(100f, 0f, -2f), expanded.gates[0].position);
        // Heading along +x is a yaw of 90. The gate sets no yaw of its own; the item group below
        // adds its 90 and ends at 180.
        Near(new Vector3(0f, 90f, 0f), expanded.gates[0].rotation);
        Near(new Vector3(50f, 0f, 1f), expanded.itemGroups[0].position);
        Near(new Vector3(0f, 180f, 0f), expanded.itemGroups[0].rotation);
        Near(new Vector3(500f, 0f, 0f), expanded.endTrigger!.position);
        // The end stage is given no distance and lands on the last path point, x = 600.
        Near(new Vector3(600f, 0f, 0f), expanded.endStage!.position);
        // Expansion must leave its input alone: the source is still unmarked and its gate still
        // has no position.
        Assert.False(source.expanded);
        Assert.Null(source.gates[0].position);
    }

    [Fact]
    public void Groups_hold_the_items_the_layout_component_made_with_tag_layer_and_bobbing()
    {
        var source = Level();
        source.itemGroups.Add(new LevelItemGroupData { distance = 50f, colume = 2, row = 2, itemType = ItemType.Ball, itemPath = ItemPathType.Rect });
        source.itemGroups.Add(new LevelItemGroupData { distance = 80f, colume = 7, row = 1, spaceX = 1.5f, spaceZ = 1.5f, itemType = ItemType.Diamon, itemPath = ItemPathType.Circle });

        var expanded = Expand(source);

        var balls = expanded.itemGroups[0].items!;
        // Columns are centred on x, at -1 and 1, and rows run forward from z = 0 in steps of 2.
        // The list holds one whole column before the next, so the order matters here.
        Assert.Equal(new[] { new Vector3(-1f, 0f, 0f), new Vector3(-1f, 0f, 2f), new Vector3(1f, 0f, 0f), new Vector3(1f, 0f, 2f) }, balls.Select(i => i.localPosition));
        Assert.All(balls, b => Assert.Equal(("Ball", 10, true), (b.tag, b.layer, b.bob)));
        // The delay alternates along the list, so the two balls of a column bob out of step.
        Assert.Equal(new[] { 0f, 0.3f, 0f, 0.3f }, balls.Select(b => b.bobDelay));

        var ring = expanded.itemGroups[1].items!;
        // The expected ring comes from ItemLayout itself, so this part checks that its positions
        // are carried over, not the circle formula.
        var expected = ItemLayout.Compute(7, 1, 1.5f, 1.5f, ItemType.Diamon, ItemPathType.Circle);
        Assert.Equal(7, ring.Count);
        for (var k = 0; k < 7; k++) Near(expected[k].LocalPosition, ring[k].localPosition);
        Assert.All(ring, d => Assert.Equal(("Diamon", false), (d.tag, d.bob)));
    }

    [Fact]
    public void A_children_group_lays_its_copies_over_the_hand_placed_children()
    {
        var source = Level();
        source.itemGroups.Add(new LevelItemGroupData
        {
            distance = 50f,
            colume = 4,
            row = 1,
            spaceZ = 3f,
            itemType = ItemType.Enegry,
            itemPath = ItemPathType.Children,
            children = new List<Vector3> { new(1f, 0f, 0f), new(-1f, 0f, 2f) },
        });

        var items = Expand(source).itemGroups[0].items!;

        // Four columns by one row give four items. The first two take the children's places; the
        // others go on from the last child in steps of spaceZ: z = 2 + 3 = 5, then 5 + 3 = 8.
        Assert.Equal(new[] { new Vector3(1f, 0f, 0f), new Vector3(-1f, 0f, 2f), new Vector3(-1f, 0f, 5f), new Vector3(-1f, 0f, 8f) },
            items.Select(i => i.localPosition));
        Assert.All(items, i => Assert.Equal("Enegry", i.tag));
    }

    [Fact]
    public void Layout_errors_of_the_component_reach_the_command()
    {
        // The layout errors are logged through the current world, so this test needs one.
        using var world = new World(new WorldOptions { Log = new PlatformLog { EchoToConsole = false } });
        var source = Level();
        // Negative spacing turns the allowed range round, to 2..-2, so no z can lie inside it and
        // both copies are reported. Copy 0 stands at 0 degrees: z = -2 cos 0 = -2.
        source.itemGroups.Add(new LevelItemGroupData { distance = 50f, colume = 2, row = 1, spaceX = -1f, spaceZ = -1f, itemType = ItemType.Diamon, itemPath = ItemPathType.Circle });
        var errors = new List<string>();

        Expand(source, errors);

        // Copy 1 at 180 degrees: z = -2 cos 180 = 2, still outside 2..-2.
        Assert.Equal(new[] { "itemGroups[0]: >>>>>>>>>>> -2/2", "itemGroups[0]: >>>>>>>>>>> 2/2" }, errors);
    }

    [Fact]
    public void The_expanded_form_reads_back_as_a_valid_expanded_level()
    {
        var source = Level();
        source.itemGroups.Add(new LevelItemGroupData { distance = 50f, colume = 3, row = 3, itemType = ItemType.Ball, itemPath = ItemPathType.SnakeLeft });

        var text = LevelFile.Write(Expand(source));
        var parsed = LevelFile.Parse(text, "content/Levels/Level1.json");

        // The parse must succeed first, since the validator below works on the parsed level and
        // its index; the problems found become the failure message.
        Assert.True(parsed.Ok, string.Join("\n", parsed.Problems));
        Assert.Empty(LevelValidator.Validate(parsed.Level!, "content/Levels/Level1.json", parsed.Index, null, 1, expanded: true));
    }
}
