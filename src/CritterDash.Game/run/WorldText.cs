using CritterDash.Engine;

/// <summary>
/// A text label standing in the 3D scene (gate counts, chest values), facing the camera, centred on its
/// object; <see cref="size"/> is the cap height in world units.
/// </summary>
public sealed class WorldText : Component
{
    public string text = "";
    public float size = 1f;
    public Color color = Color.White;

    /// <summary>Shrinks long texts to fit <see cref="maxWidth"/> world units.</summary>
    public bool enableAutoSizing;
    public float maxWidth = 4f;

    public void SetText(string value) => text = value;
}
