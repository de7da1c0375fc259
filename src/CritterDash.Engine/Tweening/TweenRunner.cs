using System.Numerics;

namespace CritterDash.Engine;

/// <summary>
/// Advances every running tween once per frame (after the routines, before the late calls). Tweens made
/// during this pass, for example in a completion callback, first advance in the next frame.
/// </summary>
public sealed class TweenRunner
{
    private readonly List<Tween> tweens = new();
    private readonly Stack<TransformTween> spareTransformTweens = new();
    private readonly Stack<PunchScaleTween> sparePunches = new();

    internal TweenRunner()
    {
    }

    /// <summary>Tweens neither finished nor killed, including those still in their delay.</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var t in tweens)
            {
                if (t.IsActive) n++;
            }
            return n;
        }
    }

    public T Add<T>(T tween) where T : Tween
    {
        if (tween.Runner != null) throw new InvalidOperationException("The tween is already running");
        tween.Runner = this;
        tweens.Add(tween);
        return tween;
    }

    public Tween Value(float from, float to, float duration, Action<float> onValue) =>
        Add(new FloatTween(null, from, to, onValue, duration));

    public Tween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Add(new FloatTween(getter, 0f, endValue, setter, duration));

    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Add(new Vector3Tween(getter, setter, endValue, duration));

    /// <summary>Kills every tween whose target or owner is <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        var n = 0;
        for (var i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (!t.IsActive || (!ReferenceEquals(t.Target, target) && !ReferenceEquals(t.Owner, target))) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    public void KillAll(bool complete = false)
    {
        for (var i = 0; i < tweens.Count; i++) tweens[i].Kill(complete);
    }

    public bool IsTweening(object target)
    {
        foreach (var t in tweens)
        {
            if (t.IsActive && (ReferenceEquals(t.Target, target) || ReferenceEquals(t.Owner, target))) return true;
        }
        return false;
    }

    internal void Update(float scaledDelta, float unscaledDelta)
    {
        var count = tweens.Count;
        for (var i = 0; i < count; i++) tweens[i].Step(scaledDelta, unscaledDelta);
        var kept = 0;
        for (var i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (t.IsActive)
            {
                // Stored only when something before it left: each store into the list is a checked write.
                if (kept != i) tweens[kept] = t;
                kept++;
            }
            else
            {
                t.Runner = null;
                if (t.Recycled) Spare(t);
            }
        }
        tweens.RemoveRange(kept, tweens.Count - kept);
    }

    private void Spare(Tween t)
    {
        if (t is TransformTween move) spareTransformTweens.Push(move);
        else if (t is PunchScaleTween punch) sparePunches.Push(punch);
    }

    /// <summary>A transform tween, reusing a recycled one when there is one.</summary>
    internal TransformTween NewTransformTween(Transform transform, TransformProperty property, Vector3 end, float duration, int axis = -1) =>
        spareTransformTweens.Count > 0 ? spareTransformTweens.Pop().Reuse(transform, property, end, duration, axis) : new TransformTween(transform, property, end, duration, axis);

    internal PunchScaleTween NewPunchScale(Transform transform, Vector3 punch, float duration, int vibrato, float elasticity) =>
        sparePunches.Count > 0 ? sparePunches.Pop().Reuse(transform, punch, duration, vibrato, elasticity) : new PunchScaleTween(transform, punch, duration, vibrato, elasticity);

    internal void Report(Exception e, string where)
    {
        if (World.HasCurrent) World.Current.Log.Exception(e, where);
    }
}
