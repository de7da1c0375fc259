/*
 * Describes waits as small immutable objects that a routine body yields and RoutineRunner reads.
 * The static members are the way for game code to get one, as the concrete classes are internal.
 * The runner copies a deadline or keeps the condition on the routine, so a wait holds no progress
 * of its own.
 */
namespace CritterDash.Engine;

/// <summary>
/// What a timed routine yields. Yielding null waits for the next frame; yielding another routine or an
/// enumerator waits until it has finished.
/// </summary>
public abstract class Wait
{
    /// <summary>
    /// These three carry no data, so one shared instance serves all routines.
    /// </summary>
    public static readonly Wait NextFrame = new WaitNextFrame();
    public static readonly Wait EndOfFrame = new WaitEndOfFrame();
    public static readonly Wait FixedStep = new WaitFixedStep();

    public static Wait Seconds(float seconds) => new WaitSeconds(seconds, realtime: false);
    public static Wait RealSeconds(float seconds) => new WaitSeconds(seconds, realtime: true);
    public static Wait Until(Func<bool> condition) => new WaitCondition(condition, until: true);
    public static Wait While(Func<bool> condition) => new WaitCondition(condition, until: false);

    internal abstract WaitKind Kind { get; }
}

internal enum WaitKind
{
    NextFrame,
    EndOfFrame,
    FixedStep,
    Seconds,
    RealSeconds,
    Condition,
}

internal sealed class WaitNextFrame : Wait
{
    internal override WaitKind Kind => WaitKind.NextFrame;
}

internal sealed class WaitEndOfFrame : Wait
{
    internal override WaitKind Kind => WaitKind.EndOfFrame;
}

internal sealed class WaitFixedStep : Wait
{
    internal override WaitKind Kind => WaitKind.FixedStep;
}

internal sealed class WaitSeconds : Wait
{
    public WaitSeconds(float seconds, bool realtime)
    {
        Duration = seconds;
        Realtime = realtime;
    }

    public float Duration { get; }
    public bool Realtime { get; }
    /// <summary>
    /// The kind selects the clock: scaled time stops at a time scale of 0, real time runs on.
    /// </summary>
    internal override WaitKind Kind => Realtime ? WaitKind.RealSeconds : WaitKind.Seconds;
}

internal sealed class WaitCondition : Wait
{
    public WaitCondition(Func<bool> condition, bool until)
    {
        Condition = condition;
        IsUntil = until;
    }

    public Func<bool> Condition { get; }
    public bool IsUntil { get; }
    /// <summary>
    /// Each read calls the delegate again. Until ends on true and While on false, so While(() =&gt;
    /// busy) is satisfied once busy reads false.
    /// </summary>
    public bool Satisfied => Condition() == IsUntil;
    internal override WaitKind Kind => WaitKind.Condition;
}
