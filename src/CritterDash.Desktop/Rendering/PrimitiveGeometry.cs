using System.Numerics;

namespace CritterDash.Desktop;

/// <summary>
/// The round shapes as indexed vertex lists, each corner shared by the triangles around it. The software
/// renderer shades every vertex it is sent, so a sphere of 8 rings and 12 slices costs 117 vertices here
/// where a triangle soup would cost 576; the sides of cylinders and cones need no rings at all. Sizes fill
/// a unit cube: the sphere centred on the origin, cylinder and cone standing on y = 0 up to y = 1, the torus
/// lying flat around the Y axis. Triangles wind counter-clockwise seen from outside (OpenGL's front).
/// </summary>
internal static class PrimitiveGeometry
{
    /// <summary>Radii of the torus: the ring's centre line and the tube, so the whole ring spans one unit.</summary>
    public const float TorusRing = 0.5f / 1.3f;
    public const float TorusTube = 0.3f * TorusRing;

    public static ShapeGeometry Sphere(int rings, int slices)
    {
        var b = new Builder();
        for (var r = 0; r <= rings; r++)
        {
            var polar = MathF.PI * r / rings;
            var y = MathF.Cos(polar);
            var ring = MathF.Sin(polar);
            for (var s = 0; s <= slices; s++)
            {
                var a = 2f * MathF.PI * s / slices;
                var n = new Vector3(ring * MathF.Cos(a), y, ring * MathF.Sin(a));
                b.Vertex(n * 0.5f, n);
            }
        }
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < slices; s++)
            {
                var a = r * (slices + 1) + s;
                var c = a + slices + 1;
                // The pole rows have one real triangle per slice; the other would have no area.
                if (r > 0) b.Triangle(a, a + 1, c);
                if (r < rings - 1) b.Triangle(a + 1, c + 1, c);
            }
        }
        return b.Build();
    }

    public static ShapeGeometry Cylinder(int slices)
    {
        var b = new Builder();
        var first = b.Count;
        for (var s = 0; s <= slices; s++)
        {
            var (x, z) = Around(s, slices);
            var n = new Vector3(x, 0f, z);
            b.Vertex(new Vector3(x * 0.5f, 0f, z * 0.5f), n);
            b.Vertex(new Vector3(x * 0.5f, 1f, z * 0.5f), n);
        }
        for (var s = 0; s < slices; s++)
        {
            var bottom = first + 2 * s;
            b.Triangle(bottom, bottom + 1, bottom + 3);
            b.Triangle(bottom, bottom + 3, bottom + 2);
        }
        Cap(b, slices, 1f, up: true);
        Cap(b, slices, 0f, up: false);
        return b.Build();
    }

    public static ShapeGeometry Cone(int slices)
    {
        var b = new Builder();
        // Side normals lean up by the slope: radius 0.5 over height 1.
        var lean = 0.5f;
        for (var s = 0; s < slices; s++)
        {
            var (x0, z0) = Around(s, slices);
            var (x1, z1) = Around(s + 1, slices);
            var (xm, zm) = Around(s + 0.5f, slices);
            var i = b.Count;
            b.Vertex(new Vector3(x0 * 0.5f, 0f, z0 * 0.5f), Vector3.Normalize(new Vector3(x0, lean, z0)));
            b.Vertex(new Vector3(x1 * 0.5f, 0f, z1 * 0.5f), Vector3.Normalize(new Vector3(x1, lean, z1)));
            // Each slice has its own apex, so the point keeps the normal of its own face.
            b.Vertex(new Vector3(0f, 1f, 0f), Vector3.Normalize(new Vector3(xm, lean, zm)));
            b.Triangle(i, i + 2, i + 1);
        }
        Cap(b, slices, 0f, up: false);
        return b.Build();
    }

    public static ShapeGeometry Torus(int sides, int ringSegments)
    {
        var b = new Builder();
        for (var i = 0; i <= ringSegments; i++)
        {
            var (cx, cz) = Around(i, ringSegments);
            for (var j = 0; j <= sides; j++)
            {
                var tube = 2f * MathF.PI * j / sides;
                var outward = MathF.Cos(tube);
                var n = new Vector3(cx * outward, MathF.Sin(tube), cz * outward);
                var centre = new Vector3(cx * TorusRing, 0f, cz * TorusRing);
                b.Vertex(centre + n * TorusTube, n);
            }
        }
        for (var i = 0; i < ringSegments; i++)
        {
            for (var j = 0; j < sides; j++)
            {
                var a = i * (sides + 1) + j;
                var c = a + sides + 1;
                b.Triangle(a, a + 1, c + 1);
                b.Triangle(a, c + 1, c);
            }
        }
        return b.Build();
    }

    /// <summary>A disc closing a round shape at height <paramref name="y"/>, facing up or down.</summary>
    private static void Cap(Builder b, int slices, float y, bool up)
    {
        var normal = up ? Vector3.UnitY : -Vector3.UnitY;
        var centre = b.Count;
        b.Vertex(new Vector3(0f, y, 0f), normal);
        for (var s = 0; s <= slices; s++)
        {
            var (x, z) = Around(s, slices);
            b.Vertex(new Vector3(x * 0.5f, y, z * 0.5f), normal);
        }
        for (var s = 0; s < slices; s++)
        {
            var a = centre + 1 + s;
            if (up) b.Triangle(centre, a + 1, a);
            else b.Triangle(centre, a, a + 1);
        }
    }

    // Angles run from +X towards +Z, which seen from above (+Y, right-handed) is clockwise.
    private static (float X, float Z) Around(float step, int steps)
    {
        var a = 2f * MathF.PI * step / steps;
        return (MathF.Cos(a), MathF.Sin(a));
    }

    private sealed class Builder
    {
        private readonly List<Vector3> positions = new();
        private readonly List<Vector3> normals = new();
        private readonly List<ushort> indices = new();

        public int Count => positions.Count;

        public void Vertex(Vector3 position, Vector3 normal)
        {
            positions.Add(position);
            normals.Add(normal);
        }

        public void Triangle(int a, int b, int c)
        {
            indices.Add((ushort)a);
            indices.Add((ushort)b);
            indices.Add((ushort)c);
        }

        public ShapeGeometry Build() => new(positions.ToArray(), normals.ToArray(), indices.ToArray());
    }
}
