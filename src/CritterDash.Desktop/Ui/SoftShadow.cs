using System.Numerics;
using CritterDash.Engine;
using Raylib_cs;

namespace CritterDash.Desktop;

/// <summary>
/// A panel's soft shadow: three rounded rects, each a little bigger than the last and a third of the
/// shadow's alpha, stacked. They share their corner centres, so the stack is drawn as a core and two rings
/// that meet edge to edge, each pixel blended once with the alpha its layers add up to. The software
/// renderer pays for every blended pixel, and three full layers cost three times the shadow's area. Where an
/// opaque body is drawn next, the core leaves out a rectangle well inside it, since the body hides it anyway.
/// The core is drawn as three bands and a fan round each corner centre: the renderer also pays for every
/// block a triangle's edges cross, and a fan from the middle would cut the core into long slivers.
/// </summary>
internal static class SoftShadow
{
    public const int Layers = 3;
    private const int Quads = 0x0007;
    private const int Segments = 8;
    private const int CornerPoints = Segments + 1;
    private const int Points = 4 * CornerPoints;
    private const float HoleMargin = 1f;

    // Directions round a rounded rect, clockwise on screen from the top-left corner's left end (Y down).
    private static readonly Vector2[] Directions = MakeDirections();
    private static readonly Vector2[] Centres = new Vector2[4];

    /// <summary>The shadow of <paramref name="item"/>; <paramref name="opaqueBody"/> when a fully opaque body of the item's rect and radius covers it next.</summary>
    public static void Draw(in UiDrawItem item, bool opaqueBody)
    {
        var r = item.Rect;
        var x0 = r.X + item.ShadowOffset.X;
        var y0 = r.Y + item.ShadowOffset.Y;
        var radius = Math.Clamp(item.CornerRadius, 0f, MathF.Min(r.Width, r.Height) * 0.5f);
        Centres[0] = new Vector2(x0 + radius, y0 + radius);
        Centres[1] = new Vector2(x0 + r.Width - radius, y0 + radius);
        Centres[2] = new Vector2(x0 + r.Width - radius, y0 + r.Height - radius);
        Centres[3] = new Vector2(x0 + radius, y0 + r.Height - radius);

        // Each layer's alpha as the stack drew it, in a byte.
        var layer = item.ShadowColor.WithAlpha(item.ShadowColor.A / Layers).ToRaylib().A;
        var rgb = item.ShadowColor.ToRaylib();
        Rlgl.CheckRenderBatchLimit(4 * (2 * Points + 4 * Segments + 3 * 4));
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(Quads);
        Rlgl.TexCoord2f(0f, 0f);
        // Outer ring: one layer deep; inner ring: two; the core: all three.
        for (var k = Layers; k >= 2; k--)
        {
            var alpha = Stacked(layer, Layers - k + 1);
            Ring(radius + Grow(item, k), radius + Grow(item, k - 1), rgb, alpha);
        }
        var coreGrow = Grow(item, 1);
        var coreRadius = radius + coreGrow;
        var coreAlpha = Stacked(layer, Layers);
        UiRect? hole = opaqueBody && Hole(item, radius, coreGrow, out var inside) ? inside : null;
        Core(coreRadius, hole, rgb, coreAlpha);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>How far layer <paramref name="k"/> (1 the smallest) reaches past the panel.</summary>
    private static float Grow(in UiDrawItem item, int k) => item.ShadowSoftness * 0.5f * k / Layers;

    /// <summary>The alpha of <paramref name="depth"/> layers of <paramref name="layer"/> blended over each other.</summary>
    private static byte Stacked(byte layer, int depth)
    {
        var through = MathF.Pow(1f - layer / 255f, depth);
        return (byte)Math.Clamp(MathF.Round((1f - through) * 255f), 0f, 255f);
    }

    private static Vector2 At(int i, float radius) => Centres[i / CornerPoints] + Directions[i] * radius;

    private static void Ring(float outer, float inner, Raylib_cs.Color rgb, byte alpha)
    {
        Rlgl.Color4ub(rgb.R, rgb.G, rgb.B, alpha);
        for (var i = 0; i < Points; i++)
        {
            var j = (i + 1) % Points;
            // Counter-clockwise on screen, as the window's front faces are.
            Vertex(At(i, outer));
            Vertex(At(i, inner));
            Vertex(At(j, inner));
            Vertex(At(j, outer));
        }
    }

    /// <summary>
    /// The core less <paramref name="hole"/>: the bands above, between and below the corner centres, and a fan
    /// round each centre. The hole lies between the centres across, so no fan reaches it.
    /// </summary>
    private static void Core(float radius, UiRect? hole, Raylib_cs.Color rgb, byte alpha)
    {
        Rlgl.Color4ub(rgb.R, rgb.G, rgb.B, alpha);
        float left = Centres[0].X, right = Centres[1].X, top = Centres[0].Y, bottom = Centres[3].Y;
        RectLess(new UiRect(left, top - radius, right - left, radius), hole);
        RectLess(new UiRect(left - radius, top, right - left + 2f * radius, bottom - top), hole);
        RectLess(new UiRect(left, bottom, right - left, radius), hole);
        for (var c = 0; c < 4; c++)
        {
            for (var s = 0; s < Segments; s++)
            {
                var i = c * CornerPoints + s;
                Vertex(Centres[c]);
                Vertex(Centres[c]);
                Vertex(At(i + 1, radius));
                Vertex(At(i, radius));
            }
        }
    }

    /// <summary><paramref name="r"/> less <paramref name="hole"/>: the strips above and below it, then those beside it.</summary>
    private static void RectLess(UiRect r, UiRect? hole)
    {
        if (r.Width <= 0f || r.Height <= 0f) return;
        if (hole is not { } h || h.X >= r.X + r.Width || h.X + h.Width <= r.X || h.Y >= r.Y + r.Height || h.Y + h.Height <= r.Y)
        {
            Rect(r.X, r.Y, r.X + r.Width, r.Y + r.Height);
            return;
        }
        float x0 = r.X, x1 = r.X + r.Width, y0 = r.Y, y1 = r.Y + r.Height;
        var hy0 = MathF.Max(h.Y, y0);
        var hy1 = MathF.Min(h.Y + h.Height, y1);
        if (hy0 > y0) Rect(x0, y0, x1, hy0);
        if (hy1 < y1) Rect(x0, hy1, x1, y1);
        if (h.X > x0) Rect(x0, hy0, h.X, hy1);
        if (h.X + h.Width < x1) Rect(h.X + h.Width, hy0, x1, hy1);
    }

    /// <summary>An upright rectangle, counter-clockwise on screen as the window's front faces are.</summary>
    private static void Rect(float x0, float y0, float x1, float y1)
    {
        Rlgl.Vertex2f(x0, y0);
        Rlgl.Vertex2f(x0, y1);
        Rlgl.Vertex2f(x1, y1);
        Rlgl.Vertex2f(x1, y0);
    }

    /// <summary>
    /// A rectangle a pixel inside both the body's middle band, which its rounded corners leave whole, and the
    /// core's middle band: across, between the core's corner centres; up and down, to its straight edges.
    /// </summary>
    private static bool Hole(in UiDrawItem item, float radius, float grow, out UiRect hole)
    {
        var body = item.Rect;
        var bodyRadius = item.CornerRadius < 0.5f ? 0f : radius;
        var x0 = MathF.Max(body.X + bodyRadius, Centres[0].X) + HoleMargin;
        var x1 = MathF.Min(body.X + body.Width - bodyRadius, Centres[2].X) - HoleMargin;
        var y0 = MathF.Max(body.Y, body.Y + item.ShadowOffset.Y - grow) + HoleMargin;
        var y1 = MathF.Min(body.Y + body.Height, body.Y + item.ShadowOffset.Y + body.Height + grow) - HoleMargin;
        hole = new UiRect(x0, y0, x1 - x0, y1 - y0);
        return hole.Width >= 1f && hole.Height >= 1f;
    }

    private static void Vertex(Vector2 p) => Rlgl.Vertex2f(p.X, p.Y);

    private static Vector2[] MakeDirections()
    {
        var directions = new Vector2[Points];
        for (var c = 0; c < 4; c++)
        {
            for (var s = 0; s <= Segments; s++)
            {
                var degrees = 180f + 90f * c + 90f * s / Segments;
                var angle = degrees * MathF.PI / 180f;
                directions[c * CornerPoints + s] = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            }
        }
        return directions;
    }
}
