/*
 * Holds a colour as four floats, blends it and converts it to and from hex text. FromHex relies on
 * TryParseHex and turns its false result into a FormatException. Construction does not clamp, so
 * out-of-range components persist until B8 limits them for hex output.
 */
using System.Globalization;

namespace CritterDash.Engine;

/// <summary>Linear RGBA colour with components in 0..1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Green = new(0, 1, 0);
    public static readonly Color Blue = new(0, 0, 1);
    public static readonly Color Yellow = new(1, 0.92156863f, 0.015686275f);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);

    public Color WithAlpha(float a) => this with { A = a };

    public static Color Lerp(Color a, Color b, float t)
    {
        // Limits t so the blend never runs past either end: 1.5 acts as 1.
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (the leading # is optional).</summary>
    public static bool TryParseHex(string? text, out Color color)
    {
        // Rejected text leaves White in the out value, so only the return value tells failure from
        // a parsed white.
        color = White;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var s = text.Trim().TrimStart('#');
        if (s.Length != 6 && s.Length != 8) return false;
        if (!uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return false;
        // Appends an opaque alpha byte so both lengths unpack alike: FF8000 becomes FF8000FF.
        if (s.Length == 6) v = (v << 8) | 0xFF;
        color = new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    public static Color FromHex(string text) =>
        TryParseHex(text, out var c) ? c : throw new FormatException($"Not a colour: '{text}'");

    public string ToHexRgb() => $"{B8(R):X2}{B8(G):X2}{B8(B):X2}";
    public string ToHexRgba() => $"{B8(R):X2}{B8(G):X2}{B8(B):X2}{B8(A):X2}";

    /// <summary>
    /// Clamps before scaling so the result always fits two hex digits; 0.5 gives 127.5, rounded to
    /// 128 (80).
    /// </summary>
    private static int B8(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
