namespace CritterDash.Game.Levels;

/// <summary>A trap (tag "Obstakles") or a bomb (tag "Bom") on the track; both sit on the item layer.</summary>
public sealed class LevelHazardData : LevelPlacedData
{
}
