using CritterDash.Engine;

namespace CritterDash.Game.Ui;

/// <summary>A picture for a UI image: the icon or panel name the host draws and the tint it is drawn with.</summary>
public sealed record HudSprite(string? Name, Color Tint)
{
    public void ApplyTo(Image image)
    {
        image.Sprite = Name;
        HudImageMaterial.SetBaseColor(image, Tint);
    }
}
