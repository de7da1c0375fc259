using System.Numerics;

namespace CritterDash.Desktop;

/// <summary>
/// Picks, each frame, the triangles of a merged static mesh worth sending: for each part that may show, its
/// fine or its coarse form by distance, and of those only the triangles that face the eye or stand edge-on to
/// it. So a chunk can span a long stretch of track, in few calls (the software renderer charges for each),
/// and still send only what is in view. No GL call is made here.
/// </summary>
internal sealed class FacingTriangles
{
    private readonly ushort[] indices;
    private readonly Vector4[] planes;
    private readonly MergedPart[] parts;
    private readonly int[] seen;
    private int stamp;

    public FacingTriangles(MergedGeometry geometry)
    {
        indices = geometry.Indices.ToArray();
        parts = geometry.Parts.ToArray();
        seen = new int[geometry.VertexCount];
        Kept = new ushort[indices.Length];
        planes = new Vector4[indices.Length / 3];
        var positions = geometry.Positions;
        for (var t = 0; t < planes.Length; t++)
        {
            var a = positions[indices[t * 3]];
            // The winding's normal, left unnormalised: only the sign of the test matters.
            var n = Vector3.Cross(positions[indices[t * 3 + 1]] - a, positions[indices[t * 3 + 2]] - a);
            planes[t] = new Vector4(n, -Vector3.Dot(n, a));
        }
    }

    /// <summary>The indices <see cref="Select"/> kept: the first <see cref="KeptIndices"/> of them.</summary>
    public ushort[] Kept { get; }
    public int KeptIndices { get; private set; }

    /// <summary>How many different vertices the kept triangles use.</summary>
    public int KeptVertices { get; private set; }

    /// <summary>
    /// Keeps what faces the eye of the parts that may show in <paramref name="view"/>. The mesh's space is carried
    /// to the world by <paramref name="toWorld"/> (longest axis scale <paramref name="scale"/>), and the eye is
    /// <paramref name="eyeInMesh"/> there and <paramref name="eye"/> in the world. A part whose nearest point is
    /// farther than <paramref name="coarseBeyond"/> takes its coarse form.
    /// </summary>
    public void Select(Vector3 eyeInMesh, Vector3 eye, in ViewVolume view, in Matrix4x4 toWorld, float scale, float coarseBeyond)
    {
        if (++stamp == int.MaxValue)
        {
            Array.Clear(seen);
            stamp = 1;
        }
        var kept = 0;
        var vertices = 0;
        var eyePoint = new Vector4(eyeInMesh, 1f);
        for (var p = 0; p < parts.Length; p++)
        {
            var part = parts[p];
            var center = Vector3.Transform(new Vector3(part.Sphere.X, part.Sphere.Y, part.Sphere.Z), toWorld);
            var radius = part.Sphere.W * scale;
            if (!view.MayShow(center, radius)) continue;
            var far = part.FarEnd > part.NearEnd && Vector3.Distance(center, eye) - radius > coarseBeyond;
            var start = far ? part.NearEnd : part.NearStart;
            var end = far ? part.FarEnd : part.NearEnd;
            for (var i = start; i < end; i += 3)
            {
                // Behind the triangle's plane: it faces away (its corners wind clockwise seen from the eye).
                if (Vector4.Dot(planes[i / 3], eyePoint) < 0f) continue;
                for (var k = i; k < i + 3; k++)
                {
                    var v = indices[k];
                    Kept[kept++] = v;
                    if (seen[v] == stamp) continue;
                    seen[v] = stamp;
                    vertices++;
                }
            }
        }
        KeptIndices = kept;
        KeptVertices = vertices;
    }
}
