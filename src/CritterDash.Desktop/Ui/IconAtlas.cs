using CritterDash.Engine;
using Raylib_cs;

namespace CritterDash.Desktop;

/// <summary>
/// Pictures for UI sprite names, rendered once from the game's models (through <see cref="SceneRenderer.RenderIcon"/>)
/// and kept for the whole run. A name with no model gets no picture, and the image is drawn as its panel.
/// </summary>
internal sealed class IconAtlas : IDisposable
{
    public const int Size = 192;

    private readonly SceneRenderer renderer;
    private readonly Func<string, SceneObject?> models;
    private readonly Dictionary<string, RenderTexture2D?> icons = new(StringComparer.Ordinal);

    public IconAtlas(SceneRenderer renderer, Func<string, SceneObject?> models)
    {
        this.renderer = renderer;
        this.models = models;
    }

    /// <summary>The picture of a sprite name, rendered on first use; null when no model stands behind it.</summary>
    public RenderTexture2D? Get(string sprite)
    {
        if (icons.TryGetValue(sprite, out var known)) return known;
        RenderTexture2D? texture = null;
        var model = models(sprite);
        if (model != null)
        {
            var target = Raylib.LoadRenderTexture(Size, Size);
            renderer.RenderIcon(model, target);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            texture = target;
        }
        icons[sprite] = texture;
        return texture;
    }

    public void Dispose()
    {
        foreach (var t in icons.Values)
        {
            if (t is { } texture) Raylib.UnloadRenderTexture(texture);
        }
        icons.Clear();
    }
}
