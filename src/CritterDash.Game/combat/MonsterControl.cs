/*
 * Runs one creature's fights as routines. SetMonsterData gives it a record, a side, its health and
 * a bar; SetTarget supplies the opposing list that AttackEnemy searches. Shots at units and at the
 * player are ProjectileControl objects that are handed their target, while shots at the chest, the
 * boss and the losing character are tweened effects whose arrival callback has the consequence.
 * The loops check again after their waits, because health and targets can change meanwhile. The
 * finish takes two calls in order: PrepareCharge, then WinPvP.
 */
using System.Collections;
using System.Numerics;
using BaseGame;
using CritterDash.Engine;
using CritterDash.Game.Shell;
using Varrow.Model;
using Transform = CritterDash.Engine.Transform;

namespace Varrow.Control;

/// <summary>
/// A fighting creature: its health and health bar, its target among the opposing units, and the routines
/// that make it shoot at units, at the avatar, at the chest, at the arena boss, and the finishing shot.
/// </summary>
public sealed class MonsterControl : Component
{
    public const int BossBlood = 27;

    /// <summary>Size of the finishing charge gathering at the muzzle.</summary>
    public const float ChargeScale = 2f;

    public Animator? _animator;
    public Transform? spawnBulletTrans;
    public Transform? healthBarTrans;
    /// <summary>
    /// The state properties below pick names by position, so the order matters: 0 idle, 2 attack, 3
    /// spell, 4 die.
    /// </summary>
    public string[] _animationName = ["Idle", "Run", "Attack", "Spell", "Die", "Take Damage"];
    public int blood = 10;
    public int startBlood = 10;
    public bool isEnemyTeam;
    public MonsterLevelDataModel? curLevelData;
    public List<MonsterControl>? listTargetMonster;
    public MonsterControl? curTarget;
    public PetStatus petStatus;
    public ProjectileModel? curProjectileModel;
    public HealthBar? healBar;
    public SceneObject? chargerObj;
    public SceneObject? chestTarget;
    /// <summary>
    /// Set by PrepareCharge and not cleared in this class; while it is true both damage methods
    /// ignore hits.
    /// </summary>
    public bool isCharge;

    public bool isDie => blood <= 0;

    private string IdleState => _animationName[0];
    private string AttackState => _animationName[2];
    private string SpellState => _animationName[3];
    private string DieState => _animationName[4];

    protected override void Start()
    {
        // An animator assigned beforehand is kept; otherwise the unit's own object is searched
        // first, then its children, inactive ones included.
        _animator ??= GetComponent<Animator>() ?? GetComponentInChildren<Animator>(true);
    }

    protected override void OnCloned()
    {
        // A copy of a template never shares the fight state of the unit it was copied from.
        _animationName = (string[])_animationName.Clone();
        // OnDestroy destroys healBar and returns chargerObj, so a copy that kept these references
        // would take them away from the unit it was copied from.
        listTargetMonster = null;
        curTarget = null;
        healBar = null;
        chargerObj = null;
    }

    /// <summary>The unit's record and side; its health: the record's strength, 27 for a boss, 2 less for an enemy pet.</summary>
    public void SetMonsterData(MonsterLevelDataModel monsterLevelDataModel, bool isEnemy, bool isBoss)
    {
        curLevelData = monsterLevelDataModel;
        isEnemyTeam = isEnemy;
        blood = monsterLevelDataModel.numbBall;
        if (isBoss) blood = BossBlood;
        else if (isEnemy) blood = monsterLevelDataModel.numbBall - 2;
        // Taken after the adjustments above, because UpdateBar divides by it: an enemy pet with a
        // record of 10 starts at 8, and 8 is its full bar.
        startBlood = blood;
        InitHealthBar();
    }

    /// <summary>Copies the health-bar template over the unit, hidden until the unit fights.</summary>
    public void InitHealthBar()
    {
        var template = GameDataManager.I?.HealthBarObj;
        if (template == null) return;
        // Setting the data again makes a new bar, so the old one has to go or it would stay behind
        // with nothing updating it.
        if (healBar != null && !healBar.IsDestroyed) SceneObject.Destroy(healBar.SceneObject);
        var at = healthBarTrans != null ? healthBarTrans.Position : Transform.Position;
        var copy = SceneObject.Instantiate(template, at, Quaternion.Identity);
        copy.SetActive(true);
        healBar = copy.GetComponentInChildren<HealthBar>(true);
        if (healBar == null) return;
        healBar.Alpha = 0f;
        healBar.Anchor = healthBarTrans ?? Transform;
        healBar.RefreshLayout();
        healBar.MaxAmount = blood;
        healBar.FillFraction = 1f;
        var tint = copy.GetComponentInChildren<HealthBarTint>(true);
        tint?.SetSide(isEnemyTeam);
    }

    /// <summary>Sets the health and refills the bar to it.</summary>
    public void SetBlood(int value)
    {
        blood = value;
        if (healBar == null) return;
        healBar.MaxAmount = value;
        healBar.FillFraction = 1f;
        healBar.RefreshLayout();
    }

    public MonsterLevelDataModel? GetCurrentData() => curLevelData;

    public void SetTarget(List<MonsterControl> list) => listTargetMonster = list;

    public void SetChestTarget(SceneObject target) => chestTarget = target;

    /// <summary>
    /// Without a running session this is false, so the fight goes on.
    /// </summary>
    private static bool IsGameOver => GameplayManager.I is { } session && session.stateGame == TypeStateGame.GameOver;

    private void ShowBar()
    {
        if (healBar == null || healBar.IsDestroyed) return;
        // A fade begun by FadeBar may still be running and would pull the alpha down again.
        healBar.KillTweens();
        healBar.Alpha = 1f;
    }

    private void FadeBar()
    {
        if (healBar == null || healBar.IsDestroyed) return;
        healBar.FadeTo(0f, 1f);
    }

    /// <summary>Starts fighting the opposing unit list; with no living target the unit idles.</summary>
    public void AttackEnemy()
    {
        if (GameplayManager.I != null && IsGameOver)
        {
            StopAllRoutines();
            return;
        }
        if (isDie) return;
        ShowBar();
        RefreshTarget();
        // Has to be set before the routine starts, since IEAttack's loop runs only while the
        // status is Attack.
        petStatus = PetStatus.Attack;
        if (curTarget != null)
        {
            StartRoutine(IEAttack());
            return;
        }
        GoIdle();
        // Ends an attack loop left from an earlier call, which could otherwise go on playing
        // attacks over the idle state.
        StopAllRoutines();
    }

    public void AttackPlayer()
    {
        ShowBar();
        StartRoutine(IEAttackPlayer());
    }

    public void AttackChest()
    {
        ShowBar();
        StartRoutine(IEAttackChest());
    }

    public void AttackBoss(BossDragonControl boss)
    {
        // Stopping first means a repeated call restarts the attack instead of adding a second loop
        // that doubles the shots. It must come before StartRoutine, or it would stop the new loop
        // as well.
        StopAllRoutines();
        StartRoutine(IEAttackBoss(boss));
        ShowBar();
    }

    private void GoIdle()
    {
        petStatus = PetStatus.Idle;
        // A dead unit keeps its death state instead of standing up again.
        if (!isDie) Play(IdleState);
    }

    private void Play(string state) => _animator?.Play(state, 0f);

    private void RefreshTarget()
    {
        // A living target is kept even when another unit has come closer; a new search starts only
        // once it is dead, destroyed or missing.
        if (curTarget != null && !curTarget.IsDestroyed && !curTarget.SceneObject.IsDestroyed && !curTarget.isDie) return;
        GetNearestTargert();
    }

    /// <summary>The nearest living unit of the opposing list; on equal distances the later one wins.</summary>
    private MonsterControl? GetNearestTargert()
    {
        if (listTargetMonster == null) return null;
        curTarget = null;
        // Also the limit of the search: a unit farther away than 10000 is not picked.
        var best = 10000f;
        foreach (var unit in listTargetMonster)
        {
            if (unit == null || unit.IsDestroyed || unit.SceneObject.IsDestroyed || unit.blood <= 0) continue;
            var d = Vector3.Distance(Transform.Position, unit.Transform.Position);
            if (best >= d)
            {
                curTarget = unit;
                best = d;
            }
        }
        return curTarget;
    }

    /// <summary>
    /// Without a spawn point, shots leave from 1 unit above the unit's position.
    /// </summary>
    private Vector3 Muzzle => spawnBulletTrans != null ? spawnBulletTrans.Position : Transform.Position + new Vector3(0f, 1f, 0f);

    private IEnumerator IEAttack()
    {
        // Drawn once per attack routine, so its shots share one projectile type.
        curProjectileModel = DrawProjectile();
        while (!isDie && petStatus == PetStatus.Attack)
        {
            Play(AttackState);
            yield return Wait.Seconds(0.2f);
            // The wait gives time for the game to end or this unit to die, so both are checked
            // before a shot is spawned.
            if (IsGameOver || isDie) yield break;
            // Another unit may have killed the target during the wind-up; the shot then goes to
            // the next nearest unit, or the routine ends in idle.
            RefreshTarget();
            if (curTarget == null)
            {
                GoIdle();
                yield break;
            }
            var target = curTarget;
            CombatPool.FaceFlat(Transform, target.Transform.Position);
            var shot = SpawnShot(3f, target.Muzzle);
            if (shot != null)
            {
                shot.SetDesObj(target, 1);
                shot.curLevelData = curLevelData;
            }
            yield return Wait.Seconds(GameConstant.attackDelay);
            if (IsGameOver) yield break;
            RefreshTarget();
            if (curTarget == null)
            {
                GoIdle();
                yield break;
            }
        }
    }

    private IEnumerator IEAttackPlayer()
    {
        curProjectileModel = DrawProjectile();
        var player = PlayerController.I;
        // Read once before the loop; in a boss fight the shots are twice as large, 6 instead of 3.
        var boss = PvPEnemyTeam.instance != null && PvPEnemyTeam.instance.pvpType == PvpType.Boss;
        while (player != null && !player.IsDestroyed && player.m_hp > 0f)
        {
            Play(AttackState);
            yield return Wait.Seconds(0.2f);
            if (player.IsDestroyed || player.m_hp <= 0f) yield break;
            CombatPool.FaceFlat(Transform, player.Transform.Position);
            var shot = SpawnShot(boss ? 6f : 3f, player.Transform.Position + new Vector3(0f, 2f, 0f));
            if (shot != null)
            {
                shot.SetDesPlayerObj(player, 1);
                shot.curLevelData = curLevelData;
            }
            // Together with the 0.2 s wind-up this gives one shot every 0.4 s.
            yield return Wait.Seconds(0.2f);
        }
    }

    private IEnumerator IEAttackChest()
    {
        curProjectileModel = DrawProjectile();
        var team = PvPEnemyTeam.instance;
        var chestObj = team?.chestTrans;
        // The chest inside the team's chest object is preferred, with the singleton as fallback.
        // If either the object or the control is missing, the unit does not shoot.
        var chest = chestObj?.GetComponentInChildren<ItemChestControl>(true) ?? ItemChestControl.I;
        if (chestObj == null || chest == null) yield break;
        // Only landed hits lower numbHP. A shot flies for 1 s and a new one leaves about every 0.3
        // s, so a few are still in the air when the chest opens; DecreaseHP ignores them.
        while (chest.numbHP > 0 && !chest.IsDestroyed)
        {
            if (!isDie) Play(AttackState);
            yield return Wait.Seconds(0.2f);
            var target = chestObj.Transform.Position;
            CombatPool.FaceFlat(Transform, target);
            TweenedShot(3f, target + new Vector3(0f, 3f, -3f), target + new Vector3(0f, 3f, 0f), 8f, SoundManager.PET_SHOOT, null, chest.DecreaseHP);
            yield return Wait.Seconds(0.1f);
        }
    }

    private IEnumerator IEAttackBoss(BossDragonControl boss)
    {
        // A random start between 0.2 and 0.3 s keeps several pets from firing in step; the random
        // pause at the loop's end does the same for later shots.
        yield return Wait.Seconds(0.2f + (float)World.Random.NextDouble() * 0.1f);
        curProjectileModel = DrawProjectile();
        while (boss != null && !boss.IsDestroyed && boss.desObj != null && !boss.desObj.SceneObject.IsDestroyed && !isDie && boss.curBlood > 0)
        {
            Play(AttackState);
            yield return Wait.Seconds(0.2f);
            if (boss.desObj == null || isDie) yield break;
            var target = boss.desObj.Position;
            // The unit's level is its damage, or 1 without a record. It is read at launch and
            // captured by the callback, so a shot in flight keeps its value.
            var damage = curLevelData?.level ?? 1;
            TweenedShot(3f, target + new Vector3(0f, 3f, -3f), target + new Vector3(0f, 3f, 0f), 5f, SoundManager.PET_SHOOT, SoundManager.HIT,
                () => boss.TakeDamage(damage));
            yield return Wait.Seconds(0.1f + (float)World.Random.NextDouble() * 0.05f);
        }
    }

    private IEnumerator IEOnWin(float delayTime)
    {
        var team = PvPEnemyTeam.instance;
        var character = team?.characterTrans;
        Play(AttackState);
        yield return Wait.Seconds(delayTime);
        CombatPool.Return(chargerObj);
        // Cleared once returned, so that OnDestroy does not hand the same effect back a second
        // time.
        chargerObj = null;
        if (character == null) yield break;
        var target = character.Transform.Position;
        // The defeat is reported when the shot arrives, 1 s after launch, and the team is looked
        // up again then because it may be gone.
        TweenedShot(5f, target + new Vector3(0f, 3f, 0f), target + new Vector3(0f, 3f, 0f), 8f, GameSounds.ProgressPower, SoundManager.HIT,
            () => PvPEnemyTeam.instance?.OnLose());
    }

    /// <summary>
    /// An effect-only shot: the flight effect of the drawn type tweened in 1 s to <paramref name="to"/>; on
    /// arrival the impact effect at <paramref name="impactAt"/>, then <paramref name="onArrive"/>.
    /// </summary>
    private void TweenedShot(float scale, Vector3 to, Vector3 impactAt, float impactScale, string launchCue, string? hitCue, Action onArrive)
    {
        var shotTemplate = ShotTemplate();
        var flight = CombatPool.Spawn(shotTemplate?.projectileParticle, Muzzle, Quaternion.Identity);
        SoundManager.GetInstance()?.PlaySound(launchCue, 1f);
        // Remembered at launch, so the impact is turned by the line from the shooter's place at
        // that time, even if the unit moves during the flight.
        var from = Transform.Position;
        void Arrive()
        {
            var impact = CombatPool.Spawn(shotTemplate?.impactParticle, impactAt, CombatPool.FromTo(from, impactAt));
            if (impact != null)
            {
                impact.Transform.LocalScale = new Vector3(impactScale);
                CombatPool.Return(impact, 3f);
            }
            if (hitCue != null) SoundManager.GetInstance()?.PlaySound(hitCue, 1f);
            CombatPool.Return(flight);
            // Called last, after the impact, the sound and the return of the flight effect. The
            // caller's damage or defeat happens here.
            onArrive();
        }
        // The callback must still run without a flight effect, or the chest would lose no hits and
        // the duel would not end. An empty 1 s tween, linked to this unit's object, keeps the same
        // delay.
        if (flight == null)
        {
            World.Tweens.Value(0f, 1f, 1f, _ => { }).SetLink(SceneObject).OnComplete(Arrive);
            return;
        }
        flight.Transform.LocalScale = new Vector3(scale);
        // The flight effect points where it flies (its trails stream out behind it).
        var heading = to - flight.Transform.Position;
        // A heading shorter than 0.001 units gives no usable direction, so the spawn rotation is
        // kept.
        if (heading.LengthSquared() > 1e-6f) flight.Transform.Rotation = MathUtil.LookRotation(heading, Vector3.UnitY);
        flight.Transform.MoveTo(to, 1f).OnComplete(Arrive);
    }

    private ProjectileModel? DrawProjectile()
    {
        var catalog = GameDataManager.I?.ProjectileData;
        // Null when the catalogue is missing or empty; the users of curProjectileModel have to
        // cope with that, and TweenedShot then falls back to its timer if no effect is spawned.
        return catalog == null || catalog.listProjectileData.Count == 0 ? null : catalog.GetRandomProjectile(World.Random);
    }

    private ProjectileControl? ShotTemplate() => curProjectileModel?.projectileTemplate?.GetComponent<ProjectileControl>();

    private ProjectileControl? SpawnShot(float scale, Vector3 aim)
    {
        var obj = CombatPool.Spawn(curProjectileModel?.projectileTemplate, Muzzle, Quaternion.Identity);
        if (obj == null) return null;
        obj.Transform.LocalScale = new Vector3(scale);
        var d = aim - obj.Transform.Position;
        if (d.LengthSquared() > 1e-6f) obj.Transform.Rotation = MathUtil.LookRotation(d, Vector3.UnitY);
        // Null also when the spawned object has no ProjectileControl, so callers check before they
        // set a target.
        return obj.GetComponent<ProjectileControl>();
    }

    /// <summary>A hit in the end stage: ignored when dead or charging; the death is reported to the director.</summary>
    public void TakeDamage(int dmg)
    {
        // The first test also makes the death steps below run only once, as later hits find the
        // unit already dead.
        if (isDie || isCharge) return;
        var before = blood;
        blood = Math.Max(0, blood - dmg);
        UpdateBar();
        // Shows the health really lost: with 3 left, a hit of 5 stops at 0 and the number says 3.
        DamageNumbers.Show(HitPoint, before - blood, isEnemyTeam);
        if (blood > 0) return;
        Play(DieState);
        // The health is already 0 here, so the director sees this unit as dead when it is told.
        PvPEndStageControl.instance?.OnMonsterDie(this);
        Colour(new Color(0f, 0f, 0f, 1f));
        FadeBar();
    }

    /// <summary>A hit in the arena: the same rule; at death the unit turns grey and reports nothing.</summary>
    public void TakeBossDamage(int dmg)
    {
        if (isDie || isCharge) return;
        var before = blood;
        blood = Math.Max(0, blood - dmg);
        UpdateBar();
        DamageNumbers.Show(HitPoint, before - blood, isEnemyTeam);
        if (blood > 0) return;
        Play(DieState);
        Colour(new Color(0.5f, 0.5f, 0.5f, 1f));
    }

    private Vector3 HitPoint => healthBarTrans != null ? healthBarTrans.Position : Muzzle;

    private void UpdateBar()
    {
        // The cast avoids whole-number division: 2 of 8 gives 0.25. A starting health of 0 gives
        // an empty bar instead of a division by zero.
        if (healBar != null && !healBar.IsDestroyed) healBar.FillFraction = startBlood > 0 ? (float)blood / startBlood : 0f;
    }

    /// <summary>The creature's body is one model of many parts: all of them take the colour of its death.</summary>
    private void Colour(Color color)
    {
        foreach (var r in SceneObject.GetComponentsInChildren<MeshRenderer>(true))
        {
            var m = r.Material;
            m.Color = color;
            // Texture and glow are removed as well, since either would still show through the flat
            // death colour.
            m.MainTexture = null;
            m.Emission = 0f;
        }
    }

    /// <summary>The finishing charge: the unit takes no more hits and gathers its shot, facing the enemy character.</summary>
    public void PrepareCharge()
    {
        if (isEnemyTeam || isDie) return;
        isCharge = true;
        // Keeps the type drawn during the fight, if there is one. IEOnWin draws none itself, so
        // charge and finishing shot match.
        curProjectileModel ??= DrawProjectile();
        chargerObj = CombatPool.Spawn(curProjectileModel?.chargeTemplate, Muzzle, Quaternion.Identity);
        // Big enough to read from the wide view of the tap phase.
        if (chargerObj != null) chargerObj.Transform.LocalScale = new Vector3(ChargeScale);
        var character = PvPEnemyTeam.instance?.characterTrans;
        if (chargerObj != null && character != null)
        {
            var d = character.Transform.Position - chargerObj.Transform.Position;
            if (d.LengthSquared() > 1e-6f) chargerObj.Transform.Rotation = MathUtil.LookRotation(d, Vector3.UnitY);
        }
        FadeBar();
    }

    /// <summary>Fires the finishing shot at the enemy character.</summary>
    public void WinPvP()
    {
        if (isEnemyTeam || isDie) return;
        // The 0.35 s let the attack animation start before the charge vanishes and the shot
        // leaves; with the 1 s flight the enemy loses after about 1.35 s.
        StartRoutine(IEOnWin(0.35f));
    }

    public void UsedSkillSpell() => Play(SpellState);

    public void BossDealth() => Play(DieState);

    public void OnWin()
    {
    }

    protected override void OnDestroy()
    {
        // The bar was instantiated without this unit as its parent, so it has to be destroyed by
        // hand. A charge still held goes back to the pool.
        if (healBar != null && !healBar.IsDestroyed) SceneObject.Destroy(healBar.SceneObject);
        CombatPool.Return(chargerObj);
    }
}
