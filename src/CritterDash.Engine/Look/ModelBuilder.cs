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

    /// <summary>Called for every emitter object after its particle system was added.</summary>
    public Action<SceneObject, ModelEmitter>? EmitterCreated { get; set; }

    /// <summary>Gives each emitter object a <see cref="ParticleSystem"/> set up from the recipe (on by default).</summary>
    public bool CreateParticleSystems { get; set; } = true;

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
            if (CreateParticleSystems) obj.AddComponent(ParticlesFor(emitter));
            EmitterCreated?.Invoke(obj, emitter);
        }
        return root;
    }

    /// <summary>
    /// A steady emitter (rate above 0) loops and leaves its particles in the world, as a trail does; a
    /// burst-only emitter fires once and ends with its last particle. Particles shrink and fade to the end
    /// colour over their life.
    /// </summary>
    public static ParticleSystem ParticlesFor(ModelEmitter e)
    {
        var start = Color.FromHex(e.Color);
        var end = e.EndColor != null ? Color.FromHex(e.EndColor) : start;
        var steady = e.Rate > 0;
        var system = new ParticleSystem
        {
            Looping = steady,
            Duration = steady ? 1f : e.Lifetime,
            EmissionRate = e.Rate,
            StartLifetime = new FloatRange(e.Lifetime * 0.8f, e.Lifetime),
            StartSpeed = new FloatRange(e.Speed * 0.6f, e.Speed),
            StartSize = new FloatRange(e.Size * 0.8f, e.Size * 1.2f),
            StartColor = start,
            ColorOverLifetimeStart = Color.White,
            ColorOverLifetimeEnd = new Color(Ratio(end.R, start.R), Ratio(end.G, start.G), Ratio(end.B, start.B), Ratio(end.A, start.A)),
            SizeOverLifetimeEnd = steady ? 0.3f : 0.5f,
            GravityModifier = e.Gravity / 9.81f,
            Shape = e.Spread >= 180f ? ParticleShape.Sphere : e.Spread >= 90f ? ParticleShape.Hemisphere : ParticleShape.Cone,
            ConeAngle = Math.Min(e.Spread, 89f),
            ShapeRadius = e.Size * 0.5f,
            SimulationSpace = steady ? SimulationSpace.World : SimulationSpace.Local,
            MaxParticles = Math.Max(8, e.Count + (int)MathF.Ceiling(e.Rate * e.Lifetime) + 4),
        };
        if (e.Count > 0) system.Bursts.Add(new ParticleBurst(0f, e.Count));
        return system;
    }

    private static float Ratio(float to, float from) => from <= 1e-3f ? (to <= 1e-3f ? 1f : 4f) : Math.Clamp(to / from, 0f, 4f);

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
