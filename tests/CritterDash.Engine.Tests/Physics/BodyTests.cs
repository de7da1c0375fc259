/*
 * Checks how a Rigidbody moves under gravity, forces, explosions, drag, constraints and spin. Each
 * test opens a WorldHarness, makes bodies with the Body helper, runs fixed steps of 0.02 seconds
 * and compares velocity or position with a value worked out by hand. The harness has to come
 * first, because the scene objects are created without naming a world. Bodies carry no collider
 * here, so nothing but the forces under test acts on them.
 */
using System.Numerics;
using CritterDash.Engine;
using CritterDash.Engine.Testing;

namespace CritterDash.Engine.Tests.Physics;

public class BodyTests
{
    private static Rigidbody Body(Vector3 position, Action<Rigidbody>? configure = null)
    {
        var obj = new SceneObject("body");
        obj.Transform.Position = position;
        return obj.AddComponent<Rigidbody>(b => configure?.Invoke(b));
    }

    [Fact]
    public void Gravity_accelerates_a_free_body_and_leaves_kinematic_and_gravity_free_bodies_alone()
    {
        using var h = new WorldHarness();
        var free = Body(new Vector3(0, 10, 0));
        var kinematic = Body(new Vector3(0, 10, 0), b => b.IsKinematic = true);
        var floating = Body(new Vector3(0, 10, 0), b => b.UseGravity = false);

        // The speed after step n is n * g * dt, so the distances add up to 50 * 51 / 2 = 1275
        // parts of g * dt^2. That gives y = 4.997, not the 5.095 of the exact formula, and the
        // assertion is tight enough to tell the two apart.
        h.StepPhysics(50); // one second

        Assert.Equal(-9.81f, free.Velocity.Y, 3);
        // Velocity first, then position: y = 10 - g dt^2 (1 + 2 + ... + 50).
        Assert.Equal(10f - 9.81f * 0.02f * 0.02f * 1275f, free.Transform.Position.Y, 3);
        Assert.Equal(new Vector3(0, 10, 0), kinematic.Transform.Position);
        Assert.Equal(new Vector3(0, 10, 0), floating.Transform.Position);
        Assert.Equal(Vector3.Zero, kinematic.Velocity);
    }

    [Fact]
    public void Gravity_can_be_changed_per_world()
    {
        using var h = new WorldHarness();
        h.World.Physics.Gravity = new Vector3(1, 0, 0);
        var b = Body(Vector3.Zero);
        // Ten steps of 0.02 seconds at 1 unit per second squared give 0.2. Y stays at zero because
        // the new vector replaces the default gravity instead of adding to it.
        h.StepPhysics(10);
        Assert.Equal(0.2f, b.Velocity.X, 5);
        Assert.Equal(0f, b.Velocity.Y);
    }

    /// <summary>
    /// The push is 10 and the mass 2: VelocityChange gives 10, Impulse 10 / 2 = 5, Acceleration 10
    /// * 0.02 = 0.2 and Force 10 / 2 * 0.02 = 0.1.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.VelocityChange, 2f, 10f)]
    [InlineData(ForceMode.Impulse, 2f, 5f)]
    [InlineData(ForceMode.Acceleration, 2f, 0.2f)]
    [InlineData(ForceMode.Force, 2f, 0.1f)]
    public void Force_modes_change_velocity_as_named(ForceMode mode, float mass, float expectedVx)
    {
        using var h = new WorldHarness();
        var b = Body(Vector3.Zero, r => { r.UseGravity = false; r.Mass = mass; });
        b.AddForce(new Vector3(10, 0, 0), mode);
        h.StepPhysics(1);
        Assert.Equal(expectedVx, b.Velocity.X, 4);
        h.StepPhysics(1);
        Assert.Equal(expectedVx, b.Velocity.X, 4); // forces last one step only
    }

    [Theory]
    [InlineData(0f, 18f)]     // at the centre: straight up at full strength
    [InlineData(2.5f, 9f)]    // half way: half strength
    [InlineData(5f, 0f)]      // at the edge: nothing
    [InlineData(6f, 0f)]      // beyond the radius
    public void An_explosion_throws_bodies_away_with_linear_falloff(float distance, float expectedSpeed)
    {
        using var h = new WorldHarness();
        var b = Body(new Vector3(distance, 1, 0), r => r.UseGravity = false);
        b.AddExplosionForce(18f, new Vector3(0, 1, 0), 5f, 0f, ForceMode.VelocityChange);
        // No step runs before this read, so a VelocityChange explosion must act at once. The speed
        // is 18 * (1 - distance / 5), for example 18 * 0.5 = 9 at 2.5.
        Assert.Equal(expectedSpeed, b.Velocity.Length(), 4);
        // The direction is checked only where there is a sideways push: at the centre it points
        // up, and a zero velocity cannot be normalized.
        if (distance > 0f && expectedSpeed > 0f) Assert.Equal(Vector3.UnitX, Vector3.Normalize(b.Velocity));
    }

    [Fact]
    public void An_upwards_modifier_lifts_the_push_and_a_kinematic_body_ignores_it()
    {
        using var h = new WorldHarness();
        var lifted = Body(new Vector3(1, 0, 0), r => r.UseGravity = false);
        lifted.AddExplosionForce(10f, Vector3.Zero, 5f, 1f, ForceMode.VelocityChange);
        Assert.True(lifted.Velocity.Y > 0f && lifted.Velocity.X > 0f);
        // A modifier of 1 acts as if the blast centre lay 1 lower: from (0, -1, 0) to (1, 0, 0)
        // the push runs along (1, 1, 0), which is 45 degrees.
        Assert.Equal(MathF.PI / 4f, MathF.Atan2(lifted.Velocity.Y, lifted.Velocity.X), 4);

        var pinned = Body(new Vector3(1, 0, 0), r => r.IsKinematic = true);
        pinned.AddExplosionForce(10f, Vector3.Zero, 5f, 0f, ForceMode.VelocityChange);
        Assert.Equal(Vector3.Zero, pinned.Velocity);
    }

    [Fact]
    public void A_burst_piece_released_from_kinematic_flies_then_falls()
    {
        using var h = new WorldHarness();
        var brick = Body(new Vector3(0, 1, 2), r => { r.IsKinematic = true; r.UseGravity = false; });
        h.StepPhysics(5);
        Assert.Equal(new Vector3(0, 1, 2), brick.Transform.Position);

        brick.IsKinematic = false;
        brick.UseGravity = true;
        // The brick is 2 from the centre, so it leaves at 18 * (1 - 2 / 5) = 10.8 along z. Half a
        // second later it is near z = 7.4 and falls at about 4.9, which leaves room in both limits
        // below.
        brick.AddExplosionForce(18f, new Vector3(0, 1, 0), 5f, 0f, ForceMode.VelocityChange);
        h.StepPhysics(25);

        Assert.True(brick.Transform.Position.Z > 5f);
        Assert.True(brick.Velocity.Y < -4f);
    }

    [Fact]
    public void Drag_constraints_and_angular_velocity()
    {
        using var h = new WorldHarness();
        var dragged = Body(Vector3.Zero, r => { r.UseGravity = false; r.Drag = 5f; r.Velocity = new Vector3(10, 0, 0); });
        // Gravity stays on for this body, so only the constraint keeps its y at zero.
        var frozen = Body(Vector3.Zero, r => { r.Constraints = RigidbodyConstraints.FreezePositionY; r.Velocity = new Vector3(1, 0, 0); });
        // Pi radians per second for one second is the half turn expected below; angular drag would
        // shorten it.
        var spinner = Body(Vector3.Zero, r => { r.UseGravity = false; r.AngularDrag = 0f; r.AngularVelocity = new Vector3(0, MathF.PI, 0); });

        h.StepPhysics(50);

        Assert.InRange(dragged.Velocity.X, 0f, 0.1f);
        Assert.Equal(0f, frozen.Transform.Position.Y);
        Assert.Equal(1f, frozen.Transform.Position.X, 4);
        Assert.Equal(180f, spinner.Transform.EulerAngles.Y, 1);
    }
}
