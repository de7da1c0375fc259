using CritterDash.Game.Util;

/// <summary>The list of test levels; present only in the test scene.</summary>
public sealed class LevelManager : Singleton<LevelManager>
{
    public List<Level> levels = new();
}
