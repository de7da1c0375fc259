namespace CritterDash.Game.Levels;

/// <summary>A read level file: the level (null when it could not be read at all), its position index and every problem found.</summary>
public sealed class LevelParseResult
{
    public LevelData? Level { get; init; }
    public LevelJsonIndex Index { get; init; } = LevelJsonIndex.Empty;
    public List<LevelProblem> Problems { get; init; } = new();

    public bool Ok => Level != null && Problems.Count == 0;
}
