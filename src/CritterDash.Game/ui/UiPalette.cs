/*
 * Holds the screens' shared colours as read-only values that are set once. Widgets reads them
 * while it builds panels, labels, icons and hills, so editing an entry here recolours each widget
 * that takes it. Float entries give channels from 0 to 1, with an optional fourth for opacity; hex
 * entries give two digits per channel.
 */
using CritterDash.Engine;

namespace CritterDash.Game.Ui;

/// <summary>
/// The one palette of the game's screens (HUD, home layer, popups), so every panel and label agrees. The
/// popups' cards keep their own slightly warmer ink and button hues (<see cref="CardInk"/>, <see cref="Peach"/>,
/// <see cref="ButtonBlue"/>, <see cref="Rose"/>).
/// </summary>
public static class UiPalette
{
    public static readonly Color White = Color.White;

    // Text.
    public static readonly Color Ink = new(0.16f, 0.2f, 0.36f);
    public static readonly Color InkSoft = new(0.45f, 0.5f, 0.66f);
    /// <summary>
    /// About (0.23, 0.25, 0.36): the same blue as Ink with more red and green, which makes it
    /// warmer.
    /// </summary>
    public static readonly Color CardInk = Color.FromHex("#3B3F5C");
    public static readonly Color CardInkSoft = Color.FromHex("#6E7391");
    /// <summary>
    /// Drawn around outlined labels so that white captions stay readable on coloured buttons.
    /// </summary>
    public static readonly Color Outline = new(0.12f, 0.16f, 0.32f, 0.75f);

    // Surfaces.
    public static readonly Color Panel = new(1f, 1f, 1f, 0.94f);
    public static readonly Color PanelSoft = new(1f, 1f, 1f, 0.55f);
    public static readonly Color Cream = Color.FromHex("#FFF8EC");
    /// <summary>
    /// The channels of Ink at a quarter opacity, so change the two together.
    /// </summary>
    public static readonly Color Track = new(0.16f, 0.2f, 0.36f, 0.25f);
    public static readonly Color Sky = Color.FromHex("#5FB4FF");
    public static readonly Color SkyLight = Color.FromHex("#CDEBFF");
    public static readonly Color Grass = Color.FromHex("#8FDB84");
    /// <summary>
    /// The back hill in Widgets.Hills; the front one takes the lighter Grass, which keeps the two
    /// apart where they overlap.
    /// </summary>
    public static readonly Color GrassDark = Color.FromHex("#6CC46A");

    // Shadows and the dimmer behind popups.
    public static readonly Color PanelShadow = new(0.1f, 0.14f, 0.3f, 0.22f);
    public static readonly Color IconShadow = new(0.1f, 0.14f, 0.3f, 0.2f);
    /// <summary>
    /// For panels built on a scene object, whose shadow falls further and blurs wider than the HUD
    /// panels' PanelShadow.
    /// </summary>
    public static readonly Color Shadow = new(0.12f, 0.14f, 0.3f, 0.28f);
    /// <summary>
    /// At 0.6 opacity, 40% of the screen behind still shows through.
    /// </summary>
    public static readonly Color Dim = new(0.06f, 0.07f, 0.14f, 0.6f);

    // Hues.
    public static readonly Color Orange = new(1f, 0.56f, 0.27f);
    public static readonly Color Peach = Color.FromHex("#FF9F6B");
    public static readonly Color OrangeDeep = Color.FromHex("#FF7F50");
    public static readonly Color Green = new(0.33f, 0.8f, 0.42f);
    public static readonly Color Mint = Color.FromHex("#5CCB8A");
    public static readonly Color Blue = new(0.32f, 0.62f, 1f);
    public static readonly Color ButtonBlue = Color.FromHex("#4D96FF");
    public static readonly Color Purple = new(0.6f, 0.42f, 0.96f);
    public static readonly Color Violet = Color.FromHex("#A77BFF");
    public static readonly Color Pink = new(1f, 0.46f, 0.66f);
    public static readonly Color Rose = Color.FromHex("#FF7EB3");
    public static readonly Color Yellow = new(1f, 0.78f, 0.22f);
    public static readonly Color Gold = Color.FromHex("#FFC93C");
    public static readonly Color Coral = Color.FromHex("#FF6B6B");
    public static readonly Color Grey = new(0.7f, 0.72f, 0.78f);
    public static readonly Color Slate = Color.FromHex("#8E9AAF");

    // What the counters count.
    public static readonly Color Diamond = new(0.3f, 0.86f, 1f);
    public static readonly Color Ball = new(1f, 0.42f, 0.42f);
    public static readonly Color Energy = new(0.55f, 0.95f, 0.3f);
}
