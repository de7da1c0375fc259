namespace CritterDash.Engine;

/// <summary>
/// A named object in a scene: a transform, components, a tag and a physics layer. Objects made with
/// <see cref="CreateTemplate"/> belong to no scene and get no lifecycle calls until copied with
/// <see cref="Instantiate(SceneObject, Transform?)"/>.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;
    // Any SetActive or reparenting anywhere bumps the epoch, which drops every cached answer at once.
    private static int hierarchyEpoch;
    private static int parentEpoch;
    private int activeEpoch = -1;
    private bool activeCached;

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }
    public Scene? Scene { get; internal set; }
    public World? World => Scene?.World;
    public bool IsDestroyed { get; internal set; }
    internal bool PendingDestroy { get; set; }

    /// <summary>Live objects are in a loaded scene and receive lifecycle calls.</summary>
    public bool IsLive => Scene != null && !IsDestroyed;

    public IReadOnlyList<Component> Components => components;

    /// <summary>The components as the list itself, for engine loops run every step or frame (no interface calls).</summary>
    internal List<Component> ComponentList => components;

    /// <summary>Creates an object in the world's active scene (or under <paramref name="parent"/>'s scene).</summary>
    public SceneObject(string name, Transform? parent = null)
        : this(name, parent?.SceneObject.Scene ?? World.Current.Scenes.ActiveScene, parent)
    {
    }

    private SceneObject(string name, Scene? scene, Transform? parent)
    {
        Name = name;
        Transform = new Transform(this);
        if (parent != null)
        {
            Transform.SetParent(parent, false);
        }
        else if (scene != null)
        {
            Scene = scene;
            scene.AddRoot(this);
        }
    }

    /// <summary>A template object outside every scene (a prefab): copies of it are made with Instantiate.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, null, null);

    /// <summary>A child object of a template, also outside every scene.</summary>
    public SceneObject CreateChild(string name)
    {
        var child = new SceneObject(name, Scene, Transform);
        return child;
    }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            // Asked for every component's every call; the walk up runs only after the hierarchy changed.
            var epoch = Volatile.Read(ref hierarchyEpoch);
            if (activeEpoch == epoch) return activeCached;
            var active = true;
            for (var t = Transform; t != null; t = t.Parent)
            {
                if (!t.SceneObject.activeSelf) { active = false; break; }
            }
            activeCached = active;
            activeEpoch = epoch;
            return active;
        }
    }

    /// <summary>Changes whenever any transform's parent changes; switching objects on and off leaves it.</summary>
    internal static int ParentEpoch => Volatile.Read(ref parentEpoch);

    /// <summary>Called whenever an object's own active flag or any transform's parent changes.</summary>
    internal static void HierarchyChanged() => Interlocked.Increment(ref hierarchyEpoch);

    /// <summary>Called whenever any transform's parent changes.</summary>
    internal static void ParentChanged()
    {
        Interlocked.Increment(ref parentEpoch);
        HierarchyChanged();
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        var wasActive = ActiveInHierarchy;
        activeSelf = value;
        HierarchyChanged();
        var isActive = ActiveInHierarchy;
        if (wasActive != isActive && IsLive) World!.Lifecycle.HierarchyActivationChanged(this, isActive);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a component whose fields are set by <paramref name="configure"/> before it wakes, as an editor would.</summary>
    public T AddComponent<T>(Action<T> configure) where T : Component, new()
    {
        var c = new T();
        configure(c);
        return (T)AddComponent(c);
    }

    public Component AddComponent(Component component)
    {
        if (component.SceneObject != null && component.SceneObject != this)
            throw new InvalidOperationException($"{component.GetType().Name} already belongs to {component.SceneObject.Name}");
        component.SceneObject = this;
        components.Add(component);
        if (IsLive) World!.Lifecycle.ComponentAdded(component);
        return component;
    }

    internal void RemoveComponentInternal(Component component) => components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.destroyed) return t;
        }
        return null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
        {
            if (c is T t && !c.destroyed) list.Add(t);
        }
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        // Index loops: this walks whole hierarchies, and an interface enumerator would be garbage per object.
        var children = Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!includeInactive && !child.SceneObject.activeSelf) continue;
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeSelf) return;
        foreach (var c in components)
        {
            if (c is T t && !c.destroyed) list.Add(t);
        }
        var children = Transform.ChildList;
        for (var i = 0; i < children.Count; i++) children[i].SceneObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public bool CompareTag(string tag) => Tag == tag;

    internal void RefreshComponentEnabled(Component component)
    {
        if (IsLive) World!.Lifecycle.ComponentEnabledChanged(component);
    }

    /// <summary>Destroys the object at the end of the frame (immediately for templates).</summary>
    public static void Destroy(SceneObject? obj, float delaySeconds = 0f)
    {
        if (obj == null || obj.IsDestroyed) return;
        if (!obj.IsLive)
        {
            obj.IsDestroyed = true;
            return;
        }
        obj.World!.Lifecycle.ScheduleDestroy(obj, delaySeconds);
    }

    public static void Destroy(Component? component)
    {
        if (component == null || component.destroyed) return;
        if (!component.SceneObject.IsLive)
        {
            component.destroyed = true;
            component.SceneObject.RemoveComponentInternal(component);
            return;
        }
        component.World.Lifecycle.ScheduleDestroy(component);
    }

    /// <summary>Keeps the object (a root) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(SceneObject obj)
    {
        var root = obj.Transform.Root.SceneObject;
        if (!root.IsLive) return;
        root.World!.Scenes.MoveToPersistent(root);
    }

    public static SceneObject Instantiate(SceneObject original, Transform? parent = null) =>
        Instantiate(original, null, null, parent);

    public static SceneObject Instantiate(SceneObject original, System.Numerics.Vector3? position, System.Numerics.Quaternion? rotation, Transform? parent = null)
    {
        return InstantiateMapped(original, position, rotation, parent, out _);
    }

    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        InstantiateMapped(original.SceneObject.Transform.Root.SceneObject == original.SceneObject ? original.SceneObject : original.SceneObject,
            null, null, parent, out var map);
        return (T)map[original];
    }

    private static SceneObject InstantiateMapped(SceneObject original, System.Numerics.Vector3? position, System.Numerics.Quaternion? rotation,
        Transform? parent, out Dictionary<object, object> map)
    {
        var copy = ObjectCloner.Clone(original, out map);
        if (parent != null) copy.Transform.AttachDetached(parent);
        if (position.HasValue) copy.Transform.Position = position.Value;
        if (rotation.HasValue) copy.Transform.Rotation = rotation.Value;
        Scene? scene = parent != null ? parent.SceneObject.Scene : World.Current.Scenes.ActiveScene;
        if (scene == null) return copy; // copied under a template: stays a template
        if (parent == null) scene.AddRoot(copy);
        scene.World.Lifecycle.ObjectEntered(copy, scene);
        return copy;
    }

    public override string ToString() => Name;
}
