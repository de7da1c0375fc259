/*
 * Checks which triangles FacingTriangles picks from a merged mesh for one eye point. Each test
 * adds spheres to a MergedGeometry, calls Finish, builds a FacingTriangles over it and then calls
 * Select, after which the first KeptIndices entries of Kept hold the result. The first test judges
 * each triangle by the mesh's own normals under several part and root transforms. The second sorts
 * the kept triangles by part and by fine or coarse form.
 */
using System.Numerics;

namespace CritterDash.Desktop.Tests;

/// <summary>What a merged static mesh sends each frame: the faces turned to the eye, of the parts in view, coarse when far.</summary>
public sealed class FacingTrianglesTests
{
    /// <summary>
    /// The triangle counts at the end of the second test rely on Coarse having fewer triangles than
    /// the half of Fine that faces the eye.
    /// </summary>
    private static readonly ShapeGeometry Fine = PrimitiveGeometry.Sphere(8, 12);
    private static readonly ShapeGeometry Coarse = PrimitiveGeometry.Sphere(4, 6);

    // A camera at the origin looking along +Z, as the view sees it; the eye point itself is each case's own.
    private static ViewVolume ViewFrom(Vector3 eye, Vector3 forward)
    {
        // Callers may pass any length, such as the vector from the eye to the mesh, so it is
        // brought to unit length before the cross products.
        forward = Vector3.Normalize(forward);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        // Looking straight up or down makes the cross product zero, and normalizing that gives
        // NaN; any horizontal axis will do then.
        if (float.IsNaN(right.X)) right = Vector3.UnitX;
        return new ViewVolume(eye, forward, right, Vector3.Cross(forward, right), 60f, 9f / 16f, 500f);
    }

    /// <summary>
    /// Each case holds a name, the eye in world space, the part's matrix within the mesh and the
    /// root's matrix to the world. The mirrored part has a negative determinant, which reverses its
    /// winding, so a facing test that goes by winding must allow for it.
    /// </summary>
    public static TheoryData<string, Vector3, Matrix4x4, Matrix4x4> Views => new()
    {
        { "from the side", new Vector3(6f, 0.5f, 0f), Matrix4x4.Identity, Matrix4x4.Identity },
        { "from above and behind", new Vector3(-2f, 5f, -4f), Matrix4x4.CreateScale(2f, 1f, 3f), Matrix4x4.Identity },
        { "mirrored part", new Vector3(6f, 0.5f, 1f), Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateRotationY(0.7f), Matrix4x4.Identity },
        { "moved and turned root", new Vector3(105f, 2f, -3f), Matrix4x4.Identity, Matrix4x4.CreateRotationY(1.1f) * Matrix4x4.CreateTranslation(100f, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void Only_the_faces_turned_to_the_eye_are_sent(string name, Vector3 eye, Matrix4x4 part, Matrix4x4 toWorld)
    {
        var g = new MergedGeometry();
        g.Add(Fine, part, 0xFFFFFFFF);
        g.Finish();
        var faces = new FacingTriangles(g);
        // Positions and normals are in mesh space, so the eye is taken there too. For the moved
        // root, x 105 becomes 5 before the turn of 1.1 radians is undone.
        Matrix4x4.Invert(toWorld, out var toMesh);
        var eyeInMesh = Vector3.Transform(eye, toMesh);

        // The camera looks at the root's origin, where the sphere is centred, so the view cuts
        // nothing away and facing alone decides.
        faces.Select(eyeInMesh, eye, ViewFrom(eye, Vector3.Transform(Vector3.Zero, toWorld) - eye), toWorld, ShapeBounds.Scale(toWorld), 1000f);

        var kept = new HashSet<(int, int, int)>();
        for (var i = 0; i < faces.KeptIndices; i += 3) kept.Add((faces.Kept[i], faces.Kept[i + 1], faces.Kept[i + 2]));
        // The set drops repeats, so equal counts mean no triangle was sent twice.
        Assert.Equal(faces.KeptIndices / 3, kept.Count);
        for (var i = 0; i < g.Indices.Count; i += 3)
        {
            int a = g.Indices[i], b = g.Indices[i + 1], c = g.Indices[i + 2];
            // The shape's own normals, not the winding, say which way a face looks; edge-on ones may go either way.
            var normal = Vector3.Normalize(g.Normals[a] + g.Normals[b] + g.Normals[c]);
            var centroid = (g.Positions[a] + g.Positions[b] + g.Positions[c]) / 3f;
            // This is the cosine of the angle between face and eye: beyond ±0.15, roughly 81 and
            // 99 degrees, the answer must be definite.
            var facing = Vector3.Dot(normal, Vector3.Normalize(eyeInMesh - centroid));
            if (facing > 0.15f) Assert.True(kept.Contains((a, b, c)), $"{name}: triangle {i / 3} faces the eye and was dropped");
            if (facing < -0.15f) Assert.False(kept.Contains((a, b, c)), $"{name}: triangle {i / 3} faces away and was sent");
        }
        Assert.Equal(faces.Kept.Take(faces.KeptIndices).Distinct().Count(), faces.KeptVertices);
    }

    [Fact]
    public void Parts_out_of_view_are_dropped_and_far_ones_take_their_coarse_form()
    {
        var g = new MergedGeometry();
        g.Add(Fine, Matrix4x4.CreateTranslation(0f, 0f, 10f), 0xFFFFFFFF, Coarse);    // near
        g.Add(Fine, Matrix4x4.CreateTranslation(0f, 0f, 60f), 0xFFFFFFFF, Coarse);    // beyond the coarse distance
        g.Add(Fine, Matrix4x4.CreateTranslation(0f, 0f, -10f), 0xFFFFFFFF, Coarse);   // behind the camera
        g.Add(Fine, Matrix4x4.CreateTranslation(0f, 0f, 70f), 0xFFFFFFFF);            // far, with no coarse form
        g.Finish();
        var faces = new FacingTriangles(g);
        var eye = new Vector3(0f, 0.5f, 0f);

        // The root is the identity, so the eye is the same point in both spaces. The coarse
        // distance of 30 falls between the parts at 10 and 60.
        faces.Select(eye, eye, ViewFrom(eye, Vector3.UnitZ), Matrix4x4.Identity, 1f, 30f);

        var perPart = new int[g.Parts.Count];
        var fromCoarse = new bool[g.Parts.Count];
        for (var i = 0; i < faces.KeptIndices; i += 3)
        {
            // A part's range from NearStart to FarEnd spans both forms, with the coarse one from
            // NearEnd on.
            var p = g.Parts.FindIndex(part => Triangle(g, part.NearStart, part.FarEnd).Contains((faces.Kept[i], faces.Kept[i + 1], faces.Kept[i + 2])));
            Assert.True(p >= 0, "a kept triangle belongs to no part");
            perPart[p]++;
            if (Triangle(g, g.Parts[p].NearEnd, g.Parts[p].FarEnd).Contains((faces.Kept[i], faces.Kept[i + 1], faces.Kept[i + 2]))) fromCoarse[p] = true;
        }
        Assert.All(new[] { 0, 1, 3 }, p => Assert.True(perPart[p] > 0, $"part {p} in view sent nothing"));
        Assert.Equal(0, perPart[2]);
        Assert.False(fromCoarse[0]);
        Assert.True(fromCoarse[1]);
        // Sent from one form only: the coarse sphere has fewer triangles than the fine one's near half.
        Assert.True(perPart[1] <= Coarse.Indices.Length / 3);
        // More triangles than the whole coarse sphere has can only come from the fine form.
        Assert.True(perPart[0] > Coarse.Indices.Length / 3);
    }

    /// <summary>
    /// Gathers the index triples from start up to, not including, end. Vertex order counts: (1, 2,
    /// 3) and (2, 3, 1) are different entries.
    /// </summary>
    private static HashSet<(int, int, int)> Triangle(MergedGeometry g, int start, int end)
    {
        var set = new HashSet<(int, int, int)>();
        for (var i = start; i < end; i += 3) set.Add((g.Indices[i], g.Indices[i + 1], g.Indices[i + 2]));
        return set;
    }
}
