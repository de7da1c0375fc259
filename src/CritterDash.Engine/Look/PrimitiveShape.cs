namespace CritterDash.Engine;

/// <summary>The generated meshes everything is drawn from.</summary>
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
