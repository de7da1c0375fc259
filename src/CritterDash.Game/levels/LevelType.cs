namespace Varrow;

/// <summary>The kind of a level's end stage, as the level strip marks it.</summary>
public enum LevelType
{
    Normal = 0,
    Boss = 1,
    Chest = 2,
}
