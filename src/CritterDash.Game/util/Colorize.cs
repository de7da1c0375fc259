/*
 * Builds the opening colour tag once per Colorize, so that colouring a message only joins three
 * strings. The % operator checks LogUtils.RichTextLog at each use and returns the text untouched
 * when it is off, which keeps raw tags out of plain logs.
 */
using CritterDash.Engine;

/// <summary>A colour for log text: <c>Colorize.Red % "text"</c> wraps the text in a colour tag where tags render.</summary>
public sealed class Colorize
{
    public static readonly Colorize Red = new(new Color(1, 0, 0));
    /// <summary>
    /// The fractions are 235/255 and 4/255, so this is #FFEB04, not pure yellow.
    /// </summary>
    public static readonly Colorize Yellow = new(new Color(1, 0.92156863f, 0.015686275f));
    public static readonly Colorize Green = new(new Color(0, 1, 0));
    public static readonly Colorize Blue = new(new Color(0, 0, 1));
    public static readonly Colorize Cyan = new(new Color(0, 1, 1));
    public static readonly Colorize Magenta = new(new Color(1, 0, 1));
    public static readonly Colorize Orange = new("#FFA500");
    public static readonly Colorize Olive = new("#808000");
    public static readonly Colorize Purple = new("#800080");
    public static readonly Colorize DarkRed = new("#8B0000");
    public static readonly Colorize DarkGreen = new("#006400");
    public static readonly Colorize DarkOrange = new("#FF8C00");
    public static readonly Colorize Gold = new("#FFD700");

    private readonly string prefix;

    public Colorize(Color color) => prefix = "<color=#" + color.ToHexRgb() + ">";

    /// <summary>From "#RRGGBB".</summary>
    public Colorize(string hex) : this(Color.FromHex(hex))
    {
    }

    /// <summary>
    /// % binds tighter than +, so Red % "a" + "b" colours only "a"; put parentheses around a joined
    /// text.
    /// </summary>
    public static string operator %(Colorize color, string text) =>
        LogUtils.RichTextLog ? color.prefix + text + "</color>" : text;
}
