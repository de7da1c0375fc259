using System.Numerics;
using CritterDash.Engine;
using Color = CritterDash.Engine.Color;

namespace CritterDash.Desktop;

/// <summary>
/// Panels with a soft shadow rendered once into a texture of their own and then drawn as one quad. The
/// shadow's rings, its core and the rounded body are some two hundred small triangles, and the software
/// renderer's frame thread pays for each one it is sent; a panel that grows, fades or moves within a pixel
/// changes its key and is drawn directly (see <see cref="HeldStillCache{TKey}"/>).
/// </summary>
internal sealed class PanelCache() : HeldStillCache<PanelCache.Key>(MaxEntries)
{
    private const int MaxEntries = 48;

    /// <summary>Room round the shadow's outermost layer, so no edge pixel is cut off.</summary>
    private const float Margin = 2f;

    /// <summary>Upright, plainly filled panels with a visible shadow; icons, rotated and radial ones are drawn directly.</summary>
    public static bool Wants(in UiDrawItem item) =>
        item.Kind == UiDrawKind.Image && string.IsNullOrEmpty(item.Sprite) && item.Rotation == 0f
        && item.Shadow && item.ShadowColor.A > 0f
        && !(item.ImageType == ImageType.Filled && item.FillMethod == FillMethod.Radial360)
        && item.Rect.Width > 0f && item.Rect.Height > 0f && item.FillRect.Width > 0.01f && item.FillRect.Height > 0.01f;

    /// <summary>Before any drawing: renders the texture of a panel that has held still since the last frame.</summary>
    public void Prepare(in UiDrawItem item)
    {
        var key = KeyOf(item);
        if (Due(key)) Render(key, item);
    }

    /// <summary>Draws the panel from its texture when it has one.</summary>
    public bool TryDraw(in UiDrawItem item) => Draw(KeyOf(item), PixelOf(item));

    private void Render(in Key key, UiDrawItem item)
    {
        var r = item.Rect;
        var reach = item.ShadowSoftness * 0.5f + Margin;
        var min = Vector2.Min(r.Min, r.Min + item.ShadowOffset - new Vector2(reach));
        var max = Vector2.Max(r.Min + r.Size, r.Min + r.Size + item.ShadowOffset + new Vector2(reach));
        var origin = new Vector2(MathF.Floor(min.X), MathF.Floor(min.Y));
        var width = (int)MathF.Ceiling(max.X - origin.X);
        var height = (int)MathF.Ceiling(max.Y - origin.Y);
        // The same panel with the texture's top-left pixel where the screen's is: its place within a pixel stays.
        var shifted = item;
        shifted.Rect = Moved(item.Rect, -origin);
        shifted.FillRect = Moved(item.FillRect, -origin);
        shifted.Origin = item.Origin - origin;
        Render(key, width, height, origin - PixelOf(item), () => UiPainter.DrawImage(shifted));
    }

    private static UiRect Moved(UiRect r, Vector2 by) => new(r.X + by.X, r.Y + by.Y, r.Width, r.Height);

    /// <summary>Everything the picture of a panel depends on; whole-pixel moves do not change it.</summary>
    private static Key KeyOf(in UiDrawItem item)
    {
        var r = item.Rect;
        var fill = item.FillRect;
        return new Key(r.Size, FractionOf(item), new Vector2(fill.X - r.X, fill.Y - r.Y), fill.Size, item.CornerRadius, item.Color,
            item.ShadowColor, item.ShadowOffset, item.ShadowSoftness);
    }

    internal readonly record struct Key(Vector2 Size, Vector2 Fraction, Vector2 FillOffset, Vector2 FillSize, float CornerRadius, Color Color,
        Color ShadowColor, Vector2 ShadowOffset, float ShadowSoftness);
}
