using System.Collections;

namespace CritterDash.Engine;

/// <summary>
/// Behaviour attached to a scene object. The world calls, in order, <see cref="Awake"/> when the component
/// becomes live, <see cref="OnEnable"/>, <see cref="Start"/> before its first step or frame, then per physics
/// step <see cref="FixedUpdate"/>, per frame <see cref="Update"/> and <see cref="LateUpdate"/>, trigger
/// contacts, and <see cref="OnDisable"/> / <see cref="OnDestroy"/> at the end.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    internal bool awoken;
    internal bool started;
    internal bool enableCalled;
    internal bool destroyed;
    // Place in the per-frame lists (the order components first woke) and which of them hold it now.
    internal long wakeOrder;
    internal Lifecycle.Lists listedIn;
    // Which of the lists the type wants at all, worked out when it wakes.
    internal Lifecycle.Lists perFrame;
    // Left out of the per-frame calls while a call would do nothing (an idle effect), until it has work again.
    internal bool resting;

    private SceneObject sceneObject = null!;
    // An object's transform never changes: kept here, it is one step from every component that moves things.
    private Transform? transform;

    public SceneObject SceneObject
    {
        get => sceneObject;
        internal set
        {
            sceneObject = value;
            transform = value?.Transform;
        }
    }

    public Transform Transform => transform ?? SceneObject.Transform;
    public World World => SceneObject.World ?? World.Current;

    public string Name => SceneObject.Name;

    /// <summary>Disabled components get no per-frame calls; their routines keep running as in most engines' behaviours only while the object is active.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            SceneObject?.RefreshComponentEnabled(this);
        }
    }

    /// <summary>Enabled, live and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && !destroyed && SceneObject != null && SceneObject.ActiveInHierarchy && SceneObject.IsLive;

    public bool IsDestroyed => destroyed;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerStay(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }

    /// <summary>
    /// Leaves the Update calls from the next pass on, while another component does this one's per-frame work;
    /// <see cref="WakeUpdates"/> (or switching it off and on) puts it back at its place.
    /// </summary>
    protected void RestUpdates() => World.Lifecycle.Rest(this);

    /// <summary>Puts a component that rested back into the Update calls; one later in a running pass is called in it.</summary>
    protected void WakeUpdates() => World.Lifecycle.Wake(this);

    internal void InvokeAwake() => Awake();
    internal void InvokeOnEnable() => OnEnable();
    internal void InvokeStart() => Start();
    internal void InvokeFixedUpdate() => FixedUpdate();
    internal void InvokeUpdate() => Update();
    internal void InvokeLateUpdate() => LateUpdate();
    internal void InvokeOnDisable() => OnDisable();
    internal void InvokeOnDestroy() => OnDestroy();
    internal void InvokeOnTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void InvokeOnTriggerStay(Collider other) => OnTriggerStay(other);
    internal void InvokeOnTriggerExit(Collider other) => OnTriggerExit(other);

    /// <summary>Overridable lifecycle flags: the world skips per-frame calls of components that do not override them.</summary>
    internal bool HasUpdate => LifecycleMask.Has(GetType(), nameof(Update));
    internal bool HasFixedUpdate => LifecycleMask.Has(GetType(), nameof(FixedUpdate));
    internal bool HasLateUpdate => LifecycleMask.Has(GetType(), nameof(LateUpdate));

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);
    public void StopRoutine(Routine? routine) => routine?.Stop();
    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>Copies this component onto a cloned object; fields are copied shallowly, then references into the copied hierarchy are remapped.</summary>
    internal Component CloneShallow()
    {
        var copy = (Component)MemberwiseClone();
        copy.awoken = copy.started = copy.enableCalled = copy.destroyed = false;
        copy.wakeOrder = 0;
        copy.listedIn = Lifecycle.Lists.None;
        copy.resting = false;
        copy.SceneObject = null!;
        copy.OnCloned();
        return copy;
    }

    /// <summary>Called on the copy right after cloning, before references are remapped: reset per-instance state here.</summary>
    protected virtual void OnCloned() { }

    public override string ToString() => $"{GetType().Name} on {SceneObject?.Name}";
}
