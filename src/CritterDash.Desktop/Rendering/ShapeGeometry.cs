using System.Numerics;

namespace CritterDash.Desktop;

/// <summary>The vertices of one generated mesh on the CPU side, always indexed, for merging meshes.</summary>
internal sealed class ShapeGeometry
{
    public ShapeGeometry(Vector3[] positions, Vector3[] normals, ushort[] indices)
    {
        if (normals.Length != positions.Length) throw new ArgumentException("one normal per position", nameof(normals));
        Positions = positions;
        Normals = normals;
        Indices = indices;
    }

    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public ushort[] Indices { get; }

    /// <summary>Reads a mesh's CPU arrays (kept by the generators after the upload); unindexed meshes get 0..n-1.</summary>
    public static unsafe ShapeGeometry From(Raylib_cs.Mesh mesh)
    {
        var n = mesh.VertexCount;
        var positions = new Vector3[n];
        var normals = new Vector3[n];
        for (var i = 0; i < n; i++)
        {
            positions[i] = new Vector3(mesh.Vertices[3 * i], mesh.Vertices[3 * i + 1], mesh.Vertices[3 * i + 2]);
            normals[i] = mesh.Normals != null ? new Vector3(mesh.Normals[3 * i], mesh.Normals[3 * i + 1], mesh.Normals[3 * i + 2]) : Vector3.UnitY;
        }
        ushort[] indices;
        if (mesh.Indices != null)
        {
            indices = new ushort[mesh.TriangleCount * 3];
            for (var i = 0; i < indices.Length; i++) indices[i] = mesh.Indices[i];
        }
        else
        {
            indices = new ushort[n];
            for (var i = 0; i < n; i++) indices[i] = (ushort)i;
        }
        return new ShapeGeometry(positions, normals, indices);
    }
}
