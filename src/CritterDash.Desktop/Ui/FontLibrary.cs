using System.Diagnostics;
using Raylib_cs;

namespace CritterDash.Desktop;

/// <summary>
/// The one TTF font all text is drawn in (one texture keeps text in one batch). Found through fontconfig,
/// with a few well-known paths as a second try; the built-in font when none loads.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    public const int BaseSize = 48;

    /// <summary>Atlas pixels kept clear around each glyph; its quad covers them, so the outline pass can draw there.</summary>
    public const int GlyphPadding = 6;

    private static readonly string[] KnownPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
    ];

    private readonly bool owned;

    public FontLibrary(Engine.PlatformLog log)
    {
        var path = FindFontFile();
        if (path != null)
        {
            var font = Load(path, Codepoints());
            if (Raylib.IsFontValid(font))
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                Font = font;
                owned = true;
                log.Info($"UI font: {path}");
                return;
            }
        }
        log.Warning("No TTF font found; drawing text with the built-in font");
        Font = Raylib.GetFontDefault();
    }

    public Font Font { get; }

    /// <summary>As raylib's own loader does, with a wider padding around each glyph.</summary>
    private static unsafe Font Load(string path, int[] codepoints)
    {
        var size = 0;
        var data = Raylib.LoadFileData(path, ref size);
        if (data == null) return default;
        try
        {
            fixed (int* points = codepoints)
            {
                var glyphs = Raylib.LoadFontData(data, size, BaseSize, points, codepoints.Length, FontType.Default);
                if (glyphs == null) return default;
                Rectangle* recs = null;
                var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BaseSize, GlyphPadding, 0);
                var font = new Font
                {
                    BaseSize = BaseSize,
                    GlyphCount = codepoints.Length,
                    GlyphPadding = GlyphPadding,
                    Glyphs = glyphs,
                    Recs = recs,
                    Texture = Raylib.LoadTextureFromImage(atlas),
                };
                Raylib.UnloadImage(atlas);
                return font;
            }
        }
        finally
        {
            Raylib.UnloadFileData(data);
        }
    }

    /// <summary>Letter spacing that suits the font at a size.</summary>
    public float Spacing(float size) => owned ? 0f : size / 10f;

    public System.Numerics.Vector2 Measure(string text, float size) => Raylib.MeasureTextEx(Font, text, size, Spacing(size));

    /// <summary>As <see cref="Measure(string, float)"/>, for part of a text without making a string of it: best-fit labels measure many times.</summary>
    public unsafe System.Numerics.Vector2 Measure(ReadOnlySpan<char> text, float size)
    {
        var max = System.Text.Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        Span<byte> utf8 = max <= 1024 ? stackalloc byte[max] : new byte[max];
        var n = System.Text.Encoding.UTF8.GetBytes(text, utf8);
        utf8[n] = 0;
        fixed (byte* p = utf8) return Raylib.MeasureTextEx(Font, (sbyte*)p, size, Spacing(size));
    }

    public static string? FindFontFile()
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add("sans");
            using var p = Process.Start(psi);
            if (p != null)
            {
                var file = p.StandardOutput.ReadToEnd().Trim();
                p.WaitForExit(3000);
                if (file.Length > 0 && File.Exists(file) && file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase)) return file;
            }
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
        }
        return KnownPaths.FirstOrDefault(File.Exists);
    }

    /// <summary>Printable ASCII, Latin-1 and the symbols the game's labels use.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2605, 0x2606, 0x2713, 0x2714, 0x2715, 0x00D7, 0x2022, 0x2026, 0x2190, 0x2192, 0x2191, 0x2193, 0x25B6, 0x25C0, 0x21BB, 0x2764, 0x2665, 0x20AC, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D]);
        return list.Distinct().ToArray();
    }

    public void Dispose()
    {
        if (owned) Raylib.UnloadFont(Font);
    }
}
