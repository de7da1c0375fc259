using System.Numerics;

namespace CritterDash.Engine;

/// <summary>
/// Parameters of a simple particle emitter placed in a model: a burst of <see cref="Count"/> particles and/or
/// a steady <see cref="Rate"/> per second, each living <see cref="Lifetime"/> seconds.
/// </summary>
public sealed class ModelEmitter
{
    public string Name { get; set; } = "";
    public string? Parent { get; set; }
    public Vector3 Position { get; set; }
    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Sphere;
    public string Color { get; set; } = "#FFFFFF";

    /// <summary>Colour a particle fades to by the end of its life; null keeps <see cref="Color"/>.</summary>
    public string? EndColor { get; set; }

    public int Count { get; set; }
    public float Rate { get; set; }
    public float Speed { get; set; }
    public float Size { get; set; } = 0.2f;
    public float Lifetime { get; set; } = 0.5f;

    /// <summary>Half-angle of the emission cone around the local up axis, in degrees (180 = all directions).</summary>
    public float Spread { get; set; } = 180f;

    /// <summary>Downward acceleration in units per second squared (negative rises).</summary>
    public float Gravity { get; set; }

    public float Emission { get; set; } = 1f;
}
