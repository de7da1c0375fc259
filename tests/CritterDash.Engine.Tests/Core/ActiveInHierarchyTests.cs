/*
 * Checks that ActiveInHierarchy follows an object's own switch and those of its ancestors through
 * toggling, reparenting and copying. Each test reads the value before changing anything, so an
 * answer remembered from that first read would be caught if it went stale.
 */
using CritterDash.Engine.Testing;

namespace CritterDash.Engine.Tests.Core;

public class ActiveInHierarchyTests
{
    [Fact]
    public void A_deep_child_follows_every_change_above_it_after_being_asked()
    {
        using var h = new WorldHarness();
        var root = new SceneObject("Root");
        var middle = root.CreateChild("Middle");
        var leaf = middle.CreateChild("Leaf");
        var elsewhere = new SceneObject("Elsewhere");
        Assert.True(leaf.ActiveInHierarchy);

        root.SetActive(false);
        Assert.False(leaf.ActiveInHierarchy);
        root.SetActive(true);
        Assert.True(leaf.ActiveInHierarchy);

        elsewhere.SetActive(false);
        // Moves the subtree under an inactive parent without touching its own switches: the leaf
        // turns inactive while its former root stays active.
        middle.Transform.SetParent(elsewhere.Transform, false);
        Assert.False(leaf.ActiveInHierarchy);
        Assert.True(root.ActiveInHierarchy);

        middle.Transform.SetParent(null, false);
        Assert.True(leaf.ActiveInHierarchy);
        middle.SetActive(false);
        Assert.False(leaf.ActiveInHierarchy);
        Assert.True(elsewhere.Transform.Parent == null && !elsewhere.ActiveInHierarchy);
    }

    [Fact]
    public void A_copy_made_under_an_inactive_parent_is_inactive()
    {
        using var h = new WorldHarness();
        var template = new SceneObject("Template");
        template.CreateChild("Part");
        // Makes the template's child answer active first, so a copy that carried that answer along
        // would fail below.
        Assert.True(template.Transform.GetChild(0).SceneObject.ActiveInHierarchy);
        var holder = new SceneObject("Holder");
        holder.SetActive(false);

        var copy = SceneObject.Instantiate(template, holder.Transform);

        Assert.False(copy.ActiveInHierarchy);
        Assert.False(copy.Transform.GetChild(0).SceneObject.ActiveInHierarchy);
    }
}
