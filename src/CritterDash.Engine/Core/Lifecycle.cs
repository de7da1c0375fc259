namespace CritterDash.Engine;

/// <summary>
/// Delivers lifecycle calls to live components and keeps the per-frame call lists. Awake and OnEnable run
/// at once when a component becomes live and active; Start runs in the next start pass (before the
/// physics steps and before the per-frame calls); destroys wait for the end of the frame.
/// The per-frame lists hold only components that are enabled on an active object, in the order they first
/// woke: one switched on again goes back to its old place, so pooled copies cost nothing while put away.
/// </summary>
public sealed class Lifecycle
{
    private readonly World world;
    private readonly List<Component> updates = new();
    private readonly List<Component> fixedUpdates = new();
    private readonly List<Component> lateUpdates = new();
    private readonly List<Component> pendingStart = new();
    private readonly List<Component> buffer = new();
    private readonly List<object> destroyQueue = new();
    private readonly List<object> destroying = new();
    private readonly List<(SceneObject obj, double at)> timedDestroys = new();
    private long wakeCount;
    // The list a pass is walking and where it stands, so an insertion before that point keeps the walk in step.
    private List<Component>? walking;
    private int walkIndex;

    [Flags]
    internal enum Lists : byte { None = 0, Fixed = 1, Frame = 2, Late = 4 }

    internal Lifecycle(World world) => this.world = world;

    internal void ObjectEntered(SceneObject obj, Scene scene)
    {
        SetSceneRecursive(obj, scene);
        if (obj.ActiveInHierarchy) Activate(obj);
    }

    internal static void SetSceneRecursive(SceneObject obj, Scene? scene)
    {
        obj.Scene = scene;
        foreach (var child in obj.Transform.Children) SetSceneRecursive(child.SceneObject, scene);
    }

    internal void ComponentAdded(Component c)
    {
        if (!c.SceneObject.ActiveInHierarchy) return;
        AwakeAndEnable(c);
    }

    internal void ComponentEnabledChanged(Component c)
    {
        if (!c.SceneObject.ActiveInHierarchy || !c.awoken || c.destroyed) return;
        if (c.Enabled) EnableCall(c);
        else DisableCall(c);
    }

    internal void HierarchyActivationChanged(SceneObject obj, bool active)
    {
        if (active) Activate(obj);
        else Deactivate(obj, root: true);
    }

    private void Activate(SceneObject obj)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        // A call below may deactivate the hierarchy again; what has not woken then waits for the next activation.
        var components = Snapshot(obj.ComponentList);
        try
        {
            foreach (var c in components)
            {
                if (!obj.ActiveInHierarchy) return;
                AwakeAndEnable(c);
            }
        }
        finally
        {
            Return(components);
        }
        var children = Snapshot(obj.Transform.ChildList);
        try
        {
            foreach (var child in children)
            {
                if (!obj.ActiveInHierarchy) return;
                Activate(child.SceneObject);
            }
        }
        finally
        {
            Return(children);
        }
    }

    // Calls below may add or remove components and children, so loops run over copies; the copies are
    // reused lists, so switching objects on and off in play allocates nothing.
    private readonly Stack<List<Component>> componentLists = new();
    private readonly Stack<List<Transform>> transformLists = new();

    private List<Component> Snapshot(List<Component> source)
    {
        var list = componentLists.Count > 0 ? componentLists.Pop() : new List<Component>();
        list.AddRange(source);
        return list;
    }

    private List<Transform> Snapshot(List<Transform> source)
    {
        var list = transformLists.Count > 0 ? transformLists.Pop() : new List<Transform>();
        list.AddRange(source);
        return list;
    }

    private void Return(List<Component> list)
    {
        list.Clear();
        componentLists.Push(list);
    }

    private void Return(List<Transform> list)
    {
        list.Clear();
        transformLists.Push(list);
    }

    private void Deactivate(SceneObject obj, bool root)
    {
        // Children that are inactive themselves were already disabled.
        if (!root && !obj.ActiveSelf) return;
        var components = Snapshot(obj.ComponentList);
        foreach (var c in components)
        {
            DisableCall(c);
            world.Routines.StopAll(c);
        }
        Return(components);
        var children = Snapshot(obj.Transform.ChildList);
        foreach (var child in children) Deactivate(child.SceneObject, root: false);
        Return(children);
    }

    private void AwakeAndEnable(Component c)
    {
        if (c.destroyed) return;
        if (!c.awoken)
        {
            c.awoken = true;
            c.wakeOrder = ++wakeCount;
            c.perFrame = (c.HasFixedUpdate ? Lists.Fixed : Lists.None) | (c.HasUpdate ? Lists.Frame : Lists.None) | (c.HasLateUpdate ? Lists.Late : Lists.None);
            Guard(c, Call.Awake);
        }
        if (c.Enabled && !c.destroyed && c.SceneObject.ActiveInHierarchy) EnableCall(c);
    }

    private void EnableCall(Component c)
    {
        if (c.enableCalled) return;
        c.enableCalled = true;
        c.resting = false;
        if ((c.perFrame & Lists.Fixed) != 0) Enlist(fixedUpdates, c, Lists.Fixed);
        if ((c.perFrame & Lists.Frame) != 0) Enlist(updates, c, Lists.Frame);
        if ((c.perFrame & Lists.Late) != 0) Enlist(lateUpdates, c, Lists.Late);
        Guard(c, Call.OnEnable);
        if (!c.started && !pendingStart.Contains(c)) pendingStart.Add(c);
    }

    /// <summary>Puts a component back at its wake-order place; one switched off is left in until its list's next pass.</summary>
    private void Enlist(List<Component> list, Component c, Lists which)
    {
        if ((c.listedIn & which) != 0) return;
        c.listedIn |= which;
        // Most components join at the end: new ones, and the newest pooled copies taken out again.
        var at = list.Count;
        if (at > 0 && list[at - 1].wakeOrder > c.wakeOrder)
        {
            var lo = 0;
            var hi = at - 1;
            while (lo < hi)
            {
                var mid = (lo + hi) >> 1;
                if (list[mid].wakeOrder < c.wakeOrder) lo = mid + 1;
                else hi = mid;
            }
            at = lo;
        }
        list.Insert(at, c);
        if (ReferenceEquals(list, walking) && at <= walkIndex) walkIndex++;
    }

    /// <summary>
    /// Leaves a component out of the Update calls from the next pass on, for as long as its Update would do
    /// nothing; it must call <see cref="Wake"/> as soon as it has work again. Switching it on again wakes it too.
    /// </summary>
    internal void Rest(Component c) => c.resting = true;

    /// <summary>Puts a resting component back at its place; one called later in a running pass is called in it.</summary>
    internal void Wake(Component c)
    {
        if (!c.resting) return;
        c.resting = false;
        if (c.enableCalled && (c.perFrame & Lists.Frame) != 0) Enlist(updates, c, Lists.Frame);
    }

    private void DisableCall(Component c)
    {
        if (!c.enableCalled) return;
        c.enableCalled = false;
        Guard(c, Call.OnDisable);
    }

    /// <summary>Runs Start for components enabled since the last pass.</summary>
    internal void RunStarts()
    {
        while (pendingStart.Count > 0)
        {
            buffer.Clear();
            buffer.AddRange(pendingStart);
            pendingStart.Clear();
            foreach (var c in buffer)
            {
                if (c.started || !c.IsActiveAndEnabled) continue;
                c.started = true;
                Guard(c, Call.Start);
            }
        }
        buffer.Clear();
    }

    internal void RunFixedUpdates() => RunList(fixedUpdates, Pass.Fixed, Lists.Fixed);
    internal void RunUpdates() => RunList(updates, Pass.Frame, Lists.Frame);
    internal void RunLateUpdates() => RunList(lateUpdates, Pass.Late, Lists.Late);

    private enum Pass { Fixed, Frame, Late }

    private void RunList(List<Component> list, Pass pass, Lists which)
    {
        // A frame run from inside a per-frame call (never in play) leaves the lists as they are.
        var outer = walking;
        var outerIndex = walkIndex;
        if (outer == null) DropSwitchedOff(list, which);
        // Components switched on during the pass go to their wake-order place: after the one being called,
        // they are called in this pass when already started, as they would have been had they stayed on.
        walking = list;
        try
        {
            for (walkIndex = 0; walkIndex < list.Count; walkIndex++)
            {
                var c = list[walkIndex];
                // A live component has had OnEnable without OnDisable exactly while it is active and enabled.
                if (!c.started || !c.enableCalled || !c.SceneObject.IsLive) continue;
                try
                {
                    switch (pass)
                    {
                        case Pass.Fixed: c.InvokeFixedUpdate(); break;
                        case Pass.Frame: c.InvokeUpdate(); break;
                        default: c.InvokeLateUpdate(); break;
                    }
                }
                catch (Exception e) { world.Log.Exception(e, c.ToString()); }
            }
        }
        finally
        {
            walking = outer;
            walkIndex = outerIndex;
        }
    }

    /// <summary>Removes components switched off or destroyed since the last pass, keeping the order; a plain loop, as a predicate is a call per component per pass.</summary>
    private static void DropSwitchedOff(List<Component> list, Lists which)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);
        var write = 0;
        for (var i = 0; i < span.Length; i++)
        {
            var c = span[i];
            if (c.destroyed || !c.enableCalled || (c.resting && which == Lists.Frame))
            {
                c.listedIn &= ~which;
                continue;
            }
            if (write != i) span[write] = c;
            write++;
        }
        if (write < span.Length) list.RemoveRange(write, span.Length - write);
    }

    private enum Call { Awake, OnEnable, OnDisable, Start, OnDestroy }

    // A switch rather than a delegate: a method group would be a new delegate on every call.
    private void Guard(Component c, Call call)
    {
        try
        {
            switch (call)
            {
                case Call.Awake: c.InvokeAwake(); break;
                case Call.OnEnable: c.InvokeOnEnable(); break;
                case Call.OnDisable: c.InvokeOnDisable(); break;
                case Call.Start: c.InvokeStart(); break;
                case Call.OnDestroy: c.InvokeOnDestroy(); break;
            }
        }
        catch (Exception e) { world.Log.Exception(e, c.ToString()); }
    }

    internal void ScheduleDestroy(SceneObject obj, float delaySeconds)
    {
        if (delaySeconds > 0f)
        {
            timedDestroys.Add((obj, world.Clock.TimeExact + delaySeconds));
            return;
        }
        if (obj.PendingDestroy) return;
        obj.PendingDestroy = true;
        destroyQueue.Add(obj);
    }

    internal void ScheduleDestroy(Component c)
    {
        if (!destroyQueue.Contains(c)) destroyQueue.Add(c);
    }

    /// <summary>End-of-frame pass: timed destroys that are due, then everything queued this frame.</summary>
    internal void RunDestroys()
    {
        for (var i = timedDestroys.Count - 1; i >= 0; i--)
        {
            // The same tolerance as timed waits, so a destroy after d seconds lands with a wait of d seconds.
            if (timedDestroys[i].at <= world.Clock.TimeExact + RoutineRunner.TimeEpsilon)
            {
                ScheduleDestroy(timedDestroys[i].obj, 0f);
                timedDestroys.RemoveAt(i);
            }
        }
        while (destroyQueue.Count > 0)
        {
            // Destroy calls may queue more; those go round again.
            destroying.Clear();
            destroying.AddRange(destroyQueue);
            destroyQueue.Clear();
            foreach (var item in destroying)
            {
                if (item is SceneObject o) DestroyNow(o);
                else if (item is Component c) DestroyComponentNow(c);
            }
            destroying.Clear();
        }
    }

    /// <summary>Destroys an object and its children immediately (scene unloads and end-of-frame destroys).</summary>
    internal void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        var children = Snapshot(obj.Transform.ChildList);
        foreach (var child in children) DestroyNow(child.SceneObject);
        Return(children);
        var components = Snapshot(obj.ComponentList);
        foreach (var c in components) DestroyComponentNow(c, detach: false);
        Return(components);
        if (obj.Transform.Parent != null) obj.Transform.Parent.DetachChildForDestroy(obj.Transform);
        else obj.Scene?.RemoveRoot(obj);
        obj.IsDestroyed = true;
    }

    private void DestroyComponentNow(Component c, bool detach = true)
    {
        if (c.destroyed) return;
        if (c.awoken)
        {
            DisableCall(c);
            world.Routines.StopAll(c);
            c.destroyed = true;
            Guard(c, Call.OnDestroy);
        }
        c.destroyed = true;
        pendingStart.Remove(c);
        if (detach) c.SceneObject.RemoveComponentInternal(c);
    }
}
