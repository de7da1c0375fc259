/*
 * Checks CreateItemEditor, which fills a group with copies of an item template laid out by a
 * chosen pattern. Most tests open a WorldHarness, build a group, attach the editor through Editor
 * with the templates from Items, call CreateItems and then read the group's children. The bobbing
 * and removal checks also step the world's time, because their effects show only as frames pass.
 * The last test does without a harness and builds the same layout on a template.
 */
using System.Numerics;
using CritterDash.Engine;
using CritterDash.Engine.Testing;

namespace CritterDash.Game.Tests.Levels;

public sealed class CreateItemEditorTests
{
    /// <summary>
    /// Holds templates for Ball, Key and Diamon only. Enegry is left out, and the test of an item
    /// without a match depends on that gap. The tag set here is what the tests look for on the
    /// copies.
    /// </summary>
    private static ListItemData Items()
    {
        var list = new ListItemData();
        foreach (var type in new[] { ItemType.Ball, ItemType.Key, ItemType.Diamon })
        {
            var template = SceneObject.CreateTemplate("Item" + type);
            template.Tag = type.ToString();
            template.Layer = 10;
            list.itemDatas.Add(new ItemData { itemType = type, itemTemplate = template });
        }
        return list;
    }

    /// <summary>
    /// The fields are set in the AddComponent callback. Both spacings keep their defaults, and the
    /// expected numbers below rest on these being 2 and 2.
    /// </summary>
    private static CreateItemEditor Editor(SceneObject obj, ItemType type, ItemPathType path, int colume, int row) =>
        obj.AddComponent<CreateItemEditor>(e =>
        {
            e.colume = colume;
            e.row = row;
            e.itemType = type;
            e.itemPath = path;
            e.listItem = Items();
        });

    [Fact]
    public void Creating_renames_the_group_and_replaces_its_children_with_copies_of_the_template()
    {
        using var h = new WorldHarness();
        var group = new SceneObject("Group");
        new SceneObject("Old", group.Transform);
        var editor = Editor(group, ItemType.Key, ItemPathType.Rect, 3, 2);

        editor.CreateItems();

        Assert.Equal("CreateItem - Key - Rect", group.Name);
        Assert.Equal(6, group.Transform.ChildCount);
        Assert.All(group.Transform.Children, c => Assert.Equal("Key", c.SceneObject.Tag));
        // Copies come column by column: 3 columns 2 apart give x = -2, 0 and 2, each twice for the
        // 2 rows.
        Assert.Equal(new[] { -2f, -2f, 0f, 0f, 2f, 2f }, group.Transform.Children.Select(c => c.LocalPosition.X));
        // The old child has already left the group, as the count of 6 shows, but the lookup by
        // name is made only after a frame has run.
        h.StepFrames(1);
        Assert.Null(h.World.FindObject("Old"));
    }

    [Fact]
    public void Children_layout_reuses_the_positions_of_the_children_it_replaces()
    {
        using var h = new WorldHarness();
        var group = new SceneObject("Group");
        new SceneObject("A", group.Transform).Transform.LocalPosition = new Vector3(2f, 0f, 1f);
        new SceneObject("B", group.Transform).Transform.LocalPosition = new Vector3(-2f, 0f, 5f);
        var editor = Editor(group, ItemType.Diamon, ItemPathType.Children, 3, 1);
        // Three copies are asked for and two children exist, so the third continues from the last
        // one: z = 5 + 2.5 = 7.5.
        editor.spaceZ = 2.5f;

        editor.CreateItems();

        Assert.Equal(new[] { new Vector3(2f, 0f, 1f), new Vector3(-2f, 0f, 5f), new Vector3(-2f, 0f, 7.5f) },
            group.Transform.Children.Select(c => c.LocalPosition));
        Assert.All(group.Transform.Children, c => Assert.Equal("Diamon", c.SceneObject.Tag));
    }

    [Fact]
    public void Without_a_matching_item_or_with_an_unknown_layout_the_group_is_left_empty()
    {
        using var h = new WorldHarness();
        var group = new SceneObject("Group");
        new SceneObject("Old", group.Transform);
        var editor = Editor(group, ItemType.Enegry, ItemPathType.Rect, 2, 2);

        editor.CreateItems();
        Assert.Equal(0, group.Transform.ChildCount);

        // Ball does have a template, so this time only the layout value can be what leaves the
        // group empty.
        editor.itemType = ItemType.Ball;
        editor.itemPath = (ItemPathType)7;
        editor.CreateItems();
        Assert.Equal(0, group.Transform.ChildCount);
        Assert.Empty(editor.LastPlacements);
    }

    [Fact]
    public void Rebuilding_is_offered_only_after_a_parameter_changed()
    {
        using var h = new WorldHarness();
        var editor = Editor(new SceneObject("Group"), ItemType.Ball, ItemPathType.Rect, 3, 2);
        Assert.True(editor.CanCreate());

        editor.CreateItems();
        Assert.False(editor.CanCreate());

        // The defaults add up to 4 and so do 1 and 3. CanCreate is asked only once both are set,
        // since the sum differs in between.
        editor.spaceX = 1f;
        editor.spaceZ = 3f; // the same sum: not a change
        Assert.False(editor.CanCreate());

        editor.itemPath = ItemPathType.SnakeLeft;
        Assert.True(editor.CanCreate());

        // The layout change is still pending here, yet without an item list there is nothing to
        // build from.
        editor.listItem = null;
        Assert.False(editor.CanCreate());
    }

    [Fact]
    public void Balls_of_a_rect_bob_up_half_a_unit_each_row_later_than_the_one_before()
    {
        using var h = new WorldHarness();
        var group = new SceneObject("Group");
        // One column of two rows: child 0 is row 0 and starts at once, child 1 is row 1 and waits
        // 0.3 s.
        var editor = Editor(group, ItemType.Ball, ItemPathType.Rect, 1, 2);
        editor.CreateItems();
        var first = group.Transform.GetChild(0);
        var second = group.Transform.GetChild(1);

        h.StepSeconds(0.25f);
        Assert.True(first.LocalPosition.Y > 0.05f);
        Assert.Equal(0f, second.LocalPosition.Y, 4); // still waiting for its 0.3 s delay

        // Now at 1.05 s: the first ball is near its top of 0.5, the second has been moving for
        // about 0.75 s.
        h.StepSeconds(0.8f);
        Assert.InRange(first.LocalPosition.Y, 0.45f, 0.5f);
        Assert.True(second.LocalPosition.Y > 0.05f);

        // At about 2.05 s the first ball has gone up and down once, each way taking about a
        // second.
        h.StepSeconds(1f);
        Assert.True(first.LocalPosition.Y < 0.1f); // and back down again
        Assert.Equal(0f, first.LocalPosition.X);
    }

    [Fact]
    public void A_ring_position_out_of_range_goes_to_the_error_log()
    {
        using var h = new WorldHarness();
        var group = new SceneObject("Group");
        var editor = Editor(group, ItemType.Diamon, ItemPathType.Circle, 2, 1);
        // The ring's radius is the sum of the spacings, here -1.5, which is the first number in
        // the logged message; the second matches the count of 2.
        editor.spaceX = -1f;
        editor.spaceZ = -0.5f;

        editor.CreateItems();

        // The error does not stop the build: both copies are still made.
        Assert.Equal(2, group.Transform.ChildCount);
        Assert.Contains(h.Messages, m => m.Level == LogLevel.Error && m.Message == ">>>>>>>>>>> -1.5/2");
    }

    [Fact]
    public void On_a_template_the_layout_runs_without_a_scene_as_the_authoring_command_uses_it()
    {
        var group = SceneObject.CreateTemplate("Group");
        group.CreateChild("Old");
        var editor = group.AddComponent<CreateItemEditor>(e =>
        {
            e.colume = 6;
            e.row = 1;
            e.itemType = ItemType.Diamon;
            e.itemPath = ItemPathType.Circle;
            e.listItem = Items();
        });

        editor.CreateItems();

        Assert.Equal(6, group.Transform.ChildCount);
        Assert.False(group.Transform.GetChild(0).SceneObject.IsLive);
        // Six copies stand 60 degrees apart, so copy 3 is at 180 degrees, straight behind the
        // group at the default radius 2 + 2 = 4.
        Assert.Equal(new Vector3(0f, 0f, -4f), group.Transform.GetChild(3).LocalPosition);
    }
}
