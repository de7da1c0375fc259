using System.Numerics;

namespace CritterDash.Engine;

/// <summary>A collider's shape in world space, recomputed only when its transform changed.</summary>
internal struct WorldShape
{
    public ShapeKind Kind;

    // Capsule: segment A..B and radius (a sphere when A == B).
    public Vector3 A;
    public Vector3 B;
    public float Radius;

    // Box: centre, orientation and half extents along the box's own axes.
    public Vector3 Center;
    public Quaternion Rotation;
    public Vector3 HalfExtents;

    public static WorldShape Capsule(Vector3 a, Vector3 b, float radius) =>
        new() { Kind = ShapeKind.Capsule, A = a, B = b, Radius = radius, Center = (a + b) * 0.5f, Rotation = Quaternion.Identity };

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents) =>
        new() { Kind = ShapeKind.Box, Center = center, Rotation = rotation, HalfExtents = halfExtents };

    public readonly Bounds ComputeBounds()
    {
        if (Kind == ShapeKind.Capsule)
        {
            var r = new Vector3(Radius);
            return new Bounds(Vector3.Min(A, B) - r, Vector3.Max(A, B) + r);
        }
        var m = Matrix4x4.CreateFromQuaternion(Rotation);
        // Extent of an oriented box along each world axis: sum of |axis component| * half extent.
        var ext = new Vector3(
            MathF.Abs(m.M11) * HalfExtents.X + MathF.Abs(m.M21) * HalfExtents.Y + MathF.Abs(m.M31) * HalfExtents.Z,
            MathF.Abs(m.M12) * HalfExtents.X + MathF.Abs(m.M22) * HalfExtents.Y + MathF.Abs(m.M32) * HalfExtents.Z,
            MathF.Abs(m.M13) * HalfExtents.X + MathF.Abs(m.M23) * HalfExtents.Y + MathF.Abs(m.M33) * HalfExtents.Z);
        return new Bounds(Center - ext, Center + ext);
    }

    /// <summary>Radius of the largest sphere inside the shape around its centre; used to sweep fast bodies.</summary>
    public readonly float InnerRadius => Kind == ShapeKind.Capsule
        ? Radius
        : MathF.Min(HalfExtents.X, MathF.Min(HalfExtents.Y, HalfExtents.Z));
}
