using System.Numerics;
using System.Runtime.InteropServices;
using CritterDash.Engine;
using Raylib_cs;
using Color = CritterDash.Engine.Color;

namespace CritterDash.Desktop;

/// <summary>
/// Draws the UI's draw list over the 3D frame: rounded panels with soft shadows, horizontal, vertical and
/// radial fills, and text in the one TTF font with its colour runs. It is also the UI's text measurer, so
/// layout and drawing agree on widths. Bold runs are drawn twice, a pixel apart, and outlines and shadows are
/// copies of the letters, all in the same font (a second font would break the text batch).
/// </summary>
internal sealed class UiPainter : ITextMeasurer
{
    private const int CornerSegments = 8;
    private const int ShadowLayers = 3;

    private readonly FontLibrary fonts;
    private readonly List<UiDrawItem> items = new();

    public UiPainter(FontLibrary fonts) => this.fonts = fonts;

    /// <summary>Graphics drawn in the last frame.</summary>
    public int DrawnCount { get; private set; }

    public float Measure(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        if (text.IsEmpty) return 0f;
        var width = fonts.Measure(text.ToString(), fontSize).X;
        return bold ? width + BoldOffset(fontSize) : width;
    }

    public void Draw(World world)
    {
        world.Ui.BuildDrawList(items);
        DrawnCount = items.Count;
        foreach (ref readonly var item in CollectionsMarshal.AsSpan(items))
        {
            if (item.Kind == UiDrawKind.Text) DrawText(item);
            else DrawImage(item);
        }
    }

    private static float BoldOffset(float fontSize) => MathF.Max(1f, fontSize / 28f);

    private static void DrawImage(in UiDrawItem item)
    {
        var rect = item.Rect;
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        var color = item.Color.ToRaylib();
        if (item.Rotation != 0f)
        {
            // Rotated panels (punch and spin effects) are drawn square-cornered.
            var fill = item.FillRect;
            Raylib.DrawRectanglePro(new Rectangle(item.Origin.X, item.Origin.Y, fill.Width, fill.Height), item.Origin - fill.Min, item.Rotation, color);
            return;
        }
        if (item.Shadow && item.ShadowColor.A > 0f) DrawShadow(item);
        if (item.ImageType == ImageType.Filled && item.FillMethod == FillMethod.Radial360)
        {
            DrawRadial(item, color);
            return;
        }
        var part = item.FillRect;
        if (part.Width <= 0.01f || part.Height <= 0.01f) return;
        DrawRounded(part, item.CornerRadius, color);
    }

    private static void DrawShadow(in UiDrawItem item)
    {
        var r = item.Rect;
        var a = item.ShadowColor.A / ShadowLayers;
        var shadow = item.ShadowColor.WithAlpha(a).ToRaylib();
        for (var k = ShadowLayers; k >= 1; k--)
        {
            var grow = item.ShadowSoftness * 0.5f * k / ShadowLayers;
            var layer = new UiRect(r.X + item.ShadowOffset.X - grow, r.Y + item.ShadowOffset.Y - grow, r.Width + 2 * grow, r.Height + 2 * grow);
            DrawRounded(layer, item.CornerRadius + grow, shadow);
        }
    }

    private static void DrawRounded(UiRect r, float radius, Raylib_cs.Color color)
    {
        var rec = new Rectangle(r.X, r.Y, r.Width, r.Height);
        var shortest = MathF.Min(r.Width, r.Height);
        if (radius < 0.5f || shortest <= 1f)
        {
            Raylib.DrawRectangleRec(rec, color);
            return;
        }
        Raylib.DrawRectangleRounded(rec, MathF.Min(1f, 2f * radius / shortest), CornerSegments, color);
    }

    private static void DrawRadial(in UiDrawItem item, Raylib_cs.Color color)
    {
        if (item.FillAmount <= 0f) return;
        var r = item.Rect;
        var center = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        var radius = MathF.Min(r.Width, r.Height) * 0.5f;
        // Screen angles: 0 points right and angles grow clockwise (Y is down).
        var start = item.FillOrigin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Bottom => 90f,
            FillOrigin.Left => 180f,
            _ => -90f,
        };
        var sweep = 360f * Math.Clamp(item.FillAmount, 0f, 1f);
        var (from, to) = item.FillClockwise ? (start, start + sweep) : (start - sweep, start);
        Raylib.DrawCircleSector(center, radius, from, to, Math.Max(6, (int)(sweep / 8f)), color);
    }

    private void DrawText(in UiDrawItem item)
    {
        var layout = item.Text;
        if (layout == null || layout.Segments.Count == 0) return;
        var size = item.FontSize;
        if (size <= 0.5f) return;
        if (item.Shadow && item.ShadowColor.A > 0f) DrawSegments(item, size, item.ShadowOffset, item.ShadowColor, fixedColor: true);
        if (item.OutlineWidth > 0.1f && item.OutlineColor.A > 0f)
        {
            // Eight copies around the letters make the outline; one font keeps them all in the text batch.
            var w = item.OutlineWidth;
            foreach (var direction in OutlineDirections) DrawSegments(item, size, direction * w, item.OutlineColor, fixedColor: true);
        }
        DrawSegments(item, size, Vector2.Zero, default, fixedColor: false);
    }

    private static readonly Vector2[] OutlineDirections =
    [
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    private void DrawSegments(in UiDrawItem item, float size, Vector2 offset, Color color, bool fixedColor)
    {
        var font = fonts.Font;
        var spacing = fonts.Spacing(size);
        foreach (ref readonly var segment in CollectionsMarshal.AsSpan(item.Text!.Segments))
        {
            var c = fixedColor ? color : item.SegmentColor(segment);
            if (c.A <= 0f) continue;
            var tint = c.ToRaylib();
            var position = item.SegmentPosition(segment) + offset;
            if (item.Rotation == 0f)
            {
                Raylib.DrawTextEx(font, segment.Text, position, size, spacing, tint);
                if (segment.Bold) Raylib.DrawTextEx(font, segment.Text, position + new Vector2(BoldOffset(size), 0f), size, spacing, tint);
            }
            else
            {
                Raylib.DrawTextPro(font, segment.Text, item.Origin, item.Origin - position, item.Rotation, size, spacing, tint);
            }
        }
    }
}
