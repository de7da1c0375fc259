/*
 * Holds the fixed colours that ShellUi's builders use for the parts whose colour the caller
 * doesn't pick: Panel tints its drop shadow with Shadow, and Hills paints its two hills with the
 * grass pair. The values are built once, when the type is initialised, and are read-only.
 */
using CritterDash.Engine;

namespace CritterDash.Game.Shell;

/// <summary>The shell's palette: bright pastels on a cream panel, one dark ink for text on light.</summary>
public static class ShellColors
{
    public static readonly Color Ink = Color.FromHex("#3B3F5C");
    public static readonly Color SoftInk = Color.FromHex("#6E7391");
    public static readonly Color Cream = Color.FromHex("#FFF8EC");
    public static readonly Color Sky = Color.FromHex("#5FB4FF");
    public static readonly Color SkyLight = Color.FromHex("#CDEBFF");
    public static readonly Color Grass = Color.FromHex("#8FDB84");
    /// <summary>
    /// Hills paints the back hill with this and the front one with Grass, so it has to stay the
    /// darker of the two.
    /// </summary>
    public static readonly Color GrassDark = Color.FromHex("#6CC46A");
    public static readonly Color Orange = Color.FromHex("#FF9F6B");
    public static readonly Color OrangeDeep = Color.FromHex("#FF7F50");
    public static readonly Color Gold = Color.FromHex("#FFC93C");
    public static readonly Color Coral = Color.FromHex("#FF6B6B");
    public static readonly Color Mint = Color.FromHex("#5CCB8A");
    public static readonly Color Blue = Color.FromHex("#4D96FF");
    public static readonly Color Violet = Color.FromHex("#A77BFF");
    public static readonly Color Pink = Color.FromHex("#FF7EB3");
    public static readonly Color Slate = Color.FromHex("#8E9AAF");
    public static readonly Color Shadow = new(0.12f, 0.14f, 0.3f, 0.28f);
    public static readonly Color Dim = new(0.06f, 0.07f, 0.14f, 0.6f);
}
