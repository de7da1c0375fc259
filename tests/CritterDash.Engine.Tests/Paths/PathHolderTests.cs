/*
 * Checks that a PathHolder turns its local anchor points into a path in world space and keeps that
 * path in step with its object. Each test builds scene objects, reads holder.Path and measures
 * points by distance along it. The World field is made before each test body runs and disposed
 * after it.
 */
using System.Numerics;

namespace CritterDash.Engine.Tests.Paths;

public class PathHolderTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_path_is_in_world_space_and_follows_its_object()
    {
        var level = new SceneObject("Level");
        level.Transform.Position = new Vector3(5f, 0f, 0f);
        var holder = new SceneObject("Path", level.Transform).AddComponent<PathHolder>(h =>
            h.SetLocalAnchors(new[] { Vector3.Zero, new Vector3(0f, 0f, 20f) }));

        // Anchors z = 0 to 20 under a parent at x = 5, so distance 10 lies at (5, 0, 10).
        var path = holder.Path!;
        Assert.Equal(new Vector3(5f, 0f, 10f), path.GetPointAtDistance(10f));

        var changes = 0;
        path.Changed += () => changes++;
        level.Transform.Position = new Vector3(0f, 0f, 100f);
        Assert.Same(path, holder.Path);
        Assert.Equal(1, changes);
        Assert.Equal(110f, path.GetPointAtDistance(10f).Z, 3);
        // Reading the path again with no move in between must not raise Changed a second time.
        _ = holder.Path;
        Assert.Equal(1, changes);
    }

    [Fact]
    public void A_copy_of_a_level_gets_its_own_path()
    {
        var template = SceneObject.CreateTemplate("Level");
        template.AddComponent<PathHolder>(h => h.SetLocalAnchors(new[] { Vector3.Zero, new Vector3(0f, 0f, 20f) }));
        var original = template.GetComponent<PathHolder>()!.Path!;

        var copy = SceneObject.Instantiate(template, new Vector3(0f, 0f, 50f), Quaternion.Identity);
        var copied = copy.GetComponent<PathHolder>()!.Path!;

        Assert.NotSame(original, copied);
        Assert.Equal(50f, copied.GetPointAtDistance(0f).Z, 3);
        Assert.Equal(0f, original.GetPointAtDistance(0f).Z, 3);
    }

    [Fact]
    public void Too_few_points_give_no_path()
    {
        // One point spans no length, so Path is null rather than an empty path.
        var holder = new SceneObject("Path").AddComponent<PathHolder>(h => h.localPoints.Add(Vector3.One));
        Assert.Null(holder.Path);
    }
}
