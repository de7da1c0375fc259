/*
 * Checks that an object carrying AutoDestroy goes back to its pool, is destroyed, or is merely
 * deactivated once its time is up. Each test builds a template, makes a copy by pool spawn or
 * Instantiate, then steps a WorldHarness to just before and just after the deadline. The harness
 * has to exist before the copy is made, and it is disposed at the end of the test.
 */
using System.Numerics;
using CritterDash.Engine;
using CritterDash.Engine.Testing;

namespace CritterDash.Game.Tests.Util;

public class AutoDestroyTests
{
    private static SceneObject Template(bool permanently, string poolName = "IngameItems")
    {
        var template = SceneObject.CreateTemplate("Spark");
        template.AddComponent<AutoDestroy>(c =>
        {
            c.timeDestroy = 0.5f;
            c.destroyPermanently = permanently;
            c.poolName = poolName;
        });
        return template;
    }

    [Fact]
    public void A_pooled_copy_returns_to_its_pool_after_its_time_and_restarts_on_the_next_spawn()
    {
        using var h = new WorldHarness();
        var template = Template(permanently: false);
        var pool = h.World.Pools.Create("IngameItems", template);
        var copy = pool.Spawn(template, Vector3.Zero, Quaternion.Identity);

        // The two steps bracket the 0.5 s wait: 0.45 is still short of it, 0.45 + 0.1 = 0.55 is
        // past it.
        h.StepSeconds(0.45f);
        Assert.True(pool.IsSpawned(copy));
        h.StepSeconds(0.1f);
        Assert.False(pool.IsSpawned(copy));
        Assert.False(copy.ActiveSelf);
        Assert.False(copy.IsDestroyed);

        var again = pool.Spawn(template, Vector3.One, Quaternion.Identity);
        Assert.Same(copy, again);
        // Had the timer kept its old count, this reused copy would despawn during this step.
        h.StepSeconds(0.45f);
        Assert.True(pool.IsSpawned(again));
        h.StepSeconds(0.1f);
        Assert.False(pool.IsSpawned(again));
    }

    [Fact]
    public void A_permanent_copy_is_destroyed_after_its_time()
    {
        using var h = new WorldHarness();
        var copy = SceneObject.Instantiate(Template(permanently: true));
        h.StepSeconds(0.45f);
        Assert.False(copy.IsDestroyed);
        h.StepSeconds(0.1f);
        Assert.True(copy.IsDestroyed);
    }

    [Fact]
    public void Without_its_pool_the_object_is_only_deactivated()
    {
        using var h = new WorldHarness();
        var copy = SceneObject.Instantiate(Template(permanently: false, poolName: "NoSuchPool"));
        h.StepSeconds(0.55f);
        Assert.False(copy.ActiveSelf);
        Assert.False(copy.IsDestroyed);
    }

    [Fact]
    public void The_wait_follows_game_time()
    {
        using var h = new WorldHarness();
        // At half speed 0.9 s of stepping is 0.45 s of game time, and 1.05 s is 0.525 s.
        h.World.Clock.TimeScale = 0.5f;
        var copy = SceneObject.Instantiate(Template(permanently: true));
        h.StepSeconds(0.9f);
        Assert.False(copy.IsDestroyed);
        h.StepSeconds(0.15f);
        Assert.True(copy.IsDestroyed);
    }
}
