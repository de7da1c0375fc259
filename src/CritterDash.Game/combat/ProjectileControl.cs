using System.Numerics;
using CritterDash.Engine;
using Varrow.Model;
using Transform = CritterDash.Engine.Transform;

namespace Varrow.Control;

/// <summary>
/// A pooled shot: flies at <see cref="speed"/> to its target unit's muzzle point (or to the avatar, twice as
/// fast and 2 units up), then bursts into its impact effect, lets its trails fade behind and deals its damage.
/// </summary>
public sealed class ProjectileControl : Component
{
    public SceneObject? impactParticle;
    public SceneObject? projectileParticle;
    public SceneObject? muzzleParticle;
    public SceneObject[] trailParticles = [];
    public Transform? desObj;
    public Vector3 impactNormal;
    public bool canMove;
    public float speed = 30f;
    public int curDmg;
    public MonsterControl? targetMonster;
    public PlayerController? _playerController;
    public Vector3 bonusPos;
    public MonsterLevelDataModel? curLevelData;

    private SceneObject? flight;

    // A pooled copy starts every use clean: no target, no stale offset.
    protected override void OnEnable() => Forget();

    // Back in the pool it lets go of the fight too: an idle copy holding its last target would keep that
    // whole finished level alive.
    protected override void OnDisable() => Forget();

    private void Forget()
    {
        canMove = false;
        desObj = null;
        targetMonster = null;
        _playerController = null;
        flight = null;
        bonusPos = Vector3.Zero;
    }

    public void SetDesObj(MonsterControl monsterControl, int dmg)
    {
        targetMonster = monsterControl;
        _playerController = null;
        curDmg = dmg;
        desObj = monsterControl.spawnBulletTrans ?? monsterControl.Transform;
        Launch();
    }

    public void SetDesPlayerObj(PlayerController player, int dmg)
    {
        _playerController = player;
        targetMonster = null;
        curDmg = dmg;
        desObj = player.Transform;
        Launch();
        SoundManager.GetInstance()?.PlaySound(SoundManager.PET_SHOOT, 1f);
    }

    public void SetLevelData(MonsterLevelDataModel data) => curLevelData = data;

    private void Launch()
    {
        canMove = true;
        flight = CombatPool.Spawn(projectileParticle, Transform.Position, Transform.Rotation, Transform);
        if (flight != null) flight.Transform.LocalScale = Vector3.One;
        if (muzzleParticle != null)
        {
            var muzzle = CombatPool.Spawn(muzzleParticle, Transform.Position, Transform.Rotation);
            if (muzzle != null)
            {
                muzzle.Transform.LocalScale = Vector3.One;
                CombatPool.Return(muzzle, 1.5f);
            }
        }
    }

    protected override void LateUpdate()
    {
        if (desObj == null || desObj.SceneObject.IsDestroyed || !canMove) return;
        var step = speed * Time.DeltaTime;
        if (_playerController != null)
        {
            bonusPos = new Vector3(0f, 2f, 0f);
            step *= 2f;
        }
        var goal = desObj.Position + bonusPos;
        var before = Transform.Position;
        Transform.Position = MathUtil.MoveTowards(before, goal, step);
        var heading = goal - before;
        if (heading.LengthSquared() > 1e-6f) Transform.Rotation = MathUtil.LookRotation(heading, Vector3.UnitY);
        if (Vector3.Distance(Transform.Position, goal) < 0.1f) Hit();
    }

    private void Hit()
    {
        var impact = CombatPool.Spawn(impactParticle, Transform.Position + bonusPos, MathUtil.FromToRotation(Vector3.UnitY, impactNormal));
        if (impact != null && curLevelData != null) impact.Transform.LocalScale = new Vector3(curLevelData.level + 2);
        SoundManager.GetInstance()?.PlaySound(SoundManager.HIT, 1f);
        if (flight != null && projectileParticle != null)
        {
            foreach (var trail in trailParticles)
            {
                if (trail == null) continue;
                var child = Transform.Find(flight.Name + "/" + trail.Name);
                if (child != null) DetachTrail(child, trail, 3f);
            }
        }
        CombatPool.Return(impact, 3f);
        DetachOtherTrails();
        if (targetMonster != null) targetMonster.TakeDamage(curDmg);
        else if (_playerController != null) _playerController.TakeDamage(curDmg * 3);
        canMove = false;
        CombatPool.Return(SceneObject);
    }

    /// <summary>Trails named "Trail" below the shot, other than the first particle system found, fade on their own.</summary>
    private void DetachOtherTrails()
    {
        var systems = SceneObject.GetComponentsInChildren<ParticleSystem>();
        for (var i = 1; i < systems.Count; i++)
        {
            var obj = systems[i].SceneObject;
            if (!obj.Name.Contains("Trail", StringComparison.Ordinal)) continue;
            var template = flight != null && projectileParticle != null ? FindCounterpart(obj.Transform, flight.Transform, projectileParticle.Transform) : null;
            DetachTrail(obj.Transform, template?.SceneObject, 2f);
        }
    }

    /// <summary>
    /// Leaves a trail behind where the shot ended, to fade and be destroyed; the pooled flight effect gets a
    /// fresh copy of it from its template so the next shot still trails.
    /// </summary>
    private static void DetachTrail(Transform child, SceneObject? template, float seconds)
    {
        var parent = child.Parent;
        child.SetParent(null, true);
        foreach (var p in child.SceneObject.GetComponentsInChildren<ParticleSystem>(true)) p.Stop();
        foreach (var t in child.SceneObject.GetComponentsInChildren<TrailRenderer>(true)) t.Emitting = false;
        SceneObject.Destroy(child.SceneObject, seconds);
        if (template == null || parent == null) return;
        var fresh = SceneObject.Instantiate(template, parent);
        fresh.Transform.LocalPosition = template.Transform.LocalPosition;
        fresh.Transform.LocalRotation = template.Transform.LocalRotation;
        fresh.Transform.LocalScale = template.Transform.LocalScale;
    }

    private static Transform? FindCounterpart(Transform obj, Transform copyRoot, Transform templateRoot)
    {
        var names = new List<string>();
        for (var t = obj; t != null && t != copyRoot; t = t.Parent) names.Insert(0, t.Name);
        return names.Count == 0 ? null : templateRoot.Find(string.Join("/", names));
    }
}
