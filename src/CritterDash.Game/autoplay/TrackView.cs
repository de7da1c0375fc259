using System.Numerics;
using CritterDash.Engine;
using CritterDash.Game.Levels;

namespace CritterDash.Game.Autoplay;

/// <summary>
/// The track of the loaded level as the bot sees it: every item, trap, bomb and gate placed by its distance
/// along the road and its offset from the centre line, and where the runner is on it.
/// </summary>
public sealed class TrackView
{
    private readonly List<TrackThing> things = new();
    private readonly List<TrackThing> gates = new();
    private Level? level;
    private float lastDistance;
    private int tableHint;
    // The path points the last runner search probed, by distance, and the ones this search probes.
    private List<Probe> searched = new(96);
    private List<Probe> probes = new(96);
    private BezierPath? searchedPath;
    private int searchedVersion;

    private readonly record struct Probe(float Distance, Vector3 Point);

    public BezierPath? Path { get; private set; }

    /// <summary>Everything on the track, nearest the start first.</summary>
    public IReadOnlyList<TrackThing> Things => things;

    public float Length => Path?.Length ?? 0f;

    /// <summary>The things as the list itself, for the bot's loops that run every frame.</summary>
    internal List<TrackThing> ThingList => things;

    /// <summary>The gates among the things, in the same order.</summary>
    internal List<TrackThing> GateList => gates;

    /// <summary>
    /// Index of the first thing in <paramref name="sorted"/> (the things or the gates) for which <paramref name="before"/>
    /// is false, or the count: sorted by distance, a predicate that only gets false as the distance grows splits them in two.
    /// </summary>
    internal static int FirstNotBefore(List<TrackThing> sorted, Func<TrackThing, float, bool> before, float distance)
    {
        int lo = 0, hi = sorted.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (before(sorted[mid], distance)) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    /// <summary>Looks at the level again when a new one was placed; false while there is none.</summary>
    public bool Refresh(Level? current)
    {
        if (current == null || current.IsDestroyed) return false;
        var path = current.path?.Path;
        if (path == null) return false;
        if (ReferenceEquals(current, level) && ReferenceEquals(path, Path)) return true;
        level = current;
        Path = path;
        lastDistance = 0f;
        things.Clear();
        Collect(current.Transform, path);
        things.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        gates.Clear();
        foreach (var t in things)
        {
            if (t.Kind == TrackThingKind.Gate) gates.Add(t);
        }
        return true;
    }

    /// <summary>Distance along the track and offset from its centre line of a world point near the runner.</summary>
    public (float Distance, float Lateral) Locate(Vector3 point)
    {
        if (Path == null) return (0f, 0f);
        // Search near the last answer: the runner moves a few units a frame.
        var best = lastDistance;
        var bestSq = float.MaxValue;
        if (!ReferenceEquals(Path, searchedPath) || Path.Version != searchedVersion) searched.Clear();
        searchedPath = Path;
        searchedVersion = Path.Version;
        var reuse = 0;
        var before = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(searched);
        probes.Clear();
        var path = Path;
        var last = MathF.Min(path.Length, lastDistance + 20f);
        for (var d = MathF.Max(0f, lastDistance - 20f); d <= last; d += 0.5f)
        {
            // The last search probed nearly the same distances (both run up in steps from an earlier answer):
            // a distance met again, to the bit, is the same point.
            while (reuse < before.Length && before[reuse].Distance < d) reuse++;
            var at = reuse < before.Length && before[reuse].Distance == d
                ? before[reuse].Point
                : path.GetPointAtDistance(d, EndOfPathInstruction.Stop, ref tableHint);
            probes.Add(new Probe(d, at));
            var sq = Vector3.DistanceSquared(at, point);
            if (sq < bestSq)
            {
                bestSq = sq;
                best = d;
            }
        }
        (searched, probes) = (probes, searched);
        if (bestSq > 100f) best = Path.GetClosestDistanceAlongPath(point);
        lastDistance = best;
        return (best, LateralAt(best, point));
    }

    private float LateralAt(float distance, Vector3 point)
    {
        var right = Vector3.Transform(Vector3.UnitX, Path!.GetRotationAtDistance(distance, EndOfPathInstruction.Stop));
        var offset = point - Path.GetPointAtDistance(distance, EndOfPathInstruction.Stop);
        return Vector3.Dot(offset, right);
    }

    private void Collect(Transform t, BezierPath path)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveSelf) return;
        var gate = obj.GetComponent<GateController>();
        if (gate != null)
        {
            Add(obj, TrackThingKind.Gate, path, gate);
            return;
        }
        if (obj.Layer == LevelRules.ItemLayer && KindOf(obj.Tag) is { } kind)
        {
            Add(obj, kind, path, null);
            return;
        }
        for (var i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), path);
    }

    private void Add(SceneObject obj, TrackThingKind kind, BezierPath path, GateController? gate)
    {
        var p = obj.Transform.Position;
        var d = path.GetClosestDistanceAlongPath(p);
        things.Add(new TrackThing(obj, kind, d, LateralAt(d, p), gate));
    }

    private static TrackThingKind? KindOf(string tag) => tag switch
    {
        "Ball" => TrackThingKind.Ball,
        "Key" => TrackThingKind.Key,
        "Enegry" => TrackThingKind.Energy,
        "Diamon" => TrackThingKind.Diamond,
        LevelRules.TrapTag => TrackThingKind.Trap,
        LevelRules.BombTag => TrackThingKind.Bomb,
        _ => null,
    };
}
