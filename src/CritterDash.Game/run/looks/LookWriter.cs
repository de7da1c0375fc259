using System.Numerics;
using CritterDash.Engine;

/// <summary>Writes the run's model recipes in code: parts under a current parent, mirrored pairs, pivots and anchors.</summary>
internal sealed class LookWriter
{
    public LookWriter(string name) => Recipe = new ModelRecipe { Name = name };

    public ModelRecipe Recipe { get; }

    /// <summary>Parent of the parts written next; null is the model's root.</summary>
    public string? Parent { get; set; }

    /// <summary>An empty part that others hang from (a joint); it becomes the current parent.</summary>
    public void Pivot(string name, Vector3 position, Vector3 rotation = default)
    {
        Recipe.Parts.Add(new ModelPart { Name = name, Parent = Parent, Position = position, Rotation = rotation });
        Parent = name;
    }

    public void Part(string name, PrimitiveShape shape, Vector3 position, Vector3 scale, string color, Vector3 rotation = default, float emission = 0f)
    {
        Recipe.Parts.Add(new ModelPart
        {
            Name = name,
            Shape = shape,
            Parent = Parent,
            Position = position,
            Rotation = rotation,
            Scale = scale,
            Color = color,
            Emission = emission,
        });
    }

    /// <summary>Left part at <paramref name="left"/> (negative x) and its mirror image on the right.</summary>
    public void Pair(string name, PrimitiveShape shape, Vector3 left, Vector3 scale, string color, Vector3 leftRotation = default, float emission = 0f)
    {
        Part(name + "L", shape, left, scale, color, leftRotation, emission);
        Part(name + "R", shape, new Vector3(-left.X, left.Y, left.Z), scale, color, new Vector3(leftRotation.X, -leftRotation.Y, -leftRotation.Z), emission);
    }

    public void Anchor(string name, Vector3 position) =>
        Recipe.Anchors.Add(new ModelAnchor { Name = name, Parent = Parent, Position = position });

    public SceneObject Build() => new ModelBuilder().Build(Recipe);

    public static Vector3 V(float x, float y, float z) => new(x, y, z);

    public static Vector3 U(float s) => new(s);
}
