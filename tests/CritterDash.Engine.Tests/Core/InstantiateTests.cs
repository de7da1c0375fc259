/*
 * Checks what SceneObject.Instantiate carries over from a live object or a template, and two
 * neighbouring transform rules. Routine and Tween handles come out null in the copy, references
 * inside the copied hierarchy point to the copy's own parts, outside references stay, and lists
 * are not shared. The last two tests cover keeping world values on reparenting and turning Euler
 * angles into a quaternion and back.
 */
using System.Numerics;
using CritterDash.Engine;
using CritterDash.Engine.Testing;

namespace CritterDash.Engine.Tests.Core;

public class InstantiateTests
{
    private sealed class Holder : Component
    {
        public Transform? child;
        public Holder? outside;
        public List<int> numbers = new();
        public int awakeCount;
        protected override void Awake() => awakeCount++;
    }

    private sealed class Mover : Component
    {
        public Routine? move;
        public int steps;

        public void Go()
        {
            // Stopping the held routine is what would make a shared handle harmful: a copy that
            // kept the original's Routine would end the original's loop here. On the first call
            // the field is null, which StopRoutine has to accept.
            StopRoutine(move);
            move = StartRoutine(Loop());
        }

        private System.Collections.IEnumerator Loop()
        {
            while (true)
            {
                steps++;
                yield return null;
            }
        }
    }

    [Fact]
    public void A_copy_of_a_live_object_does_not_hold_the_original_routines()
    {
        using var h = new WorldHarness();
        var original = new SceneObject("runner").AddComponent<Mover>();
        original.Go();
        h.StepFrames();

        var copy = SceneObject.Instantiate(original.SceneObject).GetComponent<Mover>()!;
        Assert.Null(copy.move);
        copy.Go();
        var before = original.steps;
        h.StepFrames(3);

        Assert.True(original.move!.IsRunning);
        // The loop counts one step a frame, so three frames after the copy's own Go the original
        // must be exactly three further.
        Assert.Equal(before + 3, original.steps);
    }

    private sealed class Glider : Component
    {
        public Tween? glide;
    }

    [Fact]
    public void A_copy_of_a_live_object_does_not_hold_the_original_tweens()
    {
        using var h = new WorldHarness();
        var original = new SceneObject("glider").AddComponent<Glider>();
        // Five seconds keep the tween running well past the single frame stepped below.
        original.glide = original.Transform.MoveTo(new Vector3(0, 0, 10), 5f);
        h.StepFrames();

        var copy = SceneObject.Instantiate(original.SceneObject).GetComponent<Glider>()!;

        Assert.Null(copy.glide);
        Assert.True(original.glide.IsActive);
    }

    [Fact]
    public void Copies_remap_references_inside_the_copy_and_share_nothing_mutable()
    {
        using var h = new WorldHarness();
        var outside = new SceneObject("outside").AddComponent<Holder>();
        var template = SceneObject.CreateTemplate("pet");
        var body = template.CreateChild("body");
        var holder = template.AddComponent<Holder>(c =>
        {
            c.child = body.Transform;
            c.outside = outside;
            c.numbers.Add(1);
        });
        // A template is not live, so Awake has not run on its component; the copy's Awake runs
        // once, as checked below.
        Assert.Equal(0, holder.awakeCount);

        var copy = SceneObject.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);
        var copied = copy.GetComponent<Holder>()!;

        Assert.NotSame(holder, copied);
        // The template's child field pointed at its own body, so the copy's must point at the
        // copy's body; outside lies beyond the template and stays the same object.
        Assert.Same(copy.Transform.Find("body"), copied.child);
        Assert.Same(outside, copied.outside);
        copied.numbers.Add(2);
        Assert.Equal(new[] { 1 }, holder.numbers);
        Assert.Equal(1, copied.awakeCount);
        Assert.Equal(0, holder.awakeCount);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        Assert.True(copy.IsLive);
        Assert.False(template.IsLive);
    }

    [Fact]
    public void World_values_survive_reparenting_when_asked()
    {
        using var h = new WorldHarness();
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = MathUtil.FromEulerDegrees(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var obj = new SceneObject("obj");
        obj.Transform.Position = new Vector3(1, 1, 1);

        // With the parent at x = 10, turned by 90 degrees and scaled by 2, the local values must
        // be rewritten to keep the world ones; the local scale, for one, becomes 0.5.
        obj.Transform.SetParent(parent.Transform, worldPositionStays: true);

        Assert.True(Vector3.Distance(new Vector3(1, 1, 1), obj.Transform.Position) < 1e-4f);
        Assert.True(Vector3.Distance(Vector3.One, obj.Transform.LossyScale) < 1e-4f);
        var euler = obj.Transform.EulerAngles;
        // A yaw of 0 may come back as slightly less than 360, so both ends of the range are
        // accepted.
        Assert.True(MathF.Abs(euler.Y) < 1e-3f || MathF.Abs(euler.Y - 360) < 1e-3f, euler.ToString());
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 0)]
    [InlineData(0, 270, 15)]
    [InlineData(10, 200, 350)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = MathUtil.FromEulerDegrees(x, y, z);
        var back = MathUtil.FromEulerDegrees(MathUtil.ToEulerDegrees(q));
        // A quaternion and its negative are the same rotation, hence the absolute dot product. The
        // angles are not compared, as different triples can describe one rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f);
    }
}
