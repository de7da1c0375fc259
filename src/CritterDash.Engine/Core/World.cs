namespace CritterDash.Engine;

/// <summary>Settings a world is created with.</summary>
public sealed record WorldOptions
{
    /// <summary>Where prefs.json and the game's files live; null keeps everything in memory.</summary>
    public string? DataFolder { get; init; }
    public string? ContentFolder { get; init; }
    public int? Seed { get; init; }
    public IPlatformServices? Platform { get; init; }
    public PlatformLog? Log { get; init; }
}

/// <summary>
/// The running game: scenes, clock, input, physics, routines, tweens, pools, preferences, resources and
/// platform services. One world is current at a time (<see cref="Current"/>).
///
/// Frame order (<see cref="RunFrame"/>):
/// 0. the input driver, if any, sets this frame's input (and may change its time step);
/// 1. clock and input latch; the UI takes pointer input;
/// 2. start pass; then each physics step that is due: per-step calls, routines waiting for the step,
///    then bodies move and trigger contacts are delivered;
/// 3. start pass; per-frame calls (the frame queues run their passes here);
/// 4. routines waiting for a frame, a time or a condition;
/// 5. tweens; 6. late calls; 7. render; 8. end-of-frame routines;
/// 9. deferred destroys; 10. scene loads (requested loads, background progress, activation).
/// </summary>
public sealed class World : IDisposable
{
    private static World? current;
    private float physicsAccumulator;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Log = options.Log ?? new PlatformLog();
        Storage = new DataStorage(options.DataFolder);
        Seed = options.Seed;
        Random = options.Seed.HasValue ? new Random(options.Seed.Value) : new Random();
        Platform = options.Platform ?? new HeadlessPlatform(options.DataFolder);
        Clock = new Clock();
        Input = new InputState();
        Screen = new Screen();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineRunner(this);
        Scenes = new SceneManager(this);
        Physics = new PhysicsWorld(this);
        Tweens = new TweenRunner();
        Pools = new PoolRegistry();
        Ui = new UiSystem(this);
        Audio = new AudioSystem();
        Resources = new ResourceStore(options.ContentFolder ?? ResourceStore.LocateContentFolder());
        Prefs = options.DataFolder != null ? new PreferencesStore(options.DataFolder, Log) : new PreferencesStore();
        current = this;
    }

    /// <summary>The world component code runs in.</summary>
    public static World Current => current ?? throw new InvalidOperationException("No world is running");

    public static bool HasCurrent => current != null;

    public PlatformLog Log { get; }
    /// <summary>The data folder (<see cref="Storage"/>'s), or null for a world kept in memory.</summary>
    public string? DataFolder => Storage.Folder;

    /// <summary>The data folder, handed to whatever keeps a file there.</summary>
    public DataStorage Storage { get; }
    public int? Seed { get; }
    public Random Random { get; }
    public IPlatformServices Platform { get; }
    public Clock Clock { get; }
    public InputState Input { get; }
    public Screen Screen { get; }
    public Lifecycle Lifecycle { get; }
    public RoutineRunner Routines { get; }
    public SceneManager Scenes { get; }
    public PhysicsWorld Physics { get; }
    public TweenRunner Tweens { get; }
    public PoolRegistry Pools { get; }
    public UiSystem Ui { get; }
    public AudioSystem Audio { get; }
    public ResourceStore Resources { get; }
    public PreferencesStore Prefs { get; }
    public RenderSettings RenderSettings { get; } = new();

    /// <summary>The icons the host renders from models, registered by the game.</summary>
    public IconRegistry Icons { get; } = new();

    /// <summary>The game's own per-world state, one object per type.</summary>
    public WorldServices Services { get; } = new();

    /// <summary>True between the start and the end of <see cref="RunFrame"/>.</summary>
    public bool InFrame { get; private set; }

    /// <summary>Set by a quit request; hosts end their loop.</summary>
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    /// <summary>Why the game cannot go on, set by <see cref="Fail"/>; the host ends with it as its one-line message.</summary>
    public string? FatalMessage { get; private set; }

    /// <summary>Ends the game because it cannot go on (for example its profile cannot be opened): logged, then a quit.</summary>
    public void Fail(string message)
    {
        FatalMessage ??= message;
        Log.Error(message);
        Quit();
    }

    /// <summary>Sets the input (and may change the time step) at the start of every frame; null leaves input to the host.</summary>
    public IInputDriver? InputDriver { get; set; }

    /// <summary>Raised by the host when the game goes to the background (true) and comes back (false).</summary>
    public event Action<bool>? ApplicationPaused;

    public void RaiseApplicationPaused(bool paused) => ApplicationPaused?.Invoke(paused);

    /// <summary>Runs one frame of <paramref name="realDelta"/> seconds; <paramref name="render"/> draws between the late calls and the end of the frame.</summary>
    public void RunFrame(float realDelta, Action? render = null)
    {
        current = this;
        InputDriver?.BeforeFrame(this, ref realDelta);
        InFrame = true;
        try
        {
            Clock.BeginFrame(realDelta);
            Input.BeginFrame();
            Ui.ProcessInput();

            Lifecycle.RunStarts();
            physicsAccumulator += Clock.DeltaTime;
            var step = Clock.FixedDeltaTime;
            while (physicsAccumulator >= step - 1e-6f)
            {
                physicsAccumulator -= step;
                RunPhysicsStep();
            }

            Lifecycle.RunStarts();
            Lifecycle.RunUpdates();
            Routines.RunFramePass();
            Tweens.Update(Clock.DeltaTime, Clock.UnscaledDeltaTime);
            Pools.Update(Clock.DeltaTime);
            Lifecycle.RunLateUpdates();
            render?.Invoke();
            Routines.RunEndOfFrame();
            Lifecycle.RunDestroys();
        }
        finally
        {
            InFrame = false;
        }
        Scenes.EndOfFrame();
    }

    private void RunPhysicsStep()
    {
        Clock.InFixedStep = true;
        try
        {
            Clock.FixedTime += Clock.FixedDeltaTime;
            Clock.FixedStepCount++;
            Lifecycle.RunFixedUpdates();
            Routines.RunFixedStep();
            Physics.Step(Clock.FixedDeltaTime);
        }
        finally
        {
            Clock.InFixedStep = false;
        }
    }

    /// <summary>All live components of type T in the loaded scenes, in hierarchy order.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (var s = 0; s < Scenes.LoadedSceneCount; s++)
        {
            var roots = Scenes.LoadedSceneAt(s).RootList;
            for (var i = 0; i < roots.Count; i++) list.AddRange(roots[i].GetComponentsInChildren<T>(includeInactive));
        }
        return list;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        for (var s = 0; s < Scenes.LoadedSceneCount; s++)
        {
            var roots = Scenes.LoadedSceneAt(s).RootList;
            for (var i = 0; i < roots.Count; i++)
            {
                var found = roots[i].GetComponentInChildren<T>(includeInactive);
                if (found != null) return found;
            }
        }
        return null;
    }

    /// <summary>The first live object with this name, searched through every loaded scene.</summary>
    public SceneObject? FindObject(string name)
    {
        for (var s = 0; s < Scenes.LoadedSceneCount; s++)
        {
            var roots = Scenes.LoadedSceneAt(s).RootList;
            for (var i = 0; i < roots.Count; i++)
            {
                var root = roots[i];
                if (root.Name == name && root.ActiveInHierarchy) return root;
                var t = root.Transform.FindDeep(name);
                if (t != null && t.SceneObject.ActiveInHierarchy) return t.SceneObject;
            }
        }
        return null;
    }

    /// <summary>Raised once when the world shuts down, before the preferences are written: work still queued for a frame can finish here.</summary>
    public event Action? Disposing;

    public void Dispose()
    {
        try { Disposing?.Invoke(); }
        catch (Exception e) { Log.Exception(e, "world shutdown"); }
        Disposing = null;
        // Save reports its own write failures; anything else must still not turn a quit into a crash.
        try { Prefs.Save(); }
        catch (Exception e) { Log.Exception(e, "saving preferences at shutdown"); }
        if (current == this) current = null;
    }
}
