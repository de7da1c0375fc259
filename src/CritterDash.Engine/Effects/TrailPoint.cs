using System.Numerics;

namespace CritterDash.Engine;

/// <summary>A world position the trail passed and when (trail clock seconds).</summary>
public readonly record struct TrailPoint(Vector3 Position, float Time);
