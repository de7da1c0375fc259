namespace CritterDash.Engine;

/// <summary>Narrow-phase form of a collider: spheres are capsules whose segment has no length.</summary>
internal enum ShapeKind
{
    Capsule,
    Box,
}
