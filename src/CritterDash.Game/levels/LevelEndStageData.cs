using Varrow.Model;
using Varrow;

namespace CritterDash.Game.Levels;

/// <summary>
/// The end stage after the end trigger: its kind and, for a normal stage, the enemy pets (1 to 3) in slot
/// order. A boss stage's boss follows from the player's progress and a chest stage has no units, so both
/// leave <see cref="enemies"/> empty. The stage stands at the end of the path, facing along it.
/// </summary>
public sealed class LevelEndStageData : LevelPlacedData
{
    public LevelType kind;
    public List<PetEndGameModel> enemies = new();
}
