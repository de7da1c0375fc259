/// <summary>Typed analytics events of the ad layer (no caller sends them yet).</summary>
public enum EventType
{
    Start = 0,
    Achievement = 1,
    LevelCompleted = 2,
    LevelFailed = 3,
}
