using System.Numerics;
using CritterDash.Engine;
using Color = CritterDash.Engine.Color;

namespace CritterDash.Desktop;

/// <summary>
/// Outlined labels rendered once into a texture of their own and then drawn as one quad, where the shadow,
/// the outline pass and the letters would be three passes of the letters per label and frame. A label that
/// pulses, fades or counts changes its key and is drawn directly (see <see cref="HeldStillCache{TKey}"/>).
/// </summary>
internal sealed class OutlinedTextCache() : HeldStillCache<OutlinedTextCache.Key>(MaxEntries)
{
    private const int MaxEntries = 96;

    public static bool Wants(in UiDrawItem item) =>
        item.Kind == UiDrawKind.Text && item.Rotation == 0f && item.OutlineWidth > 0.1f && item.OutlineColor.A > 0f
        && item.Text is { Segments.Count: > 0 } && item.FontSize > 0.5f;

    /// <summary>Before any drawing: renders the texture of a label that has held still since the last frame.</summary>
    public void Prepare(in UiDrawItem item, float lineHeight, Action<UiDrawItem, Vector2> drawLayers)
    {
        var key = KeyOf(item);
        if (Due(key)) Render(key, item, lineHeight, drawLayers);
    }

    /// <summary>Draws the label from its texture when it has one.</summary>
    public bool TryDraw(in UiDrawItem item) => Draw(KeyOf(item), PixelOf(item));

    private void Render(in Key key, UiDrawItem item, float lineHeight, Action<UiDrawItem, Vector2> drawLayers)
    {
        var scale = item.TextScale;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var s in item.Text!.Segments)
        {
            var p = item.SegmentPosition(s);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p + new Vector2(s.Width * scale, lineHeight));
        }
        var reach = item.OutlineWidth + MathF.Max(1f, item.FontSize / 28f) + 2f;
        if (item.Shadow) reach += MathF.Max(MathF.Abs(item.ShadowOffset.X), MathF.Abs(item.ShadowOffset.Y));
        var origin = new Vector2(MathF.Floor(min.X - reach), MathF.Floor(min.Y - reach));
        var width = (int)MathF.Ceiling(max.X + reach - origin.X);
        var height = (int)MathF.Ceiling(max.Y + reach - origin.Y);
        Render(key, width, height, origin - PixelOf(item), () => drawLayers(item, -origin));
    }

    /// <summary>Everything the picture of a label depends on, its text by content (layouts are rebuilt in place).</summary>
    private static Key KeyOf(in UiDrawItem item)
    {
        var hash = new HashCode();
        foreach (var s in item.Text!.Segments)
        {
            hash.Add(s.Text);
            hash.Add(s.X);
            hash.Add(s.Y);
            hash.Add(s.Bold);
            hash.Add(s.HasColor ? s.Color : default);
        }
        return new Key(hash.ToHashCode(), item.Text!.Segments.Count, item.FontSize, item.TextScale, item.Color, item.OutlineColor, item.OutlineWidth,
            item.Shadow ? item.ShadowColor : default, item.Shadow ? item.ShadowOffset : default, FractionOf(item));
    }

    internal readonly record struct Key(int Text, int Segments, float Size, float Scale, Color Color, Color Outline, float OutlineWidth,
        Color Shadow, Vector2 ShadowOffset, Vector2 Fraction);
}
