using System.Numerics;
using Raylib_cs;

namespace CritterDash.Desktop;

/// <summary>
/// Draws the outline of letters in one pass: each pixel of a glyph's quad gathers the font atlas's cover
/// around it, at the outline's distance in eight directions, in the outline colour, as eight copies of the
/// letters blended over one another would, at an eighth of the fill (which a software renderer feels). The quads
/// reach the font's glyph padding beyond the letters, so an outline wider than that is left to the copies.
/// </summary>
internal sealed class OutlineShader : IDisposable
{
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 reach;
        out vec4 finalColor;
        float clear(vec2 at) { return 1.0 - texture(texture0, at).a; }
        void main()
        {
            // Eight copies blended over one another leave 1 - (1 - a1)(1 - a2)... of cover: the same here.
            vec2 d = reach * 0.7071;
            float keep = clear(fragTexCoord + vec2(reach.x, 0.0)) * clear(fragTexCoord - vec2(reach.x, 0.0))
                * clear(fragTexCoord + vec2(0.0, reach.y)) * clear(fragTexCoord - vec2(0.0, reach.y))
                * clear(fragTexCoord + d) * clear(fragTexCoord - d)
                * clear(fragTexCoord + vec2(d.x, -d.y)) * clear(fragTexCoord + vec2(-d.x, d.y));
            finalColor = vec4(fragColor.rgb, fragColor.a * (1.0 - keep));
        }
        """;

    private readonly int reachLocation;
    private readonly Vector2 atlasSize;

    private OutlineShader(Shader shader, Font font)
    {
        Shader = shader;
        reachLocation = Raylib.GetShaderLocation(shader, "reach");
        atlasSize = new Vector2(font.Texture.Width, font.Texture.Height);
        Padding = font.GlyphPadding;
    }

    public Shader Shader { get; }

    /// <summary>Atlas pixels around each glyph that its quad covers.</summary>
    public int Padding { get; }

    /// <summary>The shader for <paramref name="font"/>, or null when it does not compile (the copies then draw every outline).</summary>
    public static OutlineShader? TryCreate(Font font)
    {
        if (font.GlyphPadding <= 0 || font.Texture.Width <= 0) return null;
        var shader = Raylib.LoadShaderFromMemory(null, FragmentSource);
        if (!Raylib.IsShaderValid(shader)) return null;
        return new OutlineShader(shader, font);
    }

    /// <summary>Whether an outline <paramref name="width"/> pixels wide around letters of <paramref name="size"/> fits inside the glyph quads.</summary>
    public bool Fits(float width, float size, int baseSize) => AtlasPixels(width, size, baseSize) <= Padding;

    /// <summary>Starts drawing outlines of <paramref name="width"/> pixels around letters of <paramref name="size"/>; end with <see cref="End"/>.</summary>
    public void Begin(float width, float size, int baseSize)
    {
        Raylib.BeginShaderMode(Shader);
        var pixels = AtlasPixels(width, size, baseSize);
        Raylib.SetShaderValue(Shader, reachLocation, new Vector2(pixels / atlasSize.X, pixels / atlasSize.Y), ShaderUniformDataType.Vec2);
    }

    public static void End() => Raylib.EndShaderMode();

    private static float AtlasPixels(float width, float size, int baseSize) => size > 0f ? width * baseSize / size : float.MaxValue;

    public void Dispose() => Raylib.UnloadShader(Shader);
}
