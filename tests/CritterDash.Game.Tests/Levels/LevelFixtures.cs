using System.Numerics;
using BaseGame;
using CritterDash.Game.Levels;
using Varrow.Model;
using Varrow;

namespace CritterDash.Game.Tests.Levels;

/// <summary>Small levels and a two-pet catalog for parser and validator tests.</summary>
internal static class LevelFixtures
{
    public const string File = "content/Levels/Level1.json";

    public static MonsterAssetData Pets()
    {
        var pets = new MonsterAssetData();
        pets.listMonsterDataModel.Add(Pet(1, 5));
        pets.listMonsterDataModel.Add(Pet(2, 6));
        return pets;
    }

    private static MonsterDataModel Pet(int id, int balls)
    {
        var m = new MonsterDataModel { id = id };
        for (var l = 1; l <= 3; l++) m.listLevelDataModel.Add(new MonsterLevelDataModel { level = l, numbBall = balls * l });
        return m;
    }

    /// <summary>Level 1 on a straight 600-unit road: 10 balls from 40 on, a pet gate (5 balls) at 100, a trap, the end at 500.</summary>
    public static LevelData Valid() => new()
    {
        level = 1,
        name = "Level1",
        path = new List<Vector3> { Vector3.Zero, new(0f, 0f, 300f), new(0f, 0f, 600f) },
        itemGroups = { Balls(40f, 5) },
        gates = { PetGate(100f, 1, 1) },
        traps = { new LevelHazardData { distance = 200f, lateral = 2f } },
        endTrigger = new LevelEndTriggerData { distance = 500f },
        endStage = new LevelEndStageData { kind = LevelType.Normal, enemies = { new PetEndGameModel { petID = 1, level = 1 } } },
    };

    /// <summary>A 2-column rect of balls: 2 × <paramref name="rows"/> balls over 2 × rows units from <paramref name="distance"/>.</summary>
    public static LevelItemGroupData Balls(float distance, int rows, float lateral = 0f) => new()
    {
        distance = distance,
        lateral = lateral,
        colume = 2,
        row = rows,
        spaceX = 2f,
        spaceZ = 2f,
        itemType = ItemType.Ball,
        itemPath = ItemPathType.Rect,
    };

    public static LevelGateData PetGate(float distance, int id, int level, float lateral = 0f) => new()
    {
        distance = distance,
        lateral = lateral,
        gateModel = new GateModel { gateType = GateType.Pet, petId = id, level = level },
    };

    public static List<LevelProblem> Check(LevelData level, bool expanded = false) =>
        LevelValidator.Validate(level, File, null, Pets(), 1, expanded);
}
