using System.Numerics;
using Raylib_cs;

namespace CritterDash.Desktop;

/// <summary>
/// The frame's moving meshes merged on the CPU into a few streamed meshes: each copy's vertices are moved
/// into place here and go out with the others in one call per mesh. The software renderer runs every call
/// and every instance through the same setup, so one merged call costs about half what an instanced call
/// of the same copies does. Colours ride on the vertices, and for opaque copies their emission too (see
/// <see cref="LitShader.SetEmissionInColor"/>); translucent ones share the emission uniform, so the caller
/// draws what is pending before changing it. <see cref="Add"/> makes no GL call, so a merge can run on
/// another thread while the frame thread issues other draws; <see cref="Draw"/> is for the GL thread. GPU
/// meshes are made once and reused, and the CPU segments grow to the busiest frame: nothing is allocated
/// per frame after that.
/// </summary>
internal sealed unsafe class DynamicBatch : IDisposable
{
    /// <summary>Vertices per streamed mesh; well inside what 16-bit indices reach.</summary>
    public const int VertexCapacity = 16384;

    /// <summary>Indices per streamed mesh: our shapes have at most two triangles per vertex.</summary>
    public const int IndexCapacity = VertexCapacity * 6;

    private readonly List<Mesh> meshes = new();
    private readonly List<BatchSegment> segments = new() { new BatchSegment() };
    private int current;
    private int nextMesh;
    private bool culling;
    private Vector3 eye;

    /// <summary>Vertices, triangles and calls sent since <see cref="BeginFrame"/>.</summary>
    public long Vertices { get; private set; }
    public long Triangles { get; private set; }
    public int Calls { get; private set; }

    /// <summary>Makes every streamed mesh free for this frame's batches.</summary>
    public void BeginFrame()
    {
        nextMesh = 0;
        ClearPending();
        Vertices = 0;
        Triangles = 0;
        Calls = 0;
    }

    /// <summary>
    /// From now on only triangles facing <paramref name="eyePoint"/> (in the space the matrices lead to) are
    /// kept, as the GPU would keep them when it culls the faces turned away under a perspective view. The
    /// software renderer shades every vertex a triangle it is sent uses, even one it then culls.
    /// </summary>
    public void CullFacingAwayFrom(Vector3 eyePoint)
    {
        culling = true;
        eye = eyePoint;
    }

    /// <summary>From now on every triangle is kept (for a view that culls nothing, or an orthographic one).</summary>
    public void KeepAllFaces() => culling = false;

    /// <summary>
    /// Appends <paramref name="shape"/> moved by <paramref name="matrix"/> (row vectors, as System.Numerics,
    /// the same matrix a draw call would get) in one colour (RGBA bytes). A copy with no triangle left after
    /// culling adds nothing.
    /// </summary>
    public void Add(ShapeGeometry shape, in Matrix4x4 matrix, uint rgba)
    {
        var source = shape.Positions;
        var sourceIndices = shape.Indices;
        if (source.Length > VertexCapacity || sourceIndices.Length > IndexCapacity) return;
        var segment = segments[current];
        if (!segment.Fits(source.Length, sourceIndices.Length))
        {
            if (++current == segments.Count) segments.Add(new BatchSegment());
            segment = segments[current];
        }
        // Normals go through the inverse transpose, as the shader's normal matrix would take them.
        Matrix4x4.Invert(matrix, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var sourceNormals = shape.Normals;
        var first = segment.VertexCount;
        var positions = segment.Positions;
        var normals = segment.Normals;
        var colors = segment.Colors;
        for (var i = 0; i < source.Length; i++)
        {
            positions[first + i] = Vector3.Transform(source[i], matrix);
            normals[first + i] = Vector3.TransformNormal(sourceNormals[i], normalMatrix);
            colors[first + i] = rgba;
        }
        var target = segment.Indices.AsSpan(segment.IndexCount);
        int kept;
        if (culling) kept = AppendFacing(positions.AsSpan(first, source.Length), sourceIndices, first, target, eye);
        else
        {
            for (var i = 0; i < sourceIndices.Length; i++) target[i] = (ushort)(first + sourceIndices[i]);
            kept = sourceIndices.Length;
        }
        if (kept == 0) return;
        segment.VertexCount += source.Length;
        segment.IndexCount += kept;
    }

    /// <summary>
    /// Writes to <paramref name="target"/> the triangles of <paramref name="indices"/> (into
    /// <paramref name="positions"/>, which start at vertex <paramref name="first"/>) that face
    /// <paramref name="eyePoint"/> or stand edge-on to it; returns how many indices it wrote. A triangle
    /// faces the eye when it winds clockwise seen from there, in the mirrored space the renderer draws in.
    /// </summary>
    internal static int AppendFacing(ReadOnlySpan<Vector3> positions, ReadOnlySpan<ushort> indices, int first, Span<ushort> target, Vector3 eyePoint)
    {
        var n = 0;
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            int ia = indices[i], ib = indices[i + 1], ic = indices[i + 2];
            var a = positions[ia];
            if (Vector3.Dot(Vector3.Cross(positions[ib] - a, positions[ic] - a), eyePoint - a) > 0f) continue;
            target[n] = (ushort)(first + ia);
            target[n + 1] = (ushort)(first + ib);
            target[n + 2] = (ushort)(first + ic);
            n += 3;
        }
        return n;
    }

    /// <summary>Sends what has been added since the last draw, in the order it was added: one call per streamed mesh it fills.</summary>
    public void Draw(in Material material)
    {
        for (var i = 0; i <= current; i++)
        {
            var segment = segments[i];
            if (segment.IndexCount > 0) Send(segment, material);
        }
        ClearPending();
    }

    private void Send(BatchSegment segment, in Material material)
    {
        if (nextMesh == meshes.Count) meshes.Add(CreateMesh());
        var mesh = meshes[nextMesh++];
        var vertexCount = segment.VertexCount;
        fixed (Vector3* p = segment.Positions) Raylib.UpdateMeshBuffer(mesh, 0, p, vertexCount * sizeof(Vector3), 0);
        fixed (Vector3* n = segment.Normals) Raylib.UpdateMeshBuffer(mesh, 2, n, vertexCount * sizeof(Vector3), 0);
        fixed (uint* c = segment.Colors) Raylib.UpdateMeshBuffer(mesh, 3, c, vertexCount * sizeof(uint), 0);
        fixed (ushort* i = segment.Indices) Raylib.UpdateMeshBuffer(mesh, 6, i, segment.IndexCount * sizeof(ushort), 0);
        mesh.VertexCount = vertexCount;
        mesh.TriangleCount = segment.IndexCount / 3;
        Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
        Vertices += vertexCount;
        Triangles += mesh.TriangleCount;
        Calls++;
    }

    private void ClearPending()
    {
        for (var i = 0; i <= current; i++) segments[i].Clear();
        current = 0;
    }

    private static Mesh CreateMesh()
    {
        var mesh = new Mesh(VertexCapacity, IndexCapacity / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocIndices();
        Raylib.UploadMesh(ref mesh, true);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var mesh in meshes) Raylib.UnloadMesh(mesh);
        meshes.Clear();
    }
}
