/*
 * Turns a local centre, radius, height and axis into the world-space segment and radius that
 * contacts and queries test. Each setter calls Invalidate, which drops the cached shape and, while
 * registered, queues a rebuild; Refresh in the base class then calls BuildShape.
 */
using System.Numerics;

namespace CritterDash.Engine;

/// <summary>
/// A capsule along one local axis (<see cref="Direction"/> 0 = X, 1 = Y, 2 = Z). <see cref="Height"/> is
/// the full length including both caps; it never gets shorter than the diameter.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;
    private float height = 2f;
    private int direction = 1;

    public Vector3 Center { get => center; set { center = value; Invalidate(); } }
    public float Radius { get => radius; set { radius = value; Invalidate(); } }
    public float Height { get => height; set { height = value; Invalidate(); } }

    public int Direction
    {
        get => direction;
        set
        {
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), value, "Capsule axis is 0, 1 or 2");
            direction = value;
            Invalidate();
        }
    }

    internal override WorldShape BuildShape()
    {
        var s = Vector3.Abs(Transform.LossyScale);
        float axisScale, sideScale;
        Vector3 axis;
        switch (direction)
        {
            case 0: axisScale = s.X; sideScale = MathF.Max(s.Y, s.Z); axis = Vector3.UnitX; break;
            case 2: axisScale = s.Z; sideScale = MathF.Max(s.X, s.Y); axis = Vector3.UnitZ; break;
            default: axisScale = s.Y; sideScale = MathF.Max(s.X, s.Z); axis = Vector3.UnitY; break;
        }
        // The larger side scale wins, so uneven scaling keeps the cross-section round.
        var r = MathF.Abs(radius) * sideScale;
        // Half the distance between cap centres: at scale 1, height 2 and radius 0.5 give 1 - 0.5
        // = 0.5, while height 0.6 gives -0.2, clamped to 0, which leaves a sphere.
        var halfSegment = MathF.Max(0f, MathF.Abs(height) * axisScale * 0.5f - r);
        var c = Transform.TransformPoint(center);
        var worldAxis = Vector3.Transform(axis, Transform.Rotation);
        return WorldShape.Capsule(c - worldAxis * halfSegment, c + worldAxis * halfSegment, r);
    }
}
