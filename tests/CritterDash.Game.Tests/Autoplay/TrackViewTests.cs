using System.Numerics;
using CritterDash.Engine;
using CritterDash.Engine.Testing;
using CritterDash.Game.Autoplay;

namespace CritterDash.Game.Tests.Autoplay;

public class TrackViewTests
{
    [Fact]
    public void The_runner_is_found_where_a_full_search_from_the_last_answer_finds_it_even_after_the_path_moved()
    {
        using var h = new WorldHarness();
        var obj = new SceneObject("Level");
        var holder = obj.AddComponent<PathHolder>(p => p.SetLocalAnchors(new[]
        {
            new Vector3(0, 0, 0), new Vector3(4, 0, 60), new Vector3(-8, 0, 130), new Vector3(6, 0, 220), new Vector3(0, 0, 300),
        }));
        var level = obj.AddComponent<Level>(l => l.path = holder);
        var view = new TrackView();
        Assert.True(view.Refresh(level));

        var expected = 0f;
        void Check(Vector3 runner)
        {
            expected = FullSearch(holder.Path!, expected, runner);
            Assert.Equal(expected, view.Locate(runner).Distance);
        }

        void Run(float from, float to)
        {
            // About half a unit a frame, drifting from side to side.
            for (var d = from; d < to; d += 0.53f)
            {
                var path = holder.Path!;
                var side = Vector3.Transform(Vector3.UnitX, path.GetRotationAtDistance(d, EndOfPathInstruction.Stop));
                Check(path.GetPointAtDistance(d, EndOfPathInstruction.Stop) + side * MathF.Sin(d * 0.1f) * 2f);
            }
        }

        Run(0f, 60f);
        // The level moved on and turned a little: the same path, with new points.
        obj.Transform.Position = new Vector3(1f, 0f, 7f);
        obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.05f);
        Run(60f, 90f);
        // A jump back, found along the whole path, and on from there.
        Run(20f, 40f);
    }

    // Probes every half unit within 20 of the last answer; a runner far from all of them is looked for along the whole path.
    private static float FullSearch(BezierPath path, float last, Vector3 point)
    {
        var best = last;
        var bestSq = float.MaxValue;
        for (var d = MathF.Max(0f, last - 20f); d <= MathF.Min(path.Length, last + 20f); d += 0.5f)
        {
            var sq = Vector3.DistanceSquared(path.GetPointAtDistance(d, EndOfPathInstruction.Stop), point);
            if (sq < bestSq)
            {
                bestSq = sq;
                best = d;
            }
        }
        return bestSq > 100f ? path.GetClosestDistanceAlongPath(point) : best;
    }
}
