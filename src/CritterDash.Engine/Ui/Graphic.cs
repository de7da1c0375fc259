namespace CritterDash.Engine;

/// <summary>A drawable UI element with a colour. Fading drives the colour's alpha.</summary>
public abstract class Graphic : UiElement, IFadeable
{
    public Color Color { get; set; } = Color.White;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    public abstract UiDrawKind Kind { get; }

    /// <summary>The widget that shows through this graphic (it tints the graphic while not interactable).</summary>
    internal Selectable? tintOwner;

    /// <summary>The colour as drawn before group alpha: the widget's disabled tint applied.</summary>
    public Color DisplayColor
    {
        get
        {
            var c = Color;
            var owner = tintOwner;
            if (owner == null || owner.IsDestroyed || owner.TargetGraphic != this || owner.IsInteractable()) return c;
            var d = owner.DisabledColor;
            return new Color(c.R * d.R, c.G * d.G, c.B * d.B, c.A * d.A);
        }
    }
}
