using System.Numerics;

namespace CritterDash.Engine;

/// <summary>
/// A chain of cubic Bezier segments in world space, given as 3n+1 control points (anchor, handle, handle,
/// anchor, ...) or built from anchors with automatic handles. Distance queries go through an arc-length table
/// sampled every <see cref="SampleSpacing"/> units, so they are accurate to millimetres and allocate nothing.
/// </summary>
public sealed class BezierPath
{
    /// <summary>Target spacing of the arc-length table along each segment's control polygon.</summary>
    public const float SampleSpacing = 0.2f;

    private const int MinSamplesPerSegment = 16;
    private const int MaxSamplesPerSegment = 4096;

    private Vector3[] points = Array.Empty<Vector3>();
    private Vector3[] samples = Array.Empty<Vector3>();
    private float[] distances = Array.Empty<float>();
    private int samplesPerSegment;

    public BezierPath(IReadOnlyList<Vector3> controlPoints) => SetControlPoints(controlPoints);

    /// <summary>Raised after the points change and the table is rebuilt.</summary>
    public event Action? Changed;

    public IReadOnlyList<Vector3> ControlPoints => points;

    /// <summary>Changes whenever the points change, for callers that keep points of the path.</summary>
    public int Version { get; private set; }
    public int SegmentCount => (points.Length - 1) / 3;
    public float Length { get; private set; }

    /// <summary>A path through <paramref name="anchors"/>; handles follow the neighbouring anchors (Catmull-Rom).</summary>
    public static BezierPath FromAnchors(IReadOnlyList<Vector3> anchors, bool closed = false) =>
        new(ControlPointsFromAnchors(anchors, closed));

    public static Vector3[] ControlPointsFromAnchors(IReadOnlyList<Vector3> anchors, bool closed = false)
    {
        if (anchors.Count < 2) throw new ArgumentException("A path needs at least two anchors", nameof(anchors));
        var n = anchors.Count;
        var segments = closed ? n : n - 1;
        var result = new Vector3[segments * 3 + 1];
        for (var s = 0; s < segments; s++)
        {
            var a = anchors[s];
            var b = anchors[(s + 1) % n];
            var before = s > 0 || closed ? anchors[(s - 1 + n) % n] : 2f * a - b;
            var after = s + 2 < n || closed ? anchors[(s + 2) % n] : 2f * b - a;
            result[s * 3] = a;
            result[s * 3 + 1] = a + (b - before) / 6f;
            result[s * 3 + 2] = b - (after - a) / 6f;
        }
        result[^1] = closed ? anchors[0] : anchors[n - 1];
        return result;
    }

    public void SetAnchors(IReadOnlyList<Vector3> anchors, bool closed = false) => SetControlPoints(ControlPointsFromAnchors(anchors, closed));

    /// <summary>Replaces the control points (3n+1 of them, n ≥ 1) and raises <see cref="Changed"/>.</summary>
    public void SetControlPoints(IReadOnlyList<Vector3> controlPoints)
    {
        if (controlPoints.Count < 4 || (controlPoints.Count - 1) % 3 != 0)
            throw new ArgumentException($"A Bezier path needs 3n+1 control points, got {controlPoints.Count}", nameof(controlPoints));
        if (points.Length != controlPoints.Count) points = new Vector3[controlPoints.Count];
        for (var i = 0; i < points.Length; i++) points[i] = controlPoints[i];
        Rebuild();
    }

    public void SetControlPoint(int index, Vector3 value)
    {
        points[index] = value;
        Rebuild();
    }

    public Vector3 GetPointAtDistance(float distance, EndOfPathInstruction end = EndOfPathInstruction.Loop)
    {
        Locate(distance, end, out var segment, out var t);
        return Evaluate(segment, t);
    }

    /// <summary>
    /// As <see cref="GetPointAtDistance(float, EndOfPathInstruction)"/>, the same point, with the table search
    /// starting at <paramref name="hint"/> (and left there for the next call): for many distances close together.
    /// </summary>
    public Vector3 GetPointAtDistance(float distance, EndOfPathInstruction end, ref int hint)
    {
        var d = Wrap(distance, end);
        // Walked from the hint to the entry the halving search finds: the last one at or below d.
        var last = distances.Length - 2;
        var lo = Math.Clamp(hint, 0, last);
        while (lo < last && distances[lo + 1] <= d) lo++;
        while (lo > 0 && distances[lo] > d) lo--;
        hint = lo;
        Resolve(lo, d, out var segment, out var t);
        return Evaluate(segment, t);
    }

    /// <summary>The unit tangent at a distance, pointing the way the path runs.</summary>
    public Vector3 GetDirectionAtDistance(float distance, EndOfPathInstruction end = EndOfPathInstruction.Loop)
    {
        Locate(distance, end, out var segment, out var t);
        return Tangent(segment, t);
    }

    /// <summary>Forward along the path, up as close to world up as the tangent allows.</summary>
    public Quaternion GetRotationAtDistance(float distance, EndOfPathInstruction end = EndOfPathInstruction.Loop) =>
        MathUtil.LookRotation(GetDirectionAtDistance(distance, end), Vector3.UnitY);

    /// <summary>The distance along the path of the path point closest to <paramref name="point"/>.</summary>
    public float GetClosestDistanceAlongPath(Vector3 point)
    {
        var best = float.MaxValue;
        var bestDistance = 0f;
        for (var k = 0; k + 1 < samples.Length; k++)
        {
            var a = samples[k];
            var ab = samples[k + 1] - a;
            var lenSq = ab.LengthSquared();
            var f = lenSq > 1e-12f ? Math.Clamp(Vector3.Dot(point - a, ab) / lenSq, 0f, 1f) : 0f;
            var d = Vector3.DistanceSquared(point, a + ab * f);
            if (d >= best) continue;
            best = d;
            bestDistance = distances[k] + (distances[k + 1] - distances[k]) * f;
        }
        return bestDistance;
    }

    public Vector3 GetClosestPointOnPath(Vector3 point) => GetPointAtDistance(GetClosestDistanceAlongPath(point), EndOfPathInstruction.Stop);

    /// <summary>Maps a distance into 0..Length by the end-of-path rule.</summary>
    public float Wrap(float distance, EndOfPathInstruction end)
    {
        var length = Length;
        if (length <= 0f || !float.IsFinite(distance)) return 0f;
        switch (end)
        {
            case EndOfPathInstruction.Loop:
                var m = distance % length;
                return m < 0f ? m + length : m;
            case EndOfPathInstruction.Reverse:
                var p = distance % (2f * length);
                if (p < 0f) p += 2f * length;
                return p > length ? 2f * length - p : p;
            default:
                return Math.Clamp(distance, 0f, length);
        }
    }

    private void Locate(float distance, EndOfPathInstruction end, out int segment, out float t)
    {
        var d = Wrap(distance, end);
        // Last table entry at or below d.
        var lo = 0;
        var hi = distances.Length - 1;
        while (lo < hi - 1)
        {
            var mid = (lo + hi) >> 1;
            if (distances[mid] <= d) lo = mid;
            else hi = mid;
        }
        Resolve(lo, d, out segment, out t);
    }

    private void Resolve(int lo, float d, out int segment, out float t)
    {
        var span = distances[lo + 1] - distances[lo];
        var frac = span > 1e-9f ? Math.Clamp((d - distances[lo]) / span, 0f, 1f) : 0f;
        var u = (lo + frac) / samplesPerSegment;
        segment = Math.Min((int)u, SegmentCount - 1);
        t = Math.Clamp(u - segment, 0f, 1f);
    }

    private Vector3 Evaluate(int segment, float t)
    {
        var i = segment * 3;
        var u = 1f - t;
        return u * u * u * points[i] + 3f * u * u * t * points[i + 1] + 3f * u * t * t * points[i + 2] + t * t * t * points[i + 3];
    }

    private Vector3 Tangent(int segment, float t)
    {
        var i = segment * 3;
        var u = 1f - t;
        var d = 3f * u * u * (points[i + 1] - points[i]) + 6f * u * t * (points[i + 2] - points[i + 1]) + 3f * t * t * (points[i + 3] - points[i + 2]);
        if (d.LengthSquared() < 1e-10f)
        {
            // Handles on top of their anchor: the derivative vanishes there; look at the neighbourhood instead.
            d = Evaluate(segment, Math.Min(1f, t + 1e-3f)) - Evaluate(segment, Math.Max(0f, t - 1e-3f));
        }
        return d.LengthSquared() < 1e-12f ? Vector3.UnitZ : Vector3.Normalize(d);
    }

    private void Rebuild()
    {
        var polygon = 0f;
        for (var s = 0; s < SegmentCount; s++)
        {
            var i = s * 3;
            var len = Vector3.Distance(points[i], points[i + 1]) + Vector3.Distance(points[i + 1], points[i + 2]) + Vector3.Distance(points[i + 2], points[i + 3]);
            polygon = MathF.Max(polygon, len);
        }
        samplesPerSegment = Math.Clamp((int)MathF.Ceiling(polygon / SampleSpacing), MinSamplesPerSegment, MaxSamplesPerSegment);
        var count = SegmentCount * samplesPerSegment + 1;
        if (samples.Length != count)
        {
            samples = new Vector3[count];
            distances = new float[count];
        }
        var total = 0.0;
        samples[0] = points[0];
        distances[0] = 0f;
        for (var k = 1; k < count; k++)
        {
            var segment = Math.Min((k - 1) / samplesPerSegment, SegmentCount - 1);
            var t = (k - segment * samplesPerSegment) / (float)samplesPerSegment;
            samples[k] = Evaluate(segment, t);
            total += Vector3.Distance(samples[k - 1], samples[k]);
            distances[k] = (float)total;
        }
        Length = (float)total;
        Version++;
        Changed?.Invoke();
    }
}
