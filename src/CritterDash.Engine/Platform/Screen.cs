namespace CritterDash.Engine;

/// <summary>The window (or simulated screen) size in pixels.</summary>
public sealed class Screen
{
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
    public float Dpi { get; set; } = 96f;
    public bool FullScreen { get; set; }
}
