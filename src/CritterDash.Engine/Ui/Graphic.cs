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
}
