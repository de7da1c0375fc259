namespace CritterDash.Engine;

/// <summary>
/// State the game keeps per world, one object per type (its settings, catalogs, icon sources, shared
/// materials): two worlds in one process never see each other's, and a disposed world takes its state along.
/// </summary>
public sealed class WorldServices
{
    private readonly Dictionary<Type, object> services = new();

    /// <summary>The world's <typeparamref name="T"/>, made by <paramref name="create"/> on first use.</summary>
    public T GetOrAdd<T>(Func<T> create) where T : class
    {
        if (services.TryGetValue(typeof(T), out var existing)) return (T)existing;
        var made = create() ?? throw new InvalidOperationException($"No {typeof(T).Name} was made");
        services[typeof(T)] = made;
        return made;
    }

    public bool TryGet<T>(out T? service) where T : class
    {
        var found = services.TryGetValue(typeof(T), out var existing);
        service = found ? (T)existing! : null;
        return found;
    }

    /// <summary>Makes <paramref name="service"/> the world's <typeparamref name="T"/>; null forgets it.</summary>
    public void Set<T>(T? service) where T : class
    {
        if (service == null) services.Remove(typeof(T));
        else services[typeof(T)] = service;
    }
}
