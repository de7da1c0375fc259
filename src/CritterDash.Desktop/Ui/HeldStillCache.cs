using System.Numerics;
using CritterDash.Engine;
using Raylib_cs;

namespace CritterDash.Desktop;

/// <summary>
/// UI pictures rendered once into a texture of their own and then drawn as one quad. A picture is cached once
/// its key has been seen for a few frames running (one that pulses, fades or moves within a pixel changes its
/// key and is drawn directly), and its texture goes when it has not been drawn for a while. Rendering a
/// texture makes the driver finish what was drawn before, so it is kept rare: a few a frame at most, so a
/// screen whose panels all settle at once spreads them over its next frames. Textures hold premultiplied
/// colour: drawn over the screen they blend as the picture's own layers do, one after the other.
/// </summary>
internal abstract class HeldStillCache<TKey> : IDisposable where TKey : struct, IEquatable<TKey>
{
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlOne = 1;
    private const int GlFuncAdd = 0x8006;
    private const int KeepFrames = 120;
    private const int StableFrames = 8;
    private const int RendersPerFrame = 3;

    private readonly Dictionary<TKey, Entry> entries = new();
    private readonly Dictionary<TKey, (int First, int Last)> candidates = new();
    private readonly List<TKey> stale = new();
    private readonly int maxEntries;
    private int frame;
    private int rendered;

    protected HeldStillCache(int maxEntries) => this.maxEntries = maxEntries;

    /// <summary>Pictures drawn from a cached texture in the last frame.</summary>
    public int HitCount { get; private set; }
    public int Count => entries.Count;

    public void BeginFrame()
    {
        frame++;
        HitCount = 0;
        rendered = 0;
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

    /// <summary>
    /// Counts the key as seen this frame; true when its picture has held still long enough to be rendered now
    /// (and there is room for it), false when it is cached already or not yet steady.
    /// </summary>
    protected bool Due(in TKey key)
    {
        if (entries.TryGetValue(key, out var entry))
        {
            entry.LastUsed = frame;
            return false;
        }
        if (!candidates.TryGetValue(key, out var seen) || seen.Last < frame - 1) seen = (frame, frame);
        seen.Last = frame;
        if (frame - seen.First < StableFrames || entries.Count >= maxEntries || rendered >= RendersPerFrame)
        {
            candidates[key] = seen;
            return false;
        }
        candidates.Remove(key);
        rendered++;
        return true;
    }

    /// <summary>
    /// Renders <paramref name="draw"/> into a new texture of the given size and keeps it for the key.
    /// <paramref name="origin"/>: where the texture's top-left pixel goes, from the pixel the picture is drawn at.
    /// </summary>
    protected void Render(in TKey key, int width, int height, Vector2 origin, Action draw)
    {
        if (width <= 0 || height <= 0 || width > 4096 || height > 4096) return;
        var target = Raylib.LoadRenderTexture(width, height);
        if (target.Id == 0) return;
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        // Colour blended as usual over transparent black comes out premultiplied; alpha adds up as coverage.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        draw();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);
        entries.Add(key, new Entry { Texture = target, Origin = origin, LastUsed = frame });
    }

    /// <summary>Draws the key's texture with its top-left at <paramref name="pixel"/> plus its origin, when it has one.</summary>
    protected bool Draw(in TKey key, Vector2 pixel)
    {
        if (!entries.TryGetValue(key, out var entry)) return false;
        var texture = entry.Texture.Texture;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        // Render textures are upside down.
        Raylib.DrawTextureRec(texture, new Rectangle(0f, 0f, texture.Width, -texture.Height), pixel + entry.Origin, Raylib_cs.Color.White);
        Raylib.EndBlendMode();
        HitCount++;
        return true;
    }

    /// <summary>The whole pixel an item's top-left falls in: its texture moves with it a whole pixel at a time.</summary>
    protected static Vector2 PixelOf(in UiDrawItem item) => new(MathF.Floor(item.Rect.X), MathF.Floor(item.Rect.Y));

    /// <summary>Where inside that pixel the item sits: it changes the picture's edges, so it belongs in every key.</summary>
    protected static Vector2 FractionOf(in UiDrawItem item) => new(item.Rect.X - MathF.Floor(item.Rect.X), item.Rect.Y - MathF.Floor(item.Rect.Y));

    private void Remove(TKey key)
    {
        if (entries.Remove(key, out var entry)) Raylib.UnloadRenderTexture(entry.Texture);
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values) Raylib.UnloadRenderTexture(entry.Texture);
        entries.Clear();
    }

    private sealed class Entry
    {
        public RenderTexture2D Texture;
        public Vector2 Origin;
        public int LastUsed;
    }
}
