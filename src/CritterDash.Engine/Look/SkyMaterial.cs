namespace CritterDash.Engine;

/// <summary>A sky drawn as a vertical gradient behind everything.</summary>
public sealed record SkyMaterial(string Name, Color Top, Color Horizon, Color Bottom);
