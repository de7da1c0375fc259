using BaseGame;
using CritterDash.Engine;

/// <summary>
/// Carries the squad chosen on the arena screen into the fight scene: one instance for the whole app, kept
/// across scene loads; a second copy (the arena scene builds one on every visit) removes itself.
/// </summary>
public sealed class BossArenaManager : Component
{
    public const string ObjectName = "BossArenaManager";

    public static BossArenaManager? instance;

    public List<PetDBModel> listPetSelect = new();

    static BossArenaManager() => StaticState.Register(() => instance = null);

    /// <summary>The instance; the first call creates it on a persistent object when no scene built one.</summary>
    public static BossArenaManager GetInstance()
    {
        if (instance != null && !instance.IsDestroyed) return instance;
        var obj = new SceneObject(ObjectName);
        return obj.AddComponent<BossArenaManager>();
    }

    protected override void Awake()
    {
        if (instance != null && !instance.IsDestroyed && instance != this)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        instance = this;
        listPetSelect = new List<PetDBModel>();
        SceneObject.DontDestroyOnLoad(SceneObject);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
