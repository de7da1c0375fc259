namespace CritterDash.Engine;

/// <summary>
/// A list of listeners invoked in the order they were added. Listeners added or removed while it is invoked
/// take effect from the next invocation. A listener that throws is logged and the others still run.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action> listeners = new();
    private Action[] snapshot = Array.Empty<Action>();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener)
    {
        listeners.Add(listener);
        snapshot = listeners.ToArray();
    }

    public void RemoveListener(Action listener)
    {
        if (listeners.Remove(listener)) snapshot = listeners.ToArray();
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        snapshot = Array.Empty<Action>();
    }

    public void Invoke()
    {
        foreach (var l in snapshot)
        {
            try { l(); }
            catch (Exception e) { UiEvents.Report(e); }
        }
    }

    /// <summary>A copy with the same listeners, for copies of templates.</summary>
    public UiEvent Clone()
    {
        var c = new UiEvent();
        c.listeners.AddRange(listeners);
        c.snapshot = c.listeners.ToArray();
        return c;
    }
}

/// <summary>A listener list with one argument; see <see cref="UiEvent"/>.</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> listeners = new();
    private Action<T>[] snapshot = Array.Empty<Action<T>>();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener)
    {
        listeners.Add(listener);
        snapshot = listeners.ToArray();
    }

    public void RemoveListener(Action<T> listener)
    {
        if (listeners.Remove(listener)) snapshot = listeners.ToArray();
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        snapshot = Array.Empty<Action<T>>();
    }

    public void Invoke(T value)
    {
        foreach (var l in snapshot)
        {
            try { l(value); }
            catch (Exception e) { UiEvents.Report(e); }
        }
    }

    public UiEvent<T> Clone()
    {
        var c = new UiEvent<T>();
        c.listeners.AddRange(listeners);
        c.snapshot = c.listeners.ToArray();
        return c;
    }
}

internal static class UiEvents
{
    public static void Report(Exception e)
    {
        if (World.HasCurrent) World.Current.Log.Exception(e, "UI listener");
        else throw new InvalidOperationException("UI listener failed", e);
    }
}
