namespace CritterDash.Engine;

/// <summary>
/// Which icon names stand for a model, and how to build that model. The game registers its icons (a
/// recipe or a template factory per id, or a source that answers a whole family of ids on demand); the
/// host asks for a model the first time an image shows one of these names and renders it into a texture.
/// Factories run lazily, so registering costs nothing until an icon is shown. Each world has its own
/// (<see cref="World.Icons"/>).
/// </summary>
public sealed class IconRegistry
{
    private readonly Dictionary<string, Func<SceneObject?>> Factories = new(StringComparer.Ordinal);
    private readonly List<Func<string, SceneObject?>> Sources = new();
    private ModelBuilder builder = NewBuilder();

    /// <summary>Grows with every change, so a host can drop what it cached under older registrations.</summary>
    public int Version { get; private set; }

    /// <summary>Ids registered one by one (not those a source would answer).</summary>
    public IReadOnlyCollection<string> Ids => Factories.Keys;

    public void RegisterRecipe(string id, Func<ModelRecipe> recipe)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        Register(id, () => builder.Build(recipe()));
    }

    public void Register(string id, Func<SceneObject?> template)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(id);
        ArgumentNullException.ThrowIfNull(template);
        Factories[id] = template;
        Version++;
    }

    /// <summary>Adds a source asked for ids that were not registered one by one; it returns null for ids it does not know.</summary>
    public void AddSource(Func<string, SceneObject?> source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Sources.Add(source);
        Version++;
    }

    public bool IsRegistered(string id) => Factories.ContainsKey(id);

    /// <summary>
    /// A fresh model for the icon (a template, in no scene), or null when no registration or source knows
    /// the id. Errors of the game's factories reach the caller.
    /// </summary>
    public SceneObject? CreateModel(string? id)
    {
        if (string.IsNullOrEmpty(id)) return null;
        if (Factories.TryGetValue(id, out var factory)) return factory();
        foreach (var source in Sources)
        {
            var model = source(id);
            if (model != null) return model;
        }
        return null;
    }

    public void Clear()
    {
        Factories.Clear();
        Sources.Clear();
        builder = NewBuilder();
        Version++;
    }

    // Icons are still pictures: emitters stay empty points.
    private static ModelBuilder NewBuilder() => new() { CreateParticleSystems = false };
}
