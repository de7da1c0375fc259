/*
 * Checks raycasts, sphere overlaps, collider bounds and layer names against shapes whose surfaces
 * can be worked out by hand. Scene places a sphere, a turned box and a capsule along x, far enough
 * apart that each expected distance belongs to one shape. Queries run straight after the objects
 * are made, with no physics step, so they must see the current state of the scene. The harness has
 * to exist before Scene is called, since the objects are created without naming a world.
 */
using System.Numerics;
using CritterDash.Engine;
using CritterDash.Engine.Testing;

namespace CritterDash.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>A unit-radius sphere at x = 10, a 2x2x2 box at x = 20 turned 45 degrees about y, and a capsule along z at x = 30.</summary>
    private static (Collider sphere, Collider box, Collider capsule) Scene()
    {
        var s = new SceneObject("sphere");
        s.Transform.Position = new Vector3(10, 0, 0);
        var sphere = s.AddComponent<SphereCollider>(c => c.Radius = 1f);

        var b = new SceneObject("box");
        b.Transform.Position = new Vector3(20, 0, 0);
        // The turn points a corner at the origin: the box reaches sqrt(2) = 1.414 along x and z
        // instead of 1.
        b.Transform.EulerAngles = new Vector3(0, 45, 0);
        var box = b.AddComponent<BoxCollider>(c => c.Size = new Vector3(2, 2, 2));

        var c = new SceneObject("capsule");
        c.Transform.Position = new Vector3(30, 0, 0);
        // Direction 2 is the z axis. The height includes the caps, so the capsule ends at z = -2
        // and 2 and its straight part at -1.5 and 1.5.
        var capsule = c.AddComponent<CapsuleCollider>(k => { k.Radius = 0.5f; k.Height = 4f; k.Direction = 2; });
        return (sphere, box, capsule);
    }

    /// <summary>
    /// Columns are label, origin, direction, distance and the name hit, where null means a miss. At
    /// z = 1.01 the ray clears the sphere and meets the box's slanted face at x = 20 - (1.414 -
    /// 1.01) = 19.596. At z = 1.4 the capsule is still straight, so its top is at y = 0.5 and the
    /// distance 4.5. A ray that starts inside a shape hits it at distance 0.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, string?> Rays => new()
    {
        { "sphere front", new Vector3(0, 0, 0), Vector3.UnitX, 9f, "sphere" },
        { "beside the sphere onto the turned box's face", new Vector3(0, 0, 1.01f), Vector3.UnitX, 20f - (MathF.Sqrt(2f) - 1.01f), "box" },
        { "box corner turned towards the ray", new Vector3(15, 0, 0), Vector3.UnitX, 5f - MathF.Sqrt(2f), "box" },
        { "capsule side", new Vector3(30, 5, 1.4f), -Vector3.UnitY, 4.5f, "capsule" },
        { "capsule cap", new Vector3(30, 0, 10), -Vector3.UnitZ, 8f, "capsule" },
        { "capsule beyond its cap misses", new Vector3(30, 5, 2.1f), -Vector3.UnitY, 0f, null },
        { "pointing away", new Vector3(0, 0, 0), -Vector3.UnitX, 0f, null },
        { "starting inside", new Vector3(10.2f, 0, 0), Vector3.UnitX, 0f, "sphere" },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void Rays_hit_the_nearest_shape_at_the_right_distance(string _, Vector3 origin, Vector3 dir, float distance, string? expected)
    {
        using var h = new WorldHarness();
        Scene();
        // The full name is needed because Physics alone means this test namespace here.
        var found = CritterDash.Engine.Physics.Raycast(origin, dir, out var hit, 100f);
        Assert.Equal(expected != null, found);
        if (expected == null) return;
        Assert.Equal(expected, hit.Collider.Name);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.True(Vector3.Distance(origin + Vector3.Normalize(dir) * distance, hit.Point) < 1e-3f);
    }

    [Fact]
    public void Ray_length_and_layer_mask_limit_the_hits()
    {
        using var h = new WorldHarness();
        var (sphere, _, _) = Scene();
        // The sphere's surface is at distance 9, so 8.9 falls just short.
        Assert.False(h.World.Physics.Raycast(Vector3.Zero, Vector3.UnitX, 8.9f));
        sphere.SceneObject.Layer = 10;
        // The mask leaves out layer 10, so the ray passes through the sphere and reports the box
        // behind it.
        Assert.True(h.World.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, 100f, ~(1 << 10)));
        Assert.Equal("box", hit.Collider.Name);
        sphere.SceneObject.Layer = 2; // Ignore Raycast
        // With no mask given, layer 2 is skipped by default.
        Assert.True(h.World.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out hit, 100f));
        Assert.Equal("box", hit.Collider.Name);
    }

    /// <summary>
    /// At (21.4, 0, 1.4) the centre lies within the box's axis-aligned bounds but 0.98 from its
    /// turned face, so a test of bounds alone would wrongly report it. At (30.9, 0, 1.5) the
    /// capsule's surface is 0.9 - 0.5 = 0.4 away, within the 0.5 radius.
    /// </summary>
    [Theory]
    [InlineData(11.95f, 0f, 0f, 1f, "sphere")]          // reaches past the sphere's surface at x = 11
    [InlineData(12.1f, 0f, 0f, 1f, "")]
    [InlineData(21.4f, 0f, 1.4f, 0.5f, "")]            // beside the turned box's face, clear of it
    [InlineData(20f, 0f, 1.8f, 0.5f, "box")]            // near the turned corner at z = 1.414
    [InlineData(30.9f, 0f, 1.5f, 0.5f, "capsule")]
    [InlineData(15f, 0f, 0f, 10f, "sphere,box")]
    public void OverlapSphere_finds_touching_shapes_in_creation_order(float x, float y, float z, float radius, string expected)
    {
        using var h = new WorldHarness();
        Scene();
        var found = h.World.Physics.OverlapSphere(new Vector3(x, y, z), radius);
        Assert.Equal(expected, string.Join(",", found.Select(c => c.Name)));
    }

    [Fact]
    public void Shapes_scale_with_the_transform_and_leave_queries_when_disabled()
    {
        using var h = new WorldHarness();
        var parent = new SceneObject("parent");
        parent.Transform.LocalScale = new Vector3(1, 3, 1);
        var child = new SceneObject("child", parent.Transform);
        var sphere = child.AddComponent<SphereCollider>(c => c.Radius = 1f);
        var capsule = child.AddComponent<CapsuleCollider>(c => { c.Radius = 0.5f; c.Height = 2f; c.Center = new Vector3(5, 0, 0); });

        Assert.Equal(new Vector3(-3, -3, -3), sphere.Bounds.Min);           // largest axis scales the radius
        Assert.Equal(new Vector3(4.5f, -3, -0.5f), capsule.Bounds.Min);    // height along y scaled by 3

        sphere.Enabled = false;
        // The point at y = 2.5 is inside the sphere only at its scaled radius of 3, and the
        // capsule is 5 away along x. Switching the collider off or on counts at once, without a
        // step.
        Assert.Empty(h.World.Physics.OverlapSphere(new Vector3(0, 2.5f, 0), 0.1f));
        sphere.Enabled = true;
        Assert.Single(h.World.Physics.OverlapSphere(new Vector3(0, 2.5f, 0), 0.1f));
    }

    [Fact]
    public void OverlapSphereNonAlloc_fills_the_given_array_and_triggers_can_be_left_out()
    {
        using var h = new WorldHarness();
        var (sphere, _, _) = Scene();
        var results = new Collider[4];
        Assert.Equal(1, h.World.Physics.OverlapSphereNonAlloc(new Vector3(10, 0, 0), 0.5f, results));
        Assert.Same(sphere, results[0]);
        // The colliders are triggers by default, so this finds none until IsTrigger is cleared
        // below.
        Assert.Equal(0, h.World.Physics.OverlapSphereNonAlloc(new Vector3(10, 0, 0), 0.5f, results, includeTriggers: false));
        sphere.IsTrigger = false;
        Assert.Equal(1, h.World.Physics.OverlapSphereNonAlloc(new Vector3(10, 0, 0), 0.5f, results, includeTriggers: false));
    }

    [Fact]
    public void Layer_names_resolve_to_numbers_and_masks()
    {
        using var h = new WorldHarness();
        LayerMask.SetLayerName(10, "Item");
        Assert.Equal(10, LayerMask.NameToLayer("Item"));
        Assert.Equal(0, LayerMask.NameToLayer("Default"));
        Assert.Equal(-1, LayerMask.NameToLayer("Nope"));
        // An unknown name must add no bit. Shifting by its -1 would set bit 31 instead.
        Assert.Equal((1 << 10) | 1, LayerMask.GetMask("Item", "Default", "Nope"));
        Assert.Equal("Item", LayerMask.LayerToName(10));
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.SetLayerName(2, "x"));
    }
}
