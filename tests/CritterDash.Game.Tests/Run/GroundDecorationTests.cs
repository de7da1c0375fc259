/*
 * Loads the real gameplay scene and measures the scenery laid beside the track. The first test
 * takes the pieces of the decoration that is switched on and holds them against the level's path:
 * their number, their clearance from the road, cover on both sides, and ground below. The second
 * switches on a decoration that was off and looks for its pieces. Both begin with Ready, because
 * the pieces are laid along the path of a placed level.
 */
using System.Numerics;
using CritterDash.Engine;
using CritterDash.Game.Levels;
using CritterDash.Game.Looks;

namespace CritterDash.Game.Tests.Run;

public class GroundDecorationTests
{
    /// <summary>
    /// Drops the height so that distances are measured on the ground; otherwise a tall piece would
    /// seem farther from the road than it stands.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>Chapters with each of the three looks, on short and long tracks with strong bends.</summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(4, 1)]
    [InlineData(5, 2)]
    [InlineData(36, 0)]
    [InlineData(39, 1)]
    [InlineData(40, 2)]
    public void The_switched_on_decoration_lines_the_whole_track_and_keeps_off_the_road(int chapter, int ground)
    {
        using var f = new RunFixture(chapter).Ready();
        f.H.StepFrames(2);
        var path = f.Session.levelCurrent!.path!.Path!;
        var decoration = f.Session.groundCity[ground];
        Assert.True(decoration.ActiveSelf);
        var laid = decoration.GetComponentInChildren<SceneryAlongPath>()!.Pieces;
        Assert.NotNull(laid);

        var renderers = laid.GetComponentsInChildren<MeshRenderer>();
        Assert.InRange(renderers.Count, 60, Scenery.MaxParts);
        // The ground plane is left out here because it runs under the road and would fail the
        // clearance check.
        var parts = renderers.Where(r => r.Shape != PrimitiveShape.Plane).ToList();
        Assert.All(parts, r =>
        {
            var m = r.Transform.LocalToWorld;
            // Measured from the edge of the piece, not its centre: a centre 20 units from the path
            // with a reach of 4 leaves a gap of 16.
            var gap = Flat(m.Translation - path.GetClosestPointOnPath(m.Translation)).Length() - Scenery.HorizontalReach(m);
            Assert.True(gap > LevelRules.RoadWidth / 2f + 3f, $"{r.SceneObject.Name} at {m.Translation} reaches within {gap} of the path");
        });

        // Near the start, the middle and the end, on both sides of the road.
        foreach (var d in new[] { 0f, path.Length / 2f, path.Length })
        {
            var at = path.GetPointAtDistance(d, EndOfPathInstruction.Stop);
            var right = Vector3.Transform(Vector3.UnitX, path.GetRotationAtDistance(d, EndOfPathInstruction.Stop));
            var near = parts.Select(r => r.Transform.Position).Where(p => Flat(p - at).Length() < 70f).ToList();
            Assert.Contains(near, p => Vector3.Dot(p - at, right) > 0f);
            Assert.Contains(near, p => Vector3.Dot(p - at, right) < 0f);
        }

        // The ground lies under the whole track.
        var plane = renderers.Single(r => r.Shape == PrimitiveShape.Plane).Transform;
        for (var d = 0f; d <= path.Length; d += 50f)
        {
            // In the plane's own space its surface spans -0.5 to 0.5, so one comparison covers any
            // position, turn or scale of the plane.
            var local = Vector3.Transform(path.GetPointAtDistance(d, EndOfPathInstruction.Stop), plane.WorldToLocal);
            Assert.True(MathF.Abs(local.X) < 0.5f && MathF.Abs(local.Z) < 0.5f, $"no ground under distance {d}");
        }

        // The decorations that are switched off stay empty.
        for (var i = 0; i < 3; i++)
        {
            if (i != ground) Assert.Null(f.Session.groundCity[i].GetComponentInChildren<SceneryAlongPath>(true)!.Pieces);
        }
    }

    [Fact]
    public void A_decoration_switched_on_after_the_level_is_placed_fills_at_once()
    {
        using var f = new RunFixture(2).Ready();
        var hills = f.Session.groundCity[1];
        Assert.False(hills.ActiveSelf);
        // No frame is stepped before the check, so the pieces have to be laid within this call.
        hills.SetActive(true);
        Assert.NotNull(hills.GetComponentInChildren<SceneryAlongPath>()!.Pieces);
    }
}
