using System.Numerics;

namespace CritterDash.Engine;

/// <summary>A named empty point of a model ("hat", "muzzle") that game code finds by name.</summary>
public sealed class ModelAnchor
{
    public string Name { get; set; } = "";
    public string? Parent { get; set; }
    public Vector3 Position { get; set; }

    /// <summary>Euler angles in degrees.</summary>
    public Vector3 Rotation { get; set; }
}
