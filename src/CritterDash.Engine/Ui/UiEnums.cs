namespace CritterDash.Engine;

/// <summary>How a root canvas maps its reference resolution onto the window.</summary>
public enum CanvasScaleMode
{
    /// <summary>Scale = the smaller of the width and height ratios: the whole reference area always fits.</summary>
    Fit,

    /// <summary>Scale blends the width and height ratios (logarithmically) by <see cref="Canvas.MatchWidthOrHeight"/>.</summary>
    Match,

    /// <summary>One canvas unit is one window pixel.</summary>
    ConstantPixelSize,
}

/// <summary>Where text sits inside its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

public enum ImageType
{
    Simple,
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>
/// Where a fill starts: Left or Right for horizontal fills, Bottom or Top for vertical ones; a radial fill starts
/// pointing towards any of the four.
/// </summary>
public enum FillOrigin
{
    Left,
    Right,
    Bottom,
    Top,
}

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

public enum UiDrawKind
{
    Image,
    Text,
}

/// <summary>Which characters an input field accepts.</summary>
public enum InputContentType
{
    Standard,

    /// <summary>Digits, with a minus sign only in front.</summary>
    IntegerNumber,

    /// <summary>Digits, a minus sign in front and one decimal point.</summary>
    DecimalNumber,
}
