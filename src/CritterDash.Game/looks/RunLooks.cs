using CritterDash.Engine;

namespace CritterDash.Game.Looks;

/// <summary>
/// The looks of the run, made from generated shapes: the runner, items, traps, bombs, thrown items,
/// pickup and gate effects, ground decorations, chapter skies and the pets' animations. Every template is
/// created fresh and belongs to no scene until it is copied.
/// </summary>
public static class RunLooks
{
    /// <summary>Name of the object pool of pooled effects and thrown items.</summary>
    public const string IngameItemsPool = "IngameItems";

    /// <summary>Child of the runner's head where the worn hat is attached.</summary>
    public const string HatAnchor = RunnerModel.HatAnchor;

    public const int ItemLayer = ItemModels.ItemLayer;

    /// <summary>Effect template names, as the scene data holder's fields name them.</summary>
    public static IReadOnlyList<string> EffectNames => EffectTemplates.Names;

    /// <summary>The runner states the avatar plays.</summary>
    public static IReadOnlyList<string> RunnerStates => RunnerAnimations.States;

    /// <summary>The pet states <see cref="AddPetAnimations"/> provides.</summary>
    public static IReadOnlyList<string> PetStates => PetAnimations.States;

    /// <summary>The arena boss states <see cref="AddBossAnimations"/> provides.</summary>
    public static IReadOnlyList<string> BossStates => PetAnimations.BossStates;

    /// <summary>Item types that have a loose item and a thrown look.</summary>
    public static IReadOnlyList<ItemType> ItemTypes { get; } = [ItemType.Ball, ItemType.Key, ItemType.Enegry, ItemType.Diamon];

    public static SkyMaterial SkyDefault => Skies.Default;
    public static SkyMaterial SkyGreen => Skies.Green;
    public static SkyMaterial SkyPurple => Skies.Purple;
    public static SkyMaterial SkyOrange => Skies.Orange;

    /// <summary>The runner with its animator (idle by default) and the "HatAnchor" on its head.</summary>
    public static SceneObject CreateRunnerTemplate() => RunnerModel.Create();

    /// <summary>A loose item: tagged by type, on layer 10, with a trigger sphere and a gentle spin.</summary>
    public static SceneObject CreateItemTemplate(ItemType type) => ItemModels.Item(type);

    /// <summary>Red spikes on a base: tag "Obstakles", layer 10, trigger box.</summary>
    public static SceneObject CreateTrapTemplate() => ItemModels.Trap();

    /// <summary>A black bomb with a lit fuse: tag "Bom", layer 10, trigger sphere.</summary>
    public static SceneObject CreateBombTemplate() => ItemModels.Bomb();

    /// <summary>The flying copy of an item thrown at a gate, named "Thrown" + type; it has no collider.</summary>
    public static SceneObject CreateThrownItemTemplate(ItemType type) => ItemModels.Thrown(type);

    /// <summary>One of the effects named in <see cref="EffectNames"/>.</summary>
    public static SceneObject CreateEffectTemplate(string name) => EffectTemplates.Create(name);

    /// <summary>Name of the thrown look of <paramref name="type"/> in the pool.</summary>
    public static string ThrownItemName(ItemType type) => "Thrown" + type;

    /// <summary>
    /// Creates the pool "IngameItems" (it survives scene loads) holding every effect and thrown-item template,
    /// or returns it as it is when it exists already. Fetch a template with <c>pool.GetTemplate(name)</c>.
    /// </summary>
    public static ObjectPool RegisterIngameItemsPool(World world)
    {
        var pool = world.Pools.Create(IngameItemsPool, sceneBound: false);
        foreach (var name in EffectTemplates.Names)
        {
            if (pool.GetTemplate(name) == null) pool.AddTemplate(EffectTemplates.Create(name));
        }
        foreach (var type in ItemTypes)
        {
            if (pool.GetTemplate(ThrownItemName(type)) == null) pool.AddTemplate(ItemModels.Thrown(type));
        }
        return pool;
    }

    /// <summary>
    /// Ground decoration <paramref name="index"/> (0 city, 1 hills, 2 crystals) built under <paramref name="parent"/>;
    /// it lays itself along the path <paramref name="currentPath"/> returns.
    /// </summary>
    public static SceneObject BuildScenery(Transform parent, int index, Func<PathHolder?>? currentPath = null) => Scenery.Build(parent, index, currentPath);

    /// <summary>Adds the pet states to a pet model (completing an animator it already has); returns the animator.</summary>
    public static Animator AddPetAnimations(SceneObject petModel) => PetAnimations.Add(petModel);

    /// <summary>The pet model itself after <see cref="AddPetAnimations"/>, for building templates in one expression.</summary>
    public static SceneObject WithPetAnimations(SceneObject petModel)
    {
        PetAnimations.Add(petModel);
        return petModel;
    }

    public static SceneObject WithBossAnimations(SceneObject bossModel)
    {
        PetAnimations.AddBoss(bossModel);
        return bossModel;
    }

    /// <summary>The arena boss's states (<see cref="BossStates"/>, trigger "Attack"); returns the animator.</summary>
    public static Animator AddBossAnimations(SceneObject bossModel) => PetAnimations.AddBoss(bossModel);
}
