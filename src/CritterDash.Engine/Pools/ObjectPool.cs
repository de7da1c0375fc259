using System.Numerics;

namespace CritterDash.Engine;

/// <summary>
/// One named pool: templates, the copies out in the world (spawned) and the deactivated copies waiting for
/// reuse. A spawn activates its copy, so components get OnEnable every time and can restart.
/// </summary>
public sealed class ObjectPool
{
    private readonly PoolRegistry registry;
    private readonly List<Entry> entries = new();
    private readonly Dictionary<SceneObject, Entry> entryOf = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<SceneObject, int> serials = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<SceneObject> spawned = new(ReferenceEqualityComparer.Instance);
    private readonly List<SceneObject> buffer = new();
    private readonly List<SceneObject> pruneBuffer = new();

    internal ObjectPool(PoolRegistry registry, string name, bool sceneBound)
    {
        this.registry = registry;
        Name = name;
        IsSceneBound = sceneBound;
        Group = new SceneObject(name);
        if (!sceneBound) SceneObject.DontDestroyOnLoad(Group);
    }

    public string Name { get; }
    public bool IsSceneBound { get; }

    /// <summary>The scene object the pool's copies live under while they are not parented elsewhere.</summary>
    public SceneObject Group { get; }

    public int SpawnedCount => spawned.Count;

    /// <summary>How many templates the pool knows.</summary>
    public int TemplateCount => entries.Count;

    public int IdleCount
    {
        get
        {
            var n = 0;
            foreach (var e in entries)
            {
                foreach (var o in e.Idle)
                {
                    if (!o.IsDestroyed) n++;
                }
            }
            return n;
        }
    }

    internal bool IsGone => Group.IsDestroyed;

    public void AddTemplate(SceneObject template)
    {
        if (FindEntry(template) == null) entries.Add(new Entry(template));
    }

    /// <summary>
    /// Forgets <paramref name="template"/> and destroys every copy made from it, idle or out. For templates that
    /// live no longer than a scene: otherwise each new scene's template would leave its idle copies here for good.
    /// </summary>
    public void RemoveTemplate(SceneObject template)
    {
        var entry = FindEntry(template);
        if (entry == null) return;
        entries.Remove(entry);
        pruneBuffer.Clear();
        foreach (var (obj, owner) in entryOf)
        {
            if (owner == entry) pruneBuffer.Add(obj);
        }
        foreach (var obj in pruneBuffer)
        {
            spawned.Remove(obj);
            Drop(obj);
            SceneObject.Destroy(obj);
        }
        pruneBuffer.Clear();
        entry.Idle.Clear();
    }

    public SceneObject? GetTemplate(string templateName)
    {
        foreach (var e in entries)
        {
            if (e.Template.Name == templateName) return e.Template;
        }
        return null;
    }

    /// <summary>Spawns a copy of <paramref name="template"/> (added to the pool when new) at a world position and rotation.</summary>
    public SceneObject Spawn(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var entry = FindEntry(template);
        if (entry == null)
        {
            entry = new Entry(template);
            entries.Add(entry);
        }
        var obj = TakeIdle(entry);
        var home = parent ?? Group.Transform;
        if (obj == null)
        {
            PruneDestroyed();
            obj = SceneObject.Instantiate(template, position, rotation, home);
            entryOf[obj] = entry;
            registry.Register(obj, this);
        }
        else
        {
            obj.Transform.SetParent(home, false);
            obj.Transform.LocalScale = template.Transform.LocalScale;
            obj.Transform.SetPositionAndRotation(position, rotation);
        }
        spawned.Add(obj);
        entry.Out++;
        entry.Peak = Math.Max(entry.Peak, entry.Out);
        serials[obj] = serials.TryGetValue(obj, out var s) ? s + 1 : 1;
        obj.SetActive(true);
        return obj;
    }

    public SceneObject Spawn(SceneObject template) => Spawn(template, template.Transform.Position, template.Transform.Rotation);

    /// <summary>Makes sure <paramref name="count"/> idle copies of <paramref name="template"/> wait in the pool, so spawning them in play copies nothing.</summary>
    public void Prewarm(SceneObject template, int count)
    {
        var entry = FindEntry(template);
        var idle = 0;
        if (entry != null)
        {
            entry.Reserve = count;
            foreach (var o in entry.Idle)
            {
                if (!o.IsDestroyed) idle++;
            }
        }
        if (idle >= count) return;
        var copies = new List<SceneObject>(count - idle);
        for (var i = idle; i < count; i++) copies.Add(Spawn(template, template.Transform.Position, template.Transform.Rotation));
        foreach (var copy in copies) Despawn(copy);
        FindEntry(template)!.Reserve = count;
    }

    /// <summary>
    /// Makes sure at least <paramref name="count"/> copies of <paramref name="template"/> exist (waiting or out),
    /// making the missing ones asleep: they wake (Awake, OnEnable) only when first spawned, just as a copy made
    /// at that moment would, but the copying is done now. Waiting copies that were awake are spawned first.
    /// </summary>
    public void Stock(SceneObject template, int count)
    {
        var entry = FindEntry(template);
        if (entry == null)
        {
            entry = new Entry(template);
            entries.Add(entry);
        }
        // A scene-load trim keeps what was stocked.
        entry.Reserve = count;
        var existing = 0;
        foreach (var (obj, e) in entryOf)
        {
            if (e == entry && !obj.IsDestroyed) existing++;
        }
        if (existing >= count || Group.IsDestroyed) return;
        if (asleep == null || asleep.IsDestroyed)
        {
            asleep = new SceneObject("Asleep", Group.Transform);
            asleep.SetActive(false);
        }
        for (var i = existing; i < count; i++)
        {
            var copy = SceneObject.Instantiate(template, asleep.Transform);
            copy.SetActive(false);
            entryOf[copy] = entry;
            registry.Register(copy, this);
            entry.Idle.Insert(0, copy);
        }
    }

    private SceneObject? asleep;

    /// <summary>Spawns by template name; an unknown name is logged and gives nothing.</summary>
    public SceneObject? Spawn(string templateName, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var template = GetTemplate(templateName);
        if (template != null) return Spawn(template, position, rotation, parent);
        if (World.HasCurrent) World.Current.Log.Warning($"Pool {Name} has no template named '{templateName}'");
        return null;
    }

    public bool IsSpawned(SceneObject obj) => !obj.IsDestroyed && spawned.Contains(obj);

    /// <summary>Deactivates the copy and keeps it for reuse; with a delay (scaled seconds) it is returned later.</summary>
    public void Despawn(SceneObject obj, float delaySeconds = 0f)
    {
        if (!entryOf.TryGetValue(obj, out var entry))
        {
            registry.Unknown(obj);
            return;
        }
        if (!spawned.Contains(obj)) return;
        if (delaySeconds > 0f && float.IsFinite(delaySeconds))
        {
            registry.Schedule(obj, this, serials[obj], delaySeconds);
            return;
        }
        spawned.Remove(obj);
        entry.Out--;
        if (obj.IsDestroyed) return;
        // Old tweens must not move a copy that someone else spawns next.
        if (obj.World != null) obj.World.Tweens.Kill(obj);
        // Copies of other pools attached below (e.g. a flight effect under its projectile) go home too,
        // or they would reappear under this copy's next use.
        ReturnNested(obj.Transform);
        obj.SetActive(false);
        if (!Group.IsDestroyed) obj.Transform.SetParent(Group.Transform, true);
        entry.Idle.Add(obj);
    }

    public void DespawnAll()
    {
        buffer.Clear();
        buffer.AddRange(spawned);
        foreach (var obj in buffer) Despawn(obj);
        buffer.Clear();
    }

    private void ReturnNested(Transform parent)
    {
        for (var i = parent.ChildCount - 1; i >= 0; i--)
        {
            if (i >= parent.ChildCount) continue;
            var child = parent.GetChild(i);
            if (registry.IsSpawned(child.SceneObject)) registry.Despawn(child.SceneObject);
            else ReturnNested(child);
        }
    }

    internal int SpawnSerial(SceneObject obj) => spawned.Contains(obj) && serials.TryGetValue(obj, out var s) ? s : -1;

    internal void ForEachInstance(Dictionary<SceneObject, ObjectPool> owners)
    {
        foreach (var obj in entryOf.Keys) owners.Remove(obj);
    }

    internal void DestroyInstances()
    {
        foreach (var obj in entryOf.Keys) SceneObject.Destroy(obj);
        entryOf.Clear();
        spawned.Clear();
        entries.Clear();
    }

    private Entry? FindEntry(SceneObject template)
    {
        foreach (var e in entries)
        {
            if (e.Template == template) return e;
        }
        return null;
    }

    private SceneObject? TakeIdle(Entry entry)
    {
        while (entry.Idle.Count > 0)
        {
            var obj = entry.Idle[^1];
            entry.Idle.RemoveAt(entry.Idle.Count - 1);
            if (!obj.IsDestroyed) return obj;
            Drop(obj);
        }
        return null;
    }

    /// <summary>How many of the latest trims (scene changes) a pool remembers the need of.</summary>
    public const int TrimMemory = 3;

    /// <summary>
    /// Destroys the idle copies of each template beyond the most that were out at once over the last
    /// <see cref="TrimMemory"/> trims (and beyond its prewarmed or stocked count). Run when a scene is replaced, so the
    /// pool holds what the latest scenes needed (a short visit elsewhere does not empty it), not the most
    /// any scene ever needed, nor copies of effects the next scenes may never use.
    /// </summary>
    public void TrimIdle()
    {
        PruneDestroyed();
        foreach (var entry in entries)
        {
            var need = Math.Max(entry.Peak, entry.Reserve);
            foreach (var earlier in entry.EarlierPeaks) need = Math.Max(need, earlier);
            entry.EarlierPeaks[entry.NextEarlier] = entry.Peak;
            entry.NextEarlier = (entry.NextEarlier + 1) % entry.EarlierPeaks.Length;
            var excess = entry.Idle.Count - Math.Max(0, need - entry.Out);
            if (excess > 0)
            {
                // The longest idle go first; spawns take the most recently returned.
                for (var i = 0; i < excess; i++)
                {
                    var obj = entry.Idle[i];
                    Drop(obj);
                    SceneObject.Destroy(obj);
                }
                entry.Idle.RemoveRange(0, excess);
            }
            entry.Peak = entry.Out;
        }
    }

    /// <summary>Forgets copies destroyed from outside (scene unloads, explicit destroys); runs only when the pool grows.</summary>
    private void PruneDestroyed()
    {
        pruneBuffer.Clear();
        foreach (var obj in entryOf.Keys)
        {
            if (obj.IsDestroyed) pruneBuffer.Add(obj);
        }
        foreach (var obj in pruneBuffer)
        {
            var entry = entryOf[obj];
            if (spawned.Remove(obj)) entry.Out--;
            entry.Idle.Remove(obj);
            Drop(obj);
        }
        pruneBuffer.Clear();
    }

    private void Drop(SceneObject obj)
    {
        entryOf.Remove(obj);
        serials.Remove(obj);
        registry.Unregister(obj);
    }

    private sealed class Entry
    {
        public Entry(SceneObject template) => Template = template;

        public SceneObject Template { get; }
        public List<SceneObject> Idle { get; } = new();

        /// <summary>Copies out right now, and the most that were out at once since the last trim.</summary>
        public int Out;
        public int Peak;

        /// <summary>The peaks before the last trims, oldest overwritten first.</summary>
        public int[] EarlierPeaks { get; } = new int[TrimMemory - 1];
        public int NextEarlier;

        /// <summary>The last prewarmed or stocked count: a trim keeps at least this many.</summary>
        public int Reserve;
    }
}
