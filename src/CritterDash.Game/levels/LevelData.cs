using System.Numerics;

namespace CritterDash.Game.Levels;

/// <summary>
/// One level as data. The source form (content/Levels/src) holds item groups as layout parameters; the
/// expanded form (content/Levels, loaded through "Levels/Level{0}") holds every group's created items and
/// every object's resolved position, so the game needs no layout code at run time.
/// <list type="bullet">
/// <item><see cref="path"/>: anchor points of the track (a smooth curve through them, in the level's space).</item>
/// <item><see cref="gates"/>, <see cref="itemGroups"/>, <see cref="traps"/>, <see cref="bombs"/>: placed along the path.</item>
/// <item><see cref="endTrigger"/>: the "PvPEnd" trigger; <see cref="endStage"/>: what waits behind it.</item>
/// </list>
/// </summary>
public sealed class LevelData
{
    /// <summary>Level number 1 to 40; 0 for a test level.</summary>
    public int level;

    /// <summary>"Level7", "Test2": the resource name.</summary>
    public string name = "";

    /// <summary>True in the expanded form.</summary>
    public bool expanded;

    public List<Vector3> path = new();
    public List<LevelGateData> gates = new();
    public List<LevelItemGroupData> itemGroups = new();
    public List<LevelHazardData> traps = new();
    public List<LevelHazardData> bombs = new();
    public LevelEndTriggerData? endTrigger;
    public LevelEndStageData? endStage;

    public bool IsTestLevel => level == 0;
}
