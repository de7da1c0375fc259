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
}
