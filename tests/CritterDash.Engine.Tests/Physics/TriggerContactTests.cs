/*
 * Checks which collider pairs raise trigger calls, in which step and in what order. The tests
 * place objects, usually with Sphere and Box, attach ContactLog components, run physics steps and
 * compare the whole log, so an extra, missing or reordered call fails. A pair gives Enter in the
 * first step it touches, Stay in each later step and Exit once when it parts or one side leaves.
 * Changes made between steps show up in the log only after the next step. The harness comes first
 * in every test because the objects are created without naming a world.
 */
using System.Numerics;
using CritterDash.Engine;
using CritterDash.Engine.Testing;
using static CritterDash.Engine.Tests.Physics.PhysicsFixture;

namespace CritterDash.Engine.Tests.Physics;

public class TriggerContactTests
{
    [Fact]
    public void A_body_passing_through_a_trigger_gets_enter_then_stays_then_exit_on_both_sides()
    {
        using var h = new WorldHarness();
        var runner = Sphere("runner", new Vector3(-3, 0, 0), body: true);
        var zone = Box("zone", Vector3.Zero, new Vector3(2, 2, 2));
        // Both sides write into one list, so the order of calls between the two objects is checked
        // as well.
        var log = new List<string>();
        runner.AddComponent<ContactLog>(c => { c.Log = log; c.Prefix = "runner."; });
        zone.AddComponent<ContactLog>(c => { c.Log = log; c.Prefix = "zone."; });

        // The sphere's edge is at -2.5 and the box's at -1, so they are apart.
        h.StepPhysics(2);
        Assert.Empty(log);

        runner.Transform.Position = new Vector3(-1.2f, 0, 0); // sphere edge at -0.7, box edge at -1
        h.StepPhysics(1);
        Assert.Equal(new[] { "runner.Enter:zone", "zone.Enter:runner" }, log);
        log.Clear();

        h.StepPhysics(2);
        Assert.Equal(new[] { "runner.Stay:zone", "zone.Stay:runner", "runner.Stay:zone", "zone.Stay:runner" }, log);
        log.Clear();

        // The sphere's near edge is now 1.6 - 0.5 = 1.1, just past the box's edge at 1.
        runner.Transform.Position = new Vector3(1.6f, 0, 0);
        h.StepPhysics(1);
        Assert.Equal(new[] { "runner.Exit:zone", "zone.Exit:runner" }, log);
        log.Clear();

        h.StepPhysics(3);
        Assert.Empty(log);
        // An ended contact must also be dropped from the world's own list, not merely fall silent.
        Assert.Equal(0, h.World.Physics.ContactCount);
    }

    [Theory]
    [InlineData(8, 10, false, true)]
    [InlineData(8, 10, true, false)]
    [InlineData(10, 8, true, false)]
    [InlineData(8, 8, true, false)]
    [InlineData(0, 0, false, true)]
    public void The_layer_matrix_decides_which_layers_meet(int layerA, int layerB, bool ignoreAB, bool expectContact)
    {
        using var h = new WorldHarness();
        h.World.Physics.IgnoreLayerCollision(3, 4); // unrelated pair must not matter
        if (ignoreAB) h.World.Physics.IgnoreLayerCollision(layerA, layerB);
        var a = Sphere("a", Vector3.Zero, body: true);
        var b = Sphere("b", new Vector3(0.5f, 0, 0));
        // The layers are set after the colliders exist, so the step has to go by the current layer
        // and not the one at creation.
        a.Layer = layerA;
        b.Layer = layerB;
        var log = a.AddComponent<ContactLog>();

        h.StepPhysics(1);

        Assert.Equal(expectContact ? new[] { "Enter:b" } : Array.Empty<string>(), log.Log);
        // Asked with the layers swapped, because ignoring (8, 10) must also ignore (10, 8).
        Assert.Equal(ignoreAB, h.World.Physics.GetIgnoreLayerCollision(layerB, layerA));
    }

    [Fact]
    public void Ignoring_a_pair_while_touching_ends_the_contact_and_allowing_it_again_restarts_it()
    {
        using var h = new WorldHarness();
        var a = Sphere("a", Vector3.Zero, body: true);
        a.Layer = 8;
        Sphere("b", Vector3.Zero).Layer = 9;
        var log = a.AddComponent<ContactLog>();
        h.StepPhysics(1);
        // The spheres still overlap, so the Exit comes from the layer rule alone. Passing false
        // below lifts the rule, and the pair then starts over with Enter instead of going on with
        // Stay.
        h.World.Physics.IgnoreLayerCollision(8, 9);
        h.StepPhysics(1);
        h.World.Physics.IgnoreLayerCollision(8, 9, false);
        h.StepPhysics(1);
        Assert.Equal(new[] { "Enter:b", "Exit:b", "Enter:b" }, log.Log);
    }

    /// <summary>
    /// Each action runs on both spheres, which overlap in either case. The first leaves them
    /// without a body. The second gives both a body but clears IsTrigger, and since both fall alike
    /// they go on overlapping.
    /// </summary>
    public static TheoryData<string, Action<SceneObject>> NoContactCases => new()
    {
        { "static scenery meets static scenery", _ => { } },
        { "two solid colliders", o => { o.AddComponent<Rigidbody>(); foreach (var c in o.GetComponentsInChildren<Collider>(true)) c.IsTrigger = false; } },
    };

    [Theory]
    [MemberData(nameof(NoContactCases))]
    public void Pairs_that_never_report(string _, Action<SceneObject> setup)
    {
        using var h = new WorldHarness();
        var a = Sphere("a", Vector3.Zero);
        var b = Sphere("b", new Vector3(0.2f, 0, 0));
        setup(a);
        setup(b);
        var log = a.AddComponent<ContactLog>();
        h.StepPhysics(2);
        Assert.Empty(log.Log);
    }

    [Fact]
    public void Colliders_of_one_body_do_not_touch_each_other()
    {
        using var h = new WorldHarness();
        var root = Sphere("root", Vector3.Zero, body: true);
        // The part has no body of its own and lies exactly on the root's sphere, so only their
        // shared body keeps this pair from reporting.
        var part = new SceneObject("part", root.Transform);
        part.AddComponent<SphereCollider>();
        var log = root.AddComponent<ContactLog>();
        h.StepPhysics(2);
        Assert.Empty(log.Log);
    }

    [Fact]
    public void A_body_on_a_parent_hears_its_childrens_contacts_and_the_child_does_too()
    {
        using var h = new WorldHarness();
        var pet = new SceneObject("pet");
        // The body sits on the parent and the collider on the child, so one contact has to reach
        // the components of two objects.
        pet.AddComponent<Rigidbody>(b => { b.IsKinematic = true; b.UseGravity = false; });
        var petLog = pet.AddComponent<ContactLog>();
        var model = new SceneObject("model", pet.Transform);
        model.AddComponent<CapsuleCollider>();
        var modelLog = model.AddComponent<ContactLog>();
        // The ball's underside is at 1.2 - 0.3 = 0.9, so the default capsule has to reach at least
        // that high.
        var ball = Sphere("ball", new Vector3(0, 1.2f, 0), 0.3f);
        var ballLog = ball.AddComponent<ContactLog>();

        h.StepPhysics(1);

        Assert.Equal(new[] { "Enter:ball" }, petLog.Log);
        Assert.Equal(new[] { "Enter:ball" }, modelLog.Log);
        // The other side is told of the collider that was touched, not of the object that holds
        // the body.
        Assert.Equal(new[] { "Enter:model" }, ballLog.Log);
        Assert.Same(pet.GetComponent<Rigidbody>(), model.GetComponent<Collider>()!.AttachedRigidbody);
    }

    [Fact]
    public void A_collider_standing_still_lets_go_of_a_body_destroyed_while_switched_off()
    {
        using var h = new WorldHarness();
        var pet = new SceneObject("pet");
        var body = pet.AddComponent<Rigidbody>(b => { b.IsKinematic = true; b.UseGravity = false; });
        var collider = new SceneObject("model", pet.Transform).AddComponent<SphereCollider>();
        h.StepPhysics(1);
        Assert.Same(body, collider.AttachedRigidbody);

        // The body is switched off and stepped before it is destroyed, and the collider never
        // moves. The collider must drop its reference even though nothing about itself has
        // changed.
        body.Enabled = false;
        h.StepPhysics(1);
        SceneObject.Destroy(body);
        // A destroy takes effect at the end of a frame, so a whole frame has to run and not just a
        // physics step.
        h.StepFrames(1);

        Assert.Null(collider.AttachedRigidbody);
    }

    [Fact]
    public void A_collider_moved_under_a_body_reports_to_that_body_from_then_on()
    {
        using var h = new WorldHarness();
        var carrier = new SceneObject("carrier");
        carrier.AddComponent<Rigidbody>(b => b.IsKinematic = true);
        var carrierLog = carrier.AddComponent<ContactLog>();
        carrier.Transform.Position = new Vector3(50, 0, 0);
        // The hat starts as static scenery with no body above it, far from both the carrier and
        // the marker.
        var hat = Sphere("hat", new Vector3(-50, 0, 0));
        Sphere("marker", Vector3.Zero, body: true);
        h.StepPhysics(1);
        Assert.Empty(carrierLog.Log);

        hat.Transform.SetParent(carrier.Transform, false);
        hat.Transform.LocalPosition = Vector3.Zero;
        // Moving the carrier brings the hat onto the marker. The carrier has no collider of its
        // own, so its log can only be filled through the hat.
        carrier.Transform.Position = Vector3.Zero;
        h.StepPhysics(1);
        Assert.Equal(new[] { "Enter:marker" }, carrierLog.Log);
    }

    [Fact]
    public void A_collider_that_only_moved_is_met_at_its_new_place_and_one_that_grew_at_its_new_size()
    {
        using var h = new WorldHarness();
        // A turned, scaled group, like the track's item groups: the ball below it bobs and slides.
        var group = new SceneObject("group");
        group.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        group.Transform.LocalScale = new Vector3(2f);
        var ball = new SceneObject("ball", group.Transform);
        ball.AddComponent<SphereCollider>(c => c.Radius = 0.25f);
        var log = ball.AddComponent<ContactLog>();
        // The ball's world radius is 0.25 * 2 = 0.5, so these two touch when their centres are
        // less than 1 apart. They start 4 apart.
        Sphere("runner", new Vector3(0f, 0f, -4f), radius: 0.5f, body: true);
        h.StepPhysics(1);
        Assert.Empty(log.Log);

        // Local x along the turned group is world -z, doubled: x = 2 puts the ball's centre at z = -4.
        ball.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        h.StepPhysics(1);
        Assert.Equal(new[] { "Enter:runner" }, log.Take());

        ball.Transform.LocalPosition = new Vector3(2.505f, 0f, 0f); // centre at z = -5.01: just out of reach
        h.StepPhysics(1);
        Assert.Equal(new[] { "Exit:runner" }, log.Take());

        // Only the size changes: the radius becomes 0.55, and 0.55 + 0.5 = 1.05 now covers the gap
        // of 1.01.
        ball.Transform.LocalScale = new Vector3(1.1f);
        h.StepPhysics(1);
        Assert.Equal(new[] { "Enter:runner" }, log.Take());
    }

    // Each case brings a ball that stood still, far from the runner, onto it; the ball hangs under root/group.
    public static TheoryData<string, Action<SceneObject>> ArrivingCases => new()
    {
        { "the root two levels up moved", ball => ball.Transform.Root.Position = new Vector3(-10f, 0f, 0f) },
        { "the group moved after the ball was read", ball =>
            {
                var group = ball.Transform.Parent!;
                group.LocalPosition = new Vector3(0f, 5f, 0f);
                // Reading the position between two moves makes the world position be worked out in
                // the middle. The second move must still be noticed afterwards.
                _ = ball.Transform.Position;
                group.LocalPosition = Vector3.Zero;
            } },
        { "the group grew", ball => ball.Transform.Parent!.LocalScale = new Vector3(25f) },
        { "the radius grew", ball => ball.GetComponent<SphereCollider>()!.Radius = 10f },
        { "moved while switched off", ball =>
            {
                var collider = ball.GetComponent<Collider>()!;
                collider.Enabled = false;
                // The move happens while the collider is out of the world, so enabling it has to
                // pick up the new place and not the one it had when it left.
                ball.Transform.Position = Vector3.Zero;
                collider.Enabled = true;
            } },
        { "a second collider on the object, the first switched off", ball =>
            {
                ball.AddComponent<SphereCollider>(c => c.Radius = 0.5f);
                // Only the second collider can report now, so a single Enter is expected. It must
                // follow the object although it was added later.
                ball.GetComponents<Collider>()[0].Enabled = false;
                ball.Transform.Position = Vector3.Zero;
            } },
        { "a copy of it moved", ball =>
            {
                // The copy hangs under the same group, so moving the root at the end of the test
                // takes it away too. The original stays at x = 10 and must not report.
                var copy = SceneObject.Instantiate(ball, ball.Transform.Parent);
                copy.Transform.Position = Vector3.Zero;
            } },
    };

    [Theory]
    [MemberData(nameof(ArrivingCases))]
    public void A_collider_that_stood_still_is_met_where_a_change_above_or_on_it_put_it(string _, Action<SceneObject> bring)
    {
        using var h = new WorldHarness();
        var root = new SceneObject("root");
        var group = new SceneObject("group", root.Transform);
        group.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        var ball = new SceneObject("ball", group.Transform);
        ball.AddComponent<SphereCollider>(c => c.Radius = 0.5f);
        var log = Sphere("runner", Vector3.Zero, body: true).AddComponent<ContactLog>();
        // Several steps without any change let the ball count as standing still before the case
        // moves it.
        h.StepPhysics(3);
        Assert.Empty(log.Log);

        // The ball starts 10 from the runner. The grown group gives it a radius of 0.5 * 25 = 12.5
        // and the grown radius makes it 10, so both reach the runner without the centre moving.
        bring(ball);
        h.StepPhysics(1);
        Assert.Equal(new[] { "Enter:ball" }, log.Take());

        // And it is let go of once it goes away again.
        root.Transform.Position = new Vector3(0f, 100f, 0f);
        // A distance of 100 clears even the largest ball, whose radius is 12.5.
        h.StepPhysics(1);
        Assert.Equal(new[] { "Exit:ball" }, log.Take());
    }

    private sealed class Throws : Component
    {
        protected override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_other_handlers_still_run()
    {
        using var h = new WorldHarness();
        var a = Sphere("a", Vector3.Zero, body: true);
        // Added before the log on the same object, so the exception comes ahead of the log's turn.
        // It must stop neither that log nor the one on the other object.
        a.AddComponent<Throws>();
        var log = a.AddComponent<ContactLog>();
        var bLog = Sphere("b", Vector3.Zero).AddComponent<ContactLog>();
        h.StepPhysics(1);
        Assert.Equal(new[] { "Enter:b" }, log.Log);
        Assert.Equal(new[] { "Enter:a" }, bLog.Log);
        // The exception ends up in the harness's log instead of coming out of StepPhysics.
        Assert.True(h.Logged("boom"));
    }

    [Fact]
    public void Disabled_components_get_no_calls()
    {
        using var h = new WorldHarness();
        var a = Sphere("a", Vector3.Zero, body: true);
        Sphere("b", Vector3.Zero);
        var off = a.AddComponent<ContactLog>();
        var on = a.AddComponent<ContactLog>();
        // Only this component is switched off. Its twin on the same object shows that the contact
        // itself goes on.
        off.Enabled = false;
        h.StepPhysics(2);
        Assert.Empty(off.Log);
        Assert.Equal(new[] { "Enter:b", "Stay:b" }, on.Log);
    }

    // Destroys wait for the end of the frame, so the step of that frame still sees the collider.
    public static TheoryData<string, Action<SceneObject>, bool> LeavingCases => new()
    {
        { "collider disabled", o => o.GetComponent<Collider>()!.Enabled = false, false },
        { "object deactivated", o => o.SetActive(false), false },
        { "object destroyed", o => SceneObject.Destroy(o), true },
        { "collider destroyed", o => SceneObject.Destroy(o.GetComponent<Collider>()), true },
    };

    [Theory]
    [MemberData(nameof(LeavingCases))]
    public void A_collider_that_leaves_while_touching_ends_the_contact_for_the_other_side(string _, Action<SceneObject> leave, bool deferred)
    {
        using var h = new WorldHarness();
        var runner = Sphere("runner", Vector3.Zero, body: true);
        var trap = Sphere("trap", new Vector3(0.3f, 0, 0));
        var log = runner.AddComponent<ContactLog>();
        h.StepPhysics(2);
        Assert.Equal(new[] { "Enter:trap", "Stay:trap" }, log.Take());

        leave(trap);
        if (deferred)
        {
            // The trap is marked for destruction but still present, so this step reports one more
            // Stay. The Exit follows in the next one.
            h.StepPhysics(1);
            Assert.Equal(new[] { "Stay:trap" }, log.Take());
        }
        h.StepPhysics(1);
        // ContactLog reads the other collider's name inside the handler, so the name must still be
        // readable once the trap has been destroyed.
        Assert.Equal(new[] { "Exit:trap" }, log.Take());
        h.StepPhysics(2);
        Assert.Empty(log.Log);
        Assert.Equal(0, h.World.Physics.ContactCount);
    }

    [Fact]
    public void A_collider_enabled_again_enters_again()
    {
        using var h = new WorldHarness();
        var runner = Sphere("runner", Vector3.Zero, body: true);
        var trap = Sphere("trap", Vector3.Zero);
        var log = runner.AddComponent<ContactLog>();
        h.StepPhysics(1);
        trap.SetActive(false);
        h.StepPhysics(1);
        trap.SetActive(true);
        h.StepPhysics(1);
        // Coming back counts as a new contact, so the last call is Enter and not Stay, although
        // the spheres never moved.
        Assert.Equal(new[] { "Enter:trap", "Exit:trap", "Enter:trap" }, log.Log);
    }

    private sealed class DisableOnEnter : Component
    {
        protected override void OnTriggerEnter(Collider other)
        {
            // Changes a collider in the middle of delivery, while other pairs of the same step may
            // still be waiting for their calls.
            if (other.SceneObject.CompareTag("Obstakles")) other.Enabled = false;
        }
    }

    [Fact]
    public void A_collider_disabled_by_an_earlier_call_in_the_step_gets_no_more_enters()
    {
        using var h = new WorldHarness();
        // The pet registers first, so its pair with the trap is delivered before the avatar's.
        var pet = Sphere("pet", new Vector3(0.4f, 0, 0), body: true);
        pet.AddComponent<DisableOnEnter>();
        var avatar = Sphere("avatar", new Vector3(-0.4f, 0, 0), body: true);
        avatar.Layer = 8;
        pet.Layer = 8;
        // The pet and the avatar are 0.8 apart and would touch each other. Ignoring their shared
        // layer keeps that pair out of the avatar's log.
        h.World.Physics.IgnoreLayerCollision(8, 8);
        var log = avatar.AddComponent<ContactLog>();
        var trap = Sphere("trap", Vector3.Zero);
        trap.Tag = "Obstakles";

        h.StepPhysics(3);

        // The avatar overlaps the trap too, but the trap is off before its turn comes. It must get
        // no Enter, and no Exit for an Enter it never had.
        Assert.Empty(log.Log);
        Assert.False(trap.GetComponent<Collider>()!.Enabled);
    }

    [Fact]
    public void Contacts_of_one_step_arrive_in_registration_order_whatever_the_positions()
    {
        using var h = new WorldHarness();
        var log = new List<string>();
        var hub = Sphere("hub", Vector3.Zero, 3f, body: true);
        hub.AddComponent<ContactLog>(c => c.Log = log);
        // Created in this order but lying in reverse order along x.
        Sphere("first", new Vector3(2, 0, 0));
        Sphere("second", new Vector3(0, 0, 0));
        Sphere("third", new Vector3(-2, 0, 0));
        // A sweep along x would meet the third sphere first, so the expected order shows that
        // calls do not follow position.
        h.StepPhysics(1);
        Assert.Equal(new[] { "Enter:first", "Enter:second", "Enter:third" }, log);
    }

    [Fact]
    public void A_fast_body_does_not_step_over_a_thin_trigger_but_a_teleport_does()
    {
        using var h = new WorldHarness();
        var wall = Box("wall", Vector3.Zero, new Vector3(0.1f, 4, 4));
        var log = wall.AddComponent<ContactLog>();
        var bullet = Sphere("bullet", new Vector3(-3, 0, 0), 0.2f, body: true, kinematic: false);
        bullet.GetComponent<Rigidbody>()!.Velocity = new Vector3(100, 0, 0); // 2 units per step

        // The bullet goes from -3 to -1, 1 and 3. The wall is only 0.1 thick and no stop touches
        // it, so the Enter in the second step comes from the path between -1 and 1. The Exit
        // follows in the third.
        h.StepPhysics(3);
        Assert.Equal(new[] { "Enter:bullet", "Exit:bullet" }, log.Take());
        Assert.True(bullet.Transform.Position.X > 2.9f);

        var ghost = Sphere("ghost", new Vector3(-3, 0, 0), 0.2f, body: true);
        // One step at the start gives the ghost a known earlier place, so a sweep from there would
        // be possible and must not happen.
        h.StepPhysics(1);
        // Setting the transform is a jump: the ghost skips the wall although it ends on the far
        // side.
        ghost.Transform.Position = new Vector3(3, 0, 0);
        h.StepPhysics(2);
        Assert.Empty(log.Log);
    }

    [Fact]
    public void MovePosition_is_swept_too()
    {
        using var h = new WorldHarness();
        var wall = Box("wall", Vector3.Zero, new Vector3(0.1f, 4, 4));
        var log = wall.AddComponent<ContactLog>();
        var mover = Sphere("mover", new Vector3(-3, 0, 0), 0.2f, body: true);
        h.StepPhysics(1);
        // The whole 6 units are covered in one step, which gives the Enter. The second step gives
        // the Exit.
        mover.GetComponent<Rigidbody>()!.MovePosition(new Vector3(3, 0, 0));
        h.StepPhysics(2);
        Assert.Equal(new[] { "Enter:mover", "Exit:mover" }, log.Log);
        Assert.Equal(new Vector3(3, 0, 0), mover.Transform.Position);
    }

    [Fact]
    public void Hundreds_of_colliders_find_only_the_real_contacts()
    {
        using var h = new WorldHarness();
        // The z offset repeats every 7 items: item 50 has 50 % 7 = 1, which puts it at z = 3.
        for (var i = 0; i < 300; i++) Sphere("item" + i, new Vector3(i * 2f, 0, (i % 7) * 3f), 0.4f);
        var runner = Sphere("runner", new Vector3(100, 0, 0), 0.5f, body: true);
        var log = runner.AddComponent<ContactLog>();
        h.StepPhysics(1);
        // Item 50 lies at (100, 0, 3); its neighbours along x are 2 units away.
        Assert.Empty(log.Take());
        runner.Transform.Position = new Vector3(100, 0, 3);
        h.StepPhysics(1);
        Assert.Equal(new[] { "Enter:item50" }, log.Log);
        // The 300 items and the runner, whether or not they touch anything.
        Assert.Equal(301, h.World.Physics.ColliderCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_broad_phase_stays_cheap_whichever_way_the_track_runs(bool alongZ)
    {
        using var h = new WorldHarness();
        for (var i = 0; i < 300; i++)
        {
            var along = i * 2f;
            // Five places across, from -2 to 2. Sorted along this axis, 300 items would share five
            // values and nearly all overlap, so the sweep has to suit the direction of the track.
            var across = (i % 5) - 2f;
            Sphere("item" + i, alongZ ? new Vector3(across, 0, along) : new Vector3(along, 0, across), 0.4f);
        }
        var runner = Sphere("runner", alongZ ? new Vector3(-2, 0, 100) : new Vector3(100, 0, -2), 0.5f, body: true); // on item 50
        var log = runner.AddComponent<ContactLog>();
        h.StepPhysics(3);
        Assert.Equal(new[] { "Enter:item50", "Stay:item50", "Stay:item50" }, log.Log);
        // Testing every pair of the 301 colliders would take 301 * 300 / 2 = 45150 checks; 600 is
        // about two per collider. The lower limit makes sure the counter works at all.
        Assert.InRange(h.World.Physics.CandidateChecks, 1, 600);
    }
    [Fact]
    public void Contacts_are_found_as_soon_as_the_track_turns_while_the_sweep_still_runs_the_old_way()
    {
        using var h = new WorldHarness();
        var items = new List<SceneObject>();
        for (var i = 0; i < 300; i++) items.Add(Sphere("item" + i, new Vector3(i * 2f, 0, (i % 5) - 2f), 0.4f));
        var runner = Sphere("runner", new Vector3(0, 0, 50), 0.5f, body: true);
        var log = runner.AddComponent<ContactLog>();
        // These steps settle the sweep on a track along x, with the runner far off to the side at
        // z = 50.
        h.StepPhysics(3);
        Assert.Empty(log.Log);

        // Every item moves at once from a line along x to a line along z. The very next step must
        // already give the right contact, even if the sweep is still sorted for the old direction.
        for (var i = 0; i < items.Count; i++) items[i].Transform.Position = new Vector3((i % 5) - 2f, 0, i * 2f);
        runner.Transform.Position = new Vector3(-2, 0, 100); // on item 50
        h.StepPhysics(1);
        Assert.Equal(new[] { "Enter:item50" }, log.Take());
        runner.Transform.Position = new Vector3(-1, 0, 102); // on item 51
        h.StepPhysics(1);
        // Within one step the contact that ended is reported before the one that began.
        Assert.Equal(new[] { "Exit:item50", "Enter:item51" }, log.Take());
    }
}
