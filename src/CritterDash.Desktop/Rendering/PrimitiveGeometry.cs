using System.Numerics;

namespace CritterDash.Desktop;

/// <summary>
/// The round shapes as indexed vertex lists, each corner shared by the triangles around it. The software
/// renderer shades every vertex it is sent, so a sphere of 8 rings and 12 slices costs 86 vertices here
/// where a triangle soup would cost 576; the sides of cylinders and cones need no rings at all, and no
/// vertex is doubled where the angles wrap around. Sizes fill a unit cube: the sphere centred on the origin,
/// cylinder and cone standing on y = 0 up to y = 1, the torus lying flat around the Y axis. Triangles wind
/// counter-clockwise seen from outside (OpenGL's front).
/// </summary>
internal static class PrimitiveGeometry
{
    /// <summary>Radii of the torus: the ring's centre line and the tube, so the whole ring spans one unit.</summary>
    public const float TorusRing = 0.5f / 1.3f;
    public const float TorusTube = 0.3f * TorusRing;

    public static ShapeGeometry Sphere(int rings, int slices)
    {
        var b = new Builder();
        b.Vertex(new Vector3(0f, 0.5f, 0f), Vector3.UnitY);
        for (var r = 1; r < rings; r++)
        {
            var polar = MathF.PI * r / rings;
            var y = MathF.Cos(polar);
            var ring = MathF.Sin(polar);
            for (var s = 0; s < slices; s++)
            {
                var a = 2f * MathF.PI * s / slices;
                var n = new Vector3(ring * MathF.Cos(a), y, ring * MathF.Sin(a));
                b.Vertex(n * 0.5f, n);
            }
        }
        var bottom = b.Count;
        b.Vertex(new Vector3(0f, -0.5f, 0f), -Vector3.UnitY);
        // One vertex per pole and none doubled along the seam: the shape has no texture to need them.
        int At(int r, int s) => r == 0 ? 0 : r == rings ? bottom : 1 + (r - 1) * slices + s % slices;
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < slices; s++)
            {
                int a = At(r, s), a1 = At(r, s + 1), c = At(r + 1, s), c1 = At(r + 1, s + 1);
                // The pole rows have one real triangle per slice; the other would have no area.
                if (r > 0) b.Triangle(a, a1, c);
                if (r < rings - 1) b.Triangle(a1, c1, c);
            }
        }
        return b.Build();
    }

    public static ShapeGeometry Cylinder(int slices)
    {
        var b = new Builder();
        var first = b.Count;
        for (var s = 0; s < slices; s++)
        {
            var (x, z) = Around(s, slices);
            var n = new Vector3(x, 0f, z);
            b.Vertex(new Vector3(x * 0.5f, 0f, z * 0.5f), n);
            b.Vertex(new Vector3(x * 0.5f, 1f, z * 0.5f), n);
        }
        for (var s = 0; s < slices; s++)
        {
            var bottom = first + 2 * s;
            var next = first + 2 * ((s + 1) % slices);
            b.Triangle(bottom, bottom + 1, next + 1);
            b.Triangle(bottom, next + 1, next);
        }
        Cap(b, slices, 1f, up: true);
        Cap(b, slices, 0f, up: false);
        return b.Build();
    }

    public static ShapeGeometry Cone(int slices)
    {
        var b = new Builder();
        // Side normals lean up by the slope: radius 0.5 over height 1. Neighbouring slices share the rim
        // vertex between them, whose normal points straight out there.
        var lean = 0.5f;
        var first = b.Count;
        for (var s = 0; s < slices; s++)
        {
            var (x, z) = Around(s, slices);
            b.Vertex(new Vector3(x * 0.5f, 0f, z * 0.5f), Vector3.Normalize(new Vector3(x, lean, z)));
        }
        for (var s = 0; s < slices; s++)
        {
            var (xm, zm) = Around(s + 0.5f, slices);
            // Each slice has its own apex, so the point keeps the normal of its own face.
            var apex = b.Count;
            b.Vertex(new Vector3(0f, 1f, 0f), Vector3.Normalize(new Vector3(xm, lean, zm)));
            b.Triangle(first + s, apex, first + (s + 1) % slices);
        }
        Cap(b, slices, 0f, up: false);
        return b.Build();
    }

    public static ShapeGeometry Torus(int sides, int ringSegments)
    {
        var b = new Builder();
        for (var i = 0; i < ringSegments; i++)
        {
            var (cx, cz) = Around(i, ringSegments);
            for (var j = 0; j < sides; j++)
            {
                var tube = 2f * MathF.PI * j / sides;
                var outward = MathF.Cos(tube);
                var n = new Vector3(cx * outward, MathF.Sin(tube), cz * outward);
                var centre = new Vector3(cx * TorusRing, 0f, cz * TorusRing);
                b.Vertex(centre + n * TorusTube, n);
            }
        }
        int At(int i, int j) => i % ringSegments * sides + j % sides;
        for (var i = 0; i < ringSegments; i++)
        {
            for (var j = 0; j < sides; j++)
            {
                int a = At(i, j), a1 = At(i, j + 1), c = At(i + 1, j), c1 = At(i + 1, j + 1);
                b.Triangle(a, a1, c1);
                b.Triangle(a, c1, c);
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
        for (var s = 0; s < slices; s++)
        {
            var (x, z) = Around(s, slices);
            b.Vertex(new Vector3(x * 0.5f, y, z * 0.5f), normal);
        }
        for (var s = 0; s < slices; s++)
        {
            var a = centre + 1 + s;
            var next = centre + 1 + (s + 1) % slices;
            if (up) b.Triangle(centre, next, a);
            else b.Triangle(centre, a, next);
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
