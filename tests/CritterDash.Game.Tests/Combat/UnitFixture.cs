using System.Numerics;
using BaseGame;
using CritterDash.Game.Profile;
using CritterDash.Engine;
using CritterDash.Game.Scenes;
using CritterDash.Engine.Testing;
using Varrow;
using Varrow.Control;
using Varrow.Model;

namespace CritterDash.Game.Tests.Combat;

/// <summary>
/// A bare world for the fighting units: the session, the scene data holder with the real projectile
/// catalog and a health-bar template, and units built from a small creature model at chosen places.
/// </summary>
internal sealed class UnitFixture : IDisposable
{
    public UnitFixture()
    {
        H = new WorldHarness();
        H.World.Scenes.Register("Units", _ => { });
        H.World.Scenes.LoadScene("Units");
        CritterDash.Game.Looks.RunLooks.RegisterIngameItemsPool(H.World);
        var catalogs = GameCatalogs.Current;
        CombatTemplates.PrepareProjectiles(catalogs.projectileAssetData);
        Data = new SceneObject("GameDataManager").AddComponent<GameDataManager>(d =>
        {
            d.projectileAssetData = catalogs.projectileAssetData;
            d.monsterAssetData = catalogs.monsterAssetData;
            d.healthBarObj = CombatTemplates.HealthBarTemplate();
        });
        Session = new SceneObject("GameplayManager").AddComponent<GameplayManager>(g => g.m_IsNeedDestroy = true);
        H.StepFrames(3);
        Session.stateGame = TypeStateGame.PvP;
    }

    public WorldHarness H { get; }
    public GameDataManager Data { get; }
    public GameplayManager Session { get; }

    public static MonsterLevelDataModel Record(int numbBall, int level = 1) => new() { level = level, numbBall = numbBall };

    /// <summary>A unit at <paramref name="at"/> with the health its record and side give it.</summary>
    public MonsterControl Unit(Vector3 at, int numbBall = 5, bool enemy = false, bool boss = false, int level = 1)
    {
        var model = SceneObject.CreateTemplate(enemy ? "Enemy" : "Pet");
        model.CreateChild("Model").AddComponent<MeshRenderer>();
        CombatTemplates.AddUnit(model);
        var obj = SceneObject.Instantiate(model, at, Quaternion.Identity);
        var unit = obj.GetComponent<MonsterControl>()!;
        unit.SetMonsterData(Record(numbBall, level), enemy, boss);
        return unit;
    }

    /// <summary>An avatar standing at <paramref name="at"/> with its 9 hit points.</summary>
    public PlayerController Avatar(Vector3 at)
    {
        var obj = new SceneObject("Avatar");
        obj.Transform.Position = at;
        var avatar = obj.AddComponent<PlayerController>(p => p.m_IsNeedDestroy = true);
        H.StepFrames();
        return avatar;
    }

    /// <summary>Spawns a shot of <paramref name="model"/> from the pool at <paramref name="from"/> and launches it.</summary>
    public ProjectileControl Shoot(ProjectileModel model, Vector3 from, Action<ProjectileControl> launch)
    {
        var obj = CombatPool.Spawn(model.projectileTemplate, from, Quaternion.Identity)!;
        var shot = obj.GetComponent<ProjectileControl>()!;
        launch(shot);
        return shot;
    }

    /// <summary>Shots out of the pool right now.</summary>
    public int SpawnedShots() => H.World.FindObjectsOfType<ProjectileControl>().Count;

    public void Dispose() => H.Dispose();
}
