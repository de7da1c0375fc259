namespace CritterDash.Engine;

/// <summary>Scene-wide look: sky, fog and ambient light. Reset with every scene load by the scene's builder.</summary>
public sealed class RenderSettings
{
    public SkyMaterial Sky { get; set; } = new("Default", new Color(0.45f, 0.7f, 1f), new Color(0.8f, 0.9f, 1f), new Color(0.9f, 0.95f, 1f));
    public bool Fog { get; set; } = true;
    public Color FogColor { get; set; } = new(0.8f, 0.9f, 1f);
    public float FogStart { get; set; } = 60f;
    public float FogEnd { get; set; } = 260f;
    public Color AmbientColor { get; set; } = new(0.55f, 0.55f, 0.6f);
    public System.Numerics.Vector3 LightDirection { get; set; } = System.Numerics.Vector3.Normalize(new(-0.3f, -1f, 0.45f));
    public Color LightColor { get; set; } = new(1f, 0.97f, 0.9f);
}
