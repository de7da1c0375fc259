using System.Numerics;

namespace CritterDash.Engine;

/// <summary>
/// One part of a <see cref="ModelRecipe"/>: a primitive (or an empty pivot when <see cref="Shape"/> is null)
/// placed relative to its parent part, or to the model's root when <see cref="Parent"/> is null.
/// </summary>
public sealed class ModelPart
{
    public string Name { get; set; } = "";
    public PrimitiveShape? Shape { get; set; }
    public string? Parent { get; set; }
    public Vector3 Position { get; set; }

    /// <summary>Euler angles in degrees.</summary>
    public Vector3 Rotation { get; set; }

    public Vector3 Scale { get; set; } = Vector3.One;

    /// <summary>"#RRGGBB" or "#RRGGBBAA".</summary>
    public string Color { get; set; } = "#FFFFFF";

    /// <summary>0 = lit, 1 = self-lit.</summary>
    public float Emission { get; set; }
}
