/*
 * Checks how a trail records, ages and drops the points it draws behind a moving object. Tests
 * build an object inside a WorldHarness, let a small mover push it along +x, step the simulated
 * clock, and then read the trail's points, where index 0 is the oldest and the last index the
 * newest. Expected counts rest on 60 frames per second, so they shift if the harness steps
 * differently.
 */
using System.Numerics;
using CritterDash.Engine;
using CritterDash.Engine.Testing;

namespace CritterDash.Engine.Tests.Effects;

public class TrailRendererTests
{
    /// <summary>Moves its object along +x at a fixed speed every frame.</summary>
    private sealed class Mover : Component
    {
        /// <summary>
        /// Units per second: the default of 10 moves the object about 0.167 per frame at 60 fps.
        /// </summary>
        public float Speed = 10f;
        protected override void Update() => Transform.Position += new Vector3(Speed * Time.DeltaTime, 0, 0);
    }

    [Theory]
    [InlineData(0.5f, 2f)]
    [InlineData(1f, 3f)]
    public void A_moving_trail_covers_the_last_time_seconds_of_its_path(float time, float seconds)
    {
        using var h = new WorldHarness();
        var obj = new SceneObject("runner");
        obj.AddComponent<Mover>();
        var trail = obj.AddComponent<TrailRenderer>(t => { t.Time = time; t.MinVertexDistance = 0.01f; });

        h.StepSeconds(seconds);

        var oldest = trail.GetPosition(0);
        var newest = trail.GetPosition(trail.PositionCount - 1);
        // Exact equality holds only if the trail takes its point after the mover has moved in the
        // same frame.
        Assert.Equal(obj.Transform.Position, newest);
        // The slack of 0.4 is a little over two frames of travel. For a time of 0.5 the span must
        // lie between 4.6 and 5 units, and the count below between 29 and 31.
        Assert.InRange(newest.X - oldest.X, 10f * time - 0.4f, 10f * time);
        Assert.InRange(trail.PositionCount, (int)(time * 60) - 1, (int)(time * 60) + 1);
        Assert.InRange(trail.GetNormalizedAge(0), 0.9f, 1f);
        Assert.Equal(0f, trail.GetNormalizedAge(trail.PositionCount - 1));
        Assert.Equal(trail.StartWidth, trail.WidthAt(0f));
        Assert.Equal(trail.EndColor, trail.ColorAt(1f));
    }

    [Fact]
    public void Points_closer_than_the_minimum_distance_are_skipped()
    {
        using var h = new WorldHarness();
        var obj = new SceneObject("slow");
        obj.AddComponent<Mover>(m => m.Speed = 3f); // 0.05 per frame
        // Four steps of 0.05 make 0.2; the threshold sits just under that, so rounding cannot
        // delay a point to the fifth frame.
        var trail = obj.AddComponent<TrailRenderer>(t => t.MinVertexDistance = 0.19f); // a point every 4 frames
        h.StepFrames(40); // 2 units
        Assert.InRange(trail.PositionCount, 10, 11);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_detached_trail_keeps_its_points_until_they_fade(bool autoDestruct)
    {
        using var h = new WorldHarness();
        var projectile = new SceneObject("projectile");
        projectile.AddComponent<Mover>(m => m.Speed = 30f);
        var flight = new SceneObject("Flight", projectile.Transform);
        var trailObj = new SceneObject("Trail", flight.Transform);
        var trail = trailObj.AddComponent<TrailRenderer>(t => { t.Time = 0.5f; t.AutoDestruct = autoDestruct; });
        h.StepSeconds(1f);
        var before = trail.PositionCount;
        Assert.True(before > 20);

        var found = projectile.Transform.Find("Flight/Trail");
        Assert.Same(trailObj.Transform, found);
        // The projectile flies on after this, so a trail that still followed it would fail the
        // position checks below.
        found!.SetParent(null);
        var detachedAt = trailObj.Transform.Position;
        h.StepSeconds(0.25f);
        Assert.Equal(detachedAt, trailObj.Transform.Position);
        Assert.InRange(trail.PositionCount, 1, before);
        Assert.Equal(detachedAt, trail.GetPosition(trail.PositionCount - 1));

        // With the 0.25 s above this makes 0.65 s since the detachment, longer than the 0.5 s a
        // point lives.
        h.StepSeconds(0.4f);
        Assert.Equal(0, trail.PositionCount);
        // Destruction is deferred to the end of a frame, so the emptied trail gets two more frames
        // before the check.
        h.StepFrames(2);
        Assert.Equal(autoDestruct, trailObj.IsDestroyed);
        Assert.False(projectile.IsDestroyed);
    }

    [Fact]
    public void Clear_and_reactivation_start_the_trail_anew()
    {
        using var h = new WorldHarness();
        var obj = new SceneObject("runner");
        obj.AddComponent<Mover>();
        var trail = obj.AddComponent<TrailRenderer>();
        h.StepFrames(10);
        trail.Clear();
        Assert.Equal(0, trail.PositionCount);
        h.StepFrames(1);
        Assert.Equal(1, trail.PositionCount);

        h.StepFrames(10);
        obj.SetActive(false);
        // Moved while inactive: had the old points survived, the trail would stretch across the
        // jump. The single new point lies past 100 because the mover runs before it is recorded.
        obj.Transform.Position = new Vector3(100, 0, 0);
        obj.SetActive(true);
        h.StepFrames(1);
        Assert.Equal(1, trail.PositionCount);
        Assert.True(trail.GetPosition(0).X > 100f);
    }

    [Fact]
    public void Not_emitting_adds_nothing()
    {
        using var h = new WorldHarness();
        var obj = new SceneObject("runner");
        obj.AddComponent<Mover>();
        var trail = obj.AddComponent<TrailRenderer>(t => t.Emitting = false);
        h.StepFrames(10);
        Assert.Equal(0, trail.PositionCount);
        Assert.False(obj.IsDestroyed);
    }
}
