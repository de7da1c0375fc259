namespace CritterDash.Engine;

/// <summary>
/// The generated meshes everything is drawn from, each filling a unit cube before scaling. Cylinders, cones
/// and capsules stand along Y; the torus lies flat around Y; the plane faces up.
/// </summary>
public enum PrimitiveShape
{
    Sphere,
    Box,
    Cylinder,
    Capsule,
    Cone,
    Plane,
    Torus,
}
