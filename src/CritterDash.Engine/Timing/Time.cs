/*
 * Looks up World.Current on every access and keeps nothing, so values follow whichever world is
 * current.
 */
namespace CritterDash.Engine;

/// <summary>Static view of the current world's clock, for component code.</summary>
public static class Time
{
    private static Clock Clock => World.Current.Clock;

    /// <summary>
    /// Reads the fixed step during physics steps, unlike UnscaledDeltaTime.
    /// </summary>
    public static float DeltaTime => Clock.FrameDelta;
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;
    public static float FixedDeltaTime => Clock.FixedDeltaTime;
    public static float Now => Clock.Time;
    public static float UnscaledNow => Clock.UnscaledTime;
    public static int FrameCount => Clock.FrameCount;

    public static float TimeScale
    {
        get => Clock.TimeScale;
        // The clock turns negative values into 0 and non-finite ones into 1.
        set => Clock.TimeScale = value;
    }
}
