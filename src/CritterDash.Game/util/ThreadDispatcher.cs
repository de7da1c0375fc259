using System.Collections;
using CritterDash.Engine;
using CritterDash.Game.Util;

/// <summary>
/// Hands actions and timed routines to the main thread from any thread; toasts travel through here.
/// Actions run in the next frame's pass, in the order they were enqueued.
/// </summary>
public sealed class ThreadDispatcher : Component
{
    private static readonly Queue<Action> _executionQueue = new();
    private static ThreadDispatcher? _instance;

    static ThreadDispatcher() => StaticState.Register(() =>
    {
        _instance = null;
        lock (_executionQueue) _executionQueue.Clear();
    });

    /// <summary>The current dispatcher; else one found in the loaded scenes; else a new one kept across scene loads.</summary>
    public static ThreadDispatcher Instance()
    {
        if (_instance != null && !_instance.IsDestroyed) return _instance;
        var found = World.Current.FindObjectOfType<ThreadDispatcher>();
        if (found != null) return _instance = found;
        var obj = new SceneObject(nameof(ThreadDispatcher));
        SceneObject.DontDestroyOnLoad(obj);
        return obj.AddComponent<ThreadDispatcher>();
    }

    /// <summary>Starts <paramref name="routine"/> in the next pass, on the dispatcher that runs that pass.</summary>
    public void Enqueue(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        // Not on this copy: it may be gone by the pass, and a routine on a destroyed owner stops after its first step.
        Append(() => Instance().StartRoutine(routine));
    }

    /// <summary>Runs <paramref name="action"/> in the next pass.</summary>
    public void Enqueue(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Append(action);
    }

    /// <summary>Like <see cref="Enqueue(Action)"/>; the task completes with true after the action ran, or fails with its failure.</summary>
    public Task<bool> EnqueueAsync(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var source = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        Append(() =>
        {
            try
            {
                action();
                source.TrySetResult(true);
            }
            catch (Exception e)
            {
                source.TrySetException(e);
            }
        });
        return source.Task;
    }

    private static void Append(Action action)
    {
        lock (_executionQueue) _executionQueue.Enqueue(action);
    }

    protected override void Awake()
    {
        if (_instance == null || _instance.IsDestroyed)
        {
            _instance = this;
            SceneObject.DontDestroyOnLoad(SceneObject);
        }
    }

    protected override void Update()
    {
        // A second copy stays passive.
        if (_instance != this) return;
        DispatcherPass.Run(_executionQueue, World.Log);
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>An enumerator that runs an action and then waits one frame.</summary>
    internal static IEnumerator ActionWrapper(Action action)
    {
        action();
        yield return null;
    }
}
