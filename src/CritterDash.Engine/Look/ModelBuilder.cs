namespace CritterDash.Engine;

/// <summary>
/// Turns a <see cref="ModelRecipe"/> into a template object tree: one child object per part (with a
/// <see cref="MeshRenderer"/> when it has a shape), one empty child per anchor and per emitter. Materials
/// are shared per colour and emission across every model this builder makes, so a catalog of models
/// holds a handful of materials.
/// </summary>
public sealed class ModelBuilder
{
    private readonly Dictionary<(string Color, float Emission), Material> materials = new();

    /// <summary>Called for every emitter object, so a particle system can be attached to it.</summary>
    public Action<SceneObject, ModelEmitter>? EmitterCreated { get; set; }

    public int MaterialCount => materials.Count;

    /// <summary>Builds the template; an invalid recipe throws <see cref="ArgumentException"/> listing its faults.</summary>
    public SceneObject Build(ModelRecipe recipe)
    {
        var errors = recipe.Validate();
        if (errors.Count > 0)
            throw new ArgumentException($"Model '{recipe.Name}' is invalid: {string.Join("; ", errors)}", nameof(recipe));

        var root = SceneObject.CreateTemplate(recipe.Name);
        var byName = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        foreach (var part in recipe.Parts)
        {
            var obj = Place(root, byName, part.Name, part.Parent, part.Position, part.Rotation);
            obj.Transform.LocalScale = part.Scale;
            if (part.Shape is { } shape)
            {
                var material = MaterialFor(part.Color, part.Emission);
                obj.AddComponent<MeshRenderer>(r =>
                {
                    r.Shape = shape;
                    r.SharedMaterial = material;
                });
            }
            byName[part.Name] = obj;
        }
        foreach (var anchor in recipe.Anchors)
            Place(root, byName, anchor.Name, anchor.Parent, anchor.Position, anchor.Rotation);
        foreach (var emitter in recipe.Emitters)
        {
            var obj = Place(root, byName, emitter.Name, emitter.Parent, emitter.Position, default);
            EmitterCreated?.Invoke(obj, emitter);
        }
        return root;
    }

    private static SceneObject Place(SceneObject root, Dictionary<string, SceneObject> byName, string name, string? parent,
        System.Numerics.Vector3 position, System.Numerics.Vector3 rotation)
    {
        var owner = parent != null ? byName[parent] : root;
        var obj = owner.CreateChild(name);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalRotation = MathUtil.FromEulerDegrees(rotation);
        return obj;
    }

    private Material MaterialFor(string hex, float emission)
    {
        var color = Color.FromHex(hex);
        var key = (color.ToHexRgba(), emission);
        if (!materials.TryGetValue(key, out var material))
        {
            material = new Material("#" + key.Item1, color) { Emission = emission };
            materials[key] = material;
        }
        return material;
    }
}
