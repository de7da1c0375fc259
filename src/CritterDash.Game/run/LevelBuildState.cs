using CritterDash.Engine;
using CritterDash.Game.Looks;

namespace CritterDash.Game.Run;

/// <summary>
/// What the level template builder keeps per world: the road's shared materials and whether the level
/// templates are registered with the world's resources.
/// </summary>
public sealed class LevelBuildState
{
    public readonly Material Road = new("Road", GateLooks.Hex("#F3E9FF"));
    public readonly Material RoadEdge = new("RoadEdge", GateLooks.Hex("#B9A6E8"));
    public readonly Material Rail = new("Rail", GateLooks.Hex("#FFFFFF"));
    public readonly Material Line = new("CentreLine", GateLooks.Hex("#FFC857"));
    public readonly Material EndStage = new("EndStage", GateLooks.Hex("#FFD9A0"));
    public readonly Material LaneKerb = new("GateLaneKerb", GateLooks.Hex("#FFFFFF")) { Emission = 0.3f };

    public bool LevelsRegistered { get; set; }

    public static LevelBuildState Of(World world) => world.Services.GetOrAdd(() => new LevelBuildState());
}
