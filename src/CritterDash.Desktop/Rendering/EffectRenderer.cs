using System.Numerics;
using CritterDash.Engine;
using Raylib_cs;
using Color = CritterDash.Engine.Color;

namespace CritterDash.Desktop;

/// <summary>
/// Draws the live particles as camera-facing quads with a small shaded-ball texture, and trails as ribbons
/// that narrow and fade with age. Everything goes through rlgl's vertex batch, so all the particles of a
/// frame cost one upload and a draw or two instead of a draw call each. Effects are unlit, tinted toward the
/// fog colour with distance, blended over the scene without writing depth (far systems first).
/// </summary>
internal sealed class EffectRenderer : IDisposable
{
    private const int Quads = 0x0007;
    private const int BallSize = 32;

    private readonly List<ParticleSystem> systems = new();
    private readonly List<TrailRenderer> trails = new();
    // Comparisons, not comparers: sorting with a comparer makes a new delegate on every call.
    private readonly Comparison<ParticleSystem> systemsFarFirst;
    private readonly Comparison<TrailRenderer> trailsFarFirst;
    private readonly Texture2D ball;
    private Vector3 eye;
    private Vector3 fogColor;
    private Vector2 fogRange;

    public EffectRenderer()
    {
        ball = MakeBall();
        systemsFarFirst = (a, b) =>
            Vector3.DistanceSquared(b.Transform.Position, eye).CompareTo(Vector3.DistanceSquared(a.Transform.Position, eye));
        trailsFarFirst = (a, b) =>
            Vector3.DistanceSquared(b.Transform.Position, eye).CompareTo(Vector3.DistanceSquared(a.Transform.Position, eye));
    }

    /// <summary>Particles drawn in the last frame.</summary>
    public int ParticleCount { get; private set; }

    /// <summary>Trail segments drawn in the last frame.</summary>
    public int TrailSegmentCount { get; private set; }

    public void Clear()
    {
        systems.Clear();
        trails.Clear();
    }

    public void Add(ParticleSystem system)
    {
        if (system.ParticleCount > 0) systems.Add(system);
    }

    public void Add(TrailRenderer trail)
    {
        if (trail.PositionCount >= 2) trails.Add(trail);
    }

    /// <summary>Draws what was added, inside the 3D pass, with engine-space camera vectors.</summary>
    public void Draw(in ViewVolume view, Vector3 position, Vector3 right, Vector3 up, Vector3 fog, Vector2 range)
    {
        ParticleCount = 0;
        TrailSegmentCount = 0;
        if (systems.Count == 0 && trails.Count == 0) return;
        eye = position;
        fogColor = fog;
        fogRange = range;

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();

        if (trails.Count > 0)
        {
            trails.Sort(trailsFarFirst);
            Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
            Rlgl.Begin(Quads);
            foreach (var trail in trails) DrawTrail(trail);
            Rlgl.End();
        }

        if (systems.Count > 0)
        {
            systems.Sort(systemsFarFirst);
            Rlgl.SetTexture(ball.Id);
            Rlgl.Begin(Quads);
            foreach (var system in systems) DrawParticles(system, view, right, up);
            Rlgl.End();
        }

        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawParticles(ParticleSystem system, in ViewVolume view, Vector3 right, Vector3 up)
    {
        var toWorld = system.SimulationToWorld;
        var identity = toWorld.IsIdentity;
        // Sizes follow the emitter's scale, as local particles do.
        var scale = identity ? 1f : new Vector3(toWorld.M11, toWorld.M12, toWorld.M13).Length();
        foreach (ref readonly var p in system.Particles)
        {
            if (p.Color.A <= 0.004f || p.Size <= 0f) continue;
            var center = identity ? p.Position : Vector3.Transform(p.Position, toWorld);
            var half = p.Size * scale * 0.5f;
            if (!view.MayShow(center, half)) continue;
            Rlgl.CheckRenderBatchLimit(4);
            var c = Fogged(p.Color, center);
            var r = right * half;
            var u = up * half;
            Vertex(center - r - u, 0f, 1f, c);
            Vertex(center + r - u, 1f, 1f, c);
            Vertex(center + r + u, 1f, 0f, c);
            Vertex(center - r + u, 0f, 0f, c);
            ParticleCount++;
        }
    }

    private void DrawTrail(TrailRenderer trail)
    {
        var n = trail.PositionCount;
        var previous = trail.GetPosition(0);
        var current = previous;
        var ageA = trail.GetNormalizedAge(0);
        var sideA = Side(current, trail.GetPosition(1) - current, trail.WidthAt(ageA));
        var colorA = Fogged(trail.ColorAt(ageA), current);
        for (var i = 1; i < n; i++)
        {
            var point = trail.GetPosition(i);
            var next = i + 1 < n ? trail.GetPosition(i + 1) : point;
            var age = trail.GetNormalizedAge(i);
            var side = Side(point, next - previous, trail.WidthAt(age));
            var color = Fogged(trail.ColorAt(age), point);
            if (colorA.A > 0 || color.A > 0)
            {
                Rlgl.CheckRenderBatchLimit(4);
                Vertex(current - sideA, 0f, 0f, colorA);
                Vertex(current + sideA, 0f, 0f, colorA);
                Vertex(point + side, 0f, 0f, color);
                Vertex(point - side, 0f, 0f, color);
                TrailSegmentCount++;
            }
            previous = current;
            current = point;
            sideA = side;
            colorA = color;
        }
    }

    /// <summary>Half the ribbon's width across its direction, turned to face the camera.</summary>
    private Vector3 Side(Vector3 at, Vector3 along, float width)
    {
        var across = Vector3.Cross(along, eye - at);
        var length = across.Length();
        return length > 1e-6f ? across * (width * 0.5f / length) : Vector3.Zero;
    }

    private Raylib_cs.Color Fogged(Color c, Vector3 at)
    {
        var d = Vector3.Distance(at, eye);
        var fog = Math.Clamp((d - fogRange.X) / MathF.Max(fogRange.Y - fogRange.X, 0.001f), 0f, 1f);
        if (fog <= 0f) return c.ToRaylib();
        return new Color(
            c.R + (fogColor.X - c.R) * fog,
            c.G + (fogColor.Y - c.G) * fog,
            c.B + (fogColor.Z - c.B) * fog,
            c.A * (1f - fog)).ToRaylib();
    }

    private static void Vertex(Vector3 engine, float u, float v, Raylib_cs.Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(-engine.X, engine.Y, engine.Z);
    }

    /// <summary>A white ball lit from the upper left with a soft rim, so a particle reads as a little sphere.</summary>
    private static Texture2D MakeBall()
    {
        var image = Raylib.GenImageColor(BallSize, BallSize, new Raylib_cs.Color(255, 255, 255, 0));
        var light = Vector3.Normalize(new Vector3(-0.4f, -0.5f, 0.75f));
        for (var y = 0; y < BallSize; y++)
        {
            for (var x = 0; x < BallSize; x++)
            {
                var nx = (x + 0.5f) / BallSize * 2f - 1f;
                var ny = (y + 0.5f) / BallSize * 2f - 1f;
                var d2 = nx * nx + ny * ny;
                if (d2 >= 1f) continue;
                var nz = MathF.Sqrt(1f - d2);
                var lum = 0.72f + 0.28f * MathF.Max(0f, Vector3.Dot(new Vector3(nx, ny, nz), light));
                var edge = Math.Clamp((1f - MathF.Sqrt(d2)) / 0.12f, 0f, 1f);
                var v = (byte)MathF.Round(255f * lum);
                Raylib.ImageDrawPixel(ref image, x, y, new Raylib_cs.Color(v, v, v, (byte)MathF.Round(255f * edge)));
            }
        }
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    public void Dispose() => Raylib.UnloadTexture(ball);
}
