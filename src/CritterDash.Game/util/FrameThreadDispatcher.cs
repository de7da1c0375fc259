using CritterDash.Engine;
using CritterDash.Game.Util;

/// <summary>
/// Carries actions from any thread to the main thread; every frame's pass runs all queued actions in
/// order, including those enqueued by a running action. Database writes go through here.
/// </summary>
public sealed class FrameThreadDispatcher : Component
{
    private static readonly Queue<Action> _executionQueue = new();
    private static FrameThreadDispatcher? _instance;

    static FrameThreadDispatcher() => StaticState.Register(() =>
    {
        _instance = null;
        lock (_executionQueue) _executionQueue.Clear();
    });

    public static bool Exists() => _instance != null && !_instance.IsDestroyed;

    /// <summary>The current dispatcher, created on first use (main thread only).</summary>
    public static FrameThreadDispatcher Instance()
    {
        if (!Exists())
        {
            var obj = new SceneObject(nameof(FrameThreadDispatcher));
            // Kept at once: a scene load at the end of this frame would otherwise take it before it starts, and the queue with it.
            SceneObject.DontDestroyOnLoad(obj);
            _instance = obj.AddComponent<FrameThreadDispatcher>();
        }
        return _instance!;
    }

    /// <summary>Queues an action for the next frame's pass; callable from any thread.</summary>
    public void Enqueue(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (_executionQueue) _executionQueue.Enqueue(action);
    }

    /// <summary>Queued actions waiting for a pass (for diagnostics and tests).</summary>
    public static int PendingCount
    {
        get { lock (_executionQueue) return _executionQueue.Count; }
    }

    protected override void Awake()
    {
        if (!Exists()) _instance = this;
        World.Disposing += RunFinalPass;
    }

    // Writes queued in the last frame before shutdown still reach the database.
    private void RunFinalPass() => Flush(World.Log);

    /// <summary>Runs everything still queued now (main thread, at shutdown): later passes will not come.</summary>
    public static void Flush(PlatformLog log)
    {
        while (PendingCount > 0) DispatcherPass.Run(_executionQueue, log);
    }

    protected override void Start()
    {
        SceneObject.DontDestroyOnLoad(SceneObject);
        _instance = this;
    }

    protected override void Update() => DispatcherPass.Run(_executionQueue, World.Log);

    protected override void OnDestroy()
    {
        World.Disposing -= RunFinalPass;
        if (_instance == this) _instance = null;
    }
}
