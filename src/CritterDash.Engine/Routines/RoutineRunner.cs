/*
 * Keeps the list of routines and resumes each one whose wait is over. Start lists a routine and
 * hands it to Advance, which runs its stack of enumerators until one yields something to wait for,
 * then stores that wait on the Routine. The internal Run methods share RunPass, which asks IsReady
 * about each routine and calls Advance again on a yes. Stopping only marks a routine as ended; the
 * next pass drops it from the list.
 */
using System.Collections;

namespace CritterDash.Engine;

/// <summary>
/// Drives timed routines. A routine runs its first step at once when started; later steps resume in the
/// pass that matches what it waits for: physics-step waits after each step's per-step calls, frame, time
/// and condition waits in the routine pass after the per-frame calls, end-of-frame waits after rendering.
/// </summary>
public sealed class RoutineRunner
{
    /// <summary>Float time drifts by a few ulps over thousands of frames; a wait this close to its end is over.</summary>
    internal const float TimeEpsilon = 1e-5f;

    private readonly World world;
    private readonly List<Routine> routines = new();
    private readonly List<Routine> buffer = new();

    internal RoutineRunner(World world) => this.world = world;

    /// <summary>
    /// Stopped and finished routines still count until the next pass removes them.
    /// </summary>
    public int Count => routines.Count;

    public Routine Start(Component? owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        // A component on an active object may start routines even when it is itself disabled. A
        // refused start returns a routine that has already ended, so yielding it does not wait.
        if (owner != null && !owner.IsActiveAndEnabled && owner.SceneObject is { IsLive: true } && !owner.SceneObject.ActiveInHierarchy)
        {
            world.Log.Warning($"Routine not started: {owner} is inactive");
            routine.IsRunning = false;
            return routine;
        }
        // Listed before its first step, so a StopAll made from inside that step reaches this
        // routine too.
        routines.Add(routine);
        Advance(routine);
        return routine;
    }

    public void StopAll(Component owner)
    {
        foreach (var r in routines)
        {
            if (r.Owner == owner) r.Stop();
        }
    }

    internal void RunFixedStep() => RunPass(WaitKind.FixedStep);
    internal void RunFramePass() => RunPass(null);
    internal void RunEndOfFrame() => RunPass(WaitKind.EndOfFrame);

    private void RunPass(WaitKind? pass)
    {
        routines.RemoveAll(static r => !r.IsRunning);
        buffer.Clear();
        // Walks a copy, because a resumed body may call Start and grow the list. A routine started
        // during a pass has run its first step already and is not visited again until a later
        // pass.
        buffer.AddRange(routines);
        foreach (var r in buffer)
        {
            if (!r.IsRunning) continue;
            // Checked before the wait, so a routine never resumes after its owner or the owner's
            // object is destroyed.
            if (r.Owner != null && (r.Owner.IsDestroyed || r.Owner.SceneObject?.IsDestroyed == true)) { r.Stop(); continue; }
            if (IsReady(r, pass)) Advance(r);
        }
        buffer.Clear();
    }

    private bool IsReady(Routine r, WaitKind? pass)
    {
        var clock = world.Clock;
        switch (r.WaitingKind)
        {
            case WaitKind.FixedStep: return pass == WaitKind.FixedStep;
            case WaitKind.EndOfFrame: return pass == WaitKind.EndOfFrame && clock.FrameCount >= r.ReadyFrame;
            case WaitKind.NextFrame: return pass == null && clock.FrameCount >= r.ReadyFrame;
            case WaitKind.Seconds: return pass == null && clock.TimeExact >= r.WaitUntilTime - TimeEpsilon;
            case WaitKind.RealSeconds: return pass == null && clock.UnscaledTimeExact >= r.WaitUntilTime - TimeEpsilon;
            case WaitKind.Condition: return pass == null && r.Condition!.Satisfied;
            // Without a wait kind the routine waits for another one. Any pass can resume it, even
            // the pass in which the other ended if that one came earlier in the list; being
            // stopped counts as ended.
            case null: return r.Awaited != null && !r.Awaited.IsRunning;
            default: return false;
        }
    }

    /// <summary>Runs the routine up to its next wait.</summary>
    private void Advance(Routine r)
    {
        r.WaitingKind = null;
        r.Awaited = null;
        r.Condition = null;
        while (r.IsRunning && r.Stack.Count > 0)
        {
            var top = r.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                // The exception ends this routine with all its nested enumerators, while the pass
                // goes on to the others.
                world.Log.Exception(e, r.Owner?.ToString() ?? "routine");
                r.Stop();
                return;
            }
            // The body may have stopped its own routine, which empties the stack, so Pop below
            // would throw.
            if (!r.IsRunning) return;
            if (!moved)
            {
                r.Stack.Pop();
                continue;
            }
            var yielded = top.Current;
            switch (yielded)
            {
                case null:
                    Park(r, WaitKind.NextFrame);
                    return;
                case Wait w:
                    ParkOn(r, w);
                    // A condition that already holds costs no frame: the loop goes straight on to
                    // the next step.
                    if (r.WaitingKind == WaitKind.Condition && r.Condition!.Satisfied) continue;
                    return;
                case Routine other:
                    if (!other.IsRunning) continue;
                    r.Awaited = other;
                    return;
                case IEnumerator nested:
                    // The nested enumerator starts at once. When it ends it is popped, and its
                    // parent continues in the same call.
                    r.Stack.Push(nested);
                    continue;
                default:
                    Park(r, WaitKind.NextFrame);
                    return;
            }
        }
        r.IsRunning = false;
    }

    private void Park(Routine r, WaitKind kind)
    {
        r.WaitingKind = kind;
        // Yielded in frame 10, an end-of-frame wait is ready in frame 10 and a next-frame wait in
        // frame 11, so the routine pass of frame 10 cannot resume the latter.
        r.ReadyFrame = kind == WaitKind.EndOfFrame ? world.Clock.FrameCount : world.Clock.FrameCount + 1;
    }

    private void ParkOn(Routine r, Wait w)
    {
        switch (w)
        {
            case WaitSeconds s:
                r.WaitingKind = s.Kind;
                // The deadline is fixed when the wait is yielded, on the clock that IsReady
                // compares for the same kind. Zero seconds still waits for the next routine pass.
                r.WaitUntilTime = (s.Realtime ? world.Clock.UnscaledTimeExact : world.Clock.TimeExact) + s.Duration;
                break;
            case WaitCondition c:
                r.WaitingKind = WaitKind.Condition;
                r.Condition = c;
                break;
            default:
                Park(r, w.Kind);
                break;
        }
    }
}
