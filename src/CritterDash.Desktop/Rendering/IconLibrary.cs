using System.Diagnostics;
using System.Numerics;
using CritterDash.Engine;
using Raylib_cs;
using Material = Raylib_cs.Material;

namespace CritterDash.Desktop;

/// <summary>
/// Icons drawn from the game's models: the first time an image shows a sprite name the icon registry
/// knows, its model is built and rendered once into a square texture (transparent background, a
/// three-quarter view from the front, lit without fog), which is kept until exit. The picture is then
/// read back once so its colours can be spread into the transparent border: filtered and mipmapped edges
/// keep the model's colours instead of darkening, and the icons draw with the same blending as every
/// panel (switching blend modes would break the UI's draw batch at every icon). Names the registry does
/// not know are remembered as misses.
/// </summary>
internal sealed unsafe class IconLibrary : IDisposable
{
    public const int Size = 192;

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
    private readonly IconRegistry registry;
    private const int BleedPasses = 3;

    private readonly Dictionary<string, Texture2D?> cache = new(StringComparer.Ordinal);
    private readonly List<(MeshRenderer Renderer, Matrix4x4 Matrix)> parts = new();
    private Material material;
    private int registryVersion;
    private byte[] filled = Array.Empty<byte>();
    private byte[] next = Array.Empty<byte>();

    public IconLibrary(MeshLibrary meshes, LitShader shader, Material material, IconRegistry registry, PlatformLog? log)
    {
        this.registry = registry;
        this.meshes = meshes;
        this.shader = shader;
        this.material = material;
        this.log = log;
        registryVersion = registry.Version;
    }

    /// <summary>Icons rendered so far and the time they took, for the log.</summary>
    public int RenderedCount { get; private set; }
    public double RenderMilliseconds { get; private set; }

    /// <summary>Renders the icon for <paramref name="sprite"/> unless that was done (or found impossible) before.</summary>
    public void Prepare(string sprite)
    {
        if (registryVersion != registry.Version) Reset();
        if (cache.ContainsKey(sprite)) return;
        Texture2D? icon = null;
        try
        {
            var model = registry.CreateModel(sprite);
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
        if (cache.TryGetValue(sprite, out var icon) && icon is { } found)
        {
            texture = found;
            return true;
        }
        texture = default;
        return false;
    }

    /// <summary>Renders a model into a new texture (upright, straight alpha); null when it has nothing to draw.</summary>
    public Texture2D? Render(SceneObject model)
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
        shader.SetFrame(SceneRenderer.ToGl(LightDirection), new Vector3(0.7f), new Vector3(0.5f), Vector3.Zero, new Vector2(1e8f, 2e8f), Vector4.Zero);
        DrawParts(opaque: true);
        DrawParts(opaque: false);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        Raylib.EndBlendMode();
        Raylib.EndMode3D();
        Raylib.EndTextureMode();

        var image = Raylib.LoadImageFromTexture(rt.Texture);
        Raylib.UnloadRenderTexture(rt);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.ImageFlipVertical(ref image);
        Bleed((byte*)image.Data, image.Width, image.Height);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        parts.Clear();
        RenderedCount++;
        RenderMilliseconds += watch.Elapsed.TotalMilliseconds;
        return texture;
    }

    /// <summary>
    /// Turns the premultiplied picture into straight alpha and gives each transparent texel near the model
    /// the average colour of its coloured neighbours, a ring a pass, and the rest the model's average
    /// colour (what the smallest mipmaps blend in), keeping alpha at zero.
    /// </summary>
    private void Bleed(byte* rgba, int width, int height)
    {
        var n = width * height;
        if (filled.Length != n)
        {
            filled = new byte[n];
            next = new byte[n];
        }
        long sumR = 0, sumG = 0, sumB = 0, covered = 0;
        for (var i = 0; i < n; i++)
        {
            var p = rgba + i * 4;
            var a = p[3];
            filled[i] = a > 0 ? (byte)1 : (byte)0;
            if (a == 0) continue;
            if (a < 255)
            {
                p[0] = (byte)Math.Min(255, p[0] * 255 / a);
                p[1] = (byte)Math.Min(255, p[1] * 255 / a);
                p[2] = (byte)Math.Min(255, p[2] * 255 / a);
            }
            sumR += p[0];
            sumG += p[1];
            sumB += p[2];
            covered++;
        }
        if (covered == 0) return;
        var averageR = (byte)(sumR / covered);
        var averageG = (byte)(sumG / covered);
        var averageB = (byte)(sumB / covered);
        for (var i = 0; i < n; i++)
        {
            if (filled[i] != 0) continue;
            var p = rgba + i * 4;
            p[0] = averageR;
            p[1] = averageG;
            p[2] = averageB;
        }
        for (var pass = 0; pass < BleedPasses; pass++)
        {
            Array.Copy(filled, next, n);
            var grew = false;
            for (var y = 0; y < height; y++)
            {
                for (var x = 0; x < width; x++)
                {
                    var i = y * width + x;
                    if (filled[i] != 0) continue;
                    int r = 0, g = 0, b = 0, k = 0;
                    if (x > 0 && filled[i - 1] != 0) Add(rgba + (i - 1) * 4, ref r, ref g, ref b, ref k);
                    if (x + 1 < width && filled[i + 1] != 0) Add(rgba + (i + 1) * 4, ref r, ref g, ref b, ref k);
                    if (y > 0 && filled[i - width] != 0) Add(rgba + (i - width) * 4, ref r, ref g, ref b, ref k);
                    if (y + 1 < height && filled[i + width] != 0) Add(rgba + (i + width) * 4, ref r, ref g, ref b, ref k);
                    if (k == 0) continue; // keeps the average colour
                    var p = rgba + i * 4;
                    p[0] = (byte)(r / k);
                    p[1] = (byte)(g / k);
                    p[2] = (byte)(b / k);
                    next[i] = 1;
                    grew = true;
                }
            }
            (filled, next) = (next, filled);
            if (!grew) break;
        }
    }

    private static void Add(byte* p, ref int r, ref int g, ref int b, ref int k)
    {
        r += p[0];
        g += p[1];
        b += p[2];
        k++;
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
            if (icon is { } texture) Raylib.UnloadTexture(texture);
        }
        cache.Clear();
        registryVersion = registry.Version;
    }

    public void Dispose() => Reset();
}
