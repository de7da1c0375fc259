using System.Numerics;

namespace CritterDash.Engine;

/// <summary>A bone's local pose when the animator first bound it; procedural clips animate relative to it.</summary>
public readonly record struct BoneRest(Vector3 LocalPosition, Quaternion LocalRotation, Vector3 LocalScale);
