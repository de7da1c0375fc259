using System.Numerics;
using System.Runtime.InteropServices;
using CritterDash.Engine;
using Raylib_cs;
using Color = CritterDash.Engine.Color;

namespace CritterDash.Desktop;

/// <summary>
/// Draws the UI's draw list over the 3D frame: rounded panels with soft shadows, horizontal, vertical and
/// radial fills, and text in the one TTF font with its colour runs. It is also the UI's text measurer, so
/// layout and drawing agree on widths. Bold runs are drawn twice, a pixel apart; shadows are copies of the
/// letters and outlines one pass of them through <see cref="OutlineShader"/>, all in the same font.
/// </summary>
internal sealed class UiPainter : ITextMeasurer, IDisposable
{
    private const int CornerSegments = 8;

    private readonly FontLibrary fonts;
    private readonly IconLibrary? icons;
    private readonly List<UiDrawItem> items = new();

    private readonly OutlinedTextCache textCache = new();
    private readonly PanelCache panelCache = new();
    private readonly OutlineShader? outline;
    private readonly Action<UiDrawItem, Vector2> drawLayers;

    public UiPainter(FontLibrary fonts, IconLibrary? icons = null)
    {
        this.fonts = fonts;
        this.icons = icons;
        outline = OutlineShader.TryCreate(fonts.Font);
        drawLayers = (item, offset) => DrawTextLayers(item, offset);
    }

    /// <summary>Outlined labels drawn from their cached texture in the last frame.</summary>
    public int CachedTextCount => textCache.HitCount;

    /// <summary>Shadowed panels drawn from their cached texture in the last frame.</summary>
    public int CachedPanelCount => panelCache.HitCount;

    public void Dispose()
    {
        textCache.Dispose();
        panelCache.Dispose();
        outline?.Dispose();
    }

    /// <summary>Graphics drawn in the last frame.</summary>
    public int DrawnCount { get; private set; }

    public float Measure(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        if (text.IsEmpty) return 0f;
        var width = fonts.Measure(text, fontSize).X;
        return bold ? width + BoldOffset(fontSize) : width;
    }

    private bool listBuilt;

    /// <summary>Lays the UI out into its draw list, which draws nothing: the host does it before the last frame's swap.</summary>
    public void Prepare(World world)
    {
        world.Ui.BuildDrawList(items);
        listBuilt = true;
    }

    /// <summary>Draws the list <see cref="Prepare"/> laid out, or lays it out first.</summary>
    public void Draw(World world)
    {
        if (!listBuilt) world.Ui.BuildDrawList(items);
        listBuilt = false;
        DrawnCount = items.Count;
        IconCount = 0;
        textCache.BeginFrame();
        panelCache.BeginFrame();
        // Outlined labels and shadowed panels that held still are rendered into their textures before anything is drawn.
        foreach (ref readonly var item in CollectionsMarshal.AsSpan(items))
        {
            if (OutlinedTextCache.Wants(item)) textCache.Prepare(item, ((ITextMeasurer)this).LineHeight(item.FontSize), drawLayers);
            else if (PanelCache.Wants(item)) panelCache.Prepare(item);
        }
        if (icons != null)
        {
            // Icons shown for the first time are rendered into their textures before any panel is drawn.
            foreach (ref readonly var item in CollectionsMarshal.AsSpan(items))
            {
                if (item.Kind == UiDrawKind.Image && !string.IsNullOrEmpty(item.Sprite)) icons.Prepare(item.Sprite);
            }
        }
        foreach (ref readonly var item in CollectionsMarshal.AsSpan(items))
        {
            if (item.Kind == UiDrawKind.Image && icons != null && !string.IsNullOrEmpty(item.Sprite) && icons.TryGet(item.Sprite, out var texture))
            {
                DrawIcon(item, texture);
                continue;
            }
            if (item.Kind == UiDrawKind.Text) DrawText(item);
            else if (!PanelCache.Wants(item) || !panelCache.TryDraw(item)) DrawImage(item);
        }
    }

    /// <summary>Icon images drawn in the last frame.</summary>
    public int IconCount { get; private set; }

    /// <summary>
    /// An icon keeps its square shape inside the image's rect (centred); horizontal and vertical fills cut it
    /// like a panel. Radial fills show the icon whole once any of it is filled. The image colour tints it.
    /// </summary>
    private void DrawIcon(in UiDrawItem item, Texture2D texture)
    {
        var rect = item.Rect;
        if (rect.Width <= 0f || rect.Height <= 0f || item.Color.A <= 0f) return;
        if (item.ImageType == ImageType.Filled && item.FillAmount <= 0f) return;
        var side = MathF.Min(rect.Width, rect.Height);
        var square = new UiRect(rect.X + (rect.Width - side) * 0.5f, rect.Y + (rect.Height - side) * 0.5f, side, side);
        var shown = square;
        if (item.ImageType == ImageType.Filled && item.FillMethod is FillMethod.Horizontal or FillMethod.Vertical)
        {
            var fill = item.FillRect;
            var x0 = MathF.Max(square.X, fill.X);
            var y0 = MathF.Max(square.Y, fill.Y);
            var x1 = MathF.Min(square.X + side, fill.X + fill.Width);
            var y1 = MathF.Min(square.Y + side, fill.Y + fill.Height);
            if (x1 - x0 <= 0.01f || y1 - y0 <= 0.01f) return;
            shown = new UiRect(x0, y0, x1 - x0, y1 - y0);
        }
        var size = texture.Width;
        var scale = size / side;
        var sx = (shown.X - square.X) * scale;
        var sy = (shown.Y - square.Y) * scale;
        var sh = shown.Height * scale;
        var source = new Rectangle(sx, sy, shown.Width * scale, sh);
        var dest = new Rectangle(shown.X, shown.Y, shown.Width, shown.Height);
        var origin = Vector2.Zero;
        if (item.Rotation != 0f)
        {
            origin = item.Origin - new Vector2(shown.X, shown.Y);
            dest = new Rectangle(item.Origin.X, item.Origin.Y, shown.Width, shown.Height);
        }
        if (item.Shadow && item.ShadowColor.A > 0f)
        {
            var shadowDest = new Rectangle(dest.X + item.ShadowOffset.X, dest.Y + item.ShadowOffset.Y, dest.Width, dest.Height);
            Raylib.DrawTexturePro(texture, source, shadowDest, origin, item.Rotation, item.ShadowColor.ToRaylib());
        }
        Raylib.DrawTexturePro(texture, source, dest, origin, item.Rotation, item.Color.ToRaylib());
        IconCount++;
    }

    private static float BoldOffset(float fontSize) => MathF.Max(1f, fontSize / 28f);

    internal static void DrawImage(in UiDrawItem item)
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
        var radial = item.ImageType == ImageType.Filled && item.FillMethod == FillMethod.Radial360;
        if (item.Shadow && item.ShadowColor.A > 0f) SoftShadow.Draw(item, opaqueBody: !radial && color.A == 255 && item.FillRect.Equals(rect));
        if (radial)
        {
            DrawRadial(item, color);
            return;
        }
        var part = item.FillRect;
        if (part.Width <= 0.01f || part.Height <= 0.01f) return;
        DrawRounded(part, item.CornerRadius, color);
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
        if (item.FontSize <= 0.5f) return;
        if (OutlinedTextCache.Wants(item) && textCache.TryDraw(item)) return;
        DrawTextLayers(item, Vector2.Zero);
    }

    /// <summary>Shadow, outline and letters, moved by <paramref name="offset"/>.</summary>
    private void DrawTextLayers(in UiDrawItem item, Vector2 offset)
    {
        var size = item.FontSize;
        if (item.Shadow && item.ShadowColor.A > 0f) DrawSegments(item, size, offset + item.ShadowOffset, item.ShadowColor, fixedColor: true);
        if (item.OutlineWidth > 0.1f && item.OutlineColor.A > 0f)
        {
            var w = item.OutlineWidth;
            if (outline != null && outline.Fits(w, size, FontLibrary.BaseSize))
            {
                outline.Begin(w, size, FontLibrary.BaseSize);
                DrawSegments(item, size, offset, item.OutlineColor, fixedColor: true);
                OutlineShader.End();
            }
            else
            {
                // Eight copies around the letters make an outline wider than the glyphs' padding.
                foreach (var direction in OutlineDirections) DrawSegments(item, size, offset + direction * w, item.OutlineColor, fixedColor: true);
            }
        }
        DrawSegments(item, size, offset, default, fixedColor: false);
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
