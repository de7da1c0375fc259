/*
 * Exercises object pools through a WorldHarness, which supplies the world, steps its frames and
 * searches its log. A pool spawns copies of a template, takes them back on despawn and hands them
 * out again, so the tests follow one copy through several uses and compare identity, counts and
 * parents. Later tests cover what interrupts that cycle: delayed despawns, scene loads, removed
 * templates and running tweens. The constructor gives each test a new world with an empty scene
 * "Next" and a template "Spark" that counts its callbacks.
 */
using System.Numerics;
using CritterDash.Engine.Testing;

namespace CritterDash.Engine.Tests.Pools;

public class PoolTests : IDisposable
{
    private readonly WorldHarness harness = new();
    private readonly SceneObject template;

    public PoolTests()
    {
        harness.World.Scenes.Register("Next", _ => { });
        template = SceneObject.CreateTemplate("Spark");
        // A scale other than one lets the tests tell a scale restored from the template apart from
        // a default one.
        template.Transform.LocalScale = new Vector3(2f);
        template.AddComponent<Counter>();
    }

    private World World => harness.World;

    public void Dispose() => harness.Dispose();

    /// <summary>
    /// Tallies lifecycle callbacks, which shows whether a copy was newly woken or merely enabled
    /// again.
    /// </summary>
    private sealed class Counter : Component
    {
        public int Awakes;
        public int Enables;
        public int Disables;
        protected override void Awake() => Awakes++;
        protected override void OnEnable() => Enables++;
        protected override void OnDisable() => Disables++;
    }

    [Fact]
    public void A_despawned_copy_is_deactivated_and_reused_with_a_fresh_enable()
    {
        var pool = World.Pools.Create("IngameItems", template);
        var rotation = MathUtil.FromEulerDegrees(0f, 90f, 0f);
        var first = pool.Spawn(template, new Vector3(1f, 2f, 3f), rotation);
        var counter = first.GetComponent<Counter>()!;

        Assert.True(first.ActiveInHierarchy);
        Assert.True(World.Pools.IsSpawned(first));
        Assert.Equal(new Vector3(1f, 2f, 3f), first.Transform.Position);
        Assert.Equal(90f, first.Transform.EulerAngles.Y, 2);
        Assert.Same(pool.Group.Transform, first.Transform.Parent);

        // Dirties the copy during its first use; the next spawn must bring back the template's
        // scale of 2.
        first.Transform.LocalScale = new Vector3(5f);
        World.Pools.Despawn(first);
        Assert.False(first.ActiveSelf);
        Assert.False(World.Pools.IsSpawned(first));
        // The copy is switched off on despawn, so its components get OnDisable and can stop their
        // work.
        Assert.Equal(1, counter.Disables);

        var second = pool.Spawn(template, new Vector3(-4f, 0f, 0f), Quaternion.Identity);
        Assert.Same(first, second);
        // One Awake for the object's whole life, but one OnEnable per use. Per-use setup in a
        // pooled component therefore belongs in OnEnable, because Awake does not run again on
        // reuse.
        Assert.Equal((1, 2), (counter.Awakes, counter.Enables));
        Assert.Equal(new Vector3(-4f, 0f, 0f), second.Transform.Position);
        Assert.Equal(new Vector3(2f), second.Transform.LocalScale);

        // Spawning by name finds the same template. The single copy is still out, so the pool has
        // to make another.
        var third = pool.Spawn("Spark", Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(first, third);
        Assert.Equal(2, pool.SpawnedCount);
    }

    [Fact]
    public void Prewarmed_copies_wait_idle_and_spawning_them_makes_no_new_ones()
    {
        var pool = World.Pools.Create("IngameItems", template);
        pool.Prewarm(template, 3);
        pool.Prewarm(template, 2); // tops up only
        Assert.Equal((3, 0), (pool.IdleCount, pool.SpawnedCount));
        // Lets a frame pass over the idle copies before they are used.
        harness.StepFrames();

        var copies = Enumerable.Range(0, 3).Select(_ => pool.Spawn(template, Vector3.Zero, Quaternion.Identity)).ToList();
        Assert.Equal(0, pool.IdleCount);
        Assert.All(copies, c => Assert.True(c.ActiveInHierarchy));
        // Three distinct objects: no copy was handed out twice while still in use.
        Assert.Equal(3, copies.Distinct().Count());
        Assert.Equal(3, pool.Group.Transform.ChildCount); // the three prewarmed ones, no fourth
    }

    [Fact]
    public void Spawning_an_unknown_template_name_is_logged_and_gives_nothing()
    {
        var pool = World.Pools.Create("IngameItems", template);
        // A lookup by name has no object to copy from, so it returns null and logs; callers that
        // spawn by name must allow for null.
        Assert.Null(pool.Spawn("Missing", Vector3.Zero, Quaternion.Identity));
        Assert.True(harness.Logged("no template named 'Missing'"));
    }

    [Fact]
    public void A_template_not_yet_in_the_pool_joins_it_on_first_spawn()
    {
        // The pool starts without templates. Spawning by object, unlike spawning by name, can
        // register what it is given.
        var pool = World.Pools.Create("IngameItems");
        var copy = pool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        Assert.Same(template, pool.GetTemplate("Spark"));
        World.Pools.Despawn(copy);
        // The copy went back to the pool that adopted the template, so it is ready for reuse
        // there.
        Assert.Equal(1, pool.IdleCount);
    }

    [Fact]
    public void A_spawn_under_a_parent_is_placed_in_world_space_and_comes_home_on_despawn()
    {
        var pool = World.Pools.Create("IngameItems", template);
        var parent = new SceneObject("Projectile");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        // The position is in world space even with a parent: 11 in the world minus the parent's 10
        // leaves a local x of 1.
        var copy = pool.Spawn(template, new Vector3(11f, 0f, 0f), Quaternion.Identity, parent.Transform);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.Equal(new Vector3(1f, 0f, 0f), copy.Transform.LocalPosition);
        pool.Despawn(copy);
        // Going home to the pool's group keeps an idle copy from being destroyed along with its
        // temporary parent.
        Assert.Same(pool.Group.Transform, copy.Transform.Parent);
    }

    [Fact]
    public void Copies_attached_under_a_despawned_copy_return_to_their_own_pool()
    {
        var projectiles = World.Pools.Create("IngameItems", template);
        var trail = SceneObject.CreateTemplate("Trail");
        var effects = World.Pools.Create("Effects", trail);
        var projectile = projectiles.Spawn(template, Vector3.Zero, Quaternion.Identity);
        // A plain object between the two copies, so the effect sits two levels below the
        // projectile and the pool has to search deeper than direct children.
        var holder = new SceneObject("Mount", projectile.Transform);
        var effect = effects.Spawn(trail, Vector3.Zero, Quaternion.Identity, holder.Transform);

        projectiles.Despawn(projectile);

        // Despawning the outer copy also despawned the nested one, into the pool it came from
        // rather than the projectile's pool.
        Assert.False(effects.IsSpawned(effect));
        Assert.Same(effects.Group.Transform, effect.Transform.Parent);
        // The mount came from no pool, so it stays attached and will be there when the projectile
        // is reused.
        Assert.Same(projectile.Transform, holder.Transform.Parent);
    }

    [Fact]
    public void Delayed_despawn_waits_in_scaled_time()
    {
        var pool = World.Pools.Create("IngameItems", template);
        var copy = pool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        // The delay counts scaled time: 0.9 s pass, then a second at time scale 0 adds nothing,
        // then 0.12 s bring the total to 1.02 s and the copy goes back.
        pool.Despawn(copy, 1f);
        harness.StepSeconds(0.9f);
        Assert.True(pool.IsSpawned(copy));
        World.Clock.TimeScale = 0f;
        harness.StepSeconds(1f);
        Assert.True(pool.IsSpawned(copy));
        World.Clock.TimeScale = 1f;
        harness.StepSeconds(0.12f);
        Assert.False(pool.IsSpawned(copy));
        Assert.False(copy.ActiveSelf);
    }

    [Fact]
    public void A_stale_delayed_despawn_leaves_the_copys_next_use_alone()
    {
        var pool = World.Pools.Create("IngameItems", template);
        var copy = pool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        // Two despawns for one use: the delayed one is still pending when the immediate one
        // returns the copy.
        World.Pools.Despawn(copy, 1f);
        World.Pools.Despawn(copy);
        var again = pool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        Assert.Same(copy, again);
        // Runs past the 1 s delay. The pending request belonged to the earlier use, so it must not
        // take the copy from its new user.
        harness.StepSeconds(1.5f);
        Assert.True(pool.IsSpawned(again));
    }

    [Fact]
    public void DespawnAll_returns_every_copy()
    {
        var pool = World.Pools.Create("IngameItems", template);
        for (var i = 0; i < 4; i++) pool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        pool.DespawnAll();
        Assert.Equal((0, 4), (pool.SpawnedCount, pool.IdleCount));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_pool_survives_scene_loads_unless_scene_bound(bool sceneBound, bool survives)
    {
        // The flag ties the pool to the current scene; the overload without it gives a pool that
        // outlives scene loads, as other tests here rely on.
        var pool = World.Pools.Create("IngameItems", sceneBound, template);
        var copy = pool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        World.Scenes.LoadScene("Next");
        Assert.Equal(survives, World.Pools.Exists("IngameItems"));
        Assert.Equal(survives, !copy.IsDestroyed);
        if (!survives)
        {
            // The name is free again once the bound pool has gone with its scene, so the next
            // scene can create its own pool under it.
            var fresh = World.Pools.Create("IngameItems", sceneBound, template);
            Assert.NotSame(pool, fresh);
        }
    }

    [Fact]
    public void Copies_destroyed_with_their_scene_are_replaced_by_new_ones()
    {
        var pool = World.Pools.Create("IngameItems", template);
        // The holder belongs to the active scene, so a copy parented to it is destroyed with that
        // scene although the pool lives on.
        var holder = new SceneObject("Gate");
        var copy = pool.Spawn(template, Vector3.Zero, Quaternion.Identity, holder.Transform);
        World.Scenes.LoadScene("Next");
        Assert.True(copy.IsDestroyed);
        Assert.False(World.Pools.IsSpawned(copy));
        var next = pool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        Assert.False(next.IsDestroyed);
        // A count of 1 shows that the destroyed copy is no longer counted as spawned.
        Assert.Equal(1, pool.SpawnedCount);
    }

    [Fact]
    public void Removing_a_template_destroys_its_copies_and_leaves_the_others()
    {
        var pool = World.Pools.Create("IngameItems", template);
        var other = SceneObject.CreateTemplate("Smoke");
        // Three states to tell apart: one copy already idle, one out with a delayed despawn
        // pending, and one of another template that must be left alone.
        var idle = pool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        var late = pool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        var kept = pool.Spawn(other, Vector3.Zero, Quaternion.Identity);
        pool.Despawn(idle);
        World.Pools.Despawn(late, 1f);

        pool.RemoveTemplate(template);
        // Passes the 1 s delay, so the pending despawn comes due for a copy that is already
        // destroyed; it must not put that copy back among the idle ones.
        harness.StepSeconds(1.5f);

        Assert.True(idle.IsDestroyed && late.IsDestroyed);
        Assert.False(World.Pools.IsSpawned(late));
        Assert.Null(pool.GetTemplate("Spark"));
        // One template, no idle copies and one spawned: just the Smoke entry and its copy remain.
        Assert.Equal((1, 0, 1), (pool.TemplateCount, pool.IdleCount, pool.SpawnedCount));
        Assert.Equal(1, pool.Group.Transform.ChildCount);
        Assert.True(pool.IsSpawned(kept));
        // The template itself can come back later as a new entry.
        Assert.False(pool.Spawn(template, Vector3.Zero, Quaternion.Identity).IsDestroyed);
    }

    [Fact]
    public void A_scene_change_keeps_the_idle_copies_the_latest_scenes_needed_and_the_prewarmed_ones()
    {
        var pool = World.Pools.Create("IngameItems", template);
        var thrown = SceneObject.CreateTemplate("Thrown");
        // Two prewarmed and two stocked copies of other templates are the fixed 4 that Sparks()
        // subtracts from the idle count.
        pool.Prewarm(thrown, 2);
        pool.Stock(SceneObject.CreateTemplate("Smoke"), 2);
        // Takes n copies out at the same time before returning them, so the need recorded for the
        // scene is n, not one copy reused n times.
        void Burst(int n)
        {
            var copies = Enumerable.Range(0, n).Select(_ => pool.Spawn(template, Vector3.Zero, Quaternion.Identity)).ToList();
            copies.ForEach(c => pool.Despawn(c));
        }
        int Sparks() => pool.IdleCount - 4;

        // Per-scene needs are 12, 3, 0, 0 and so on. The counts checked below match the largest
        // need of the last three scenes: 12, 3, 0 keeps 12, then 3, 0, 0 keeps 3, then 0, 0, 0
        // keeps none.
        Burst(12);
        World.Scenes.LoadScene("Next");
        Assert.Equal(12, Sparks());
        Burst(3);
        World.Scenes.LoadScene("Next");
        World.Scenes.LoadScene("Next");
        // Twelve were needed three scenes ago; of late no more than three.
        Assert.Equal(12, Sparks());
        World.Scenes.LoadScene("Next");
        Assert.Equal(3, Sparks());
        World.Scenes.LoadScene("Next");
        World.Scenes.LoadScene("Next");
        Assert.Equal(0, Sparks());
        Assert.Equal(3, pool.Group.Transform.ChildCount); // the prewarmed ones and the holder of the stocked ones
    }

    [Fact]
    public void A_trim_leaves_copies_that_are_out_alone_and_counts_them_in_the_need()
    {
        var pool = World.Pools.Create("IngameItems", template);
        var copies = Enumerable.Range(0, 5).Select(_ => pool.Spawn(template, Vector3.Zero, Quaternion.Identity)).ToList();
        foreach (var c in copies.Take(3)) pool.Despawn(c);
        // These two are still out when the scene changes, with 5 s to go before they return.
        foreach (var c in copies.Skip(3)) pool.Despawn(c, 5f);

        World.Scenes.LoadScene("Next");
        // The scene needed five copies at once, so the three idle ones stay. Counting the idle
        // ones alone would understate the need.
        Assert.Equal((3, 2), (pool.IdleCount, pool.SpawnedCount));
        // The delayed despawns outlive the scene load and still bring both copies home.
        harness.StepSeconds(5.5f);
        Assert.Equal((5, 0), (pool.IdleCount, pool.SpawnedCount));
        Assert.All(copies, c => Assert.False(c.IsDestroyed));
    }

    [Fact]
    public void Despawning_an_object_no_pool_made_deactivates_it_with_a_warning()
    {
        World.Pools.Create("IngameItems", template);
        var stray = new SceneObject("Stray");
        // The mistake is handled softly: the object is switched off and a warning logged, so the
        // caller does not get an exception.
        World.Pools.Despawn(stray);
        Assert.False(stray.ActiveSelf);
        Assert.True(harness.Logged("which no pool spawned"));
    }

    [Fact]
    public void Despawning_stops_tweens_still_moving_the_copy()
    {
        var pool = World.Pools.Create("IngameItems", template);
        var copy = pool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        var arrived = false;
        copy.Transform.MoveTo(new Vector3(0f, 0f, 30f), 1f).OnComplete(() => arrived = true);
        // Stops halfway through the 1 s move, so the tween is certainly active at despawn.
        harness.StepSeconds(0.5f);
        pool.Despawn(copy);
        harness.StepSeconds(1f);
        // By now 1.5 s have passed, beyond the tween's end. The callback did not run, so the tween
        // was stopped rather than completed; left running, it would move the copy during its next
        // use.
        Assert.False(arrived);
    }

    [Fact]
    public void Looking_up_a_missing_pool_fails_clearly()
    {
        Assert.False(World.Pools.Exists("Nope"));
        // The indexer throws for a missing pool, so code that is unsure asks Exists first. The
        // message carries the name to make the error traceable.
        var e = Assert.Throws<KeyNotFoundException>(() => World.Pools["Nope"]);
        Assert.Contains("Nope", e.Message);
    }

    [Fact]
    public void Stocked_copies_sleep_until_spawned_and_come_after_the_awake_ones()
    {
        var pool = World.Pools.Create("IngameItems", template);
        pool.Prewarm(template, 1);
        // Stock fills up to a total and counts the prewarmed copy: 1 + 2 makes 3. Asking for 2
        // afterwards adds nothing.
        pool.Stock(template, 3);
        pool.Stock(template, 2);
        Assert.Equal(3, pool.IdleCount);
        var awake = pool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        // Enabled once while being prewarmed and once by this spawn, which shows that the awake
        // copy was handed out before the sleeping ones.
        Assert.Equal(2, awake.GetComponent<Counter>()!.Enables);

        var rotation = MathUtil.FromEulerDegrees(0f, 90f, 0f);
        var stocked = pool.Spawn(template, new Vector3(1f, 2f, 3f), rotation);
        var counter = stocked.GetComponent<Counter>()!;
        Assert.NotSame(awake, stocked);
        // A stocked copy has its first Awake and OnEnable at spawn, so the cost of waking it is
        // paid then and not while stocking.
        Assert.Equal((1, 1), (counter.Awakes, counter.Enables));
        Assert.True(stocked.ActiveInHierarchy);
        // Once spawned, a stocked copy hangs directly under the group like other copies, no longer
        // under the holder of the sleeping ones.
        Assert.Same(pool.Group.Transform, stocked.Transform.Parent);
        Assert.Equal(new Vector3(1f, 2f, 3f), stocked.Transform.Position);
        Assert.Equal(90f, stocked.Transform.EulerAngles.Y, 2);
        Assert.Equal(new Vector3(2f), stocked.Transform.LocalScale);

        // Takes the last sleeping copy: three spawns have used up one prewarmed and two stocked
        // copies.
        pool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        Assert.Equal(0, pool.IdleCount);
        Assert.Equal(3, pool.SpawnedCount);
    }
}
