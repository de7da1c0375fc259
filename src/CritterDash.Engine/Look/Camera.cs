namespace CritterDash.Engine;

/// <summary>A perspective camera looking along its object's forward (+Z) axis.</summary>
public sealed class Camera : Component
{
    /// <summary>The vertical angle in degrees for any view down to a tall 9:20 one.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 600f;
    public bool IsMain { get; set; } = true;

    /// <summary>Offset added for camera shake (vibration on the desktop); the host reads it when drawing.</summary>
    public System.Numerics.Vector3 ShakeOffset { get; set; }

    /// <summary>
    /// The vertical angle for a view of this shape: a wider view keeps <see cref="FieldOfView"/> and sees more at
    /// the sides; a view narrower than the UI column's tallest shape (9:20) opens up vertically so it sees as much
    /// of the track's width as that shape does. Within the column's shapes the angle stays, so the runner stays
    /// where the UI expects it.
    /// </summary>
    public float VerticalFieldOfView(float aspect)
    {
        if (!(aspect > 0f) || aspect >= Screen.TallestColumnAspect) return FieldOfView;
        var half = FieldOfView * 0.5f * MathF.PI / 180f;
        var widened = MathF.Atan(MathF.Tan(half) * Screen.TallestColumnAspect / aspect);
        return MathF.Min(widened * 2f * 180f / MathF.PI, 120f);
    }

    public static Camera? Main
    {
        get
        {
            foreach (var c in World.Current.FindObjectsOfType<Camera>())
            {
                if (c.IsMain && c.IsActiveAndEnabled) return c;
            }
            return null;
        }
    }
}
