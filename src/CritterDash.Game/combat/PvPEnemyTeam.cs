/*
 * Spawns the enemy side one second after Start, with pvpType choosing between the chest, one
 * enlarged boss and the pets of listPetEndGame. The spawned units collect in listMonsterControl,
 * which the player's team reads for targets, so targeting and FightAction only reach units once
 * the spawn has run. Deaths are counted against that list, and the last one sets pvpStatus to
 * Lose. A lost fight then goes through OnLose, which starts the flight and the colour fade run by
 * Update, and OnEndMove, which ends both and reports the win.
 */
using System.Collections;
using System.Numerics;
using BaseGame;
using CritterDash.Engine;
using CritterDash.Game.Combat;
using Varrow.Control;
using Varrow.Model;
using Transform = CritterDash.Engine.Transform;

namespace Varrow;

/// <summary>
/// The enemy side of an end stage: its pets, its boss or its chest, the death count, and after a lost fight
/// the throw of its character into the brick walls with the ground colour running from green to red.
/// </summary>
public sealed class PvPEnemyTeam : Component, IEndStageEnemySide
{
    public const string AnimDefeat = "Amber_defeat";
    public const string AnimWin = "Win";
    public const string AnimStartFall = "StartFall";
    public const string AnimFallFlat = "Fall_Flat";
    public const string AnimHitWall = "HitWall";

    public static PvPEnemyTeam? instance;

    /// <summary>
    /// Registers a reset of the static reference, so StaticState can clear a team left over in it.
    /// </summary>
    static PvPEnemyTeam() => StaticState.Register(() => instance = null);

    public Transform? cameraTrans;
    public SceneObject? characterTrans;
    public PvpType pvpType;
    public Transform[] petTrans = [];
    public List<PetEndGameModel> listPetEndGame = new();
    public List<MonsterControl> listMonsterControl = new();
    public PvpStatus pvpStatus;
    public int numbMonsterDie;
    public bool islose;
    public SceneObject? chestTrans;
    public int chestDiamon;
    public Color endColor = new(0f, 1f, 0f, 1f);
    public bool isEnd;
    public float colorTime;
    public float speed = 1f;
    public Color startColor = new(0f, 1f, 0f, 1f);

    public Color EndColor => endColor;

    protected override void Start()
    {
        // Published before the spawn routine starts, so other classes can find the team while its
        // unit list is still empty.
        instance = this;
        StartRoutine(IESpawn());
    }

    protected override void OnDestroy()
    {
        // Clears the reference only if it still points here; a newer team that has already taken
        // it over is kept.
        if (instance == this) instance = null;
    }

    private IEnumerator IESpawn()
    {
        yield return Wait.Seconds(1f);
        SpawnEnemy();
    }

    private static MonsterAssetData? Catalog => GameDataManager.I?.MonsterData;

    private void SpawnEnemy()
    {
        // Status and death count are reset before any unit exists, and the character is shown by
        // default; the chest and boss cases hide it again.
        pvpStatus = PvpStatus.Fight;
        numbMonsterDie = 0;
        characterTrans?.SetActive(true);
        chestTrans?.SetActive(false);
        switch (pvpType)
        {
            case PvpType.Chest:
                characterTrans?.SetActive(false);
                chestTrans?.SetActive(true);
                break;
            case PvpType.Boss:
                SpawnBoss();
                break;
            default:
                SpawnPets();
                break;
        }
    }

    /// <summary>The boss species for an experience: one per hundred, skipping positive multiples of 100.</summary>
    public static int BossIdFor(int exp)
    {
        // Integer division gives the step: 250 experience is species 3, while 9900 gives 100,
        // which drops to 99. 10000 gives 101, so 99 covers two steps.
        var l = exp / 100 + 1;
        return l > 0 && l % 100 == 0 ? l - 1 : l;
    }

    private void SpawnBoss()
    {
        var id = BossIdFor(PlayerManager.GetInstance().playerDataModel.GetEXP());
        // Past the last authored species the strongest one comes back.
        var record = Catalog?.GetMonsterAtOrBelow(id)?.GetLevelData(3);
        // Prefers the second slot, then the first, then the team's own transform when no slots are
        // set.
        var slot = petTrans.Length > 1 ? petTrans[1] : petTrans.Length > 0 ? petTrans[0] : Transform;
        if (record?.levelTemplate == null) return;
        var boss = SceneObject.Instantiate(record.levelTemplate, slot);
        boss.Transform.LocalPosition = Vector3.Zero;
        boss.Transform.LocalRotation = Quaternion.Identity;
        boss.Transform.LocalScale *= 3f;
        var unit = UnitOf(boss);
        // The last flag is true for the boss, while pets on both sides pass false.
        unit.SetMonsterData(record, true, true);
        listMonsterControl.Add(unit);
        characterTrans?.SetActive(false);
        if (characterTrans != null)
        {
            // Back to where the character stood, measured along the stage.
            var local = Transform.InverseTransformPoint(boss.Transform.Position);
            var characterLocal = Transform.InverseTransformPoint(characterTrans.Transform.Position);
            // Takes X and Y from the boss and Z from the character in the team's local space, so
            // the result holds however the stage is turned in the world.
            boss.Transform.Position = Transform.TransformPoint(new Vector3(local.X, local.Y, characterLocal.Z));
        }
    }

    private void SpawnPets()
    {
        // Two pets stand side by side, 4 units either side of the middle; other counts use the
        // slots where they are.
        if (listPetEndGame.Count == 2 && petTrans.Length >= 2)
        {
            petTrans[0].LocalPosition = new Vector3(4f, 0f, 0f);
            petTrans[1].LocalPosition = new Vector3(-4f, 0f, 0f);
        }
        for (var i = 0; i < listPetEndGame.Count; i++)
        {
            var entry = listPetEndGame[i];
            var record = Catalog?.GetMonsterWithID(entry.petID)?.GetLevelData(entry.level);
            // An entry without a record or template is skipped and never joins the unit list, so
            // the death count does not wait for it.
            if (record?.levelTemplate == null || petTrans.Length == 0) continue;
            // Slots are reused in turn when there are more pets than slots: with 3 slots, the
            // fourth pet (i = 3) shares slot 0.
            var pet = SceneObject.Instantiate(record.levelTemplate, petTrans[i % petTrans.Length]);
            pet.Transform.LocalPosition = Vector3.Zero;
            pet.Transform.LocalRotation = Quaternion.Identity;
            var unit = UnitOf(pet);
            unit.SetMonsterData(record, true, false);
            listMonsterControl.Add(unit);
        }
    }

    private static MonsterControl UnitOf(SceneObject obj) => obj.GetComponent<MonsterControl>() ?? obj.AddComponent<MonsterControl>();

    public void SetPlayerTarget(PvPPlayerTeam playerTeam)
    {
        // Reaches only units already spawned, so a call before the one-second spawn delay has
        // passed sets no targets.
        foreach (var unit in listMonsterControl) unit.SetTarget(playerTeam.listMonsterControl);
    }

    /// <summary>The enemy units fight the pets, or shoot the avatar itself when the train is empty.</summary>
    public void FightAction()
    {
        // Decided once for the whole team; null or destroyed entries in the train's list do not
        // count as pets.
        var hasPets = PlayerMoveController.I is { } train && train.m_MonsterController.Exists(p => p != null && !p.IsDestroyed);
        foreach (var unit in listMonsterControl)
        {
            if (hasPets) unit.AttackEnemy();
            else unit.AttackPlayer();
        }
    }

    public void LoseBattle() => PlayCharacter(AnimDefeat);

    public void OnMonsterDie(MonsterControl monsterControl)
    {
        _ = monsterControl;
        numbMonsterDie += 1;
        // Compared with the number of units actually spawned: with three units, the third report
        // sets Lose. Each unit must therefore report its death once.
        if (numbMonsterDie == listMonsterControl.Count) pvpStatus = PvpStatus.Lose;
    }

    /// <summary>The first finishing shot to land throws the character; the camera rides along.</summary>
    public void OnLose()
    {
        // Later shots also end up here; the flag lets just the first one start the throw.
        if (islose) return;
        islose = true;
        // The power level is capped at 10, and this number also sets the pace of the colour fade
        // below.
        var numbBreak = Math.Min(PlayerManager.GetInstance().playerDataModel.GetPowerLevel(), 10);
        World.Log.Info("numbBreak: " + numbBreak);
        cameraTrans = GameplayManager.I?.playerCameraRoot;
        if (characterTrans == null) return;
        var character = characterTrans.Transform;
        // Must come before the local camera tweens below, since their targets are meant relative
        // to the character.
        cameraTrans?.SetParent(character, true);
        if (PlayerMoveController.I != null) PlayerMoveController.I.isControl = false;
        PlayCharacter(AnimStartFall);
        characterTrans.GetComponentInChildren<MoveEnemyEndGame>(true)?.StartMove();
        isEnd = true;
        // The fade lasts half as many seconds as numbBreak: 10 gives a speed of 0.2 and 5 seconds,
        // 4 gives 0.5 and 2 seconds.
        speed = 1f / (numbBreak * 0.5f);
        if (cameraTrans != null)
        {
            // Stops tweens already running on the camera, which would otherwise compete with the
            // two started next.
            cameraTrans.KillTweens();
            cameraTrans.LocalMoveTo(new Vector3(-18f, 25f, 34f), 0.6f);
            cameraTrans.LocalRotateTo(new Vector3(12f, -210f, 0f), 0.6f);
        }
        var body = characterTrans.GetComponent<Rigidbody>();
        if (body != null)
        {
            // Gravity stays off and old motion is cleared for the flight; OnEndMove turns gravity
            // on again.
            body.UseGravity = false;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        GameDataManager.I?.VibrateDevice(false);
    }

    protected override void Update()
    {
        if (!isEnd) return;
        // Uses colorTime before advancing it, so a fade from zero begins exactly at startColor.
        // The clamp holds full red once colorTime passes 1.
        endColor = Color.Lerp(startColor, new Color(1f, 0f, 0f, 1f), Math.Clamp(colorTime, 0f, 1f));
        colorTime += Time.DeltaTime * speed;
    }

    /// <summary>The last wall stopped the flight: the stage is won, the character falls flat.</summary>
    public void OnEndMove()
    {
        PvPEndStageControl.instance?.FinishPvP(true);
        PlayCharacter(AnimFallFlat);
        UIGamePlayController.I?.ShowPopupWin();
        if (characterTrans != null)
        {
            var body = characterTrans.GetComponent<Rigidbody>();
            if (body != null) body.UseGravity = true;
            var first = characterTrans.Transform.ChildCount > 0 ? characterTrans.Transform.GetChild(0).SceneObject.GetComponent<Rigidbody>() : null;
            // Hands the first child's body over to physics, so it can drop along with the
            // character.
            if (first != null) first.IsKinematic = false;
        }
        // Stops Update, which freezes endColor at the shade reached when the flight ended.
        isEnd = false;
    }

    public void OnWinPvP()
    {
        if (PlayerMoveController.I != null) PlayerMoveController.I.isControl = false;
        PlayCharacter(AnimWin);
    }

    private void PlayCharacter(string state) => characterTrans?.GetComponentInChildren<Animator>(true)?.Play(state, 0f);
}
