namespace CritterDash.Engine;

/// <summary>
/// A keyframed float-to-float function. Between keys it interpolates linearly or smoothly; outside the keys it
/// holds the first or last value. An empty curve is 0 everywhere.
/// </summary>
public sealed class ValueCurve
{
    private readonly CurveKey[] keys;

    public ValueCurve(CurveInterpolation interpolation, params CurveKey[] keys)
    {
        Interpolation = interpolation;
        this.keys = (CurveKey[])keys.Clone();
        Array.Sort(this.keys, static (a, b) => a.Time.CompareTo(b.Time));
        for (var i = 1; i < this.keys.Length; i++)
        {
            if (this.keys[i].Time == this.keys[i - 1].Time)
                throw new ArgumentException($"Two curve keys at time {this.keys[i].Time}", nameof(keys));
        }
    }

    public CurveInterpolation Interpolation { get; }
    public IReadOnlyList<CurveKey> Keys => keys;

    /// <summary>Straight segments through (time, value) pairs.</summary>
    public static ValueCurve Linear(params (float Time, float Value)[] points) =>
        new(CurveInterpolation.Linear, ToKeys(points, smooth: false));

    /// <summary>
    /// A smooth curve through (time, value) pairs: inner keys take the slope between their neighbours,
    /// the end keys are flat, so the curve eases into and out of its clamped ends.
    /// </summary>
    public static ValueCurve Smooth(params (float Time, float Value)[] points) =>
        new(CurveInterpolation.Smooth, ToKeys(points, smooth: true));

    public float Evaluate(float x)
    {
        if (keys.Length == 0) return 0f;
        if (float.IsNaN(x)) return keys[0].Value;
        if (x <= keys[0].Time) return keys[0].Value;
        var last = keys[^1];
        if (x >= last.Time) return last.Value;
        var lo = 0;
        var top = keys.Length - 1;
        while (lo < top - 1)
        {
            var mid = (lo + top) / 2;
            if (keys[mid].Time <= x) lo = mid;
            else top = mid;
        }
        var a = keys[lo];
        var b = keys[lo + 1];
        var span = b.Time - a.Time;
        var t = (x - a.Time) / span;
        if (Interpolation == CurveInterpolation.Linear) return a.Value + (b.Value - a.Value) * t;
        var t2 = t * t;
        var t3 = t2 * t;
        return (2f * t3 - 3f * t2 + 1f) * a.Value
            + (t3 - 2f * t2 + t) * span * a.OutTangent
            + (-2f * t3 + 3f * t2) * b.Value
            + (t3 - t2) * span * b.InTangent;
    }

    private static CurveKey[] ToKeys((float Time, float Value)[] points, bool smooth)
    {
        var sorted = ((float Time, float Value)[])points.Clone();
        Array.Sort(sorted, static (a, b) => a.Time.CompareTo(b.Time));
        var keys = new CurveKey[sorted.Length];
        for (var i = 0; i < sorted.Length; i++)
        {
            var slope = 0f;
            if (smooth && i > 0 && i < sorted.Length - 1)
            {
                var dt = sorted[i + 1].Time - sorted[i - 1].Time;
                slope = dt > 0f ? (sorted[i + 1].Value - sorted[i - 1].Value) / dt : 0f;
            }
            keys[i] = new CurveKey(sorted[i].Time, sorted[i].Value, slope, slope);
        }
        return keys;
    }
}
