using System.Diagnostics;
using System.Numerics;
using CritterDash.Engine;
using Raylib_cs;
using Material = Raylib_cs.Material;

namespace CritterDash.Desktop;

/// <summary>
/// Icons drawn from the game's models: the first time an image shows a sprite name the icon registry
/// knows, its model is built and rendered once into a square texture (transparent background, a
/// three-quarter view from the front, lit without fog), which is kept until exit. The textures hold
/// premultiplied colour, so their mipmaps and filtered edges have no dark fringe; draw them with
/// premultiplied blending. Names the registry does not know are remembered as misses.
/// </summary>
internal sealed unsafe class IconLibrary : IDisposable
{
    public const int Size = 256;

    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlOne = 1;
    private const int GlFuncAdd = 0x8006;
    private const int CullFront = 0;
    private const int CullBack = 1;

    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);
    private static readonly Vector3 ViewDirection = Vector3.Normalize(new Vector3(0.65f, 0.5f, 1f));
    private static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(0.35f, -0.75f, -0.55f));

    private readonly MeshLibrary meshes;
    private readonly LitShader shader;
    private readonly PlatformLog? log;
    private readonly Dictionary<string, RenderTexture2D?> cache = new(StringComparer.Ordinal);
    private readonly List<(MeshRenderer Renderer, Matrix4x4 Matrix)> parts = new();
    private Material material;
    private int registryVersion;

    public IconLibrary(MeshLibrary meshes, LitShader shader, Material material, PlatformLog? log)
    {
        this.meshes = meshes;
        this.shader = shader;
        this.material = material;
        this.log = log;
        registryVersion = IconRegistry.Version;
    }

    /// <summary>Icons rendered so far and the time they took, for the log.</summary>
    public int RenderedCount { get; private set; }
    public double RenderMilliseconds { get; private set; }

    /// <summary>Renders the icon for <paramref name="sprite"/> unless that was done (or found impossible) before.</summary>
    public void Prepare(string sprite)
    {
        if (registryVersion != IconRegistry.Version) Reset();
        if (cache.ContainsKey(sprite)) return;
        RenderTexture2D? icon = null;
        try
        {
            var model = IconRegistry.CreateModel(sprite);
            if (model != null) icon = Render(model);
        }
        catch (Exception e)
        {
            log?.Exception(e, $"the icon '{sprite}'");
        }
        cache[sprite] = icon;
    }

    public bool TryGet(string sprite, out Texture2D texture)
    {
        if (cache.TryGetValue(sprite, out var icon) && icon is { } target)
        {
            texture = target.Texture;
            return true;
        }
        texture = default;
        return false;
    }

    /// <summary>Renders a model into a new texture; null when it has nothing to draw.</summary>
    public RenderTexture2D? Render(SceneObject model)
    {
        var watch = Stopwatch.StartNew();
        parts.Clear();
        Collect(model.Transform);
        if (parts.Count == 0) return null;

        // Fit the view to the model's corners as the camera sees them (an orthographic view, so the fit is exact).
        var forward = -ViewDirection;
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        var up = Vector3.Cross(forward, right);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var (_, m) in parts)
        {
            for (var corner = 0; corner < 8; corner++)
            {
                var local = new Vector3((corner & 1) - 0.5f, ((corner >> 1) & 1) - 0.5f, ((corner >> 2) & 1) - 0.5f);
                var p = Vector3.Transform(local, m);
                var q = new Vector3(Vector3.Dot(p, right), Vector3.Dot(p, up), Vector3.Dot(p, forward));
                min = Vector3.Min(min, q);
                max = Vector3.Max(max, q);
            }
        }
        var mid = (min + max) * 0.5f;
        var target = right * mid.X + up * mid.Y + forward * mid.Z;
        var extent = MathF.Max(max.X - min.X, max.Y - min.Y) * 1.08f;
        var depth = MathF.Max(max.Z - min.Z, 0.01f);
        var eye = target - forward * (depth + 1f);

        var rt = Raylib.LoadRenderTexture(Size, Size);
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(rt);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        Rlgl.SetClipPlanes(0.05, depth * 2f + 2f);
        var camera = new Camera3D(SceneRenderer.ToGl(eye), SceneRenderer.ToGl(target), SceneRenderer.ToGl(up), extent, CameraProjection.Orthographic);
        Raylib.BeginMode3D(camera);
        // Premultiplied result: colour blends as usual, alpha adds up, so edges filter cleanly later.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Rlgl.SetCullFace(CullFront);
        shader.SetFrame(SceneRenderer.ToGl(LightDirection), new Vector3(0.7f), new Vector3(0.5f), Vector3.Zero, new Vector2(1e8f, 2e8f), SceneRenderer.ToGl(eye));
        DrawParts(opaque: true);
        DrawParts(opaque: false);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        Raylib.EndBlendMode();
        Raylib.EndMode3D();
        Raylib.EndTextureMode();

        var texture = rt.Texture;
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        rt.Texture = texture;
        parts.Clear();
        RenderedCount++;
        RenderMilliseconds += watch.Elapsed.TotalMilliseconds;
        return rt;
    }

    private void DrawParts(bool opaque)
    {
        var lastEmission = -1f;
        foreach (var (r, m) in parts)
        {
            var mat = r.EffectiveMaterial;
            var c = mat.Color;
            var tint = r.Tint;
            var color = new CritterDash.Engine.Color(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A);
            if (color.A <= 0.001f || (color.A >= 0.999f) != opaque) continue;
            if (mat.Emission != lastEmission)
            {
                shader.SetEmission(mat.Emission);
                lastEmission = mat.Emission;
            }
            material.Maps[(int)MaterialMapIndex.Albedo].Color = color.ToRaylib();
            foreach (var part in meshes.PartsOf(r.Shape)) Raylib.DrawMesh(part.Mesh, material, Matrix4x4.Transpose(part.Offset * m * Mirror));
        }
    }

    private void Collect(CritterDash.Engine.Transform t)
    {
        if (!t.SceneObject.ActiveSelf) return;
        foreach (var c in t.SceneObject.Components)
        {
            if (c is MeshRenderer r && r.Enabled) parts.Add((r, t.LocalToWorld));
        }
        foreach (var child in t.Children) Collect(child);
    }

    private void Reset()
    {
        foreach (var icon in cache.Values)
        {
            if (icon is { } rt) Raylib.UnloadRenderTexture(rt);
        }
        cache.Clear();
        registryVersion = IconRegistry.Version;
    }

    public void Dispose() => Reset();
}
