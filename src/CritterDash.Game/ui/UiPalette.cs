using CritterDash.Engine;

namespace CritterDash.Game.Ui;

/// <summary>The colours of the gameplay scene's screens, so every panel and label agrees.</summary>
public static class HudPalette
{
    public static readonly Color Panel = new(1f, 1f, 1f, 0.94f);
    public static readonly Color PanelSoft = new(1f, 1f, 1f, 0.55f);
    public static readonly Color Ink = new(0.16f, 0.2f, 0.36f);
    public static readonly Color InkSoft = new(0.45f, 0.5f, 0.66f);
    public static readonly Color White = Color.White;
    public static readonly Color Outline = new(0.12f, 0.16f, 0.32f, 0.75f);
    public static readonly Color Orange = new(1f, 0.56f, 0.27f);
    public static readonly Color Green = new(0.33f, 0.8f, 0.42f);
    public static readonly Color Blue = new(0.32f, 0.62f, 1f);
    public static readonly Color Purple = new(0.6f, 0.42f, 0.96f);
    public static readonly Color Pink = new(1f, 0.46f, 0.66f);
    public static readonly Color Yellow = new(1f, 0.78f, 0.22f);
    public static readonly Color Diamond = new(0.3f, 0.86f, 1f);
    public static readonly Color Ball = new(1f, 0.42f, 0.42f);
    public static readonly Color Energy = new(0.55f, 0.95f, 0.3f);
    public static readonly Color Grey = new(0.7f, 0.72f, 0.78f);
    public static readonly Color Track = new(0.16f, 0.2f, 0.36f, 0.25f);
}
