using System.Numerics;
using CritterDash.Engine;

namespace CritterDash.Game.Looks;

/// <summary>Small helper for writing model recipes in code: parts, mirrored pairs, pivots, joints and anchors.</summary>
internal sealed class RecipeWriter
{
    public RecipeWriter(string name) => Recipe = new ModelRecipe { Name = name };

    public ModelRecipe Recipe { get; }

    public string? Parent { get; set; }

    /// <summary>Positions are given in the model's space and stored relative to this point (the parent's origin).</summary>
    public Vector3 Origin { get; set; }

    /// <summary>Adds an empty pivot at <paramref name="position"/> (model space) and makes it the parent of what follows.</summary>
    public void Group(string name, string? parent, Vector3 position)
    {
        Parent = parent;
        Origin = Vector3.Zero;
        Pivot(name, position, 1f);
        Parent = name;
        Origin = position;
    }

    public void Pivot(string name, Vector3 position, float scale)
    {
        Recipe.Parts.Add(new ModelPart { Name = name, Parent = Parent, Position = position - Origin, Scale = new Vector3(scale) });
    }

    public void Part(string name, PrimitiveShape shape, Vector3 position, Vector3 scale, string color, Vector3 rotation = default, float emission = 0f)
    {
        Recipe.Parts.Add(new ModelPart
        {
            Name = name,
            Shape = shape,
            Parent = Parent,
            Position = position - Origin,
            Rotation = rotation,
            Scale = scale,
            Color = color,
            Emission = emission,
        });
    }

    /// <summary>A left/right pair: the given position is the left one (negative x); the right one mirrors it.</summary>
    public void Pair(string name, PrimitiveShape shape, Vector3 left, Vector3 scale, string color, Vector3 leftRotation = default, float emission = 0f)
    {
        Part(name + "L", shape, left, scale, color, leftRotation, emission);
        Part(name + "R", shape, new Vector3(-left.X, left.Y, left.Z), scale, color, new Vector3(leftRotation.X, -leftRotation.Y, -leftRotation.Z), emission);
    }

    /// <summary>An empty joint (turned by <paramref name="rotation"/>) that becomes the parent of what follows.</summary>
    public void Joint(string name, Vector3 position, Vector3 rotation = default)
    {
        Recipe.Parts.Add(new ModelPart { Name = name, Parent = Parent, Position = position - Origin, Rotation = rotation });
        Parent = name;
    }

    public SceneObject Build() => new ModelBuilder().Build(Recipe);

    public void Anchor(string name, Vector3 position)
    {
        Recipe.Anchors.Add(new ModelAnchor { Name = name, Parent = Parent, Position = position - Origin });
    }

    public static Vector3 V(float x, float y, float z) => new(x, y, z);

    public static Vector3 U(float s) => new(s);
}
