/*
 * Checks a Bezier path that is queried by distance travelled rather than by curve parameter. The
 * tests use shapes whose answers are known by calculation, a straight line of length 100 and a
 * quarter circle of radius 10, and compare points, directions, rotations and closest distances
 * with them. Others cover distances past the ends, closed paths, change notification and
 * allocation. Comparisons allow a small tolerance, except that hinted and plain queries must agree
 * exactly.
 */
using System.Numerics;

namespace CritterDash.Engine.Tests.Paths;

public class BezierPathTests
{
    /// <summary>
    /// Default tolerance of Near, in path units.
    /// </summary>
    private const float Cm = 0.02f;

    // Handle length that makes a cubic segment follow a quarter circle to within 0.03 % of its radius.
    private const float Kappa = 0.5522847f;
    private const float Radius = 10f;

    /// <summary>
    /// Lies on the Z axis, so a point's Z equals its distance. The segments of 40 and 60 differ in
    /// length, so a mapping that gave each an equal share would be caught.
    /// </summary>
    private static BezierPath Straight() => BezierPath.FromAnchors(new[] { Vector3.Zero, new Vector3(0f, 0f, 40f), new Vector3(0f, 0f, 100f) });

    /// <summary>Starts at the origin heading +Z and turns right around (10, 0, 0), ending at (10, 0, 10) heading +X.</summary>
    private static BezierPath QuarterCircle() => new(new[]
    {
        Vector3.Zero,
        new Vector3(0f, 0f, Kappa * Radius),
        new Vector3(Radius - Kappa * Radius, 0f, Radius),
        new Vector3(Radius, 0f, Radius),
    });

    /// <summary>
    /// Also used for unit directions, where callers pass a tighter or looser tolerance than the
    /// default meant for positions.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = Cm) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void A_straight_path_measures_and_maps_distance_exactly()
    {
        var path = Straight();
        Assert.Equal(100f, path.Length, 2);
        Near(new Vector3(0f, 0f, 25f), path.GetPointAtDistance(25f));
        Near(new Vector3(0f, 0f, 70f), path.GetPointAtDistance(70f));
        Near(Vector3.UnitZ, path.GetDirectionAtDistance(60f), 1e-3f);
        var rotation = path.GetRotationAtDistance(10f);
        Near(Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, rotation), 1e-3f);
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, rotation), 1e-3f);
    }

    /// <summary>
    /// The hint may only speed up the search, never change its result, so the starting values
    /// include ones outside any table: negative and int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(0, EndOfPathInstruction.Stop)]
    [InlineData(int.MaxValue, EndOfPathInstruction.Stop)]
    [InlineData(-5, EndOfPathInstruction.Loop)]
    [InlineData(40, EndOfPathInstruction.Reverse)]
    public void A_hinted_query_gives_exactly_the_point_of_a_plain_one(int startHint, EndOfPathInstruction rule)
    {
        // Two segments of unequal length, so the table spacing changes along the way.
        var path = new BezierPath(new[]
        {
            Vector3.Zero, new Vector3(0f, 0f, 3f), new Vector3(2f, 0f, 6f), new Vector3(4f, 0f, 8f),
            new Vector3(8f, 1f, 12f), new Vector3(20f, 2f, 30f), new Vector3(30f, 0f, 60f),
        });
        // Passed by reference through all the queries, so each one starts from whatever the
        // previous one left behind.
        var hint = startHint;
        // Forwards and back in small steps, past both ends, then jumps across the whole path.
        var queries = new List<float>();
        for (var d = -3f; d <= path.Length + 3f; d += 0.37f) queries.Add(d);
        for (var d = path.Length + 3f; d >= -3f; d -= 0.61f) queries.Add(d);
        // NaN stands before another ordinary distance, so a hint spoiled by it would show up in
        // the last query.
        queries.AddRange(new[] { path.Length * 0.9f, 0.1f, path.Length * 0.5f, path.Length, 0f, float.NaN, path.Length * 0.25f });
        foreach (var d in queries)
            Assert.Equal(path.GetPointAtDistance(d, rule), path.GetPointAtDistance(d, rule, ref hint));
    }

    [Fact]
    public void A_curved_path_follows_its_arc_length()
    {
        var path = QuarterCircle();
        Assert.Equal(MathF.PI * Radius / 2f, path.Length, 1);
        var centre = new Vector3(Radius, 0f, 0f);
        // The angle is measured at the centre from the start point: 0 gives the origin, 45 degrees
        // about (2.93, 0, 7.07) and 90 degrees (10, 0, 10). Equal shares of length must give equal
        // angles.
        for (var i = 0; i <= 8; i++)
        {
            var angle = MathF.PI / 2f * i / 8f;
            var expected = centre + new Vector3(-MathF.Cos(angle), 0f, MathF.Sin(angle)) * Radius;
            Near(expected, path.GetPointAtDistance(path.Length * i / 8f, EndOfPathInstruction.Stop), 0.03f);
        }
        var end = path.GetRotationAtDistance(path.Length - 0.001f, EndOfPathInstruction.Stop);
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, end), 1e-2f);
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, end), 1e-2f);
    }

    /// <summary>
    /// A rotation that follows the path may pitch and turn but not roll: local X stays horizontal,
    /// local Y points mostly up and local Z runs along the path.
    /// </summary>
    [Fact]
    public void On_a_slope_the_rotation_keeps_its_right_axis_level()
    {
        var path = BezierPath.FromAnchors(new[] { Vector3.Zero, new Vector3(5f, 3f, 20f), new Vector3(0f, 6f, 40f) });
        for (var d = 0f; d < path.Length; d += 5f)
        {
            var q = path.GetRotationAtDistance(d);
            Assert.Equal(0f, Vector3.Transform(Vector3.UnitX, q).Y, 3);
            Assert.True(Vector3.Transform(Vector3.UnitY, q).Y > 0.9f);
            Near(path.GetDirectionAtDistance(d), Vector3.Transform(Vector3.UnitZ, q), 1e-3f);
        }
    }

    /// <summary>
    /// On a length of 100, Loop wraps (130 to 30, -20 to 80), Stop clamps, and Reverse runs back
    /// and forth with a period of 200: 130 becomes 200 - 130 = 70, and 350 becomes 400 - 350 = 50.
    /// </summary>
    [Theory]
    [InlineData(130f, EndOfPathInstruction.Loop, 30f)]
    [InlineData(130f, EndOfPathInstruction.Reverse, 70f)]
    [InlineData(130f, EndOfPathInstruction.Stop, 100f)]
    [InlineData(-20f, EndOfPathInstruction.Loop, 80f)]
    [InlineData(-20f, EndOfPathInstruction.Reverse, 20f)]
    [InlineData(-20f, EndOfPathInstruction.Stop, 0f)]
    [InlineData(250f, EndOfPathInstruction.Loop, 50f)]
    [InlineData(250f, EndOfPathInstruction.Reverse, 50f)]
    [InlineData(350f, EndOfPathInstruction.Reverse, 50f)]
    public void Distances_past_the_ends_follow_the_end_of_path_rule(float distance, EndOfPathInstruction rule, float expectedZ)
    {
        var path = Straight();
        Assert.Equal(expectedZ, path.GetPointAtDistance(distance, rule).Z, 1);
    }

    /// <summary>
    /// Sideways offsets don't count, and points before the start or beyond the end map to 0 and to
    /// the full length.
    /// </summary>
    [Theory]
    [InlineData(3f, 5f, 42f, 42f)]
    [InlineData(0f, 0f, -10f, 0f)]
    [InlineData(1f, 0f, 130f, 100f)]
    public void The_closest_distance_projects_onto_a_straight_path(float x, float y, float z, float expected) =>
        Assert.Equal(expected, Straight().GetClosestDistanceAlongPath(new Vector3(x, y, z)), 1);

    [Fact]
    public void The_closest_distance_on_a_curve_finds_the_arc_position()
    {
        var path = QuarterCircle();
        var centre = new Vector3(Radius, 0f, 0f);
        // A point outside the arc at 30 degrees: its arc distance is a third of the length.
        var angle = MathF.PI / 6f;
        // Three units outside the arc on the same ray from the centre, so the nearest point is
        // where that ray crosses the arc.
        var outside = centre + new Vector3(-MathF.Cos(angle), 0f, MathF.Sin(angle)) * (Radius + 3f);
        Assert.Equal(path.Length / 3f, path.GetClosestDistanceAlongPath(outside), 1);
        Near(centre + new Vector3(-MathF.Cos(angle), 0f, MathF.Sin(angle)) * Radius, path.GetClosestPointOnPath(outside), 0.03f);
    }

    [Fact]
    public void A_closed_anchor_path_comes_back_to_its_start()
    {
        var path = BezierPath.FromAnchors(new[] { Vector3.Zero, new Vector3(10f, 0f, 0f), new Vector3(10f, 0f, 10f), new Vector3(0f, 0f, 10f) }, closed: true);
        // Four anchors make four segments because closing adds one from the last anchor to the
        // first.
        Assert.Equal(4, path.SegmentCount);
        // Stop reads the far end itself, while the next check passes no rule and relies on the
        // default wrapping around.
        Near(Vector3.Zero, path.GetPointAtDistance(path.Length, EndOfPathInstruction.Stop));
        // The upper limit is the circle of radius √50, half the square's diagonal, with a
        // circumference of about 44.4.
        Near(path.GetPointAtDistance(3f), path.GetPointAtDistance(path.Length + 3f));
        // Rounded corners bulge out: longer than the square, shorter than the circle through its corners.
        Assert.InRange(path.Length, 40f, 2f * MathF.PI * MathF.Sqrt(50f));
    }

    [Fact]
    public void Changing_points_rebuilds_the_table_and_notifies()
    {
        var path = Straight();
        var notified = 0;
        path.Changed += () => notified++;
        path.SetAnchors(new[] { Vector3.Zero, new Vector3(0f, 0f, 50f) });
        Assert.Equal(1, notified);
        Assert.Equal(50f, path.Length, 2);
        // Two anchors give one segment with control points 0 to 3, so index 3 is the end anchor.
        // The handles stay where they were, and the length has to follow at once.
        path.SetControlPoint(3, new Vector3(0f, 0f, 60f));
        Assert.Equal(2, notified);
        Assert.True(path.Length > 55f);
    }

    /// <summary>
    /// A path needs 3 points per segment plus 1, such as 4 or 7: three are too few for one segment
    /// and five leave one over.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    public void A_wrong_number_of_control_points_is_rejected(int count) =>
        Assert.Throws<ArgumentException>(() => new BezierPath(new Vector3[count]));

    [Fact]
    public void Distance_queries_do_not_allocate()
    {
        var path = QuarterCircle();
        // A first query before the counter is read keeps one-time work out of the measurement.
        path.GetPointAtDistance(1f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var sum = 0f;
        // Distances reach 49.9 on a path about 15.7 long, so the handling past the ends is
        // measured too.
        for (var i = 0; i < 500; i++)
        {
            sum += path.GetPointAtDistance(i * 0.1f).X + path.GetRotationAtDistance(i * 0.1f, EndOfPathInstruction.Reverse).Y;
            sum += path.GetClosestDistanceAlongPath(new Vector3(i, 0f, 0f));
        }
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.True(float.IsFinite(sum));
    }
}
