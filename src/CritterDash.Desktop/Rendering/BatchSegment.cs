using System.Numerics;

namespace CritterDash.Desktop;

/// <summary>What one streamed mesh of a <see cref="DynamicBatch"/> will carry: vertices moved into place, their colours and the triangles kept.</summary>
internal sealed class BatchSegment
{
    public readonly Vector3[] Positions = new Vector3[DynamicBatch.VertexCapacity];
    public readonly Vector3[] Normals = new Vector3[DynamicBatch.VertexCapacity];
    public readonly uint[] Colors = new uint[DynamicBatch.VertexCapacity];
    public readonly ushort[] Indices = new ushort[DynamicBatch.IndexCapacity];
    public int VertexCount;
    public int IndexCount;

    public bool Fits(int vertices, int indices) =>
        VertexCount + vertices <= DynamicBatch.VertexCapacity && IndexCount + indices <= DynamicBatch.IndexCapacity;

    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
    }
}
