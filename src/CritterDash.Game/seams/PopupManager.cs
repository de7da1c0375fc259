/*
 * Keeps a list of popup templates and copies the one that carries a requested component. Instance
 * returns the cached manager, else one found in the current world, else a new persistent one whose
 * list starts empty.
 */
using CritterDash.Engine;

/// <summary>Temporary stand-in for the popup registry until the shell's lands: copies templates by popup type.</summary>
public sealed class PopupManager : Component
{
    public List<SceneObject> listPopups = new();
    public Transform? parent;
    public static PopupManager? mInstance;

    static PopupManager() => StaticState.Register(() => mInstance = null);

    public static PopupManager Instance
    {
        get
        {
            if (mInstance != null && !mInstance.IsDestroyed) return mInstance;
            mInstance = World.Current.FindObjectOfType<PopupManager>();
            if (mInstance != null) return mInstance;
            var obj = new SceneObject("PopupSystem");
            SceneObject.DontDestroyOnLoad(obj);
            return mInstance = obj.AddComponent<PopupManager>();
        }
    }

    /// <summary>
    /// A manager that wakes later replaces the cached one.
    /// </summary>
    protected override void Awake() => mInstance = this;

    public T CreateNewInstance<T>() where T : Component
    {
        // The first match in list order wins, and null entries are skipped. Copies go under
        // parent, or under the manager itself when none is set.
        foreach (var template in listPopups)
        {
            if (template == null || template.GetComponent<T>() == null) continue;
            return SceneObject.Instantiate(template, parent ?? Transform).GetComponent<T>()!;
        }
        throw new InvalidOperationException($"PopupManager: no popup template for {typeof(T).Name}");
    }
}
