namespace CritterDash.Engine;

/// <summary>Draws one primitive at its object's transform. The shape fills a unit cube before scaling.</summary>
public sealed class MeshRenderer : Component
{
    private Material? instanceMaterial;

    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Box;

    /// <summary>The material shared with other renderers; changing it changes them all.</summary>
    public Material SharedMaterial { get; set; } = new("Default", Color.White);

    /// <summary>This renderer's own material: the first read copies the shared one.</summary>
    public Material Material
    {
        get => instanceMaterial ??= SharedMaterial.Clone();
        set => instanceMaterial = value;
    }

    /// <summary>The material that is drawn.</summary>
    public Material EffectiveMaterial => instanceMaterial ?? SharedMaterial;

    /// <summary>Per-object tint multiplied over the material colour (fades, flashes).</summary>
    public Color Tint { get; set; } = Color.White;

    public bool CastShadow { get; set; } = true;

    protected override void OnCloned() => instanceMaterial = instanceMaterial?.Clone();
}
