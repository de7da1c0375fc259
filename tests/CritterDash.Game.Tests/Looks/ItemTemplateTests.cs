/*
 * Checks the templates RunLooks creates for items, traps, bombs and thrown copies. Tag, layer and
 * trigger collider decide how a pickup is recognised, so they are compared exactly. The spin is
 * tested on an instantiated copy in a running world, while the other checks read the templates
 * directly.
 */
using CritterDash.Engine.Testing;
using CritterDash.Engine;
using CritterDash.Game.Looks;

namespace CritterDash.Game.Tests.Looks;

public class ItemTemplateTests
{
    [Theory]
    [InlineData(ItemType.Ball, "Ball")]
    [InlineData(ItemType.Key, "Key")]
    [InlineData(ItemType.Enegry, "Enegry")]
    [InlineData(ItemType.Diamon, "Diamon")]
    public void Items_are_tagged_triggers_on_the_item_layer_that_spin_gently(ItemType type, string tag)
    {
        using var h = new WorldHarness();
        h.World.Scenes.Register("Look", _ => { });
        h.World.Scenes.LoadScene("Look");
        var template = RunLooks.CreateItemTemplate(type);

        Assert.Equal(tag, template.Tag);
        Assert.Equal(10, template.Layer);
        // IsType accepts only this exact class, so another kind of collider fails even if it is a
        // trigger.
        var collider = Assert.IsType<SphereCollider>(template.GetComponent<Collider>());
        Assert.True(collider.IsTrigger);
        Assert.NotEmpty(template.GetComponentsInChildren<MeshRenderer>());

        // Templates do not run by themselves, so a live copy is needed to see the spin.
        var copy = SceneObject.Instantiate(template);
        var model = copy.Transform.Find("Model")!;
        // One frame passes first, so the comparison covers running motion and not just the initial
        // setup.
        h.StepFrames();
        var before = model.LocalRotation;
        h.StepSeconds(0.5f);
        Assert.NotEqual(before, model.LocalRotation);
        // Only the Model child turns. The root keeps its rotation, so placing or moving an item
        // does not interfere with the spin.
        Assert.Equal(copy.Transform.LocalRotation, System.Numerics.Quaternion.Identity);
    }

    [Fact]
    public void Traps_and_bombs_carry_the_tags_the_pickup_rule_knows()
    {
        var trap = RunLooks.CreateTrapTemplate();
        var bomb = RunLooks.CreateBombTemplate();

        Assert.Equal(("Obstakles", 10), (trap.Tag, trap.Layer));
        Assert.True(Assert.IsType<BoxCollider>(trap.GetComponent<Collider>()).IsTrigger);
        Assert.Equal(("Bom", 10), (bomb.Tag, bomb.Layer));
        Assert.True(bomb.GetComponent<Collider>()!.IsTrigger);
        // Passing true also finds a particle system on an inactive child, so the effect may be
        // switched off until needed.
        Assert.NotNull(bomb.GetComponentInChildren<ParticleSystem>(true));
    }

    [Fact]
    public void Thrown_copies_touch_nothing()
    {
        foreach (var type in RunLooks.ItemTypes)
        {
            var thrown = RunLooks.CreateThrownItemTemplate(type);
            // Inactive children are searched too, so a disabled collider object would also fail.
            // Without colliders a thrown copy cannot trigger a pickup.
            Assert.Empty(thrown.GetComponentsInChildren<Collider>(true));
            // Pools find templates by name, so the template and ThrownItemName must agree.
            Assert.Equal(RunLooks.ThrownItemName(type), thrown.Name);
            Assert.NotEmpty(thrown.GetComponentsInChildren<MeshRenderer>());
        }
    }
}
