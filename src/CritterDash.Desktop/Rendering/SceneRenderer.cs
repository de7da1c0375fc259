using System.Numerics;
using CritterDash.Engine;
using Raylib_cs;
using Camera = CritterDash.Engine.Camera;
using Material = Raylib_cs.Material;
using Transform = CritterDash.Engine.Transform;

namespace CritterDash.Desktop;

/// <summary>
/// Draws a world: the sky gradient, then every visible mesh renderer of the loaded scenes through the lit
/// shader from the main camera. The engine's space is left-handed (+Z forward, +X right) and OpenGL's is
/// right-handed, so everything is mirrored on X on the way in. Objects behind the camera, outside the view
/// or beyond the fog end / far clip are skipped on the CPU, which is cheaper than letting the GPU do it.
/// Nothing is allocated per frame.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly MeshLibrary meshes = new();
    private readonly LitShader shader = new();
    private readonly EffectRenderer effects = new();
    private readonly List<MeshRenderer> visible = new();
    private readonly List<MeshRenderer> transparent = new();
    private readonly IComparer<MeshRenderer> farthestFirst;
    private Material material;
    private Camera? camera;
    private Vector3 viewPosition;
    private float lastEmission = -1f;
    private Vector3 lastPosition;
    private Vector3 lastForward = Vector3.UnitZ;

    public SceneRenderer()
    {
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
        farthestFirst = Comparer<MeshRenderer>.Create((a, b) =>
            Vector3.DistanceSquared(b.Transform.Position, viewPosition).CompareTo(Vector3.DistanceSquared(a.Transform.Position, viewPosition)));
    }

    /// <summary>The camera of the last drawn frame (in OpenGL space), for projecting world points to the screen.</summary>
    public Camera3D LastCamera { get; private set; }
    public bool HasCamera { get; private set; }

    /// <summary>Meshes drawn in the last frame.</summary>
    public int DrawnCount { get; private set; }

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

    public void Draw(World world, int width, int height, Vector3 extraShake)
    {
        var look = world.RenderSettings;
        Collect(world);
        HasCamera = camera != null;
        DrawnCount = 0;
        if (camera == null)
        {
            DrawSky(look.Sky, width, height, height * 0.55f);
            return;
        }

        var t = camera.Transform;
        var position = t.Position + camera.ShakeOffset + extraShake;
        var forward = t.Forward;
        var up = t.Up;
        viewPosition = position;
        lastPosition = position;
        lastForward = forward;
        var aspect = height > 0 ? width / (float)height : 1f;
        var fov = camera.VerticalFieldOfView(aspect);
        var cam = new Camera3D(ToGl(position), ToGl(position + forward), ToGl(up), fov, CameraProjection.Perspective);
        LastCamera = cam;
        DrawSky(look.Sky, width, height, HorizonY(position, forward, height));

        var far = camera.FarClip;
        var cullDistance = look.Fog ? MathF.Min(far, look.FogEnd) : far;
        var fogRange = look.Fog ? new Vector2(look.FogStart, look.FogEnd) : new Vector2(1e8f, 2e8f);
        var view = new ViewVolume(position, forward, t.Right, up, fov, aspect, cullDistance);

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetClipPlanes(camera.NearClip, far);
        Raylib.BeginMode3D(cam);
        // Mirroring on X turns every triangle's winding around, so the faces OpenGL calls front are the backs.
        Rlgl.SetCullFace(CullFront);
        shader.SetFrame(ToGl(look.LightDirection), look.LightColor.ToVector3(), look.AmbientColor.ToVector3(), look.FogColor.ToVector3(), fogRange, ToGl(position));
        lastEmission = -1f;

        transparent.Clear();
        foreach (var r in visible)
        {
            var m = r.Transform.LocalToWorld;
            var center = m.Translation;
            var radius = 0.87f * MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(), MathF.Max(new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length()));
            if (!view.MayShow(center, radius)) continue;
            var color = Multiply(r.EffectiveMaterial.Color, r.Tint);
            if (color.A <= 0.001f) continue;
            if (color.A < 0.999f)
            {
                transparent.Add(r);
                continue;
            }
            DrawRenderer(r, m, color);
        }
        if (transparent.Count > 0)
        {
            transparent.Sort(farthestFirst);
            foreach (var r in transparent) DrawRenderer(r, r.Transform.LocalToWorld, Multiply(r.EffectiveMaterial.Color, r.Tint));
        }
        effects.Draw(view, position, t.Right, up, look.FogColor.ToVector3(), fogRange);

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
    }

    private void DrawRenderer(MeshRenderer r, Matrix4x4 world, CritterDash.Engine.Color color)
    {
        var emission = r.EffectiveMaterial.Emission;
        if (emission != lastEmission)
        {
            shader.SetEmission(emission);
            lastEmission = emission;
        }
        material.Maps[(int)MaterialMapIndex.Albedo].Color = color.ToRaylib();
        foreach (var part in meshes.PartsOf(r.Shape))
        {
            Raylib.DrawMesh(part.Mesh, material, Matrix4x4.Transpose(part.Offset * world * Mirror));
        }
        DrawnCount++;
    }

    private static CritterDash.Engine.Color Multiply(CritterDash.Engine.Color a, CritterDash.Engine.Color b) =>
        new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>Where the horizon crosses the screen, so the sky's horizon colour meets the far ground.</summary>
    private float HorizonY(Vector3 position, Vector3 forward, int height)
    {
        var flat = new Vector3(forward.X, 0f, forward.Z);
        if (flat.LengthSquared() < 1e-6f) return forward.Y < 0f ? -1f : height + 1f;
        var far = position + Vector3.Normalize(flat) * 10000f;
        return Math.Clamp(Raylib.GetWorldToScreen(ToGl(far), LastCamera).Y, -1f, height + 1f);
    }

    private static void DrawSky(SkyMaterial sky, int width, int height, float horizonY)
    {
        var horizon = (int)horizonY;
        if (horizon > 0) Raylib.DrawRectangleGradientV(0, 0, width, horizon, sky.Top.ToRaylib(), sky.Horizon.ToRaylib());
        if (horizon < height) Raylib.DrawRectangleGradientV(0, Math.Max(horizon, 0), width, height - Math.Max(horizon, 0), sky.Horizon.ToRaylib(), sky.Bottom.ToRaylib());
    }

    private void Collect(World world)
    {
        visible.Clear();
        effects.Clear();
        camera = null;
        var roots = world.Scenes.ActiveScene.RootObjects;
        for (var i = 0; i < roots.Count; i++) Visit(roots[i].Transform);
        roots = world.Scenes.Persistent.RootObjects;
        for (var i = 0; i < roots.Count; i++) Visit(roots[i].Transform);
    }

    private void Visit(Transform t)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        var components = obj.Components;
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

    public void Dispose()
    {
        material.Shader = default;
        effects.Dispose();
        meshes.Dispose();
        shader.Dispose();
    }
}
