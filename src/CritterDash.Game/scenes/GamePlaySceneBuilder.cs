using System.Numerics;
using BaseGame;
using CritterDash.Engine;
using CritterDash.Game.Looks;
using CritterDash.Game.Profile;
using CritterDash.Game.Run;
using Transform = CritterDash.Engine.Transform;

namespace CritterDash.Game.Scenes;

/// <summary>
/// Builds "GamePlayScene" as the editor would have laid it out: the session with its skies, ground
/// decorations and level parent, the follower with its steering target, avatar anchor and pet group, the
/// camera rig behind and above the runner, the scene data holder, the pets' contact queue, the HUD
/// and the light. The level itself is placed by the session when the scene starts.
/// </summary>
public static class GamePlaySceneBuilder
{
    public const string SceneName = "GamePlayScene";

    public const int PetLayer = 9;
    public const int FollowerLayer = 11;

    /// <summary>The HUD's pre-run camera pose relative to the rig (the running pose is (0, 20, −30)).</summary>
    public static readonly Vector3 StartCamPos = new(0f, 15f, -19f);
    public static readonly Vector3 StartCamRotate = new(15f, 0f, 0f);

    public static void Build(Scene scene) => Build(scene, testLevel: false);

    // Apart from Build: a lambda there would share its closure with the scene's objects, and the level
    // builders, registered once per world, would keep the first scene alive for good.
    private static Func<MonsterAssetData?> PetsOf(GameCatalogs catalogs) => () => GameDataManager.I?.MonsterData ?? catalogs.monsterAssetData;

    /// <summary>Lays out the scene; the test scene adds its level list and sets the session's test flag.</summary>
    public static GameplayManager Build(Scene scene, bool testLevel, List<Level>? testLevels = null)
    {
        var world = scene.World;
        PopupScreens.Register(world);
        SetUpPhysicsLayers(world);
        SetUpLook(world);
        var pool = RunLooks.RegisterIngameItemsPool(world);
        var catalogs = GameCatalogs.Current;
        PreparePetTemplates(catalogs.monsterAssetData);
        CombatTemplates.Prepare(catalogs);
        EndStageBuilder.Register(world);
        LevelTemplateBuilder.RegisterLevels(world, PetsOf(catalogs));

        // Pet models the placed level can evolve into wait here, switched off, until an evolution takes one.
        var stockObj = new SceneObject("PetModelStock");
        var shelf = new SceneObject("Shelf", stockObj.Transform);
        shelf.SetActive(false);
        var petStock = stockObj.AddComponent<PetModelStock>(s => s.shelf = shelf);

        new SceneObject("GameDataManager").AddComponent<GameDataManager>(d =>
        {
            d.m_IsNeedDestroy = true;
            d.petModelStock = petStock;
            d.monsterAssetData = catalogs.monsterAssetData;
            d.skinAssetData = catalogs.skinAssetData;
            d.projectileAssetData = catalogs.projectileAssetData;
            d.bossAssetData = catalogs.bossAssetData;
            d.eggCollectFX = pool.GetTemplate("eggCollectFX");
            d.diamondCollectFX = pool.GetTemplate("diamondCollectFX");
            d.energyCollectFX = pool.GetTemplate("energyCollectFX");
            d.exploreFxGate = pool.GetTemplate("exploreFxGate");
            d.evoFX = pool.GetTemplate("evoFX");
            d.evoDowFX = pool.GetTemplate("evoDowFX");
            d.healthBarObj = CombatTemplates.HealthBarTemplate();
        });
        new SceneObject("MonsterTriggerController").AddComponent<MonsterTriggerController>(m => m.m_IsNeedDestroy = true);

        var grounds = new SceneObject[3];
        var groundRoot = new SceneObject("Grounds");
        for (var i = 0; i < 3; i++)
        {
            grounds[i] = new SceneObject("groundCity" + i, groundRoot.Transform);
            RunLooks.BuildScenery(grounds[i].Transform, i, () => GameplayManager.I?.levelCurrent?.path);
            grounds[i].SetActive(i == 0);
        }
        var levelTransform = new SceneObject("LevelTransform").Transform;

        // The follower and the objects it moves.
        var followerObj = new SceneObject("PathFollower");
        followerObj.Layer = FollowerLayer;
        followerObj.AddComponent<Rigidbody>(b =>
        {
            b.IsKinematic = true;
            b.UseGravity = false;
        });
        followerObj.AddComponent<BoxCollider>(c => c.Size = new Vector3(1f, 2f, 1f));
        var transformMove = new SceneObject("TransformMove", followerObj.Transform).Transform;
        var transformPetMove = new SceneObject("TransformPetMove", followerObj.Transform).Transform;
        var transformCharacter = new SceneObject("TransformCharacter").Transform;
        var transFormPet = new SceneObject("TransFormPet").Transform;

        // Camera rig: root on the runner, the HUD's follow target below it, the main camera on the target.
        var cameraRoot = new SceneObject("playerCameraRoot").Transform;
        cameraRoot.SceneObject.AddComponent<CameraRigFollow>(f =>
        {
            f.target = transformCharacter;
            f.heading = followerObj.Transform;
        });
        var cameraFollow = new SceneObject("CameraFollow", cameraRoot).Transform;
        cameraFollow.LocalPosition = StartCamPos;
        cameraFollow.LocalEulerAngles = StartCamRotate;
        AddSkinViewAnimator(cameraFollow.SceneObject);
        new SceneObject("Main Camera", cameraFollow).AddComponent<Camera>(c =>
        {
            c.FieldOfView = 60f;
            c.FarClip = 400f;
        });

        var session = new SceneObject("GameplayManager").AddComponent<GameplayManager>(g =>
        {
            g.m_IsNeedDestroy = true;
            g.greenSkyMat = RunLooks.SkyGreen;
            g.purpleSkyMat = RunLooks.SkyPurple;
            g.orangeSky = RunLooks.SkyOrange;
            g.groundCity = grounds;
            g.LevelTransform = levelTransform;
            g.playerCameraRoot = cameraRoot;
            g.testLevel = testLevel;
        });

        var follower = followerObj.AddComponent<PlayerMoveController>(p =>
        {
            p.m_IsNeedDestroy = true;
            p.xData = SteeringCurve();
            p.TransformMove = transformMove;
            p.TransformCharacter = transformCharacter;
            p.TransformPetMove = transformPetMove;
            p.TransFormPet = transFormPet;
            p.playerModel = CreateAvatarTemplate(pool);
            p.endOfPathInstruction = EndOfPathInstruction.Stop;
            p._gameplayManager = session;
        });
        session.pathFollower = follower;

        if (testLevels != null)
        {
            new SceneObject("LevelManager").AddComponent<LevelManager>(l =>
            {
                l.m_IsNeedDestroy = true;
                l.levels = testLevels;
            });
        }

        GamePlayHudBuilder.Build(scene, cameraFollow);
        CombatTemplates.BuildDamageNumbers();
        return session;
    }

    /// <summary>
    /// The steering curve, in pixels of a 1080-wide window per physics step (the follower rescales real window
    /// pixels to that width): straight through zero, so a drag across the whole width adds up to 5 units,
    /// the whole ±2.5 steering range, at any drag speed up to a quarter of the width per step.
    /// </summary>
    public static ValueCurve SteeringCurve() => ValueCurve.Linear((-270f, -1.25f), (0f, 0f), (270f, 1.25f));

    /// <summary>The runner model with the avatar's components: counts, throws, contacts and the hat anchor.</summary>
    public static SceneObject CreateAvatarTemplate(ObjectPool pool)
    {
        var avatar = RunLooks.CreateRunnerTemplate();
        avatar.Layer = PlayerMoveController.AvatarLayer;
        avatar.AddComponent<Rigidbody>(b =>
        {
            b.IsKinematic = true;
            b.UseGravity = false;
        });
        avatar.AddComponent<CapsuleCollider>(c =>
        {
            c.Center = new Vector3(0f, 1f, 0f);
            // Narrow enough to pass between two side-by-side gate zones.
            c.Radius = 0.4f;
            c.Height = 2f;
        });
        avatar.AddComponent<PlayerController>(p =>
        {
            p.m_IsNeedDestroy = true;
            p.listItem = ThrownItems(pool);
            p.skinHatParent = avatar.Transform.FindDeep("HatAnchor");
        });
        return avatar;
    }

    /// <summary>What is thrown at which gate: balls at pet gates, keys at chest gates, energy at energy gates.</summary>
    public static ListItemData ThrownItems(ObjectPool pool)
    {
        var list = new ListItemData();
        foreach (var (gate, item) in new[] { (GateType.Pet, ItemType.Ball), (GateType.Chest, ItemType.Key), (GateType.Enegry, ItemType.Enegry) })
            list.itemDatas.Add(new ItemData { gateType = gate, itemType = item, itemTemplate = pool.GetTemplate(RunLooks.ThrownItemName(item)) ?? RunLooks.CreateThrownItemTemplate(item) });
        return list;
    }

    /// <summary>Gives every pet level model the train's trigger capsule and kinematic body once (the catalog models carry only the look).</summary>
    public static void PreparePetTemplates(MonsterAssetData pets)
    {
        foreach (var monster in pets.listMonsterDataModel)
        {
            foreach (var level in monster.listLevelDataModel)
            {
                var t = level.levelTemplate;
                if (t == null || t.GetComponent<Rigidbody>() != null) continue;
                t.Layer = PetLayer;
                var size = MathF.Max(0.8f, t.Transform.LocalScale.Y);
                t.AddComponent<Rigidbody>(b =>
                {
                    b.IsKinematic = true;
                    b.UseGravity = false;
                });
                t.AddComponent<CapsuleCollider>(c =>
                {
                    c.Center = new Vector3(0f, 0.7f * size, 0f);
                    c.Radius = 0.6f * size;
                    c.Height = 1.6f * size;
                });
            }
        }
    }

    /// <summary>Only the contacts the run reacts to: the avatar and pets with the track, the follower with the end trigger.</summary>
    public static void SetUpPhysicsLayers(World world)
    {
        var p = world.Physics;
        p.IgnoreLayerCollision(PlayerMoveController.AvatarLayer, PetLayer);
        p.IgnoreLayerCollision(PlayerMoveController.AvatarLayer, PlayerMoveController.AvatarLayer);
        p.IgnoreLayerCollision(PetLayer, PetLayer);
        p.IgnoreLayerCollision(FollowerLayer, PlayerMoveController.AvatarLayer);
        p.IgnoreLayerCollision(FollowerLayer, PetLayer);
        p.IgnoreLayerCollision(FollowerLayer, TrackItemRule.ItemLayer);
        EndStageWallsBuilder.SetUpPhysicsLayers(p);
    }

    private static void SetUpLook(World world)
    {
        var look = world.RenderSettings;
        look.Sky = RunLooks.SkyDefault;
        look.Fog = true;
        look.FogColor = new Color(0.80f, 0.90f, 1f);
        look.FogStart = 80f;
        look.FogEnd = 300f;
        look.AmbientColor = new Color(0.55f, 0.55f, 0.62f);
        look.LightDirection = Vector3.Normalize(new Vector3(-0.3f, -1f, 0.5f));
        look.LightColor = new Color(1f, 0.97f, 0.9f);
    }

    /// <summary>Where the skins screen puts the camera: in front of the runner, looking down so it stands above the sheet.</summary>
    public static readonly Vector3 SkinCamPos = new(0f, 1.5f, 11.5f);
    public static readonly Vector3 SkinCamRotate = new(17f, 180f, 0f);
    public const float SkinCamSeconds = 0.6f;

    /// <summary>
    /// The camera target's animator (off until the skins screen enables it): its "toggle" trigger swings the
    /// camera round to the runner and, the next time, back to the pre-run pose.
    /// </summary>
    private static void AddSkinViewAnimator(SceneObject cameraFollow)
    {
        var anim = cameraFollow.AddComponent<Animator>();
        anim.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        ProceduralClip Swing(Vector3 fromPos, Vector3 fromRot, Vector3 toPos, Vector3 toRot) => new(SkinCamSeconds, false, (a, t) =>
        {
            var k = EaseCurves.Evaluate(Ease.InOutQuad, Math.Clamp(t / SkinCamSeconds, 0f, 1f));
            a.Transform.LocalPosition = Vector3.Lerp(fromPos, toPos, k);
            a.Transform.LocalRotation = Quaternion.Slerp(MathUtil.FromEulerDegrees(fromRot), MathUtil.FromEulerDegrees(toRot), k);
        });
        anim.AddState("CamHome", new ProceduralClip(0f, false, (a, _) => { })).OnTrigger(PopupSkinsUIToggle, "CamSkin");
        anim.AddState("CamSkin", Swing(StartCamPos, StartCamRotate, SkinCamPos, SkinCamRotate)).OnTrigger(PopupSkinsUIToggle, "CamBack");
        anim.AddState("CamBack", Swing(SkinCamPos, SkinCamRotate, StartCamPos, StartCamRotate)).OnTrigger(PopupSkinsUIToggle, "CamSkin");
        anim.defaultState = "CamHome";
        anim.Enabled = false;
    }

    private const string PopupSkinsUIToggle = Varrow.PopupSkinsUI.CameraToggle;
}
