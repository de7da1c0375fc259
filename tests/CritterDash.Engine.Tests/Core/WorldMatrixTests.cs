using System.Numerics;
using CritterDash.Engine.Testing;

namespace CritterDash.Engine.Tests.Core;

public class WorldMatrixTests
{
    [Fact]
    public void A_kept_world_matrix_follows_every_change_up_the_hierarchy()
    {
        using var h = new WorldHarness();
        var root = new SceneObject("Root");
        var mid = root.CreateChild("Mid");
        var leaf = mid.CreateChild("Leaf");
        leaf.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        Assert.Equal(new Vector3(1f, 0f, 0f), leaf.Transform.LocalToWorld.Translation);

        root.Transform.LocalPosition = new Vector3(0f, 0f, 10f);
        Assert.Equal(new Vector3(1f, 0f, 10f), leaf.Transform.LocalToWorld.Translation);

        mid.Transform.LocalScale = new Vector3(2f);
        Assert.Equal(new Vector3(2f, 0f, 10f), leaf.Transform.LocalToWorld.Translation);

        var other = new SceneObject("Other");
        other.Transform.LocalPosition = new Vector3(0f, 5f, 0f);
        mid.Transform.SetParent(other.Transform, worldPositionStays: false);
        Assert.Equal(new Vector3(2f, 5f, 0f), leaf.Transform.LocalToWorld.Translation);
    }

    [Fact]
    public void Kept_world_rotation_and_scale_follow_changes_up_the_hierarchy()
    {
        using var h = new WorldHarness();
        var root = new SceneObject("Root");
        var leaf = root.CreateChild("Mid").CreateChild("Leaf");
        Assert.Equal(Vector3.UnitZ, leaf.Transform.Forward);
        Assert.Equal(Vector3.One, leaf.Transform.LossyScale);

        root.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        root.Transform.LocalScale = new Vector3(3f);
        Assert.Equal(1f, leaf.Transform.Forward.X, 5);
        Assert.Equal(new Vector3(3f), leaf.Transform.LossyScale);

        var other = new SceneObject("Other");
        leaf.Transform.SetParent(other.Transform, worldPositionStays: false);
        Assert.Equal(0f, leaf.Transform.Forward.X, 5);
        Assert.Equal(Vector3.One, leaf.Transform.LossyScale);
    }
}
