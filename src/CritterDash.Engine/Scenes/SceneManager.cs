namespace CritterDash.Engine;

/// <summary>
/// Scenes registered by name with a builder. Loading a scene unloads every scene but the persistent one and
/// builds the new one; loads requested during a frame take effect at the end of that frame.
/// </summary>
public sealed class SceneManager
{
    /// <summary>Progress added per frame while a scene loads in the background.</summary>
    public const float LoadStepPerFrame = 0.3f;

    private readonly World world;
    private readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    private readonly List<SceneLoadOperation> pending = new();
    private readonly List<Scene> loaded = new();
    private string? requestedScene;
    private bool activating;

    internal SceneManager(World world)
    {
        this.world = world;
        Persistent = new Scene(world, "DontDestroyOnLoad", persistent: true);
        ActiveScene = new Scene(world, "Untitled", persistent: false);
        loaded.Add(ActiveScene);
    }

    public Scene ActiveScene { get; private set; }
    public Scene Persistent { get; }

    /// <summary>The scenes objects can be found in: the active scene(s) and the persistent scene.</summary>
    public IEnumerable<Scene> LoadedScenes
    {
        get
        {
            foreach (var s in loaded) yield return s;
            yield return Persistent;
        }
    }

    /// <summary>The loaded scenes by index (the persistent one last), for searches that run every frame.</summary>
    internal int LoadedSceneCount => loaded.Count + 1;

    internal Scene LoadedSceneAt(int index) => index < loaded.Count ? loaded[index] : Persistent;

    public event Action<Scene>? SceneLoaded;

    public void Register(string name, Action<Scene> builder) => builders[name] = builder;

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    /// <summary>Loads a scene at the end of the current frame (or now when no frame is running).</summary>
    public void LoadScene(string name)
    {
        EnsureRegistered(name);
        // A load asked for while a scene is being unloaded or built (OnDestroy, Awake) waits for the next frame's end.
        if (world.InFrame || activating) requestedScene = name;
        else Activate(name);
    }

    /// <summary>Starts a background load. The additive flag is accepted and ignored: every load replaces the scene.</summary>
    public SceneLoadOperation LoadSceneAsync(string name, bool additive = false)
    {
        EnsureRegistered(name);
        var op = new SceneLoadOperation(name);
        pending.Add(op);
        return op;
    }

    private void EnsureRegistered(string name)
    {
        if (!builders.ContainsKey(name)) throw new ArgumentException($"Scene '{name}' is not registered", nameof(name));
    }

    /// <summary>End-of-frame pass: advances background loads and applies a requested load.</summary>
    internal void EndOfFrame()
    {
        if (requestedScene != null)
        {
            var name = requestedScene;
            requestedScene = null;
            Activate(name);
        }
        for (var i = 0; i < pending.Count; i++)
        {
            var op = pending[i];
            if (op.Progress < 0.9f)
            {
                op.Progress = MathF.Min(0.9f, op.Progress + LoadStepPerFrame);
                continue;
            }
            if (!op.AllowSceneActivation) continue;
            pending.RemoveAt(i);
            Activate(op.SceneName);
            op.Progress = 1f;
            op.IsDone = true;
            op.RaiseCompleted();
            break; // one activation per frame
        }
    }

    private void Activate(string name)
    {
        activating = true;
        try
        {
            foreach (var scene in loaded)
            {
                // Objects made by OnDestroy calls of the unloading scene belong to it too.
                while (scene.RootObjects.Count > 0)
                {
                    foreach (var root in scene.RootObjects.ToArray()) world.Lifecycle.DestroyNow(root);
                }
                scene.IsLoaded = false;
            }
            loaded.Clear();
            world.Pools.TrimIdle();
            var next = new Scene(world, name, persistent: false);
            loaded.Add(next);
            ActiveScene = next;
            world.Log.Info($"Scene loaded: {name}");
            builders[name](next);
            SceneLoaded?.Invoke(next);
            // The load ends its frame: objects destroyed while it was built (duplicate singletons) go before any Start.
            world.Lifecycle.RunDestroys();
        }
        finally
        {
            activating = false;
        }
    }

    internal void MoveToPersistent(SceneObject root)
    {
        if (root.Scene == Persistent) return;
        root.Scene?.RemoveRoot(root);
        Lifecycle.SetSceneRecursive(root, Persistent);
        Persistent.AddRoot(root);
    }
}
