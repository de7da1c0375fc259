namespace CritterDash.Engine;

/// <summary>
/// Named object pools. Copies are spawned from a pool's templates and returned (despawned) to it, now or
/// after a delay in scaled time; despawned copies are deactivated and reused by later spawns. Delayed returns
/// are applied in <see cref="Update"/>, which the world calls every frame after the tweens.
/// </summary>
public sealed class PoolRegistry
{
    private readonly Dictionary<string, ObjectPool> pools = new(StringComparer.Ordinal);
    private readonly Dictionary<SceneObject, ObjectPool> owners = new(ReferenceEqualityComparer.Instance);
    private readonly List<DelayedDespawn> delayed = new();
    private float time;

    internal PoolRegistry()
    {
    }

    /// <summary>
    /// Creates a pool, or adds the templates to the live pool of that name. Its objects live under a scene
    /// object named after the pool, which survives scene loads unless <paramref name="sceneBound"/>.
    /// </summary>
    public ObjectPool Create(string name, bool sceneBound, params SceneObject[] templates)
    {
        if (!TryGet(name, out var pool))
        {
            pool = new ObjectPool(this, name, sceneBound);
            pools[name] = pool;
        }
        foreach (var template in templates) pool.AddTemplate(template);
        return pool;
    }

    public ObjectPool Create(string name, params SceneObject[] templates) => Create(name, false, templates);

    /// <summary>False for unknown names and for scene-bound pools whose scene has been unloaded.</summary>
    public bool TryGet(string name, out ObjectPool pool)
    {
        if (pools.TryGetValue(name, out pool!))
        {
            if (!pool.IsGone) return true;
            Forget(pool);
        }
        pool = null!;
        return false;
    }

    public bool Exists(string name) => TryGet(name, out _);

    public ObjectPool this[string name] =>
        TryGet(name, out var pool) ? pool : throw new KeyNotFoundException($"No object pool named '{name}'");

    /// <summary>True while <paramref name="obj"/> is out of its pool.</summary>
    public bool IsSpawned(SceneObject obj) => owners.TryGetValue(obj, out var pool) && pool.IsSpawned(obj);

    /// <summary>Returns a copy to whichever pool it came from.</summary>
    public void Despawn(SceneObject obj, float delaySeconds = 0f)
    {
        if (owners.TryGetValue(obj, out var pool)) pool.Despawn(obj, delaySeconds);
        else Unknown(obj);
    }

    /// <summary>Destroys a pool with its group object and every copy it made.</summary>
    public void Destroy(string name)
    {
        if (!pools.TryGetValue(name, out var pool)) return;
        Forget(pool);
        SceneObject.Destroy(pool.Group);
        pool.DestroyInstances();
    }

    /// <summary>Trims the idle copies of every pool that outlives scenes (<see cref="ObjectPool.TrimIdle"/>); the scene manager runs it on each load.</summary>
    public void TrimIdle()
    {
        foreach (var pool in pools.Values)
        {
            if (!pool.IsGone && !pool.IsSceneBound) pool.TrimIdle();
        }
    }

    internal void Register(SceneObject instance, ObjectPool pool) => owners[instance] = pool;

    internal void Unregister(SceneObject instance) => owners.Remove(instance);

    internal void Schedule(SceneObject obj, ObjectPool pool, int serial, float delaySeconds) =>
        delayed.Add(new DelayedDespawn(obj, pool, serial, time + delaySeconds));

    internal void Unknown(SceneObject obj)
    {
        // A copy that no pool made: it still has to leave the scene as the caller asked.
        if (World.HasCurrent) World.Current.Log.Warning($"Despawn of {obj.Name}, which no pool spawned: deactivated");
        if (!obj.IsDestroyed) obj.SetActive(false);
    }

    internal void Update(float scaledDelta)
    {
        time += scaledDelta;
        for (var i = delayed.Count - 1; i >= 0; i--)
        {
            var d = delayed[i];
            if (d.At > time + 1e-5f) continue;
            delayed[i] = delayed[^1];
            delayed.RemoveAt(delayed.Count - 1);
            // A copy despawned and spawned again meanwhile belongs to its new user.
            if (d.Pool.SpawnSerial(d.Obj) == d.Serial) d.Pool.Despawn(d.Obj);
        }
    }

    private void Forget(ObjectPool pool)
    {
        pools.Remove(pool.Name);
        pool.ForEachInstance(owners);
    }

    private readonly record struct DelayedDespawn(SceneObject Obj, ObjectPool Pool, int Serial, float At);
}
