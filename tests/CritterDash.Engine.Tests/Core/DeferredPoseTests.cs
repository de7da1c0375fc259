/*
 * Checks that a transform given a deferred pose behaves as if the pose had been set at once, yet
 * asks for it only when something needs it. The Pose class supplies the values and counts requests
 * in Asked. Model builds an item, a model and a part, so reads can go through a parent and a
 * child. Tests defer on the middle transform, then compare values, versions and the request count.
 */
using System.Numerics;
using CritterDash.Engine.Testing;

namespace CritterDash.Engine.Tests.Core;

public class DeferredPoseTests
{
    private sealed class Pose : IDeferredPose
    {
        public Vector3 Position = new(1f, 2f, 3f);
        public Quaternion Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.8f);
        public Vector3 Scale = new(2f, 2f, 0.5f);
        public int Asked;

        public void GetPose(out Vector3 position, out Quaternion rotation, out Vector3 scale)
        {
            Asked++;
            position = Position;
            rotation = Rotation;
            scale = Scale;
        }
    }

    // Each way of reading a transform, as a value to compare with the same read of a twin posed at once.
    public static TheoryData<string, Func<Transform, object>> Readers => new()
    {
        { "local position", t => t.LocalPosition },
        { "local rotation", t => t.LocalRotation },
        { "local scale", t => t.LocalScale },
        { "local euler angles", t => t.LocalEulerAngles },
        { "local matrix", t => t.LocalMatrix },
        { "world matrix", t => t.LocalToWorld },
        { "world position", t => t.Position },
        { "world rotation", t => t.Rotation },
        { "world scale", t => t.LossyScale },
        { "a child's world position", t => t.GetChild(0).Position },
        { "a child's world matrix", t => t.GetChild(0).LocalToWorld },
    };

    private static Transform Model(string name)
    {
        var item = new SceneObject(name);
        // The parent's offset and tilt make world reads differ from local ones, so mixing them up
        // would fail.
        item.Transform.LocalPosition = new Vector3(0f, 0f, 40f);
        item.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);
        var model = item.CreateChild("Model");
        model.CreateChild("Part").Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        return model.Transform;
    }

    [Theory]
    [MemberData(nameof(Readers))]
    public void Any_read_sees_a_deferred_pose_as_if_it_had_been_set(string _, Func<Transform, object> read)
    {
        using var h = new WorldHarness();
        var pose = new Pose();
        var twin = Model("twin");
        var model = Model("item");
        read(model); // cached values from before must not survive the change
        read(twin);
        var version = model.Version;

        model.DeferLocalPose(pose);
        twin.SetLocalPose(pose.Position, pose.Rotation, pose.Scale);

        // The version changes as soon as the pose is handed over, though the pose hasn't been
        // asked yet, so caches keyed by it know they are stale.
        Assert.NotEqual(version, model.Version);
        Assert.Equal(0, pose.Asked);
        // Exact equality works because the twin has the same parents and the same pose values. The
        // second read must repeat the first without another request.
        Assert.Equal(read(twin), read(model));
        Assert.Equal(read(twin), read(model));
        Assert.Equal(1, pose.Asked);
    }

    [Fact]
    public void A_change_after_a_deferred_pose_keeps_the_rest_of_the_pose_and_a_whole_new_pose_replaces_it()
    {
        using var h = new WorldHarness();
        var pose = new Pose();
        var model = Model("item");

        model.DeferLocalPose(pose);
        // Setting one part must first take in the waiting pose, or the rotation and scale would be
        // lost; only the position is then replaced.
        model.LocalPosition = new Vector3(0f, 9f, 0f);
        Assert.Equal(new Vector3(0f, 9f, 0f), model.LocalPosition);
        Assert.Equal(pose.Rotation, model.LocalRotation);
        Assert.Equal(pose.Scale, model.LocalScale);

        model.DeferLocalPose(pose);
        model.SetLocalPose(Vector3.Zero, Quaternion.Identity, Vector3.One);
        Assert.Equal(Vector3.One, model.LocalScale);
        // The one request came from the first deferral. The second pose was replaced whole before
        // any read, so it was dropped without being asked.
        Assert.Equal(1, pose.Asked);

        // A copy made while a pose waits gets the pose.
        model.DeferLocalPose(pose);
        var copy = SceneObject.Instantiate(model.SceneObject);
        Assert.Equal(pose.Scale, copy.Transform.LocalScale);
        Assert.Equal(pose.Position, copy.Transform.LocalPosition);
    }
    [Fact]
    public void Poses_handed_over_again_before_any_read_show_the_latest_and_the_next_one_after_a_read_counts_again()
    {
        using var h = new WorldHarness();
        var pose = new Pose();
        var model = Model("item");
        var part = model.GetChild(0);
        var partVersion = part.Version;

        // Hands over the same object three times with no read between, so a single later request
        // returns the last position, 3.
        for (var i = 1; i <= 3; i++)
        {
            pose.Position = new Vector3(i, 0f, 0f);
            model.DeferLocalPose(pose);
        }
        // Deferring on the model also changes the child's version, since the child's world pose
        // depends on it.
        Assert.NotEqual(partVersion, part.Version);
        Assert.Equal(0, pose.Asked);
        Assert.Equal(new Vector3(3f, 0f, 0f), model.LocalPosition);

        // Read, then a new pose: every cache keyed by a version sees the change.
        var modelVersion = model.Version;
        partVersion = part.Version;
        // Needs no new request, as the position read above already took the pose in. The read
        // after the next deferral makes the second.
        var before = part.Position;
        pose.Position = new Vector3(5f, 0f, 0f);
        model.DeferLocalPose(pose);
        Assert.NotEqual(modelVersion, model.Version);
        Assert.NotEqual(partVersion, part.Version);
        Assert.NotEqual(before, part.Position);
        Assert.Equal(2, pose.Asked);
    }
}
