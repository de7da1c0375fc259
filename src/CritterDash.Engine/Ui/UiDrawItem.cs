using System.Numerics;

namespace CritterDash.Engine;

/// <summary>
/// One graphic to draw, in window pixels (top-left origin, Y down). <see cref="Rect"/> is the rect after scale,
/// before rotation; the host rotates it by <see cref="Rotation"/> degrees (clockwise on screen) around
/// <see cref="Origin"/>. <see cref="Color"/> already includes the canvas-group alpha.
/// </summary>
public struct UiDrawItem
{
    public UiDrawKind Kind;
    public Graphic Graphic;
    public int SortingOrder;
    public UiRect Rect;
    public Vector2 Origin;
    public float Rotation;
    public Color Color;

    /// <summary>Product of the canvas-group (and health-bar) alphas above the graphic.</summary>
    public float GroupAlpha;

    // Images.
    public string? Sprite;
    public ImageType ImageType;
    public FillMethod FillMethod;
    public FillOrigin FillOrigin;
    public bool FillClockwise;
    public float FillAmount;

    /// <summary>The filled part of <see cref="Rect"/> for horizontal and vertical fills (the whole rect otherwise).</summary>
    public UiRect FillRect;
    public float CornerRadius;

    // Drop shadow (images and texts): offset in pixels, Y down.
    public bool Shadow;
    public Color ShadowColor;
    public Vector2 ShadowOffset;
    public float ShadowSoftness;

    // Texts.
    /// <summary>Segments laid out at the graphic's unscaled size; multiply their positions and the font size by <see cref="TextScale"/>.</summary>
    public TextLayout? Text;
    public float TextScale;
    public TextAnchor Alignment;

    /// <summary>Text outline thickness in pixels (0 = none).</summary>
    public float OutlineWidth;
    public Color OutlineColor;

    /// <summary>Font size in pixels as drawn.</summary>
    public readonly float FontSize => (Text?.FontSize ?? 0f) * TextScale;

    /// <summary>Where a segment's top left goes (before rotation).</summary>
    public readonly Vector2 SegmentPosition(in TextSegment s) => new(Rect.X + s.X * TextScale, Rect.Y + s.Y * TextScale);

    /// <summary>A segment's colour: its tag colour faded with the label, or the label's colour.</summary>
    public readonly Color SegmentColor(in TextSegment s) =>
        s.HasColor ? s.Color.WithAlpha(s.Color.A * Color.A) : Color;
}
