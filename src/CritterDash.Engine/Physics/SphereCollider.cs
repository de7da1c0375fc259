using System.Numerics;

namespace CritterDash.Engine;

/// <summary>A sphere; its radius grows with the largest axis of the lossy scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;

    public Vector3 Center { get => center; set { center = value; Invalidate(); } }
    public float Radius { get => radius; set { radius = value; Invalidate(); } }

    internal override WorldShape BuildShape()
    {
        var s = Transform.LossyScale;
        var c = Transform.TransformPoint(center);
        return WorldShape.Capsule(c, c, MathF.Abs(radius) * MathF.Max(MathF.Abs(s.X), MaxAbs(s.Y, s.Z)));
    }
}
