using System.Numerics;
using System.Runtime.InteropServices;
using CritterDash.Engine;
using Raylib_cs;
using Camera = CritterDash.Engine.Camera;
using Material = Raylib_cs.Material;
using Transform = CritterDash.Engine.Transform;

namespace CritterDash.Desktop;

/// <summary>
/// Draws a world from its main camera through the lit shader. The engine's space is left-handed (+Z
/// forward, +X right) and OpenGL's is right-handed, so everything is mirrored on X on the way in. Per frame:
/// the sky gradient as the background; the merged static chunks (see <see cref="StaticBatchSet"/>), nearest
/// first, each sending only what <see cref="FacingTriangles"/> picks of it, and the static backdrops (see
/// <see cref="ShapeBounds.BackdropRadius"/>, fogged per pixel) after them so the depth test spares the ground
/// under the road; the moving opaque meshes, merged on the CPU into a few streamed calls (see
/// <see cref="DynamicBatch"/>) on a thread of their own while the chunks are issued, nearest first, then the
/// moving backdrops (opaque vertices carry their emission, so no pass breaks up by it); then the translucent
/// meshes far to near (merged the same way) and the effects. Objects behind the camera, outside the view or
/// beyond the fog end / far clip are skipped on the CPU, which is cheaper than letting the GPU do it, and so
/// are the triangles of merged meshes that face away; what covers little of the screen takes the coarse
/// meshes. Nothing is allocated per frame once the busiest frame has been seen. The work that draws nothing
/// (the walk, the chunks' triangles picked, the start of the job that culls, queues and merges the moving
/// meshes) is <see cref="Prepare"/>, which the host runs before the last frame's swap.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);
    private const int CullFront = 0;
    private const int CullBack = 1;

    /// <summary>Below this ratio of bounding radius to distance a shape takes its coarse mesh.</summary>
    private const float CoarseBelow = 0.03f;

    /// <summary>Below this many pixels of bounding radius on the screen a shape takes its tiny mesh.</summary>
    private const float TinyBelowPixels = 6f;

    /// <summary>Below this many pixels of bounding radius a shape takes its speck mesh.</summary>
    private const float SpeckBelowPixels = 3f;

    /// <summary>Parts of merged chunks whose nearest point is farther than this take their coarse meshes.</summary>
    private const float CoarsePartBeyond = 30f;

    private readonly MeshLibrary meshes = new();
    private readonly LitShader shader = new();
    private readonly EffectRenderer effects = new();
    private readonly StaticBatchSet statics;
    private readonly DrawQueue opaque = new();
    private readonly DrawQueue backdrops = new();
    private readonly DynamicBatch batch = new();
    private readonly BackgroundJob merge = new("mesh merge");
    private readonly Action queueAndMerge;
    private QueueJob job;
    private int queuedTranslucent;
    private int queuedDrawn;
    private readonly VertexColorShader vertexColors = new();
    private readonly List<MeshRenderer> visible = new();
    private Translucent[] translucent = new Translucent[64];
    private DistanceOrder[] chunkDraws = new DistanceOrder[64];
    private int chunkCount;
    private readonly List<StaticChunk> backdropChunks = new();
    private Material material;
    private Camera? camera;
    private float lastEmission = -1f;
    private Vector3 lastPosition;
    private Vector3 lastForward = Vector3.UnitZ;

    public SceneRenderer()
    {
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
        queueAndMerge = QueueAndMerge;
        statics = new StaticBatchSet(
            shape => meshes.PartsOf(shape).Length,
            (shape, i) =>
            {
                var part = meshes.PartsOf(shape)[i];
                return (part.Geometry, part.Offset);
            },
            (shape, i) => meshes.PartsOf(shape, MeshLibrary.Far)[i].Geometry)
        {
            Built = Upload,
            Dropped = Unload,
        };
    }

    /// <summary>The camera of the last drawn frame (in OpenGL space), for projecting world points to the screen.</summary>
    public Camera3D LastCamera { get; private set; }
    public bool HasCamera { get; private set; }

    /// <summary>Mesh renderers drawn in the last frame (each merged chunk counts as one).</summary>
    public int DrawnCount { get; private set; }

    /// <summary>Draw calls of meshes in the last frame (merged ones count once).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Vertices the meshes of the last frame sent through the vertex shader.</summary>
    public long Vertices { get; private set; }

    /// <summary>Particles and trail segments drawn in the last frame.</summary>
    public int ParticleCount => effects.ParticleCount;
    public int TrailSegmentCount => effects.TrailSegmentCount;

    /// <summary>Icons drawn with this renderer's meshes and shader; the caller disposes it before the renderer.</summary>
    public IconLibrary CreateIconLibrary(IconRegistry registry, PlatformLog? log) => new(meshes, shader, material, registry, log);

    public static Vector3 ToGl(Vector3 v) => new(-v.X, v.Y, v.Z);

    /// <summary>
    /// A world point as the last frame's camera sees it: X and Y in window pixels, Z its distance in front of
    /// the camera (zero or less: behind it, or no camera).
    /// </summary>
    public Vector3 Project(Vector3 world)
    {
        if (!HasCamera) return new Vector3(0f, 0f, -1f);
        var depth = Vector3.Dot(world - lastPosition, lastForward);
        var pixel = Raylib.GetWorldToScreen(ToGl(world), LastCamera);
        return new Vector3(pixel.X, pixel.Y, depth);
    }

    /// <summary>Screen pixel of a world point as seen by the last frame's camera.</summary>
    public Vector2 WorldToScreen(Vector3 world) => HasCamera ? Raylib.GetWorldToScreen(ToGl(world), LastCamera) : Vector2.Zero;

    /// <summary>Prepares the frame and draws it at once.</summary>
    public void Draw(World world, int width, int height, Vector3 extraShake)
    {
        Prepare(world, width, height, extraShake);
        DrawPrepared(width, height);
    }

    /// <summary>
    /// The frame's work that draws nothing: the scene walked, the camera set up, the static chunks' triangles
    /// picked, and the job started that culls, queues and merges the moving meshes. The host runs it while the
    /// last frame is still being finished and swapped. Baked chunks may be uploaded here, which draws nothing either.
    /// </summary>
    public void Prepare(World world, int width, int height, Vector3 extraShake)
    {
        // A frame prepared and never drawn may still be merging into the batch.
        merge.Wait();
        var look = world.RenderSettings;
        var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        Collect(world);
        StageTicks[0] = System.Diagnostics.Stopwatch.GetTimestamp() - t0;
        HasCamera = camera != null;
        DrawnCount = 0;
        DrawCalls = 0;
        Vertices = 0;
        var frame = new PreparedFrame { Look = look };
        if (camera == null)
        {
            prepared = frame;
            return;
        }

        var t = camera.Transform;
        var position = t.Position + camera.ShakeOffset + extraShake;
        var forward = t.Forward;
        var up = t.Up;
        lastPosition = position;
        lastForward = forward;
        var aspect = height > 0 ? width / (float)height : 1f;
        var fov = camera.VerticalFieldOfView(aspect);
        LastCamera = new Camera3D(ToGl(position), ToGl(position + forward), ToGl(up), fov, CameraProjection.Perspective);

        var far = camera.FarClip;
        var cullDistance = look.Fog ? MathF.Min(far, look.FogEnd) : far;
        frame.FogRange = look.Fog ? new Vector2(look.FogStart, look.FogEnd) : new Vector2(1e8f, 2e8f);
        frame.View = new ViewVolume(position, forward, t.Right, up, fov, aspect, cullDistance);
        frame.Position = position;
        frame.Forward = forward;
        frame.Right = t.Right;
        frame.Up = up;
        frame.Fov = fov;
        frame.Aspect = aspect;
        frame.NearClip = camera.NearClip;
        frame.FarClip = far;

        batch.BeginFrame();
        batch.CullFacingAwayFrom(ToGl(position));
        var t1 = System.Diagnostics.Stopwatch.GetTimestamp();
        SelectChunks(frame.View, position);
        // The job then only reads the scene: each collected renderer's matrix (and its ancestors') is worked
        // out here, as reading a changed transform updates what it keeps.
        for (var i = 0; i < visible.Count; i++) _ = visible[i].Transform.LocalToWorld;
        job = new QueueJob(frame.View, position, MathF.Tan(fov * 0.5f * MathF.PI / 180f), height);
        merge.Start(queueAndMerge);
        StageTicks[1] = System.Diagnostics.Stopwatch.GetTimestamp() - t1;
        prepared = frame;
    }

    /// <summary>Draws what <see cref="Prepare"/> made ready, into a frame begun by the host.</summary>
    public void DrawPrepared(int width, int height)
    {
        if (prepared is not { } frame) throw new InvalidOperationException("no frame was prepared to draw");
        prepared = null;
        var look = frame.Look;
        if (camera == null)
        {
            DrawBackground(look.Sky, width, height, height * 0.55f);
            return;
        }
        var position = frame.Position;

        // The sky first, as the background: the rasteriser's threads fill it while this thread issues the
        // meshes and the merge goes on.
        DrawBackground(look.Sky, width, height, HorizonY(position, frame.Forward, height));
        GlFlush.Now();

        Rlgl.SetClipPlanes(frame.NearClip, frame.FarClip);
        Raylib.BeginMode3D(LastCamera);
        // Mirroring on X turns every triangle's winding around, so the faces OpenGL calls front are the backs.
        Rlgl.SetCullFace(CullFront);
        shader.SetFrame(ToGl(look.LightDirection), look.LightColor.ToVector3(), look.AmbientColor.ToVector3(), look.FogColor.ToVector3(), frame.FogRange,
            LitShader.FogView(frame.Fov, frame.Aspect, Raylib.GetRenderWidth(), Raylib.GetRenderHeight()));
        lastEmission = -1f;
        // Every colour rides on the vertices; the icons share this material and leave their tint on it.
        material.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
        shader.SetEmissionInColor(true);
        // Opaque meshes replace what is under them: with blending off no pixel is read back.
        Rlgl.DisableColorBlend();

        var t2 = System.Diagnostics.Stopwatch.GetTimestamp();
        // The static chunks go out while the moving meshes are merged; nearly all of the screen they cover
        // is theirs, so drawing them before the small moving things costs few pixels twice.
        DrawChunks();
        GlFlush.Now();
        var t3 = System.Diagnostics.Stopwatch.GetTimestamp();
        merge.Wait();
        DrawnCount += queuedDrawn;
        batch.Draw(material);
        DrawBackdrops();
        GlFlush.Now();
        shader.SetEmissionInColor(false);
        Rlgl.EnableColorBlend();
        var t4 = System.Diagnostics.Stopwatch.GetTimestamp();
        StageTicks[2] = t4 - t3;
        StageTicks[3] = t3 - t2;

        DrawTranslucent(queuedTranslucent);
        effects.Draw(frame.View, position, frame.Right, frame.Up, look.FogColor.ToVector3(), frame.FogRange);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
        // The UI comes next: the 3D frame can be rasterised meanwhile.
        GlFlush.Now();
        DrawCalls += batch.Calls;
        Vertices += batch.Vertices;
        StageTicks[4] = System.Diagnostics.Stopwatch.GetTimestamp() - t4;
    }

    private PreparedFrame? prepared;

    /// <summary>What <see cref="Prepare"/> worked out for the frame's drawing.</summary>
    private struct PreparedFrame
    {
        public RenderSettings Look;
        public ViewVolume View;
        public Vector3 Position, Forward, Right, Up;
        public Vector2 FogRange;
        public float Fov, Aspect, NearClip, FarClip;
    }

    /// <summary>What the queue-and-merge job culls with.</summary>
    private readonly record struct QueueJob(ViewVolume View, Vector3 Eye, float TanHalf, int Height);

    /// <summary>Ticks of the last frame's stages: collect, queue, opaque draws, chunk draws, the rest (for the benchmark).</summary>
    internal readonly long[] StageTicks = new long[5];

    /// <summary>
    /// The job that culls the moving meshes, queues them and merges the opaque ones into the batch, on its own
    /// thread while the frame thread issues the sky and the static chunks: it reads the scene and makes no GL call.
    /// </summary>
    private void QueueAndMerge()
    {
        (queuedTranslucent, queuedDrawn) = QueueRenderers(job.View, job.Eye, job.TanHalf, job.Height);
        Merge(opaque);
    }

    /// <summary>
    /// Culls the collected renderers: opaque parts go to the draw queue, translucent ones sorted far to near into
    /// <see cref="translucent"/>; returns how many of those, and how many opaque renderers were queued.
    /// </summary>
    private (int Translucent, int Drawn) QueueRenderers(in ViewVolume view, Vector3 eye, float tanHalf, int height)
    {
        var drawn = 0;
        opaque.Clear();
        backdrops.Clear();
        var translucentCount = 0;
        for (var i = 0; i < visible.Count; i++)
        {
            var r = visible[i];
            var m = r.Transform.LocalToWorld;
            var center = m.Translation;
            var radius = ShapeBounds.Radius(m);
            if (!view.MayShow(center, radius)) continue;
            var color = Multiply(r.EffectiveMaterial.Color, r.Tint);
            if (color.A <= 0.001f) continue;
            var distance = Vector3.Distance(center, eye);
            var detail = radius < CoarseBelow * tanHalf / 0.4f * distance ? MeshLibrary.Far : MeshLibrary.Near;
            var pixels = radius * height * 0.5f;
            if (pixels < TinyBelowPixels * tanHalf * distance) detail = MeshLibrary.Tiny;
            if (pixels < SpeckBelowPixels * tanHalf * distance) detail = MeshLibrary.Speck;
            if (color.A < 0.999f)
            {
                if (translucentCount == translucent.Length) Array.Resize(ref translucent, translucentCount * 2);
                translucent[translucentCount++] = new Translucent(-distance, i, MergedGeometry.Pack(color), detail);
                continue;
            }
            var packed = MergedGeometry.PackOpaque(color, r.EffectiveMaterial.Emission);
            var parts = meshes.PartsOf(r.Shape, detail);
            var queue = radius > ShapeBounds.BackdropRadius ? backdrops : opaque;
            for (var p = 0; p < parts.Length; p++)
            {
                queue.Add(parts[p].Geometry, packed, parts[p].Offset * m * Mirror, distance);
            }
            drawn++;
        }
        opaque.Sort();
        backdrops.Sort();
        if (translucentCount > 1) Array.Sort(translucent, 0, translucentCount);
        return (translucentCount, drawn);
    }

    private void Merge(DrawQueue queue)
    {
        for (var i = 0; i < queue.Count; i++)
        {
            ref readonly var item = ref queue.At(i);
            batch.Add(item.Shape, item.Matrix, item.Color);
        }
    }

    /// <summary>The moving backdrops queued this frame, merged and drawn through the shader that fogs per pixel.</summary>
    private void DrawBackdrops()
    {
        if (backdrops.Count == 0) return;
        material.Shader = shader.BackdropShader;
        Merge(backdrops);
        batch.Draw(material);
        material.Shader = shader.Shader;
    }

    /// <summary>
    /// The chunks that may show, nearest first, apart from the static backdrops, and in each the triangles worth
    /// sending (see <see cref="FacingTriangles"/>).
    /// </summary>
    private void SelectChunks(in ViewVolume view, Vector3 eye)
    {
        var chunks = statics.Chunks;
        var n = 0;
        backdropChunks.Clear();
        for (var i = 0; i < chunks.Count; i++)
        {
            var chunk = chunks[i];
            if (chunk.Gpu is not ChunkMesh[] uploaded || !StaticBatchSet.MayShow(chunk, view, out var distance, eye)) continue;
            var toWorld = chunk.Root.Transform.LocalToWorld;
            Matrix4x4.Invert(toWorld, out var toRoot);
            var eyeInRoot = Vector3.Transform(eye, toRoot);
            var scale = ShapeBounds.Scale(toWorld);
            for (var j = 0; j < uploaded.Length; j++) uploaded[j].Faces.Select(eyeInRoot, eye, view, toWorld, scale, CoarsePartBeyond);
            if (chunk.Key.Backdrop)
            {
                backdropChunks.Add(chunk);
                continue;
            }
            if (n == chunkDraws.Length) Array.Resize(ref chunkDraws, n * 2);
            chunkDraws[n++] = new DistanceOrder(distance, i);
        }
        if (n > 1) Array.Sort(chunkDraws, 0, n);
        chunkCount = n;
    }

    /// <summary>The chunks <see cref="SelectChunks"/> picked, then the static backdrops: after the chunks, so the depth test spares the ground under the road.</summary>
    private void DrawChunks()
    {
        var chunks = statics.Chunks;
        for (var k = 0; k < chunkCount; k++) DrawChunk(chunks[chunkDraws[k].Index]);
        if (backdropChunks.Count == 0) return;
        material.Shader = shader.BackdropShader;
        for (var k = 0; k < backdropChunks.Count; k++) DrawChunk(backdropChunks[k]);
        material.Shader = shader.Shader;
    }

    private void DrawChunk(StaticChunk chunk)
    {
        var matrix = Matrix4x4.Transpose(chunk.Root.Transform.LocalToWorld * Mirror);
        var uploaded = (ChunkMesh[])chunk.Gpu!;
        for (var j = 0; j < uploaded.Length; j++)
        {
            var faces = uploaded[j].Faces;
            if (faces.KeptIndices == 0) continue;
            var mesh = uploaded[j].Mesh;
            fixed (ushort* kept = faces.Kept) Raylib.UpdateMeshBuffer(mesh, 6, kept, faces.KeptIndices * sizeof(ushort), 0);
            mesh.TriangleCount = faces.KeptIndices / 3;
            Raylib.DrawMesh(mesh, material, matrix);
            DrawCalls++;
            Vertices += faces.KeptVertices;
        }
        DrawnCount++;
    }

    /// <summary>Far to near, merged like the opaque meshes as long as the emission stays the same: the order of the triangles is kept.</summary>
    private void DrawTranslucent(int count)
    {
        for (var k = 0; k < count; k++)
        {
            var r = visible[translucent[k].Index];
            var world = r.Transform.LocalToWorld;
            BatchEmission(r.EffectiveMaterial.Emission);
            foreach (var part in meshes.PartsOf(r.Shape, translucent[k].Detail)) batch.Add(part.Geometry, part.Offset * world * Mirror, translucent[k].Color);
            DrawnCount++;
        }
        batch.Draw(material);
    }

    /// <summary>A batch is drawn with one emission: a new value sends what is pending first.</summary>
    private void BatchEmission(float emission)
    {
        if (emission == lastEmission) return;
        batch.Draw(material);
        SetEmission(emission);
    }

    private void SetEmission(float emission)
    {
        if (emission == lastEmission) return;
        shader.SetEmission(emission);
        lastEmission = emission;
    }

    private static void Upload(StaticChunk chunk)
    {
        var geometry = chunk.Geometry;
        var uploaded = new ChunkMesh[geometry.Count];
        for (var i = 0; i < uploaded.Length; i++)
        {
            var g = geometry[i];
            // The index buffer is rewritten every frame with the triangles worth sending.
            var mesh = MeshLibrary.Upload(CollectionsMarshal.AsSpan(g.Positions), CollectionsMarshal.AsSpan(g.Normals), CollectionsMarshal.AsSpan(g.Colors),
                CollectionsMarshal.AsSpan(g.Indices), dynamic: true);
            uploaded[i] = new ChunkMesh(mesh, new FacingTriangles(g));
        }
        chunk.Gpu = uploaded;
    }

    private static void Unload(StaticChunk chunk)
    {
        if (chunk.Gpu is ChunkMesh[] uploaded)
        {
            foreach (var m in uploaded) Raylib.UnloadMesh(m.Mesh);
        }
        chunk.Gpu = null;
    }

    private static CritterDash.Engine.Color Multiply(CritterDash.Engine.Color a, CritterDash.Engine.Color b) =>
        new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>Where the horizon crosses the screen, so the sky's horizon colour meets the far ground.</summary>
    private float HorizonY(Vector3 position, Vector3 forward, int height)
    {
        var flat = new Vector3(forward.X, 0f, forward.Z);
        if (flat.LengthSquared() < 1e-6f) return forward.Y < 0f ? -1f : height + 1f;
        var farPoint = position + Vector3.Normalize(flat) * 10000f;
        return Math.Clamp(Raylib.GetWorldToScreen(ToGl(farPoint), LastCamera).Y, -1f, height + 1f);
    }

    /// <summary>
    /// The sky as the frame's background, before anything else, without blending and leaving the depth
    /// buffer clear. It covers every pixel, so the host clears no colour: each colour is taken over black,
    /// as blending onto a black clear would give.
    /// </summary>
    private void DrawBackground(SkyMaterial sky, int width, int height, float horizonY)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(vertexColors.Shader);
        DrawSky(OverBlack(sky.Top), OverBlack(sky.Horizon), OverBlack(sky.Bottom), width, height, horizonY);
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    private static Raylib_cs.Color OverBlack(CritterDash.Engine.Color c) => new CritterDash.Engine.Color(c.R * c.A, c.G * c.A, c.B * c.A, 1f).ToRaylib();

    /// <summary>The sky gradient in screen space.</summary>
    private static void DrawSky(Raylib_cs.Color top, Raylib_cs.Color horizonColor, Raylib_cs.Color bottom, int width, int height, float horizonY)
    {
        var horizon = (int)horizonY;
        if (horizon > 0) Raylib.DrawRectangleGradientV(0, 0, width, horizon, top, horizonColor);
        if (horizon < height) Raylib.DrawRectangleGradientV(0, Math.Max(horizon, 0), width, height - Math.Max(horizon, 0), horizonColor, bottom);
    }

    private void Collect(World world)
    {
        visible.Clear();
        effects.Clear();
        camera = null;
        statics.BeginFrame();
        var roots = world.Scenes.ActiveScene.RootObjects;
        for (var i = 0; i < roots.Count; i++) Visit(roots[i].Transform);
        roots = world.Scenes.Persistent.RootObjects;
        for (var i = 0; i < roots.Count; i++) Visit(roots[i].Transform);
        statics.EndCollect();
    }

    private void Visit(Transform t)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is StaticBatch { Enabled: true, IsDestroyed: false } marker)
            {
                AddStatic(statics.Notice(marker));
                return;
            }
        }
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled || c.IsDestroyed) continue;
            if (c is MeshRenderer r) visible.Add(r);
            else if (c is ParticleSystem p) effects.Add(p);
            else if (c is TrailRenderer trail) effects.Add(trail);
            else if (c is Camera cam && cam.IsMain && camera == null) camera = cam;
        }
        var children = t.Children;
        for (var i = 0; i < children.Count; i++) Visit(children[i]);
    }

    /// <summary>What under a static marker still draws on its own.</summary>
    private void AddStatic(StaticMarkerInfo info)
    {
        for (var i = 0; i < info.Dynamic.Count; i++) visible.Add(info.Dynamic[i]);
        for (var i = 0; i < info.Effects.Count; i++)
        {
            if (info.Effects[i] is ParticleSystem p) effects.Add(p);
            else if (info.Effects[i] is TrailRenderer trail) effects.Add(trail);
        }
    }

    public void Dispose()
    {
        statics.Clear();
        material.Shader = default;
        effects.Dispose();
        merge.Dispose();
        batch.Dispose();
        vertexColors.Dispose();
        meshes.Dispose();
        shader.Dispose();
    }

    private readonly record struct Translucent(float Key, int Index, uint Color, int Detail) : IComparable<Translucent>
    {
        public int CompareTo(Translucent other) => Key.CompareTo(other.Key);
    }

    /// <summary>A merged mesh on the GPU and what picks its triangles each frame.</summary>
    private readonly record struct ChunkMesh(Mesh Mesh, FacingTriangles Faces);
}
