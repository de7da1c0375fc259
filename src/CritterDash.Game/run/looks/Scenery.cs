/*
 * Builds one of three roadside backdrops from primitive shapes. Build lays the ground tiles, then
 * walks along Z once per side, and at each stop Building, Hill or Crystals places a group and
 * returns the distance to the next stop. One seeded Random passes through all of them, so the
 * order and number of draws fix the layout: an added or removed draw shifts everything placed
 * after it, the second side included. Shape creates each object and shares materials through a
 * dictionary that lives for one Build call.
 */
using System.Numerics;
using CritterDash.Engine;

/// <summary>
/// The three ground decorations beside the track: 0 a pastel city, 1 rolling hills with trees, 2 a field of
/// crystals. Each lays a tiled ground and rows of shapes on both sides of the road along +Z, the same layout
/// every time (seeded by the index), leaving the road corridor (|x| below 14) free.
/// </summary>
internal static class Scenery
{
    public const float StartZ = -80f;
    public const float EndZ = 1400f;
    public const float Corridor = 14f;

    private static readonly string[] CityColors = ["#9AD0EC", "#F7C4A5", "#C3B1E1", "#F9E79F", "#A8E6CF", "#FFB7C5"];
    private static readonly string[] CrystalColors = ["#B388FF", "#7FDBFF", "#FF9CEE", "#A0FFE6"];

    public static SceneObject Build(Transform parent, int index)
    {
        var root = new SceneObject(index switch { 0 => "GroundCity", 1 => "GroundHills", _ => "GroundCrystals" }, parent);
        // Index 0 gives seed 7919, index 1 gives 15838 and index 2 gives 23757. An index outside 0
        // to 2 gets the crystal look with a seed of its own.
        var random = new Random(7919 * (index + 1));
        var materials = new Dictionary<string, Material>(StringComparer.Ordinal);
        var ground = index switch { 0 => "#8E9BB0", 1 => "#6CC463", _ => "#9C88D0" };
        // The step equals the tile length and each centre lies half a tile ahead, so tiles meet
        // edge to edge. Ten are laid, the last from 1360 to 1520, past EndZ.
        for (var z = StartZ; z < EndZ; z += 160f)
            Shape(root, "Ground", PrimitiveShape.Plane, ground, new Vector3(0f, -0.6f, z + 80f), new Vector3(420f, 1f, 160f), materials, castShadow: false);

        foreach (var side in new[] { -1f, 1f })
        {
            // The loop has no step of its own; z grows by what the chosen method returns, which
            // has to be positive for the loop to end. The smallest steps are 10 for buildings,
            // 12.6 for hills and 9 for crystals.
            for (var z = StartZ; z < EndZ;)
            {
                // Puts the group's centre 18 to 52 units from the middle of the road; the shapes
                // extend from there by their own size.
                var x = side * (Corridor + 4f + (float)random.NextDouble() * 34f);
                switch (index)
                {
                    case 0: z += Building(root, random, x, z, materials); break;
                    case 1: z += Hill(root, random, x, z, materials); break;
                    default: z += Crystals(root, random, x, z, materials); break;
                }
            }
        }
        return root;
    }

    /// <summary>
    /// Blocks stand on the ground at -0.6. The step is the depth plus 4 to 12, which keeps
    /// neighbours in a row apart: a block 6 deep steps at least 10, and half of it plus half of the
    /// deepest next one, 12, is only 9.
    /// </summary>
    private static float Building(SceneObject root, Random random, float x, float z, Dictionary<string, Material> materials)
    {
        var width = 6f + (float)random.NextDouble() * 6f;
        var depth = 6f + (float)random.NextDouble() * 6f;
        var height = 6f + (float)random.NextDouble() * 26f;
        var color = CityColors[random.Next(CityColors.Length)];
        Shape(root, "Block", PrimitiveShape.Box, color, new Vector3(x, height / 2f - 0.6f, z), new Vector3(width, height, depth), materials);
        // A lighter band of windows on the road side and a darker roof cap.
        var face = x < 0 ? x + width / 2f + 0.05f : x - width / 2f - 0.05f;
        // For height 20 the band runs from 5 to 17 on a block that spans -0.6 to 19.4.
        Shape(root, "Windows", PrimitiveShape.Box, "#FFFFFF", new Vector3(face, height * 0.55f, z), new Vector3(0.1f, height * 0.6f, depth * 0.7f), materials, emission: 0.25f);
        Shape(root, "Roof", PrimitiveShape.Box, "#6C7A96", new Vector3(x, height - 0.4f, z), new Vector3(width + 0.4f, 0.6f, depth + 0.4f), materials);
        return depth + 4f + (float)random.NextDouble() * 8f;
    }

    private static float Hill(SceneObject root, Random random, float x, float z, Dictionary<string, Material> materials)
    {
        var size = 18f + (float)random.NextDouble() * 22f;
        var height = 6f + (float)random.NextDouble() * 10f;
        var green = random.Next(2) == 0 ? "#7FD67A" : "#69C46E";
        // The sphere is centred at ground level with twice the height, so only its upper half
        // shows. The centre is pushed away from the road by 0.3 of the size.
        Shape(root, "Hill", PrimitiveShape.Sphere, green, new Vector3(x + MathF.Sign(x) * size * 0.3f, -0.6f, z), new Vector3(size, height * 2f, size * 0.9f), materials);
        var trees = 1 + random.Next(3);
        for (var i = 0; i < trees; i++)
        {
            // Each further tree stands 3 units nearer the road. From x = 20 they fall at 18, 15
            // and 12, and the third is skipped below because it is inside the corridor.
            var tx = x - MathF.Sign(x) * (2f + i * 3f);
            var tz = z + (float)(random.NextDouble() - 0.5) * size * 0.5f;
            if (MathF.Abs(tx) < Corridor) continue;
            var h = 2.5f + (float)random.NextDouble() * 2f;
            Shape(root, "Trunk", PrimitiveShape.Cylinder, "#9C6B44", new Vector3(tx, h / 2f - 0.6f, tz), new Vector3(0.6f, h, 0.6f), materials);
            Shape(root, "Leaves", PrimitiveShape.Sphere, i % 2 == 0 ? "#3FAF5A" : "#58C96B", new Vector3(tx, h + 0.6f, tz), new Vector3(3.2f, 3.4f, 3.2f), materials);
        }
        return size * 0.7f + (float)random.NextDouble() * 6f;
    }

    private static float Crystals(SceneObject root, Random random, float x, float z, Dictionary<string, Material> materials)
    {
        var color = CrystalColors[random.Next(CrystalColors.Length)];
        var height = 5f + (float)random.NextDouble() * 14f;
        var width = height * 0.35f;
        Shape(root, "Crystal", PrimitiveShape.Cone, color, new Vector3(x, height / 2f - 0.6f, z), new Vector3(width, height, width), materials, emission: 0.3f);
        for (var i = 0; i < 2; i++)
        {
            // The shards lean 18 to 33 degrees to opposite sides, and the same number shifts them:
            // a lean of 25 moves the shard 2 units in x.
            var lean = (i == 0 ? -1f : 1f) * (18f + (float)random.NextDouble() * 15f);
            var h = height * (0.4f + (float)random.NextDouble() * 0.3f);
            var obj = Shape(root, "Shard", PrimitiveShape.Cone, color, new Vector3(x + lean * 0.08f, h / 2f - 0.8f, z + (i - 0.5f) * 2f),
                new Vector3(width * 0.6f, h, width * 0.6f), materials, emission: 0.3f);
            // Set here because Shape sets only position and scale.
            obj.Transform.LocalRotation = MathUtil.FromEulerDegrees(0f, 0f, lean);
        }
        Shape(root, "Rock", PrimitiveShape.Sphere, "#7A6E99", new Vector3(x + 3f, -0.2f, z + 2f), new Vector3(3f, 1.6f, 2.6f), materials);
        return 9f + (float)random.NextDouble() * 12f;
    }

    private static SceneObject Shape(SceneObject root, string name, PrimitiveShape shape, string color, Vector3 position, Vector3 scale,
        Dictionary<string, Material> materials, float emission = 0f, bool castShadow = true)
    {
        // Shapes of equal colour and emission share one material, named after the first shape that
        // asked for it, so a change to that material shows on all of them.
        var key = color + "/" + emission;
        if (!materials.TryGetValue(key, out var material))
        {
            material = new Material(name, Color.FromHex(color)) { Emission = emission };
            materials[key] = material;
        }
        var obj = new SceneObject(name, root.Transform);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        obj.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = shape;
            r.SharedMaterial = material;
            r.CastShadow = castShadow;
        });
        return obj;
    }
}
