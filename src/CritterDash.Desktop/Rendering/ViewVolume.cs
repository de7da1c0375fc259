using System.Numerics;

namespace CritterDash.Desktop;

/// <summary>
/// The part of the world a camera can show, for culling on the CPU: in front of the camera, within the
/// cull distance (fog end or far clip) and inside the view's side planes. Tests bounding spheres and errs on
/// the side of drawing.
/// </summary>
internal readonly struct ViewVolume
{
    private readonly Vector3 position;
    private readonly Vector3 forward;
    private readonly Vector3 right;
    private readonly Vector3 up;
    private readonly float tanHalfHorizontal;
    private readonly float tanHalfVertical;
    private readonly float secHalfHorizontal;
    private readonly float secHalfVertical;
    private readonly float distance;

    public ViewVolume(Vector3 position, Vector3 forward, Vector3 right, Vector3 up, float verticalFovDegrees, float aspect, float distance)
    {
        this.position = position;
        this.forward = forward;
        this.right = right;
        this.up = up;
        tanHalfVertical = MathF.Tan(verticalFovDegrees * 0.5f * MathF.PI / 180f);
        tanHalfHorizontal = tanHalfVertical * aspect;
        secHalfHorizontal = MathF.Sqrt(1f + tanHalfHorizontal * tanHalfHorizontal);
        secHalfVertical = MathF.Sqrt(1f + tanHalfVertical * tanHalfVertical);
        this.distance = distance;
    }

    public bool MayShow(Vector3 center, float radius)
    {
        var to = center - position;
        var z = Vector3.Dot(to, forward);
        if (z < -radius) return false;
        if (to.Length() - radius > distance) return false;
        // A sphere touches the view when its centre is within the side plane plus its radius measured along
        // the plane's normal; radius / cos(half angle) bounds that for any angle under 90 degrees.
        var zc = MathF.Max(z, 0f);
        var marginH = radius * secHalfHorizontal;
        var marginV = radius * secHalfVertical;
        if (MathF.Abs(Vector3.Dot(to, right)) > zc * tanHalfHorizontal + marginH) return false;
        if (MathF.Abs(Vector3.Dot(to, up)) > zc * tanHalfVertical + marginV) return false;
        return true;
    }
}
