using CritterDash.Engine;

namespace CritterDash.Game.Ui;

/// <summary>
/// The material of a UI image. An image with a material is drawn in its grey tones tinted by the material's
/// colour (the greyed-out look of locked or passed items); without one it shows its own colour.
/// </summary>
public sealed class HudImageMaterial : Component
{
    public Material? material;
    public Color baseColor = Color.White;

    public static Material? Get(Image? image) => image?.GetComponent<HudImageMaterial>()?.material;

    /// <summary>Sets (or, with null, removes) the image's material.</summary>
    public static void Set(Image? image, Material? material)
    {
        if (image == null) return;
        var slot = SlotOf(image);
        slot.material = material;
        slot.Apply(image);
    }

    /// <summary>Changes the image's own colour, keeping its material.</summary>
    public static void SetBaseColor(Image image, Color color)
    {
        var slot = SlotOf(image);
        slot.baseColor = color;
        slot.Apply(image);
    }

    private static HudImageMaterial SlotOf(Image image) =>
        image.GetComponent<HudImageMaterial>() ?? image.SceneObject.AddComponent<HudImageMaterial>(s => s.baseColor = image.Color);

    private void Apply(Image image)
    {
        var c = baseColor;
        if (material == null)
        {
            image.Color = c;
            return;
        }
        var grey = 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
        var m = material.Color;
        image.Color = new Color(grey * m.R, grey * m.G, grey * m.B, c.A * m.A);
    }
}
