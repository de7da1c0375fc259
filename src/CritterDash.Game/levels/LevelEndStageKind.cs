namespace CritterDash.Game.Levels;

/// <summary>What the end stage of a level is: an enemy team, a boss duel, or a chest.</summary>
public enum LevelEndStageKind
{
    Normal = 0,
    Boss = 1,
    Chest = 2,
}
