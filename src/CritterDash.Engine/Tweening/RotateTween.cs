using System.Numerics;

namespace CritterDash.Engine;

/// <summary>
/// Turns a transform from its rotation at start to an Euler target (degrees). Halfway-round targets are
/// ambiguous; they keep turning the way the quaternions point, so 0 → 180 → 360 in two steps is a full spin.
/// </summary>
public sealed class RotateTween : Tween
{
    private readonly Transform transform;
    private readonly bool local;
    private readonly Quaternion end;
    private Quaternion start;

    internal RotateTween(Transform transform, Vector3 endEulerDegrees, float duration, bool local)
        : base(duration, transform, transform.SceneObject)
    {
        this.transform = transform;
        this.local = local;
        end = MathUtil.FromEulerDegrees(endEulerDegrees);
    }

    protected override void Begin() => start = local ? transform.LocalRotation : transform.Rotation;

    protected override void Apply(float eased)
    {
        var q = Slerp(start, end, eased);
        if (local) transform.LocalRotation = q;
        else transform.Rotation = q;
    }

    /// <summary>Shortest-arc slerp that only flips for a clearly negative dot, so exact half turns are deterministic.</summary>
    internal static Quaternion Slerp(Quaternion a, Quaternion b, float t)
    {
        var dot = Quaternion.Dot(a, b);
        if (dot < -1e-4f)
        {
            b = -b;
            dot = -dot;
        }
        if (dot > 0.9995f) return Quaternion.Normalize(Quaternion.Lerp(a, b, t));
        var theta = MathF.Acos(Math.Clamp(dot, -1f, 1f));
        var sin = MathF.Sin(theta);
        var wa = MathF.Sin((1f - t) * theta) / sin;
        var wb = MathF.Sin(t * theta) / sin;
        return Quaternion.Normalize(new Quaternion(a.X * wa + b.X * wb, a.Y * wa + b.Y * wb, a.Z * wa + b.Z * wb, a.W * wa + b.W * wb));
    }
}
