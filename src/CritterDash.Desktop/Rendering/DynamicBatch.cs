using System.Numerics;
using Raylib_cs;

namespace CritterDash.Desktop;

/// <summary>
/// The frame's opaque moving meshes merged on the CPU into a few streamed meshes: each copy's vertices are
/// moved into place here and go out with the others in one call per mesh. The software renderer runs
/// every call and every instance through the same setup, so one merged call costs about half what an
/// instanced call of the same copies does. Colours ride on the vertices, and for opaque copies their
/// emission too (see <see cref="LitShader.SetEmissionInColor"/>); translucent ones share the emission
/// uniform, so the caller starts a batch per emission value for them. GPU meshes are made once and reused,
/// and the CPU arrays grow to the busiest frame: nothing is allocated per frame after that.
/// </summary>
internal sealed unsafe class DynamicBatch : IDisposable
{
    /// <summary>Vertices per streamed mesh; well inside what 16-bit indices reach.</summary>
    public const int VertexCapacity = 16384;

    /// <summary>Indices per streamed mesh: our shapes have at most two triangles per vertex.</summary>
    public const int IndexCapacity = VertexCapacity * 6;

    private readonly List<Mesh> meshes = new();
    private readonly Vector3[] positions = new Vector3[VertexCapacity];
    private readonly Vector3[] normals = new Vector3[VertexCapacity];
    private readonly uint[] colors = new uint[VertexCapacity];
    private readonly ushort[] indices = new ushort[IndexCapacity];
    private int vertexCount;
    private int indexCount;
    private int nextMesh;

    /// <summary>Vertices and calls sent since <see cref="BeginFrame"/>.</summary>
    public long Vertices { get; private set; }
    public int Calls { get; private set; }

    /// <summary>Makes every streamed mesh free for this frame's batches.</summary>
    public void BeginFrame()
    {
        nextMesh = 0;
        vertexCount = 0;
        indexCount = 0;
        Vertices = 0;
        Calls = 0;
    }

    /// <summary>
    /// Appends <paramref name="shape"/> moved by <paramref name="matrix"/> (row vectors, as System.Numerics,
    /// the same matrix a draw call would get) in one colour (RGBA bytes). A full mesh is drawn first.
    /// </summary>
    public void Add(ShapeGeometry shape, in Matrix4x4 matrix, uint rgba, in Material material)
    {
        var source = shape.Positions;
        var sourceIndices = shape.Indices;
        if (source.Length > VertexCapacity || sourceIndices.Length > IndexCapacity) return;
        if (vertexCount + source.Length > VertexCapacity || indexCount + sourceIndices.Length > IndexCapacity) Draw(material);
        // Normals go through the inverse transpose, as the shader's normal matrix would take them.
        Matrix4x4.Invert(matrix, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var sourceNormals = shape.Normals;
        var first = vertexCount;
        for (var i = 0; i < source.Length; i++)
        {
            positions[first + i] = Vector3.Transform(source[i], matrix);
            normals[first + i] = Vector3.TransformNormal(sourceNormals[i], normalMatrix);
            colors[first + i] = rgba;
        }
        for (var i = 0; i < sourceIndices.Length; i++) indices[indexCount + i] = (ushort)(first + sourceIndices[i]);
        vertexCount += source.Length;
        indexCount += sourceIndices.Length;
    }

    /// <summary>Sends what has been added since the last draw, in the order it was added.</summary>
    public void Draw(in Material material)
    {
        if (indexCount == 0) return;
        if (nextMesh == meshes.Count) meshes.Add(CreateMesh());
        var mesh = meshes[nextMesh++];
        fixed (Vector3* p = positions) Raylib.UpdateMeshBuffer(mesh, 0, p, vertexCount * sizeof(Vector3), 0);
        fixed (Vector3* n = normals) Raylib.UpdateMeshBuffer(mesh, 2, n, vertexCount * sizeof(Vector3), 0);
        fixed (uint* c = colors) Raylib.UpdateMeshBuffer(mesh, 3, c, vertexCount * sizeof(uint), 0);
        fixed (ushort* i = indices) Raylib.UpdateMeshBuffer(mesh, 6, i, indexCount * sizeof(ushort), 0);
        mesh.VertexCount = vertexCount;
        mesh.TriangleCount = indexCount / 3;
        Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
        Vertices += vertexCount;
        Calls++;
        vertexCount = 0;
        indexCount = 0;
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
