using System.Collections;
using System.Globalization;
using System.Numerics;
using BaseGame;
using CritterDash.Engine;
using CritterDash.Game.Looks;
using CritterDash.Game.Util;

/// <summary>
/// Scene-wide holder of the run's authored data: the catalogues, the item icons, the health-bar template and
/// the effect templates. Also vibrates the device and animates numeric labels.
/// </summary>
public class GameDataManager : Singleton<GameDataManager>
{
    public const string VibrateKey = "vibrate";
    public const string DuplicateIconError = "Duplicate action definition detected: {0}";

    public MonsterAssetData? monsterAssetData;
    public ProjectileAssetData? projectileAssetData;
    public BossArenaAssetData? bossAssetData;
    public SkinAssetData? skinAssetData;
    public BaseMaterial[] m_MaterialData = [];
    public SceneObject? healthBarObj;
    private Dictionary<ItemType, BaseMaterial>? m_MaterialDataMap;
    public Camera? uiCamera;
    public Camera? moveCamera;
    public SceneObject? eggCollectFX;
    public SceneObject? diamondCollectFX;
    public SceneObject? energyCollectFX;
    public SceneObject? exploreFxGate;
    public PetModelStock? petModelStock;
    public SceneObject? evoFX;
    public SceneObject? evoDowFX;
    public bool isVibratering;

    /// <summary>The holder belongs to its gameplay scene load.</summary>
    public GameDataManager() => m_IsNeedDestroy = true;

    public MonsterAssetData? MonsterData => monsterAssetData;

    public ProjectileAssetData? ProjectileData => projectileAssetData;

    public SceneObject? HealthBarObj => healthBarObj;

    /// <summary>
    /// The icons by item type, built on first use in array order. A second record for a type fails with
    /// the duplicate error; the map built up to it stays and later reads return it.
    /// </summary>
    public Dictionary<ItemType, BaseMaterial> MaterialDataByType
    {
        get
        {
            if (m_MaterialDataMap != null) return m_MaterialDataMap;
            m_MaterialDataMap = new Dictionary<ItemType, BaseMaterial>();
            foreach (var record in m_MaterialData)
            {
                if (!m_MaterialDataMap.TryAdd(record.materialType, record))
                    throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, DuplicateIconError, record.materialType));
            }
            return m_MaterialDataMap;
        }
    }

    /// <summary>Copies of each pickup effect and thrown item made at level load: about what a busy run has on screen at once.</summary>
    public const int PrewarmedEffects = 16;
    public const int PrewarmedThrows = 24;

    /// <summary>
    /// Copies of each effect and thrown item there are in all after the level load: the rest of what the busiest
    /// stretches (an item thrown at a gate every few frames, an effect lasting 3 s) have out at once, made asleep.
    /// </summary>
    public const int StockedEffects = 48;
    public const int StockedThrows = 72;

    protected override void Start()
    {
        base.Start();
        PlayerManager.GetInstance();
        PrewarmPools();
    }

    /// <summary>Fills the "IngameItems" pool up front, so picking up and throwing in play copies nothing.</summary>
    private void PrewarmPools()
    {
        if (!World.Pools.TryGet(RunLooks.IngameItemsPool, out var pool)) return;
        foreach (var template in new[] { eggCollectFX, diamondCollectFX, energyCollectFX })
        {
            if (template != null) pool.Prewarm(template, PrewarmedEffects);
        }
        foreach (var type in RunLooks.ItemTypes)
        {
            var thrown = pool.GetTemplate(RunLooks.ThrownItemName(type));
            if (thrown != null) pool.Prewarm(thrown, PrewarmedThrows);
        }
        // Asleep, so the load wakes (and draws random numbers for) no more copies than the prewarming does.
        foreach (var template in new[] { eggCollectFX, diamondCollectFX, energyCollectFX, exploreFxGate, evoFX, evoDowFX })
        {
            if (template != null) pool.Stock(template, StockedEffects);
        }
        foreach (var type in RunLooks.ItemTypes)
        {
            var thrown = pool.GetTemplate(RunLooks.ThrownItemName(type));
            if (thrown != null) pool.Stock(thrown, StockedThrows);
        }
    }

    /// <summary>Spawns the pickup effect of <paramref name="type"/> from the pool "IngameItems"; the caller places and returns it.</summary>
    public Transform? GetEffectCollect(ItemType type)
    {
        var template = type switch
        {
            ItemType.Enegry => energyCollectFX,
            ItemType.Diamon => diamondCollectFX,
            _ => eggCollectFX,
        };
        if (template == null) return null;
        var pool = World.Pools.TryGet(RunLooks.IngameItemsPool, out var existing)
            ? existing
            : World.Pools.Create(RunLooks.IngameItemsPool, sceneBound: false);
        return pool.Spawn(template).Transform;
    }

    /// <summary>A short buzz for pickups and throws, a long one for gates, traps and the end stage; only with "vibrate" on.</summary>
    public void VibrateDevice(bool fastVibrate)
    {
        if (Prefs.GetInt(VibrateKey, 1) != 1) return;
        if (fastVibrate) World.Platform.Vibrate(25, 40);
        else World.Platform.Vibrate(100, 50);
    }

    public void CounterLabel(Text label, double curValue, double endValue) => StartRoutine(IECounterText(label, curValue, endValue));

    /// <summary>
    /// Counts the label from <paramref name="curValue"/> to <paramref name="endValue"/> in ten steps of 0.05 s
    /// with a punch of its scale; a label removed meanwhile ends the count.
    /// </summary>
    public IEnumerator IECounterText(Text label, double curValue, double endValue)
    {
        var d = (endValue - curValue) / 10;
        var steps = 10;
        label.Transform.PunchScale(new Vector3(1.1f), 0.4f, 10, 1f);
        while (Exists(label) && curValue != endValue && steps > 0)
        {
            label.Content = MPHelper.FormatNumber(curValue);
            curValue += d;
            steps--;
            yield return Wait.Seconds(0.05f);
        }
        if (!Exists(label)) yield break;
        label.Content = MPHelper.FormatNumber(endValue);
        yield return null;
    }

    private static bool Exists(Text label) => !label.IsDestroyed && !label.SceneObject.IsDestroyed;
}
