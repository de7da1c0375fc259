using System.Numerics;

namespace CritterDash.Engine;

/// <summary>
/// A coloured rectangle, optionally showing a sprite (an icon name the host resolves), rounded corners,
/// a soft drop shadow, and a partial fill for bars and timers.
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    /// <summary>Name of the sprite or icon to draw; null or empty draws a plain (rounded) panel.</summary>
    public string? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;

    /// <summary>Radial fills: true sweeps clockwise from the origin.</summary>
    public bool FillClockwise { get; set; } = true;

    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Corner radius in canvas units.</summary>
    public float CornerRadius { get; set; }

    public bool Shadow { get; set; }
    public Color ShadowColor { get; set; } = new(0, 0, 0, 0.25f);

    /// <summary>Shadow offset in canvas units (Y up: negative drops it below).</summary>
    public Vector2 ShadowOffset { get; set; } = new(0, -8);

    /// <summary>Blur radius of the shadow in canvas units.</summary>
    public float ShadowSoftness { get; set; } = 16f;

    public override UiDrawKind Kind => UiDrawKind.Image;

    /// <summary>
    /// The filled part of a rect for horizontal and vertical fills (window pixels, Y down); the whole rect
    /// otherwise.
    /// </summary>
    public UiRect FilledPart(UiRect screenRect)
    {
        if (Type != ImageType.Filled) return screenRect;
        var f = fillAmount;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                {
                    var w = screenRect.Width * f;
                    var x = FillOrigin == FillOrigin.Right ? screenRect.X + screenRect.Width - w : screenRect.X;
                    return new UiRect(x, screenRect.Y, w, screenRect.Height);
                }
            case FillMethod.Vertical:
                {
                    var h = screenRect.Height * f;
                    var y = FillOrigin == FillOrigin.Top ? screenRect.Y : screenRect.Y + screenRect.Height - h;
                    return new UiRect(screenRect.X, y, screenRect.Width, h);
                }
            default:
                return screenRect;
        }
    }
}
