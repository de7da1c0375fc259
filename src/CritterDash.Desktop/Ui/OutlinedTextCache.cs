using System.Numerics;
using CritterDash.Engine;
using Raylib_cs;
using Color = CritterDash.Engine.Color;

namespace CritterDash.Desktop;

/// <summary>
/// Outlined labels rendered once into a texture of their own and then drawn as one quad, where the shadow,
/// the outline pass and the letters would be three passes of the letters per label and frame. A label is cached once it has shown the same text, size and colours for a few frames running (a
/// label that pulses, fades or counts is drawn directly) and its texture goes when it has not been shown
/// for a while. Rendering a texture makes the driver finish what was drawn before, so it is kept rare.
/// Textures hold premultiplied colour, so their soft edges blend as the directly drawn letters do.
/// </summary>
internal sealed class OutlinedTextCache : IDisposable
{
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlOne = 1;
    private const int GlFuncAdd = 0x8006;
    private const int KeepFrames = 120;
    private const int MaxEntries = 96;
    private const int StableFrames = 8;

    private readonly Dictionary<Key, Entry> entries = new();
    private readonly Dictionary<Key, (int First, int Last)> candidates = new();
    private readonly List<Key> stale = new();
    private int frame;

    /// <summary>Labels drawn from a cached texture in the last frame.</summary>
    public int HitCount { get; private set; }
    public int Count => entries.Count;

    public static bool Wants(in UiDrawItem item) =>
        item.Kind == UiDrawKind.Text && item.Rotation == 0f && item.OutlineWidth > 0.1f && item.OutlineColor.A > 0f
        && item.Text is { Segments.Count: > 0 } && item.FontSize > 0.5f;

    public void BeginFrame()
    {
        frame++;
        HitCount = 0;
        if (frame % 60 != 0) return;
        stale.Clear();
        foreach (var (key, entry) in entries)
        {
            if (frame - entry.LastUsed > KeepFrames) stale.Add(key);
        }
        foreach (var key in stale) Remove(key);
        stale.Clear();
        foreach (var (key, seen) in candidates)
        {
            if (seen.Last < frame - 1) stale.Add(key);
        }
        foreach (var key in stale) candidates.Remove(key);
    }

    /// <summary>Before any drawing: renders the texture of a label that has held still since the last frame.</summary>
    public void Prepare(in UiDrawItem item, float lineHeight, Action<UiDrawItem, Vector2> drawLayers)
    {
        var key = KeyOf(item);
        if (entries.TryGetValue(key, out var entry))
        {
            entry.LastUsed = frame;
            return;
        }
        if (!candidates.TryGetValue(key, out var seen) || seen.Last < frame - 1) seen = (frame, frame);
        seen.Last = frame;
        if (frame - seen.First < StableFrames || entries.Count >= MaxEntries)
        {
            candidates[key] = seen;
            return;
        }
        candidates.Remove(key);
        entry = new Entry { LastUsed = frame };
        Render(entry, item, lineHeight, drawLayers);
        if (entry.Texture.Id != 0) entries.Add(key, entry);
    }

    /// <summary>Draws the label from its texture when it has one.</summary>
    public bool TryDraw(in UiDrawItem item)
    {
        if (!entries.TryGetValue(KeyOf(item), out var entry)) return false;
        var texture = entry.Texture.Texture;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        // Render textures are upside down.
        Raylib.DrawTextureRec(texture, new Rectangle(0f, 0f, texture.Width, -texture.Height), Pixel(item) + entry.Origin, Raylib_cs.Color.White);
        Raylib.EndBlendMode();
        HitCount++;
        return true;
    }

    private static void Render(Entry entry, in UiDrawItem item, float lineHeight, Action<UiDrawItem, Vector2> drawLayers)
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
        if (width <= 0 || height <= 0 || width > 4096 || height > 4096) return;

        var target = Raylib.LoadRenderTexture(width, height);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        // Colour blended as usual over transparent black comes out premultiplied; alpha adds up as coverage.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        drawLayers(item, -origin);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);
        entry.Texture = target;
        entry.Origin = origin - Pixel(item);
    }

    private void Remove(Key key)
    {
        if (entries.Remove(key, out var entry) && entry.Texture.Id != 0) Raylib.UnloadRenderTexture(entry.Texture);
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
        // Where the label sits inside a pixel matters to the letters' edges; whole-pixel moves do not.
        var fraction = new Vector2(item.Rect.X - MathF.Floor(item.Rect.X), item.Rect.Y - MathF.Floor(item.Rect.Y));
        return new Key(hash.ToHashCode(), item.Text!.Segments.Count, item.FontSize, item.TextScale, item.Color, item.OutlineColor, item.OutlineWidth,
            item.Shadow ? item.ShadowColor : default, item.Shadow ? item.ShadowOffset : default, fraction);
    }

    private static Vector2 Pixel(in UiDrawItem item) => new(MathF.Floor(item.Rect.X), MathF.Floor(item.Rect.Y));

    public void Dispose()
    {
        foreach (var entry in entries.Values)
        {
            if (entry.Texture.Id != 0) Raylib.UnloadRenderTexture(entry.Texture);
        }
        entries.Clear();
    }

    private readonly record struct Key(int Text, int Segments, float Size, float Scale, Color Color, Color Outline, float OutlineWidth,
        Color Shadow, Vector2 ShadowOffset, Vector2 Fraction);

    private sealed class Entry
    {
        public RenderTexture2D Texture;
        public Vector2 Origin;
        public int LastUsed;
    }
}
