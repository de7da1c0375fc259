using System.Numerics;
using BaseGame;
using CritterDash.Engine.Testing;
using CritterDash.Engine;
using CritterDash.Game.Levels;
using CritterDash.Game.Run;
using CritterDash.Game.Scenes;
using Varrow.Model;

namespace CritterDash.Game.Tests.Run;

/// <summary>
/// The real gameplay scene on the fixed-step clock, at a chosen chapter. With a level given, every level
/// resource is that level, so tests can lay out a short straight track; with pets given, the scene data
/// holder's pet catalog is replaced before any gate or pet is built.
/// </summary>
internal sealed class RunFixture : IDisposable
{
    public const int TestPetId = 100;

    public RunFixture(int chapter = 3, LevelData? level = null, MonsterAssetData? pets = null, Action<World>? beforeLoad = null)
    {
        H = new WorldHarness();
        H.World.Screen.Width = 1080;
        H.World.Screen.Height = 1920;
        PlayerManager.GetInstance().playerDataModel.chapter = chapter;
        beforeLoad?.Invoke(H.World);
        H.World.Scenes.Register(GamePlaySceneBuilder.SceneName, GamePlaySceneBuilder.Build);
        H.World.Scenes.LoadScene(GamePlaySceneBuilder.SceneName);
        if (pets != null) GameDataManager.I!.monsterAssetData = pets;
        if (level != null)
        {
            for (var n = 1; n <= GameConfig.MAX_LEVEL; n++) H.World.Resources.RegisterTemplate($"Levels/Level{n}", () => LevelTemplateBuilder.Build(level));
        }
    }

    public WorldHarness H { get; }
    public World World => H.World;
    public GameplayManager Session => GameplayManager.I!;
    public PlayerMoveController Follower => PlayerMoveController.I!;
    public PlayerController Player => PlayerController.I!;

    /// <summary>Steps until the level is placed and the avatar copied (a few frames after the load).</summary>
    public RunFixture Ready()
    {
        Assert.True(H.RunUntil(() => GameplayManager.I?.levelCurrent != null && PlayerController.I != null, 30), "scene did not get ready");
        H.StepFrames(); // the avatar's start
        return this;
    }

    /// <summary>Starts the run and steps until the follower is under control.</summary>
    public RunFixture Started()
    {
        Ready();
        Session.PlayGame();
        Assert.True(H.RunUntil(() => Follower.isControl, 30), "run did not start");
        return this;
    }

    public void Dispose() => H.Dispose();

    /// <summary>Runs <paramref name="action"/> inside the next frame, as game code runs (scene loads then wait for the frame's end).</summary>
    public void InFrame(Action action)
    {
        Session.StartRoutine(Once(action));
        H.StepFrames();
    }

    private static System.Collections.IEnumerator Once(Action action)
    {
        action();
        yield break;
    }

    /// <summary>A straight 400-unit track along +z with the given gates, item groups and traps.</summary>
    public static LevelData StraightLevel(IEnumerable<LevelGateData>? gates = null, IEnumerable<LevelItemGroupData>? groups = null, IEnumerable<LevelHazardData>? traps = null)
    {
        var level = new LevelData { level = 1, name = "Straight", expanded = true };
        level.path.AddRange(new[] { Vector3.Zero, new Vector3(0f, 0f, 200f), new Vector3(0f, 0f, 400f) });
        if (gates != null) level.gates.AddRange(gates);
        if (groups != null) level.itemGroups.AddRange(groups);
        if (traps != null) level.traps.AddRange(traps);
        level.endTrigger = new LevelEndTriggerData { distance = 380f };
        return level;
    }

    public static LevelGateData PetGate(float distance, float lateral = 0f) =>
        new() { distance = distance, lateral = lateral, gateModel = new GateModel { gateType = GateType.Pet, petId = TestPetId, level = 1 } };

    /// <summary>One pet kind (id 100) whose three levels need <paramref name="balls"/> balls at a gate.</summary>
    public static MonsterAssetData TestPets(int balls = 5)
    {
        var kind = new MonsterDataModel { id = TestPetId, name = "Testy", isUnlock = true };
        for (var level = 1; level <= 3; level++)
        {
            var template = SceneObject.CreateTemplate($"Testy{level}");
            template.CreateChild("Model");
            kind.listLevelDataModel.Add(new MonsterLevelDataModel { level = level, numbBall = balls, levelTemplate = template });
        }
        var pets = new MonsterAssetData();
        pets.listMonsterDataModel.Add(kind);
        GamePlaySceneBuilder.PreparePetTemplates(pets);
        return pets;
    }

    /// <summary>A live pet of the test kind at a level, not yet in the train.</summary>
    public SceneObject NewPet(int level = 1, Vector3? at = null)
    {
        var record = GameDataManager.I!.MonsterData!.GetMonsterWithID(TestPetId)!.GetLevelData(level)!;
        var obj = SceneObject.Instantiate(record.levelTemplate!, at ?? new Vector3(0f, 0f, -50f), Quaternion.Identity);
        obj.AddComponent<MonsterController>(m => m.InitData(TestPetId, level));
        return obj;
    }

    public int SceneLoads(string name = GamePlaySceneBuilder.SceneName)
    {
        lock (H.Messages) return H.Messages.Count(m => m.Message == "Scene loaded: " + name);
    }
}
