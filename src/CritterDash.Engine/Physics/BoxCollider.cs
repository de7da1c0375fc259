using System.Numerics;

namespace CritterDash.Engine;

/// <summary>A box oriented by the transform, its size scaled per axis by the lossy scale.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 center;
    private Vector3 size = Vector3.One;

    public Vector3 Center { get => center; set { center = value; Invalidate(); } }
    public Vector3 Size { get => size; set { size = value; Invalidate(); } }

    internal override WorldShape BuildShape()
    {
        var half = Vector3.Abs(size * Transform.LossyScale) * 0.5f;
        return WorldShape.Box(Transform.TransformPoint(center), Transform.Rotation, half);
    }
}
