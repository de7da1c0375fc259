/// <summary>Constants of the run.</summary>
public static class GameConfig
{
    /// <summary>Number of authored level templates ("Levels/Level1" … "Levels/Level40").</summary>
    public const int MAX_LEVEL = 40;

    /// <summary>Full run speed in world units per second.</summary>
    public const float SPEED_CHAR_MOVE = 32f;
}
