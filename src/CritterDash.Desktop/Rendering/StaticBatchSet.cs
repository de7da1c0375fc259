using System.Numerics;
using CritterDash.Engine;

namespace CritterDash.Desktop;

/// <summary>
/// The CPU side of static batching. Every <see cref="StaticBatch"/> marker the renderer meets is baked once:
/// the opaque mesh parts under it go, in their root object's space, into chunks keyed by root and ground
/// cell, so a stretch of track is a few meshes that are culled together (and part by part as they are
/// drawn). A marker that is not seen in a frame (hidden or destroyed) takes its parts out; the chunks it
/// touched are merged again. Nothing here touches the GPU: <see cref="Built"/> and <see cref="Dropped"/>
/// tell the renderer what to upload and free.
/// </summary>
internal sealed class StaticBatchSet
{
    /// <summary>
    /// Side of a ground cell: some twenty road tiles. The software renderer pays for every call, and a large cell
    /// costs no more triangles than a small one: what it sends is picked part by part (see <see cref="FacingTriangles"/>).
    /// </summary>
    public const float CellSize = 128f;

    private readonly Func<PrimitiveShape, int, (ShapeGeometry Geometry, Matrix4x4 Offset)> partOf;
    private readonly Func<PrimitiveShape, int, ShapeGeometry> farPartOf;
    private readonly Func<PrimitiveShape, int> partCount;
    private readonly Dictionary<StaticBatch, StaticMarkerInfo> markers = new();
    private readonly Dictionary<StaticChunkKey, StaticChunk> chunks = new();
    private readonly List<StaticChunk> chunkList = new();
    private readonly List<StaticBatch> gone = new();
    private readonly List<StaticChunk> emptied = new();
    private int frame;

    /// <param name="partCount">How many generated meshes draw a shape.</param>
    /// <param name="partOf">A shape's generated mesh number i and the offset it is drawn with.</param>
    /// <param name="farPartOf">The coarse form of that mesh (drawn with the same offset); the fine one when null.</param>
    public StaticBatchSet(Func<PrimitiveShape, int> partCount, Func<PrimitiveShape, int, (ShapeGeometry Geometry, Matrix4x4 Offset)> partOf,
        Func<PrimitiveShape, int, ShapeGeometry>? farPartOf = null)
    {
        this.partCount = partCount;
        this.partOf = partOf;
        this.farPartOf = farPartOf ?? ((shape, i) => partOf(shape, i).Geometry);
    }

    /// <summary>A chunk was merged (again): upload it.</summary>
    public Action<StaticChunk>? Built { get; set; }

    /// <summary>A chunk is about to be merged again or is gone: free what was uploaded.</summary>
    public Action<StaticChunk>? Dropped { get; set; }

    public IReadOnlyList<StaticChunk> Chunks => chunkList;
    public int MarkerCount => markers.Count;

    public void BeginFrame() => frame++;

    /// <summary>
    /// The renderer met a live marker: bakes it the first time. Returns what under it still draws on its
    /// own; the renderer does not walk the marker's subtree itself.
    /// </summary>
    public StaticMarkerInfo Notice(StaticBatch marker)
    {
        if (!markers.TryGetValue(marker, out var info))
        {
            info = Bake(marker);
            markers.Add(marker, info);
        }
        info.SeenFrame = frame;
        return info;
    }

    /// <summary>Drops the markers not seen since <see cref="BeginFrame"/> and merges the chunks that changed.</summary>
    public void EndCollect()
    {
        gone.Clear();
        foreach (var (marker, info) in markers)
        {
            if (info.SeenFrame != frame) gone.Add(marker);
        }
        for (var i = 0; i < gone.Count; i++)
        {
            var info = markers[gone[i]];
            markers.Remove(gone[i]);
            foreach (var chunk in info.Chunks)
            {
                chunk.Members.Remove(info);
                chunk.Dirty = true;
            }
        }
        emptied.Clear();
        for (var i = 0; i < chunkList.Count; i++)
        {
            var chunk = chunkList[i];
            if (!chunk.Dirty) continue;
            if (chunk.Members.Count == 0) emptied.Add(chunk);
            else Merge(chunk);
        }
        foreach (var chunk in emptied)
        {
            Dropped?.Invoke(chunk);
            chunk.Gpu = null;
            chunks.Remove(chunk.Key);
            chunkList.Remove(chunk);
        }
    }

    /// <summary>Forgets everything (the renderer frees the GPU side through <see cref="Dropped"/>).</summary>
    public void Clear()
    {
        foreach (var chunk in chunkList) Dropped?.Invoke(chunk);
        chunkList.Clear();
        chunks.Clear();
        markers.Clear();
    }

    private StaticMarkerInfo Bake(StaticBatch marker)
    {
        var info = new StaticMarkerInfo(marker);
        var root = marker.Transform.Root;
        Matrix4x4.Invert(root.LocalToWorld, out var toRoot);
        Walk(marker.Transform, root.SceneObject, toRoot, info, isMarker: true);
        foreach (var part in info.Parts)
        {
            if (!chunks.TryGetValue(part.Key, out var chunk))
            {
                chunk = new StaticChunk(part.Key);
                chunks.Add(part.Key, chunk);
                chunkList.Add(chunk);
            }
            if (!info.Chunks.Contains(chunk))
            {
                info.Chunks.Add(chunk);
                chunk.Members.Add(info);
                chunk.Dirty = true;
            }
        }
        return info;
    }

    private void Walk(Transform t, SceneObject root, in Matrix4x4 toRoot, StaticMarkerInfo info, bool isMarker)
    {
        var obj = t.SceneObject;
        if (!isMarker && (!obj.ActiveSelf || obj.IsDestroyed)) return;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled || c.IsDestroyed) continue;
            if (c is MeshRenderer r) AddRenderer(r, root, toRoot, info);
            else if (c is ParticleSystem or TrailRenderer) info.Effects.Add(c);
        }
        var children = t.Children;
        for (var i = 0; i < children.Count; i++) Walk(children[i], root, toRoot, info, isMarker: false);
    }

    private void AddRenderer(MeshRenderer r, SceneObject root, in Matrix4x4 toRoot, StaticMarkerInfo info)
    {
        var material = r.EffectiveMaterial;
        var color = material.Color;
        var tint = r.Tint;
        var a = color.A * tint.A;
        if (a <= 0.001f) return;
        if (a < 0.999f)
        {
            info.Dynamic.Add(r);
            return;
        }
        var local = r.Transform.LocalToWorld * toRoot;
        var rgba = MergedGeometry.PackOpaque(new Color(color.R * tint.R, color.G * tint.G, color.B * tint.B, 1f), material.Emission);
        var center = local.Translation;
        var key = ShapeBounds.IsBackdrop(local)
            ? new StaticChunkKey(root, 0, 0, Backdrop: true)
            : new StaticChunkKey(root, (int)MathF.Floor(center.X / CellSize), (int)MathF.Floor(center.Z / CellSize));
        var n = partCount(r.Shape);
        for (var p = 0; p < n; p++)
        {
            var offset = partOf(r.Shape, p).Offset;
            info.Parts.Add(new StaticPart(r.Shape, p, offset * local, rgba, key));
        }
    }

    private void Merge(StaticChunk chunk)
    {
        if (chunk.Gpu != null) Dropped?.Invoke(chunk);
        chunk.Gpu = null;
        chunk.PartCount = Fill(chunk);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var g in chunk.Geometry)
        {
            min = Vector3.Min(min, g.Center - new Vector3(g.Radius));
            max = Vector3.Max(max, g.Center + new Vector3(g.Radius));
        }
        chunk.Center = (min + max) * 0.5f;
        chunk.Radius = (max - min).Length() * 0.5f;
        chunk.Dirty = false;
        Built?.Invoke(chunk);
    }

    private int Fill(StaticChunk chunk)
    {
        var into = chunk.Geometry;
        into.Clear();
        var current = new MergedGeometry();
        var parts = 0;
        foreach (var member in chunk.Members)
        {
            foreach (var part in member.Parts)
            {
                if (part.Key != chunk.Key) continue;
                var shape = partOf(part.Shape, part.PartIndex).Geometry;
                var far = farPartOf(part.Shape, part.PartIndex);
                if (!current.Fits(shape, far))
                {
                    current.Finish();
                    into.Add(current);
                    current = new MergedGeometry();
                }
                current.Add(shape, part.Matrix, part.Color, far);
                parts++;
            }
        }
        current.Finish();
        into.Add(current);
        return parts;
    }

    /// <summary>Whether a chunk may show in the view (its sphere, carried by its root's current matrix).</summary>
    public static bool MayShow(StaticChunk chunk, in ViewVolume view, out float distance, Vector3 eye)
    {
        var m = chunk.Root.Transform.LocalToWorld;
        var center = Vector3.Transform(chunk.Center, m);
        var scale = ShapeBounds.Scale(m);
        distance = Vector3.Distance(center, eye) - chunk.Radius * scale;
        return view.MayShow(center, chunk.Radius * scale);
    }
}
