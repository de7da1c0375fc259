namespace CritterDash.Engine;

/// <summary>
/// A running interpolation, advanced by the world's <see cref="TweenRunner"/> once per frame in the tween
/// pass. Options are set fluently right after creation (before the next tween pass). Start values are read
/// when the tween starts, that is after its delay, so a tween queued behind another picks up where that one ended.
/// </summary>
public abstract class Tween
{
    /// <summary>The ease a tween gets when none is set.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    /// <summary>Float time drifts by a few ulps over many frames; a cycle this close to its end is over.</summary>
    private const float TimeEpsilon = 1e-5f;

    private Ease ease = DefaultEase;
    private float delayLeft;
    private float elapsed;
    private int loops = 1;
    private int completedLoops;
    private LoopType loopType;
    private bool started;
    private Action? onComplete;
    private Action? onUpdate;

    protected Tween(float duration, object? target, SceneObject? owner) => Reset(duration, target, owner);

    internal TweenRunner? Runner { get; set; }

    /// <summary>Set by <see cref="Recycle"/>: the runner takes the tween back once it is over.</summary>
    internal bool Recycled { get; private set; }

    public float Duration { get; private set; }

    /// <summary>Back to the state of a new tween, for reuse.</summary>
    private protected void Reset(float duration, object? target, SceneObject? owner)
    {
        Duration = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;
        Target = target;
        Owner = owner;
        ease = DefaultEase;
        delayLeft = 0f;
        elapsed = 0f;
        loops = 1;
        completedLoops = 0;
        loopType = LoopType.Restart;
        started = false;
        onComplete = null;
        onUpdate = null;
        IsUnscaled = false;
        IsKilled = false;
        IsComplete = false;
        Recycled = false;
    }

    /// <summary>
    /// Lets the runner reuse this tween for a later one once it has finished or been killed, so frequent
    /// fire-and-forget tweens make no garbage. Only for tweens that no one keeps a reference to.
    /// </summary>
    public Tween Recycle()
    {
        Recycled = true;
        return this;
    }

    /// <summary>What <see cref="TweenRunner.Kill(object, bool)"/> matches, e.g. the transform or the fadeable.</summary>
    public object? Target { get; private set; }

    /// <summary>The object whose destruction kills this tween.</summary>
    public SceneObject? Owner { get; private set; }

    public bool IsUnscaled { get; private set; }
    public bool IsKilled { get; private set; }
    public bool IsComplete { get; private set; }

    /// <summary>Neither killed nor complete.</summary>
    public bool IsActive => !IsKilled && !IsComplete;

    /// <summary>Cycles finished so far (a single-run tween has 1 once complete).</summary>
    public int CompletedLoops => completedLoops;

    public Tween SetDelay(float seconds)
    {
        delayLeft = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
        return this;
    }

    /// <summary>Runs <paramref name="count"/> cycles in all; -1 loops until killed.</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        loops = count < 0 ? -1 : Math.Max(1, count);
        loopType = type;
        return this;
    }

    public Tween SetEase(Ease value)
    {
        ease = value;
        return this;
    }

    /// <summary>True: advances on real time, so it runs while the time scale is 0.</summary>
    public Tween SetUpdate(bool unscaled)
    {
        IsUnscaled = unscaled;
        return this;
    }

    /// <summary>Called once, inside the tween pass, when the last cycle ends (or on <see cref="Complete"/>).</summary>
    public Tween OnComplete(Action callback)
    {
        onComplete += callback;
        return this;
    }

    /// <summary>Called after every advance.</summary>
    public Tween OnUpdate(Action callback)
    {
        onUpdate += callback;
        return this;
    }

    public Tween SetTarget(object target)
    {
        Target = target;
        return this;
    }

    /// <summary>Binds the tween's life to an object: it is killed (not completed) when the object is destroyed.</summary>
    public Tween SetLink(SceneObject owner)
    {
        Owner = owner;
        return this;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it jumps to its end and calls back first.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete)
        {
            Complete();
            return;
        }
        IsKilled = true;
    }

    /// <summary>Jumps to the end value (an infinite loop ends at its forward end) and calls the completion callback.</summary>
    public void Complete()
    {
        if (!IsActive) return;
        EnsureStarted();
        var lastCycle = loops < 0 ? 0 : loops - 1;
        ApplyProgress(loopType == LoopType.Yoyo && lastCycle % 2 == 1 ? 0f : 1f);
        if (loops > 0) completedLoops = loops;
        Finish();
    }

    /// <summary>Advances by this frame's time; false once the tween is finished.</summary>
    internal bool Step(float scaledDelta, float unscaledDelta)
    {
        if (!IsActive) return false;
        if (Owner != null && Owner.IsDestroyed)
        {
            IsKilled = true;
            return false;
        }
        var dt = IsUnscaled ? unscaledDelta : scaledDelta;
        if (delayLeft > 0f)
        {
            delayLeft -= dt;
            if (delayLeft > TimeEpsilon) return true;
            dt = Math.Max(0f, -delayLeft);
            delayLeft = 0f;
        }
        EnsureStarted();
        elapsed += dt;
        while (Duration <= 0f || elapsed >= Duration - TimeEpsilon)
        {
            completedLoops++;
            var forward = loopType == LoopType.Restart || completedLoops % 2 == 1;
            if (loops > 0 && completedLoops >= loops)
            {
                ApplyProgress(forward ? 1f : 0f);
                RaiseUpdate();
                Finish();
                return false;
            }
            if (Duration <= 0f)
            {
                // A zero-length infinite loop holds its end value instead of spinning.
                ApplyProgress(forward ? 1f : 0f);
                elapsed = 0f;
                RaiseUpdate();
                return IsActive;
            }
            elapsed = Math.Max(0f, elapsed - Duration);
        }
        var t = elapsed / Duration;
        var backwards = loopType == LoopType.Yoyo && completedLoops % 2 == 1;
        ApplyProgress(backwards ? 1f - t : t);
        RaiseUpdate();
        return IsActive;
    }

    private void EnsureStarted()
    {
        if (started) return;
        started = true;
        Begin();
    }

    private void ApplyProgress(float linear) => Apply(EaseCurves.Evaluate(ease, linear));

    private void RaiseUpdate()
    {
        if (onUpdate == null) return;
        try { onUpdate(); }
        catch (Exception e) { Runner?.Report(e, "tween update"); }
    }

    private void Finish()
    {
        IsComplete = true;
        var callback = onComplete;
        onComplete = null;
        if (callback == null) return;
        try { callback(); }
        catch (Exception e) { Runner?.Report(e, "tween completion"); }
    }

    /// <summary>Reads the start values; runs when the delay is over.</summary>
    protected abstract void Begin();

    /// <summary>Poses the target at eased progress <paramref name="eased"/> (may leave 0..1 for back and elastic eases).</summary>
    protected abstract void Apply(float eased);

    /// <summary>A float from <paramref name="from"/> to <paramref name="to"/> handed to <paramref name="onValue"/> every frame, on the current world.</summary>
    public static Tween Value(float from, float to, float duration, Action<float> onValue) =>
        World.Current.Tweens.Value(from, to, duration, onValue);

    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        World.Current.Tweens.To(getter, setter, endValue, duration);

    public static Tween To(Func<System.Numerics.Vector3> getter, Action<System.Numerics.Vector3> setter, System.Numerics.Vector3 endValue, float duration) =>
        World.Current.Tweens.To(getter, setter, endValue, duration);
}
