using CritterDash.Engine;
using CritterDash.Game.Looks;

namespace CritterDash.Game.Run;

/// <summary>
/// What the level template builder keeps per world: the road's shared materials, whether the level
/// templates are registered with the world's resources, and who lays out the end stage.
/// </summary>
public sealed class LevelBuildState
{
    public readonly Material Road = new("Road", GateLooks.Hex("#F3E9FF"));
    public readonly Material RoadEdge = new("RoadEdge", GateLooks.Hex("#B9A6E8"));
    public readonly Material Rail = new("Rail", GateLooks.Hex("#FFFFFF"));
    public readonly Material Line = new("CentreLine", GateLooks.Hex("#FFC857"));
    public readonly Material LaneKerb = new("GateLaneKerb", GateLooks.Hex("#FFFFFF")) { Emission = 0.3f };

    public bool LevelsRegistered { get; set; }

    /// <summary>
    /// Lays out the end-stage area of a level template at the end trigger's place (the level root, position,
    /// rotation and the level's end stage); the gameplay scene builders set it, so the battle's layout stays
    /// with the scene kit. Without it a level ends at its triggers.
    /// </summary>
    public Action<SceneObject, System.Numerics.Vector3, System.Numerics.Quaternion, CritterDash.Game.Levels.LevelEndStageData?>? BuildEndStage { get; set; }

    public static LevelBuildState Of(World world) => world.Services.GetOrAdd(() => new LevelBuildState());
}
