/*
 * Drives the boss's side of the arena fight as a cycle of timed shots and fire sweeps.
 * AttackListPet picks a target and starts IEAttackMonster, which triggers the attack animation;
 * the animation calls SpawmProjectile, and the shot's arrival deals the damage. CheckEndGame then
 * picks the next living target and restarts the attack, or reports defeat of the squad, and a full
 * shot count leads into IEUsedSkill, which comes back to CheckEndGame. TakeDamage can break into
 * this at any point and ends the fight when curBlood runs out.
 */
using System.Collections;
using System.Numerics;
using CritterDash.Engine;
using CritterDash.Game.Looks;
using CritterDash.Game.Profile;
using Varrow.Control;
using Varrow.Model;
using Transform = CritterDash.Engine.Transform;

namespace Varrow;

/// <summary>
/// The arena boss: shoots a random living pet of the squad every two seconds (the shot leaves when its
/// attack animation calls <see cref="SpawmProjectile"/>), sweeps fire across the squad after its ninth shot
/// and every tenth after that, and takes the squad's hits until its health runs out.
/// </summary>
public sealed class BossDragonControl : Component
{
    public const string IdleState = "Idle";
    public const string DeathState = "Death";
    public const string WinState = "Win";
    public const string SkillState = "SkillFrie";
    public const string AttackTrigger = "Attack";

    public const float AttackInterval = 2f;
    public const float ShotSeconds = 1f;
    public const float EffectScale = 5f;
    /// <summary>
    /// Shots aim 3 units above the target's position, and the impact effect appears at the same
    /// point.
    /// </summary>
    public static readonly Vector3 HitOffset = new(0f, 3f, 0f);

    /// <summary>
    /// Both events start with an empty handler, so they can be raised without a null check.
    /// </summary>
    public event BossDamaged OnBossDamaged = delegate { };
    public event EndBossFight OnEndBossFight = delegate { };

    public Animator? bossAnim;
    public Transform? desObj;
    public Transform? bulletTrans;
    public SceneObject? skillFireRay;
    public ProjectileModel? curProjectileModel;
    public List<MonsterControl> listPetAttack = new();
    public MonsterControl? curSelectMonster;
    /// <summary>
    /// Counts shots towards the sweep at 10. Starting from 1, the ninth shot reaches it; the sweep
    /// resets it to 0, so the next one takes ten shots.
    /// </summary>
    public int numbAttack = 1;
    public int curBlood = 1;
    public int bossDmg = 1;

    public bool IsDead => curBlood <= 0;

    protected override void Start()
    {
        bossAnim ??= GetComponent<Animator>();
        // Without projectile data the shot has no visible flight or impact, but its damage still
        // lands.
        curProjectileModel = GameDataManager.I?.projectileAssetData?.GetProjectileWithType(ProjectileType.Light);
    }

    /// <summary>
    /// Copies the stored health into curBlood; hits taken here lower curBlood, not the record.
    /// </summary>
    public void SetBossData(BaseGame.BossArenaDBModel record) => curBlood = record.blood;

    public void AttackListPet(List<MonsterControl> list)
    {
        // The caller's list is kept, not copied, and CheckEndGame filters it for the living each
        // time. An empty list gives no target and no attack starts.
        listPetAttack = list;
        curSelectMonster = Pick(list);
        if (curSelectMonster != null) StartRoutine(IEAttackMonster());
    }

    private IEnumerator IEAttackMonster()
    {
        yield return Wait.EndOfFrame;
        while (true)
        {
            var target = curSelectMonster;
            // The routine stays on one target and ends when that target is gone; CheckEndGame
            // starts a new one for the next target.
            if (target == null || target.IsDestroyed || target.isDie || IsDead) yield break;
            Face(target.Transform.Position);
            bossAnim?.SetTrigger(AttackTrigger);
            yield return Wait.Seconds(AttackInterval);
        }
    }

    /// <summary>The moment of a shot, called by the attack animation.</summary>
    public void SpawmProjectile()
    {
        // Counted before the checks below, so an animation call that fires no shot still moves the
        // sweep closer.
        numbAttack += 1;
        var target = curSelectMonster;
        if (curBlood < 0 || target == null || target.IsDestroyed) return;
        var pool = Pool();
        var flightTemplate = curProjectileModel?.flightTemplate;
        var from = bulletTrans?.Position ?? Transform.Position;
        var to = target.Transform.Position + HitOffset;
        SceneObject? flight = null;
        if (flightTemplate != null)
        {
            flight = pool.Spawn(flightTemplate, from, Quaternion.Identity);
            flight.Transform.LookAt(to);
            flight.Transform.LocalScale = new Vector3(EffectScale);
        }
        PlaySound(SoundManager.PET_SHOOT);
        // Runs when the shot lands, one second after launch. It uses the target captured at
        // launch, so a change of curSelectMonster in between does not redirect the damage.
        void Arrive()
        {
            if (curProjectileModel?.impactTemplate is { } impactTemplate)
            {
                var impact = pool.Spawn(impactTemplate, to, ImpactRotation(Transform.Position, target.Transform.Position));
                impact.Transform.LocalScale = new Vector3(EffectScale);
                pool.Despawn(impact, 3f);
            }
            if (flight != null) pool.Despawn(flight);
            if (!target.IsDestroyed) target.TakeBossDamage(bossDmg);
            PlaySound(SoundManager.HIT);
            // On a count of 10 the attack restarted by CheckEndGame is stopped again a few lines
            // down, so what remains of the call is a fresh living target for after the sweep.
            if (numbAttack % 10 == 0) CheckEndGame();
            else if (target.isDie) CheckEndGame();
            if (numbAttack > 9 && !IsDead)
            {
                numbAttack = 0;
                // The attack loop has to stop here, or it would go on turning the boss and
                // triggering shots during the sweep.
                StopAllRoutines();
                StartRoutine(IEUsedSkill());
            }
        }
        // With no flight object an empty tween takes the same second, so the hit lands at the same
        // time either way.
        if (flight != null) flight.Transform.MoveTo(to, ShotSeconds).OnComplete(Arrive);
        else Tween.Value(0f, 1f, ShotSeconds, _ => { }).SetLink(SceneObject).OnComplete(Arrive);
    }

    /// <summary>True when the fight is over; otherwise a new living target is taken and the attack restarts.</summary>
    private bool CheckEndGame()
    {
        // A shot already in the air can land after the boss has died; this keeps it from
        // restarting the attack or reporting a second result.
        if (IsDead) return true;
        var living = listPetAttack.Where(m => m != null && !m.IsDestroyed && !m.isDie).ToList();
        if (living.Count > 0)
        {
            curSelectMonster = Pick(living);
            StopAllRoutines();
            StartRoutine(IEAttackMonster());
            return false;
        }
        bossAnim?.Play(WinState);
        OnEndBossFight(false);
        return true;
    }

    private IEnumerator IEUsedSkill()
    {
        yield return Wait.EndOfFrame;
        if (IsDead) yield break;
        skillFireRay?.SetActive(true);
        bossAnim?.Play(SkillState);
        // Swings to 15 degrees, across to -15 and back to 0, then holds for a second through a
        // tween from zero to zero. With the two 0.2 second delays that is 1 + 0.2 + 2 + 0.2 + 1 +
        // 1 = 5.4 seconds before the fire goes out and the attack resumes.
        Transform.LocalRotateTo(new Vector3(0f, 15f, 0f), 1f).OnComplete(() =>
            Transform.LocalRotateTo(new Vector3(0f, -15f, 0f), 2f).SetDelay(0.2f).OnComplete(() =>
                Transform.LocalRotateTo(Vector3.Zero, 1f).SetDelay(0.2f).OnComplete(() =>
                    Transform.LocalRotateTo(Vector3.Zero, 1f).OnComplete(() =>
                    {
                        skillFireRay?.SetActive(false);
                        bossAnim?.Play(IdleState);
                        CheckEndGame();
                    }))));
    }

    public void TakeDamage(int dmg)
    {
        // Hits on a dead boss are dropped, so the win is reported once.
        if (curBlood <= 0) return;
        curBlood -= dmg;
        // Raised before the death check, so listeners get the killing hit ahead of the result: 5
        // health and a hit of 8 send -3 and 8, then OnEndBossFight(true).
        OnBossDamaged(curBlood, dmg);
        if (curBlood > 0) return;
        // Ends a sweep in progress, whose last step would otherwise play the idle state over the
        // death animation.
        Transform.KillTweens();
        skillFireRay?.SetActive(false);
        StopAllRoutines();
        bossAnim?.Play(DeathState);
        OnEndBossFight(true);
    }

    /// <summary>Element (r mod count) of the list, r uniform in [0, 100); null for an empty list.</summary>
    private MonsterControl? Pick(List<MonsterControl> list) => list.Count == 0 ? null : list[World.Random.Next(0, 100) % list.Count];

    /// <summary>Turns to the target about the vertical axis only, so the fire sweep stays level.</summary>
    private void Face(Vector3 target)
    {
        var here = Transform.Position;
        var look = new Vector3(target.X, here.Y, target.Z);
        // A target straight above or below leaves no horizontal direction to look in, so the boss
        // keeps its heading.
        if (Vector3.DistanceSquared(look, here) > 1e-6f) Transform.LookAt(look);
    }

    /// <summary>The rotation that turns the shooter's position vector into the target's.</summary>
    private static Quaternion ImpactRotation(Vector3 from, Vector3 to)
    {
        if (from.LengthSquared() < 1e-8f || to.LengthSquared() < 1e-8f) return Quaternion.Identity;
        var a = Vector3.Normalize(from);
        var b = Vector3.Normalize(to);
        var axis = Vector3.Cross(a, b);
        // Rounding can push the dot product slightly past 1, where Acos returns NaN.
        var dot = Math.Clamp(Vector3.Dot(a, b), -1f, 1f);
        // Parallel vectors have no usable cross product: the same direction needs no turn, and
        // opposite ones get a half turn about the vertical axis.
        if (axis.LengthSquared() < 1e-10f) return dot > 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        // Example: from (1, 0, 0) to (0, 0, 1) the axis is (0, -1, 0) and the dot product 0, a 90
        // degree turn.
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }

    /// <summary>
    /// The pool is created on first use and is not bound to the scene, so later fights find it
    /// again by name.
    /// </summary>
    private ObjectPool Pool() => World.Pools.TryGet(RunLooks.IngameItemsPool, out var pool) ? pool : World.Pools.Create(RunLooks.IngameItemsPool, sceneBound: false);

    private static void PlaySound(string id) => SoundManager.GetInstance()?.PlaySound(id, 1f);
}
