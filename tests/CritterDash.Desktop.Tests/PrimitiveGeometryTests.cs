/*
 * Checks the generated meshes by calculation on their positions, normals and indices, with no
 * window. Make picks the generator by name and TrueVolume gives the volume of the ideal solid to
 * measure against. One test walks the triangles for winding, closed edges, volume and bounds; the
 * other checks the exact counts and looks for doubled or unused vertices. Both use Round to turn
 * computed positions into keys that can be compared.
 */
using System.Numerics;

namespace CritterDash.Desktop.Tests;

/// <summary>
/// The generated round shapes: closed, wound to face outwards (a positive enclosed volume close to the
/// true one), normals agreeing with the faces they belong to, the expected bounds, and shared corners.
/// </summary>
public sealed class PrimitiveGeometryTests
{
    // The least share of the true volume each may enclose: the specks (an octahedron, a square ring of
    // triangles) are far coarser than the rest.
    public static TheoryData<string, int, int, double> Shapes => new()
    {
        { "sphere", 8, 12, 0.5 }, { "sphere", 4, 6, 0.5 }, { "sphere", 2, 4, 0.3 },
        { "cylinder", 12, 0, 0.5 }, { "cylinder", 6, 0, 0.5 },
        { "cone", 12, 0, 0.5 }, { "cone", 6, 0, 0.5 },
        { "torus", 8, 16, 0.5 }, { "torus", 4, 8, 0.5 }, { "torus", 3, 4, 0.25 },
    };

    /// <summary>
    /// For the sphere a counts the bands from pole to pole and b the corners around; cylinder and
    /// cone take only a, so their b is ignored.
    /// </summary>
    private static ShapeGeometry Make(string shape, int a, int b) => shape switch
    {
        "sphere" => PrimitiveGeometry.Sphere(a, b),
        "cylinder" => PrimitiveGeometry.Cylinder(a),
        "cone" => PrimitiveGeometry.Cone(a),
        _ => PrimitiveGeometry.Torus(a, b),
    };

    /// <summary>
    /// Radius 0.5 and height 1 throughout: 0.125 is the radius cubed, 0.25 the radius squared, and
    /// a cone holds a third of its cylinder. The torus is 2π² times ring radius times tube radius
    /// squared.
    /// </summary>
    private static double TrueVolume(string shape) => shape switch
    {
        "sphere" => 4.0 / 3.0 * Math.PI * 0.125,
        "cylinder" => Math.PI * 0.25,
        "cone" => Math.PI * 0.25 / 3.0,
        _ => 2.0 * Math.PI * Math.PI * PrimitiveGeometry.TorusRing * PrimitiveGeometry.TorusTube * PrimitiveGeometry.TorusTube,
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Each_shape_is_closed_faces_outwards_and_fills_its_box(string shape, int a, int b, double least)
    {
        var g = Make(shape, a, b);
        var p = g.Positions;
        var idx = g.Indices;
        Assert.Equal(0, idx.Length % 3);

        double volume = 0;
        var edges = new Dictionary<(Vector3, Vector3), int>();
        for (var i = 0; i < idx.Length; i += 3)
        {
            var (v0, v1, v2) = (p[idx[i]], p[idx[i + 1]], p[idx[i + 2]]);
            // Points to the side from which the corners run counter-clockwise, and is twice the
            // triangle's area in length, so a near-zero length means a collapsed triangle.
            var face = Vector3.Cross(v1 - v0, v2 - v0);
            Assert.True(face.Length() > 1e-6f, $"triangle {i / 3} has no area");
            // Corner normals of a smooth surface lean away from the flat face, so their sum may be
            // up to 60 degrees off (a dot product of 0.5); a reversed triangle gives a negative
            // value.
            var mean = g.Normals[idx[i]] + g.Normals[idx[i + 1]] + g.Normals[idx[i + 2]];
            Assert.True(Vector3.Dot(Vector3.Normalize(face), Vector3.Normalize(mean)) > 0.5f, $"triangle {i / 3} is wound against its normals");
            // Signed volume of the tetrahedron between the origin and this triangle. Over a closed
            // surface the parts outside cancel out, and inward winding makes the sum negative.
            volume += Vector3.Dot(v0, Vector3.Cross(v1, v2)) / 6.0;
            // Directed edges by position: in a closed, consistently wound surface each one has its reverse.
            foreach (var (from, to) in new[] { (v0, v1), (v1, v2), (v2, v0) })
                edges[(Round(from), Round(to))] = edges.GetValueOrDefault((Round(from), Round(to))) + 1;
        }
        // If one triangle runs A to B, its neighbour must run B to A. Positions are compared
        // instead of indices, because a rim between side and cap has separate vertices at the same
        // place.
        foreach (var ((from, to), count) in edges)
            Assert.True(edges.GetValueOrDefault((to, from)) == count, $"edge {from} → {to} is not closed");

        // The sphere of 2 and 4 is an octahedron of volume 4/3 × 0.125 = 0.167 against a true
        // 0.524, a share of 0.32 and just above its limit of 0.3.
        var truth = TrueVolume(shape);
        // Inscribed in the true shape: less volume, and less the coarser it is.
        Assert.InRange(volume, truth * least, truth * 1.001);
        foreach (var n in g.Normals) Assert.InRange(n.Length(), 0.999f, 1.001f);

        var min = p.Aggregate(Vector3.Min);
        var max = p.Aggregate(Vector3.Max);
        // Sphere and torus are centred on the origin, while cylinder and cone stand on y = 0 and
        // reach up to 1.
        var (lo, hi) = shape switch
        {
            "sphere" => (new Vector3(-0.5f), new Vector3(0.5f)),
            "torus" => (new Vector3(-0.5f, -PrimitiveGeometry.TorusTube, -0.5f), new Vector3(0.5f, PrimitiveGeometry.TorusTube, 0.5f)),
            _ => (new Vector3(-0.5f, 0f, -0.5f), new Vector3(0.5f, 1f, 0.5f)),
        };
        // The slack is for coarse rings: a hexagon with a corner on one axis reaches only 0.433 on
        // the other, 0.067 short of 0.5.
        Assert.True(Vector3.Distance(min, lo) < 0.08f && Vector3.Distance(max, hi) < 0.08f, $"bounds {min}..{max}, wanted {lo}..{hi}");
    }

    /// <summary>
    /// The sums spell out the layout. A sphere has two poles and a - 1 rings of b, so 8 and 12 give
    /// 86 vertices and 168 triangles. A cylinder of 6 has two side rings, and for each cap a centre
    /// and a ring of its own: 12 + 14 = 26.
    /// </summary>
    [Theory]
    [InlineData("sphere", 8, 12, 2 + 7 * 12, 2 * 12 * (8 - 1))]
    [InlineData("sphere", 3, 4, 2 + 2 * 4, 2 * 4 * (3 - 1))]
    [InlineData("sphere", 2, 4, 2 + 4, 2 * 4)]
    [InlineData("cylinder", 6, 0, 2 * 6 + 2 * (1 + 6), 2 * 6 + 2 * 6)]
    [InlineData("cone", 6, 0, 6 + 6 + 1 + 6, 6 + 6)]
    [InlineData("torus", 4, 8, 4 * 8, 2 * 4 * 8)]
    public void Corners_are_shared_and_none_is_doubled_where_the_angles_wrap(string shape, int a, int b, int vertices, int triangles)
    {
        var g = Make(shape, a, b);
        Assert.Equal(vertices, g.Positions.Length);
        Assert.Equal(triangles * 3, g.Indices.Length);
        // A place may occur again with another normal, as on a sharp rim. Only a repeat of both
        // fails, such as a second column of vertices where the angle returns to its start.
        var seen = new HashSet<(Vector3, Vector3)>();
        for (var i = 0; i < g.Positions.Length; i++)
            Assert.True(seen.Add((Round(g.Positions[i]), Round(g.Normals[i]))), $"vertex {i} repeats another's place and normal");
        // Marks the vertices that triangles refer to; one left unmarked would be dead weight in
        // the mesh.
        var used = new bool[g.Positions.Length];
        foreach (var index in g.Indices) used[index] = true;
        Assert.All(used, Assert.True);
    }

    /// <summary>
    /// Four decimals make corners match that were computed along different paths, and adding 0
    /// turns a negative zero into a plain one, so that equal places give one and the same key.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4) + 0f, MathF.Round(v.Y, 4) + 0f, MathF.Round(v.Z, 4) + 0f);
}
