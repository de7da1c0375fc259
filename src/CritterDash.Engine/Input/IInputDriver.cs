namespace CritterDash.Engine;

/// <summary>
/// Feeds a world's input from something other than the window: a bot, a recorder, a replay. The world calls
/// it at the very start of every frame, before the clock and the input latch, so what it sets is this
/// frame's input. It may change the frame's time step (a replay runs at the recorded steps).
/// </summary>
public interface IInputDriver
{
    /// <summary>True when the driver sets all of the input: the host then leaves the window's input out.</summary>
    bool OwnsInput { get; }

    void BeforeFrame(World world, ref float realDelta);
}
