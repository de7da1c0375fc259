/*
 * Assembles the end stage as an object tree under a level root and wires its controllers together.
 * Build works in dependency order: the two teams come first because the beam duel and the director
 * hold references to them, then the walls and camera poses, then the director, and last the
 * overlay. The overlay's parts need the director, and BuildOverlay in turn writes its own objects
 * into the director's UI fields. Positions hang off one stage node, so the Z constants are
 * distances along the track whatever way the level turns. The wall row, chest, beams, clash point
 * and overlay are built inactive.
 */
using System.Numerics;
using CritterDash.Engine;
using CritterDash.Game.Ui;
using CritterDash.Game.Looks;
using CritterDash.Game.Run;
using CritterDash.Game.Levels;
using Varrow;
using Varrow.Control;
using Varrow.Model;
using Transform = CritterDash.Engine.Transform;
using static CritterDash.Game.Ui.Widgets;

namespace CritterDash.Game.Scenes;

/// <summary>
/// Lays out the end-stage area of a level template, as the editor would: it stands on the road right after
/// the end trigger, facing along the track. The avatar's place and the pets' slots, the arena platform, the
/// enemy side 16 units beyond the pets (slots, the rival trainer, the chest), the beam duel, the brick-wall row behind
/// the enemy, the three camera poses, and the overlay with the Evolve and Fight choice, the evolve tutorial
/// and the tap phase's gauge over a full-screen tap area.
/// </summary>
public static class EndStageBuilder
{
    /// <summary>Distances along the stage from the end trigger.</summary>
    public const float PlayerZ = 5f;
    /// <summary>
    /// Centre of the pet slots; the enemy side stands 27 - 11 = 16 units further on. The platform's
    /// centre, the clash point and the camera poses are computed from these constants and follow a
    /// change.
    /// </summary>
    public const float PetsZ = 11f;
    public const float EnemyZ = 27f;
    /// <summary>
    /// Measured from the enemy side rather than from the trigger: the trainer stands at 27 + 6 = 33
    /// along the stage.
    /// </summary>
    public const float TrainerBehind = 6f;
    /// <summary>
    /// Place of the first wall, 9 units past the trainer at 33. It is passed to the walls builder
    /// in place of that builder's own default of 36.
    /// </summary>
    public const float WallsZ = 42f;

    /// <summary>The HUD's running camera offset below the rig root, which the poses are computed through.</summary>
    public static readonly Vector3 RigOffset = new(0f, 20f, -30f);
    /// <summary>
    /// Degrees the rig's camera already looks down by itself. Pose subtracts this, so a different
    /// tilt on the rig without the same change here turns every pose off its target by the
    /// difference.
    /// </summary>
    public const float RigPitch = 15f;

    public const int OverlaySortingOrder = 20;

    /// <summary>Makes this the end-stage layout of the level templates the world builds.</summary>
    public static void Register(World world) =>
        LevelBuildState.Of(world).BuildEndStage = static (root, position, rotation, data) => Build(root, position, rotation, data);

    /// <summary>Builds the stage under <paramref name="levelRoot"/> at the trigger's place; returns the director.</summary>
    public static PvPEndStageControl Build(SceneObject levelRoot, Vector3 position, Quaternion rotation, LevelEndStageData? data)
    {
        // Placed in the level root's local space; from here on each part is laid out in the
        // stage's own frame, with +z running down the track.
        var stage = levelRoot.CreateChild("EndStage");
        stage.Transform.LocalPosition = position;
        stage.Transform.LocalRotation = rotation;
        // With no data the switch sees null and falls through to Normal, as does any kind other
        // than Boss and Chest.
        var kind = data?.kind switch
        {
            LevelType.Boss => PvpType.Boss,
            LevelType.Chest => PvpType.Chest,
            _ => PvpType.Normal,
        };

        BuildPlatform(stage);
        var player = BuildPlayerSide(stage);
        var enemy = BuildEnemySide(stage, kind, data);
        var beam = BuildBeam(stage, enemy, player);

        // The row comes back hidden, and showing its object is what builds and drops the walls.
        // The director therefore gets the object, not the row component.
        var walls = EndStageWallsBuilder.Build(stage, new Vector3(0f, 0f, WallsZ)).SceneObject;

        var poses = stage.CreateChild("CameraPoses");
        // The choice: low and close behind the pets; the fight: both teams; after the fight: the trainer and the walls.
        var campos1 = Pose(poses, "campos1", new Vector3(0f, 9f, -6f), new Vector3(0f, 1.5f, PetsZ + 4f));
        // Looks at z 27 - 6 = 21, a little past the arena's centre at 19, which keeps both teams
        // in view.
        var campos2 = Pose(poses, "campos2", new Vector3(0f, 13f, -4f), new Vector3(0f, 1f, EnemyZ - 6f));
        // The camera stands at z 11 - 20 = -9, behind the trigger, and looks at z 42 - 8 = 34.
        // Being 2 units to the left, it also gets a slight yaw of about 2.7 degrees.
        var camposEnd = Pose(poses, "camposEndPvP", new Vector3(-2f, 15f, PetsZ - 20f), new Vector3(0f, 1f, WallsZ - 8f));

        // Added before the overlay is built because the overlay's components take a reference to
        // it; its UI fields are still unset until BuildOverlay returns.
        var director = stage.AddComponent<PvPEndStageControl>(d =>
        {
            d.enemyTeam = enemy;
            d.playerTeam = player;
            d.campos1 = campos1;
            d.campos2 = campos2;
            d.camposEndPvP = camposEnd;
            d.brickWall = walls;
            d.pvpBeamControl = beam;
        });
        BuildOverlay(stage, director);
        return director;
    }

    /// <summary>
    /// A camera pose for the rig root: the rig's camera sits at <see cref="RigOffset"/> under the root, pitched
    /// <see cref="RigPitch"/> degrees, so the root is placed where that puts the camera at <paramref name="camera"/>
    /// looking at <paramref name="lookAt"/>.
    /// </summary>
    public static Transform Pose(SceneObject parent, string name, Vector3 camera, Vector3 lookAt)
    {
        var d = lookAt - camera;
        var yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        // Height is negated so that looking down gives a positive pitch. For campos1 the view
        // vector is (0, -7.5, 21), which gives about 19.7 degrees. Atan2 also copes with a camera
        // straight above its target, where the horizontal length is zero.
        var pitch = MathF.Atan2(-d.Y, MathF.Sqrt(d.X * d.X + d.Z * d.Z)) * 180f / MathF.PI;
        // The rig's camera adds its own 15 degrees, so the root takes only the rest: about 4.7 for
        // campos1. The root's pitch may be negative when the view is flatter than 15 degrees.
        var euler = new Vector3(pitch - RigPitch, yaw, 0f);
        var root = MathUtil.FromEulerDegrees(euler);
        var pose = parent.CreateChild(name);
        // The camera ends up at root position plus the offset turned by the root's rotation.
        // Solving for the root means subtracting the turned offset; subtracting RigOffset unturned
        // would miss as soon as the root has any pitch or yaw.
        pose.Transform.LocalPosition = camera - Vector3.Transform(RigOffset, root);
        pose.Transform.LocalRotation = root;
        return pose.Transform;
    }

    /// <summary>
    /// Every part is centred on z (11 + 27) / 2 = 19, midway between the teams. The centre follows
    /// the constants but the sizes are fixed, so moving the teams apart calls for larger parts too.
    /// The white lines sit slightly higher than the floor's centre so they show on top of it.
    /// </summary>
    private static void BuildPlatform(SceneObject stage)
    {
        var arena = stage.CreateChild("Arena");
        var ring = new Material("ArenaRing", Color.FromHex("#FFB86B"));
        var floor = new Material("ArenaFloor", Color.FromHex("#FFE3B8"));
        var line = new Material("ArenaLine", Color.FromHex("#FFFFFF")) { Emission = 0.2f };
        // The platform never moves nor changes: merged with what stands near it, it is drawn before the ground under it.
        // Merged parts are drawn in the order they are made, so the floor comes before the rim it mostly hides.
        arena.AddComponent<StaticBatch>();
        GateLooks.Part(arena, "Floor", PrimitiveShape.Cylinder, new Vector3(0f, 0.02f, (PetsZ + EnemyZ) / 2f), new Vector3(31f, 0.1f, 31f), floor);
        GateLooks.Part(arena, "Middle", PrimitiveShape.Box, new Vector3(0f, 0.09f, (PetsZ + EnemyZ) / 2f), new Vector3(26f, 0.04f, 0.4f), line);
        GateLooks.Part(arena, "Circle", PrimitiveShape.Torus, new Vector3(0f, 0.08f, (PetsZ + EnemyZ) / 2f), new Vector3(8f, 0.1f, 8f), line);
        GateLooks.Part(arena, "Rim", PrimitiveShape.Cylinder, new Vector3(0f, -0.05f, (PetsZ + EnemyZ) / 2f), new Vector3(34f, 0.2f, 34f), ring);
    }

    private static PvPPlayerTeam BuildPlayerSide(SceneObject stage)
    {
        var side = stage.CreateChild("PvPPlayerTeam");
        var playerTrans = side.CreateChild("playerTrans");
        playerTrans.Transform.LocalPosition = new Vector3(0f, 0f, PlayerZ);
        var slots = side.CreateChild("PetSlots");
        slots.Transform.LocalPosition = new Vector3(0f, 0f, PetsZ);
        // Slot 0 is the middle one, 1.5 units ahead of the side slots, at stage z 12.5. ToArray
        // matters: Select is lazy, and enumerating it again would create a second set of slot
        // objects.
        var petTrans = new[] { new Vector3(0f, 0f, 1.5f), new Vector3(4.5f, 0f, 0f), new Vector3(-4.5f, 0f, 0f) }
            .Select((p, i) =>
            {
                var slot = slots.CreateChild("Slot" + i);
                slot.Transform.LocalPosition = p;
                return slot.Transform;
            }).ToArray();
        return side.AddComponent<PvPPlayerTeam>(t =>
        {
            t.playerTrans = playerTrans.Transform;
            t.petTrans = petTrans;
        });
    }

    private static PvPEnemyTeam BuildEnemySide(SceneObject stage, PvpType kind, LevelEndStageData? data)
    {
        var side = stage.CreateChild("PvPEnemyTeam");
        side.Transform.LocalPosition = new Vector3(0f, 0f, EnemyZ);
        var slots = side.CreateChild("EnemySlots");
        // Half a turn about the vertical axis, so what carries it looks back down the track at the
        // player's team. It goes on the slots, trainer and chest one by one, while the side node
        // stays unturned and its +z still leads away from the player.
        var facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        // The middle slot is nearest the player here, at stage z 27, with the side slots 1.5 units
        // further back at 28.5.
        var petTrans = new[] { new Vector3(0f, 0f, 0f), new Vector3(3.5f, 0f, 1.5f), new Vector3(-3.5f, 0f, 1.5f) }
            .Select((p, i) =>
            {
                var slot = slots.CreateChild("Slot" + i);
                slot.Transform.LocalPosition = p;
                slot.Transform.LocalRotation = facing;
                return slot.Transform;
            }).ToArray();

        // The trainer flies along the stage: it moves in an unturned frame and faces the player inside it.
        var trainerRoot = side.CreateChild("TrainerRoot");
        var trainer = trainerRoot.CreateChild("EnemyCharacter");
        trainer.Transform.LocalPosition = new Vector3(0f, 0f, TrainerBehind);
        trainer.Transform.LocalRotation = facing;
        // A simulated body, so the trainer can be moved by velocity and forces; with gravity off,
        // nothing pulls it down unless a script does.
        trainer.AddComponent<Rigidbody>(b =>
        {
            b.IsKinematic = false;
            b.UseGravity = false;
        });
        trainer.AddComponent<StayAboveFloor>();
        trainer.AddComponent<MoveEnemyEndGame>();
        var model = SceneObject.Instantiate(EndStageLooks.Trainer(), trainer.Transform);
        model.Transform.LocalScale = new Vector3(1.25f);
        model.Tag = "Player";
        model.Layer = TrainerLayer;
        // The visible model has its own kinematic body, so it follows the simulated parent instead
        // of being moved by physics itself. The trigger capsule below belongs to this body and
        // reports contacts under the model's tag and layer.
        model.AddComponent<Rigidbody>(b =>
        {
            b.IsKinematic = true;
            b.UseGravity = false;
        });
        model.AddComponent<CapsuleCollider>(c =>
        {
            c.Center = new Vector3(0f, 1.2f, 0f);
            c.Radius = 0.9f;
            c.Height = 2.6f;
            c.IsTrigger = true;
        });

        var (chest, chestAnimator) = EndStageLooks.Chest(side.Transform);
        chest.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
        chest.Transform.LocalRotation = facing;
        chest.Transform.LocalScale = new Vector3(1.3f);
        var hp = side.CreateChild("ChestHits");
        // Given in the side's coordinates, above the chest at the same z of 2, before the label
        // moves under the chest, which is turned and scaled by 1.3.
        hp.Transform.LocalPosition = new Vector3(0f, 6.4f, 2f);
        var label = hp.AddComponent<WorldText>(t =>
        {
            t.size = 2.2f;
            t.color = Color.FromHex("#FFD23F");
        });
        chest.AddComponent<ItemChestControl>(c =>
        {
            c.animator = chestAnimator;
            c.hpLabel = label;
        });
        // The label belongs to the chest: it shows and hides with it.
        hp.Transform.SetParent(chest.Transform, true);
        // Hidden for every kind of stage; the enemy team receives both the kind and the chest.
        chest.SetActive(false);

        // Missing data or a missing list becomes an empty list, so the Select below never meets
        // null.
        var enemies = data?.enemies ?? new List<PetEndGameModel>();
        return side.AddComponent<PvPEnemyTeam>(t =>
        {
            t.pvpType = kind;
            t.petTrans = petTrans;
            // Fresh models carrying only petID and level: changes the fight makes to them do not
            // reach the level's data, and any other field keeps its default.
            t.listPetEndGame = enemies.Select(e => new PetEndGameModel { petID = e.petID, level = e.level }).ToList();
            t.characterTrans = trainer;
            t.chestTrans = chest;
        });
    }

    /// <summary>Physics layer of the thrown trainer: it meets the brick walls and the end floor.</summary>
    public const int TrainerLayer = 14;

    private static PvpBeamControl BuildBeam(SceneObject stage, PvPEnemyTeam enemy, PvPPlayerTeam player)
    {
        var duel = stage.CreateChild("PvpBeamControl");
        var beamPet = EndStageLooks.Beam(duel.Transform, "BeamPet", "#4FD8FF");
        var beamEnemy = EndStageLooks.Beam(duel.Transform, "BeamEnemy", "#FF5A8A");
        beamPet.SetActive(false);
        beamEnemy.SetActive(false);
        var clash = EndStageLooks.ClashPoint(duel.Transform);
        // The clash starts at the arena's centre, z 19 and 2 units up; its transform is what the
        // duel gets as moveBeamPos.
        clash.Transform.LocalPosition = new Vector3(0f, 2f, (PetsZ + EnemyZ) / 2f);
        clash.SetActive(false);
        return duel.AddComponent<PvpBeamControl>(b =>
        {
            b.beamPet = beamPet;
            b.beamEnemy = beamEnemy;
            b.enemyTeam = enemy;
            b.playerTeam = player;
            b.moveBeamPos = clash.Transform;
            b.novaBeamExplore = EndStageLooks.Explosion();
        });
    }

    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Center = new(0.5f, 0.5f);

    /// <summary>The overlay: the choice's buttons with the ad mark and the tutorial, and the tap phase's gauge.</summary>
    private static void BuildOverlay(SceneObject stage, PvPEndStageControl director)
    {
        var canvasObj = stage.CreateChild("EndStageCanvas");
        canvasObj.AddComponent<RectTransform>();
        canvasObj.AddComponent<Canvas>(c => c.SortingOrder = OverlaySortingOrder);
        var root = canvasObj.Transform;

        var buttons = Stretch("Buttons", root).SceneObject;
        // Both animator clips look this group up on each sample and do nothing without it.
        buttons.AddComponent<CanvasGroup>();
        AddButtonsAnimator(buttons);
        // Same centre as the Fight button and 40 units larger each way, so a 20-unit rim shows
        // around it. It takes no raycasts, which leaves presses to the button.
        var highlight = Panel("Highlight", buttons.Transform, Bottom, new Vector2(230f, 380f), new Vector2(440f, 210f), UiPalette.Yellow.WithAlpha(0.85f), 70f, shadow: false);
        highlight.RaycastTarget = false;
        // The click action is empty for both buttons; EndStageButtons, added at the end, receives
        // them together with the director.
        var evolve = Button("EvolveButton", buttons.Transform, Bottom, new Vector2(-230f, 380f), new Vector2(400f, 170f), UiPalette.Purple, "EVOLVE", 66f, static () => { });
        var ads = Panel("AdMark", evolve.Transform, new Vector2(1f, 1f), new Vector2(-20f, -10f), new Vector2(110f, 62f), UiPalette.Yellow, 26f);
        ads.RaycastTarget = false;
        Label("Ad", ads.Transform, Center, Vector2.Zero, new Vector2(100f, 56f), "AD ▶", 34f, UiPalette.Ink);
        var fight = Button("FightButton", buttons.Transform, Bottom, new Vector2(230f, 380f), new Vector2(400f, 170f), UiPalette.Orange, "FIGHT", 66f, static () => { });
        highlight.SceneObject.AddComponent<EndStageHighlight>(h =>
        {
            h.director = director;
            h.image = highlight;
        });

        var pointer = Label("TutorialPointer", buttons.Transform, Bottom, new Vector2(-230f, 590f), new Vector2(160f, 140f), "↓", 120f, UiPalette.Yellow, outline: true);
        pointer.SceneObject.AddComponent<UiBob>(b => b.amplitude = 26f);
        var bubble = Panel("TutorialText", buttons.Transform, Bottom, new Vector2(-120f, 730f), new Vector2(620f, 110f), UiPalette.Panel, 55f);
        bubble.RaycastTarget = false;
        Label("Text", bubble.Transform, Center, Vector2.Zero, new Vector2(580f, 90f), "EVOLVE FOR FREE!", 56f, UiPalette.Ink);
        bubble.SceneObject.AddComponent<HudPulse>(p => p.amount = 0.05f);
        // The pointer and bubble start hidden and go to the director together as tutorialEvo.
        pointer.SceneObject.SetActive(false);
        bubble.SceneObject.SetActive(false);
        buttons.SetActive(false);

        var tapArea = Stretch("TapArea", root).SceneObject;
        var area = tapArea.AddComponent<PointerArea>();
        var gaugeBack = Panel("Gauge", tapArea.Transform, Bottom, new Vector2(0f, 270f), new Vector2(820f, 96f), UiPalette.Panel, 48f);
        // The gauge lies inside the tap area, so it must let raycasts through for a tap on it to
        // count.
        gaugeBack.RaycastTarget = false;
        var fill = Rect("Fill", gaugeBack.Transform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(0f, 64f), new Vector2(0f, 0.5f));
        // Anchored to the whole gauge with a size of -28 each way, the fill is inset 14 units per
        // side: 820 x 96 becomes 792 x 68 when full. The corner radius of 34 is half that height,
        // which gives round ends.
        fill.AnchorMin = new Vector2(0f, 0f);
        fill.AnchorMax = new Vector2(1f, 1f);
        fill.SizeDelta = new Vector2(-28f, -28f);
        fill.AnchoredPosition = Vector2.Zero;
        fill.Pivot = new Vector2(0.5f, 0.5f);
        var fillImage = fill.SceneObject.AddComponent<Image>(i =>
        {
            i.Color = UiPalette.Orange;
            i.CornerRadius = 34f;
            i.RaycastTarget = false;
        });
        var slider = gaugeBack.SceneObject.AddComponent<Slider>(s =>
        {
            s.FillRect = fill;
            // The slider only displays the power; taps arrive through the PointerArea, and a drag
            // must not move the value.
            s.Interactable = false;
        });
        slider.TargetGraphic = null;
        gaugeBack.SceneObject.AddComponent<GaugeColour>(g =>
        {
            g.slider = slider;
            g.fill = fillImage;
        });
        Label("Power", gaugeBack.Transform, Center, Vector2.Zero, new Vector2(600f, 70f), "POWER", 48f, UiPalette.White, outline: true);
        var tapText = Label("TapText", tapArea.Transform, Top, new Vector2(0f, -450f), new Vector2(900f, 140f), "TAP! TAP! TAP!", 110f, UiPalette.Yellow, outline: true);
        tapText.SceneObject.AddComponent<HudPulse>(p =>
        {
            p.amount = 0.1f;
            p.period = 0.45f;
        });
        var hand = Panel("TapHand", tapArea.Transform, Bottom, new Vector2(440f, 370f), new Vector2(110f, 110f), UiPalette.White.WithAlpha(0.9f), 55f);
        hand.RaycastTarget = false;
        var ring = Panel("Ring", hand.Transform, Center, Vector2.Zero, new Vector2(70f, 70f), UiPalette.Orange, 35f, shadow: false);
        ring.RaycastTarget = false;
        hand.SceneObject.AddComponent<UiBob>(b =>
        {
            b.amplitude = 18f;
            b.speed = 9f;
        });
        tapArea.SetActive(false);

        canvasObj.AddComponent<EndStageButtons>(b =>
        {
            b.director = director;
            b.evolveButton = evolve;
            b.fightButton = fight;
            b.tapArea = area;
        });
        // Completes the director with the objects made above. A new control in the overlay has to
        // be handed over here if the director is to drive it.
        director.uiCanvans = canvasObj;
        director.uiButtonOBj = buttons;
        director.btnEvolution = evolve.SceneObject;
        director.btnFight = fight.SceneObject;
        director.imgAds = ads.SceneObject;
        director.tutorialEvo = [pointer.SceneObject, bubble.SceneObject];
        director.touchObj = tapArea;
        director.imgFillPower = slider;
        // The canvas, the button group and the tap area are each switched off, so activating the
        // canvas alone shows neither phase.
        canvasObj.SetActive(false);
    }

    /// <summary>"HideButtonPvP": the buttons sink and fade and stop taking presses.</summary>
    private static void AddButtonsAnimator(SceneObject buttons)
    {
        var anim = buttons.AddComponent<Animator>();
        // The entry clip: over 0.3 seconds the group fades in and slides up to its place, so at
        // 0.15 seconds alpha is 0.5. It also turns input back on, which the hide clip leaves off.
        anim.AddState("Shown", new ProceduralClip(0.3f, false, static (a, t) =>
        {
            var group = a.SceneObject.GetComponent<CanvasGroup>();
            if (group == null) return;
            group.Alpha = Math.Clamp(t / 0.3f, 0f, 1f);
            group.Interactable = true;
            group.BlocksRaycasts = true;
            Slide(a, -80f * (1f - BonePose.Smooth(t / 0.3f)));
        }));
        // Registered under the director's own constant, so the two cannot disagree on the name.
        // Input goes off at the first sample, not at the end, so a second press during the fade
        // has no effect.
        anim.AddState(PvPEndStageControl.HideButtonState, new ProceduralClip(0.3f, false, static (a, t) =>
        {
            var group = a.SceneObject.GetComponent<CanvasGroup>();
            if (group == null) return;
            group.Alpha = 1f - Math.Clamp(t / 0.3f, 0f, 1f);
            group.Interactable = false;
            group.BlocksRaycasts = false;
            Slide(a, -120f * BonePose.Smooth(t / 0.3f));
        }));
        anim.defaultState = "Shown";
    }

    /// <summary>
    /// Writes the whole anchored position, so x is held at 0 while a clip plays; an object without
    /// a RectTransform is left alone.
    /// </summary>
    private static void Slide(Animator a, float y)
    {
        var rect = a.SceneObject.GetComponent<RectTransform>();
        if (rect != null) rect.AnchoredPosition = new Vector2(0f, y);
    }
}
