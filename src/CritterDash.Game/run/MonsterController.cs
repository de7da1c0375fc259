/*
 * Keeps a pet's id and level, swaps its model when the level changes, and passes on what it
 * touches. A level change does not alter the object in place: LevelUp and LevelDow set the new
 * Level and call ReplacePet, which builds another object with its own MonsterController and
 * destroys the old one. Callers must therefore go on with the returned pet and drop the old
 * reference. Contacts go to PlayerMoveController for obstacles and to MonsterTriggerController.
 */
using System.Numerics;
using CritterDash.Engine;
using Transform = CritterDash.Engine.Transform;

/// <summary>A pet of the running train (also the model shown inside a pet gate).</summary>
public sealed class MonsterController : Component
{
    public const string ANIM_RUN = "Run";

    public int Id;
    public int Level;
    public CapsuleCollider? m_SphereCollider;
    public Rigidbody? m_Rigidbody;
    public bool isMoveToPos;

    protected override void Start()
    {
        m_SphereCollider = GetComponentInChildren<CapsuleCollider>(true);
        m_Rigidbody = GetComponent<Rigidbody>();
        if (m_Rigidbody != null)
        {
            // Physics forces must not move the pet; its transform is set by code.
            m_Rigidbody.IsKinematic = true;
            m_Rigidbody.UseGravity = false;
        }
    }

    public void InitData(int id, int level)
    {
        Id = id;
        Level = level;
    }

    public void PlayRun() => GetComponentInChildren<Animator>(true)?.Play(ANIM_RUN);

    /// <summary>One level up (a level-3 pet stays itself); returns the pet now standing in this place.</summary>
    public MonsterController? LevelUp()
    {
        // Leaves before the effect and sound, so a pet at the top level gives no sign of evolving.
        if (Level >= 3) return this;
        Level += 1;
        var fx = SpawnEffect(GameDataManager.I?.evoFX);
        if (fx != null)
        {
            fx.Transform.LocalScale = new Vector3(2f);
            fx.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        }
        SoundManager.GetInstance()?.PlaySound(SoundManager.LEVEL_UP, 1f);
        return ReplacePet(Transform, Id, Level);
    }

    /// <summary>One level down; a level-1 pet is destroyed and nothing is returned.</summary>
    public MonsterController? LevelDow()
    {
        // Spawned before the level check, so a pet about to vanish at level 1 shows it too.
        SpawnEffect(GameDataManager.I?.evoDowFX);
        if (Level < 2)
        {
            SceneObject.Destroy(SceneObject);
            return null;
        }
        Level -= 1;
        return ReplacePet(Transform, Id, Level);
    }

    private SceneObject? SpawnEffect(SceneObject? template)
    {
        // Without a template or the pool the level change goes on with no effect, hence the null
        // check in LevelUp.
        if (template == null || !World.Pools.TryGet("IngameItems", out var pool)) return null;
        var fx = pool.Spawn(template, Transform.Position + new Vector3(0f, 0.5f, 0f), Quaternion.Identity);
        World.Pools.Despawn(fx, 3f);
        return fx;
    }

    /// <summary>Builds the model of the pet's new level in its place; nothing when the catalog lacks it.</summary>
    public MonsterController? ReplacePet(Transform oldPet, int id, int level)
    {
        var record = GameDataManager.I?.MonsterData?.GetMonsterWithID(id)?.GetLevelData(level);
        if (record?.levelTemplate == null) return null;
        // The stock is asked only when the old pet has a parent; if it gives nothing, a fresh copy
        // is made.
        var obj = (oldPet.Parent != null ? GameDataManager.I?.petModelStock?.Take(record.levelTemplate, oldPet.Position, oldPet.Rotation, oldPet.Parent) : null)
            ?? SceneObject.Instantiate(record.levelTemplate, oldPet.Position, oldPet.Rotation, oldPet.Parent);
        var pet = obj.AddComponent<MonsterController>(m => m.InitData(id, level));
        pet.PlayRun();
        pet.isMoveToPos = true;
        obj.Transform.LocalRotateTo(new Vector3(0f, 1f, 0f), 0.1f).SetDelay(0.1f);
        // Destroyed last, since its position, rotation and parent are read above to place the new
        // model.
        SceneObject.Destroy(oldPet.SceneObject);
        return pet;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var layer = other.SceneObject.Layer;
        if (layer != 6 && layer != 7 && layer != 10 && layer != 13) return;
        if (other.SceneObject.CompareTag("Obstakles"))
        {
            // Switched off at the first touch, so one obstacle does not cost further levels.
            other.Enabled = false;
            PlayerMoveController.I?.EvolutionDowPet(this);
        }
        // Obstacles reach this call as well, after the level loss.
        MonsterTriggerController.I?.AddCollider(other);
    }
}
