namespace CritterDash.Game.Levels;

/// <summary>The trigger tagged "PvPEnd" across the track: reaching it hands the run to the end stage.</summary>
public sealed class LevelEndTriggerData : LevelPlacedData
{
}
