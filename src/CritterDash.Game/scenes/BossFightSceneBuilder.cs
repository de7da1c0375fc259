using System.Numerics;
using BaseGame;
using CritterDash.Engine;
using CritterDash.Game.Looks;
using CritterDash.Game.Profile;
using CritterDash.Game.Ui;
using Varrow;
using static CritterDash.Game.Ui.Widgets;
using Transform = CritterDash.Engine.Transform;

namespace CritterDash.Game.Scenes;

/// <summary>
/// Builds "BossFightScene" as the editor would: the arena stage with the boss's place at the far end and the
/// squad's two rows of slots before it, the camera behind the squad, the boss's health gauge, the "Ready"
/// countdown, the end overlay and the win effect, with <see cref="BossArenaFight"/> directing it all.
/// </summary>
public static class BossFightSceneBuilder
{
    public const string SceneName = "BossFightScene";
    public const int SortingOrder = 10;
    public const int FireLayer = 13;

    /// <summary>Where the boss stands, facing the squad, and how much bigger than its catalog model it is drawn.</summary>
    public static readonly Vector3 BossPosition = new(0f, 0f, 24f);
    public const float BossScale = 2.8f;

    /// <summary>The squad's rows: three slots in the first, five in the second, six units apart.</summary>
    public const float Row1Z = 0f;
    public const float Row2Z = -8f;
    public const float SlotSpacing = 6f;
    public const float PetScale = 1.6f;

    /// <summary>The fire's reach from the boss in world units: the near volume covers row 1 (24 away), the far one row 2 (32 away).</summary>
    public const float FireSplit = 28f;
    public const float FireEnd = 36f;

    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Center = new(0.5f, 0.5f);

    public static void Build(Scene scene)
    {
        var world = scene.World;
        ArenaLooks.SetUpLook(world);
        // The result popups may be first built here when the arena is the first scene of a world (tests).
        PopupScreens.Register(world);
        GamePlaySceneBuilder.SetUpPhysicsLayers(world);
        RunLooks.RegisterIngameItemsPool(world);
        var catalogs = GameCatalogs.Current;
        CombatTemplates.Prepare(catalogs);
        GamePlaySceneBuilder.PreparePetTemplates(catalogs.monsterAssetData);
        PrepareBosses(catalogs.bossAssetData);
        new SceneObject("GameDataManager").AddComponent<GameDataManager>(d =>
        {
            d.m_IsNeedDestroy = true;
            d.monsterAssetData = catalogs.monsterAssetData;
            d.skinAssetData = catalogs.skinAssetData;
            d.projectileAssetData = catalogs.projectileAssetData;
            d.bossAssetData = catalogs.bossAssetData;
            d.healthBarObj = CombatTemplates.HealthBarTemplate();
        });

        ArenaLooks.BuildStage().Transform.LocalPosition = new Vector3(0f, 0f, 8f);
        var dragonObj = new SceneObject("DragonObj").Transform;
        dragonObj.LocalPosition = BossPosition;
        dragonObj.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        dragonObj.LocalScale = new Vector3(BossScale);
        var character = RunLooks.CreateRunnerTemplate();
        var characterObj = SceneObject.Instantiate(character);
        characterObj.Name = "Character";
        characterObj.Transform.LocalPosition = new Vector3(0f, 0f, -15f);
        characterObj.Transform.LocalScale = new Vector3(1.4f);
        var petLine1 = Line("PetLine1", Row1Z, 3);
        var petLine2 = Line("PetLine2", Row2Z, 5);

        var cameraObj = new SceneObject("Main Camera");
        cameraObj.Transform.LocalPosition = new Vector3(0f, 24f, -38f);
        cameraObj.Transform.LookAt(new Vector3(0f, 3f, 6f));
        cameraObj.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 55f;
            c.FarClip = 400f;
        });

        BuildScreen(dragonObj, characterObj, petLine1, petLine2);
    }

    private static Transform Line(string name, float z, int slots)
    {
        var line = new SceneObject(name).Transform;
        line.LocalPosition = new Vector3(0f, 0f, z);
        for (var i = 0; i < slots; i++)
        {
            var slot = new SceneObject("Slot" + i, line).Transform;
            // Slot 0 in the middle, then right and left in turn, so a short row stays centred.
            var k = (i + 1) / 2;
            var x = i == 0 ? 0f : (i % 2 == 1 ? k : -k) * SlotSpacing;
            slot.LocalPosition = new Vector3(x, 0f, 0f);
            slot.LocalScale = new Vector3(PetScale);
        }
        return line;
    }

    private static void BuildScreen(Transform dragonObj, SceneObject characterObj, Transform petLine1, Transform petLine2)
    {
        var root = new SceneObject("FightCanvas");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>(c => c.SortingOrder = SortingOrder);
        var screen = Stretch("Screen", root.Transform).Transform;

        // The boss's health: a plate with the gauge and the number.
        var plate = Panel("BossGauge", screen, Top, new Vector2(0f, -130f), new Vector2(860f, 150f), UiPalette.Panel, 50f);
        plate.RaycastTarget = false;
        plate.SceneObject.AddComponent<CanvasGroup>(g => g.Alpha = 0f);
        Icon("BossIcon", plate.Transform, new Vector2(0f, 0.5f), new Vector2(80f, 0f), 120f, HudIcons.Boss, "★");
        var track = Panel("Track", plate.Transform, Center, new Vector2(60f, -22f), new Vector2(640f, 52f), new Color(0.2f, 0.16f, 0.3f, 0.85f), 26f, shadow: false);
        track.RaycastTarget = false;
        var fill = Stretch("Fill", track.Transform, 6f).SceneObject;
        fill.AddComponent<Image>(i =>
        {
            i.Color = Color.FromHex("#FF5E5B");
            i.CornerRadius = 20f;
            i.RaycastTarget = false;
        });
        var slider = plate.SceneObject.AddComponent<Slider>(s =>
        {
            s.FillRect = fill.GetComponent<RectTransform>();
            s.Interactable = false;
            s.Value = 1f;
        });
        Label("BossName", plate.Transform, new Vector2(0f, 1f), new Vector2(300f, -42f), new Vector2(260f, 50f), "BOSS", 40f, UiPalette.InkSoft, TextAnchor.MiddleLeft);
        var lblHp = Label("BossHP", plate.Transform, new Vector2(1f, 1f), new Vector2(-190f, -42f), new Vector2(300f, 56f), "", 48f, UiPalette.Ink, TextAnchor.MiddleRight);

        // "Ready" with the countdown number under it.
        var ready = Label("Ready", screen, Center, new Vector2(0f, 330f), new Vector2(900f, 160f), "Ready", 130f, UiPalette.Yellow, outline: true);
        var counter = Label("Counter", ready.Transform, Center, new Vector2(0f, -230f), new Vector2(700f, 300f), "3", 260f, UiPalette.White, outline: true);
        counter.SceneObject.AddComponent<CanvasGroup>();

        var endOverlay = Stretch("EndGame", screen).SceneObject;
        endOverlay.AddComponent<Image>(i =>
        {
            i.Color = new Color(0.08f, 0.06f, 0.16f, 0.25f);
            i.RaycastTarget = true;
        });
        endOverlay.SetActive(false);

        var win = Stretch("WinEffect", screen).SceneObject;
        var glow = Panel("Glow", win.Transform, Center, new Vector2(0f, 330f), new Vector2(960f, 280f), new Color(1f, 0.95f, 0.6f, 0.4f), 140f, shadow: false);
        glow.RaycastTarget = false;
        glow.SceneObject.AddComponent<HudPopIn>(p => p.from = 0.1f);
        var text = Label("WinText", win.Transform, Center, new Vector2(0f, 330f), new Vector2(960f, 220f), "BOSS DEFEATED!", 110f, UiPalette.Yellow, outline: true);
        text.SceneObject.AddComponent<HudPopIn>();
        win.SetActive(false);

        root.AddComponent<BossArenaFight>(f =>
        {
            f.sldBossBlood = slider;
            f.lblBossHP = lblHp;
            f.dragonObj = dragonObj;
            f.characterObj = characterObj;
            f.petLine1 = petLine1;
            f.petLine2 = petLine2;
            f.lblReady = ready;
            f.lblCounnter = counter;
            f.canvansEndGame = endOverlay;
            f.winEffect = win;
        });
    }

    /// <summary>Gives every boss model of the catalog, once, its fighting parts: the shot's anchors and the fire sweep with its damage volumes.</summary>
    public static void PrepareBosses(BossArenaAssetData bosses)
    {
        foreach (var boss in bosses.listMonsterDataModel)
        {
            var model = boss.monsterTemplate;
            if (model == null || model.GetComponent<BossDragonControl>() != null) continue;
            var muzzle = model.Transform.FindDeep(CombatTemplates.MuzzleAnchor) ?? model.CreateChild(CombatTemplates.MuzzleAnchor).Transform;
            var target = model.CreateChild("ShotTarget").Transform;
            var fire = BuildFireRay(model, muzzle);
            fire.SetActive(false);
            if (model.GetComponent<Animator>() == null) RunLooks.AddBossAnimations(model);
            model.AddComponent<BossDragonControl>(b =>
            {
                b.bossAnim = model.GetComponent<Animator>();
                b.desObj = target;
                b.bulletTrans = muzzle;
                b.skillFireRay = fire;
            });
        }
    }

    /// <summary>A breath of fire from the mouth along the boss's forward axis, with two end-to-end damage volumes.</summary>
    private static SceneObject BuildFireRay(SceneObject model, Transform muzzle)
    {
        var ray = model.CreateChild("SkillFireRay");
        var mouth = model.Transform.InverseTransformPoint(muzzle.Position);
        ray.Transform.LocalPosition = new Vector3(0f, Math.Max(0.3f, mouth.Y * 0.5f), Math.Max(0.5f, mouth.Z));
        var flame = ray.CreateChild("Flame");
        flame.AddComponent<FireFlicker>();
        string[] colors = ["#FFF3B0", "#FFD166", "#FFB347", "#FF8C42", "#FF6B35", "#F25C3B"];
        for (var i = 0; i < colors.Length; i++)
        {
            var k = i / (float)(colors.Length - 1);
            var size = 0.6f + 1.7f * k;
            var reach = FireEnd / BossScale;
            var at = new Vector3(0f, -0.6f * k * ray.Transform.LocalPosition.Y, 0.6f + k * (reach - 2f));
            var puff = ArenaLooks.Part(flame, "Puff" + i, PrimitiveShape.Sphere, at, new Vector3(size, size * 0.7f, 1.5f + 1.2f * k) * (2f / BossScale) * 1.4f,
                new Material("Fire" + i, Color.FromHex(colors[i]).WithAlpha(0.85f)) { Emission = 1f });
            puff.GetComponent<MeshRenderer>()!.CastShadow = false;
        }
        // The ray lives in the boss's scaled space: world lengths are divided by the boss's scale.
        Volume(ray, "NearFire", 2f / BossScale, FireSplit / BossScale, 4f / BossScale);
        Volume(ray, "FarFire", FireSplit / BossScale, FireEnd / BossScale, 6f / BossScale);
        return ray;
    }

    private static void Volume(SceneObject ray, string name, float from, float to, float width)
    {
        var volume = ray.CreateChild(name);
        volume.Layer = FireLayer;
        volume.Transform.LocalPosition = new Vector3(0f, 0f, (from + to) / 2f);
        volume.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(width, 3f, to - from);
            c.IsTrigger = true;
        });
        volume.AddComponent<DragonFireCollider>();
    }
}
