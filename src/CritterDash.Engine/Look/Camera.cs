namespace CritterDash.Engine;

/// <summary>A perspective camera looking along its object's forward (+Z) axis.</summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 600f;
    public bool IsMain { get; set; } = true;

    /// <summary>Offset added for camera shake (vibration on the desktop); the host reads it when drawing.</summary>
    public System.Numerics.Vector3 ShakeOffset { get; set; }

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
