using System.Numerics;
using CritterDash.Engine;

namespace CritterDash.Desktop;

/// <summary>
/// The merged static parts of one root object in one cell of the ground grid: the geometry in the root's
/// space (split where 16-bit indices run out; each vertex carries its colour and emission) and what the GPU
/// holds of it.
/// </summary>
internal sealed class StaticChunk
{
    public StaticChunk(StaticChunkKey key) => Key = key;

    public StaticChunkKey Key { get; }
    public SceneObject Root => Key.Root;

    /// <summary>The markers with parts in this chunk.</summary>
    public readonly List<StaticMarkerInfo> Members = new();

    /// <summary>Each part with its coarse form beside it (see <see cref="MergedPart"/>).</summary>
    public List<MergedGeometry> Geometry { get; } = new();

    /// <summary>Bounding sphere in the root's space.</summary>
    public Vector3 Center { get; set; }
    public float Radius { get; set; }

    public int PartCount { get; set; }

    public bool Dirty { get; set; } = true;

    /// <summary>The uploaded meshes (the renderer's business).</summary>
    public object? Gpu { get; set; }
}

/// <summary>A root's chunk in one ground cell, or its backdrop chunk (the parts too big for any cell; see <see cref="ShapeBounds.BackdropRadius"/>).</summary>
internal readonly record struct StaticChunkKey(SceneObject Root, int CellX, int CellZ, bool Backdrop = false);

/// <summary>One part of a marked subtree as it is baked: a generated mesh, its matrix in the root's space, its colour and emission.</summary>
internal readonly record struct StaticPart(PrimitiveShape Shape, int PartIndex, Matrix4x4 Matrix, uint Color, StaticChunkKey Key);

/// <summary>What a batch keeps of one marker: its baked parts, and what under it still draws on its own.</summary>
internal sealed class StaticMarkerInfo
{
    public StaticMarkerInfo(StaticBatch marker) => Marker = marker;

    public StaticBatch Marker { get; }
    public readonly List<StaticPart> Parts = new();

    /// <summary>Translucent renderers under the marker: they stay sorted with the other translucent ones.</summary>
    public readonly List<MeshRenderer> Dynamic = new();

    /// <summary>Particle systems and trails under the marker.</summary>
    public readonly List<Component> Effects = new();

    public readonly List<StaticChunk> Chunks = new();
    public int SeenFrame;
}
