using System.Numerics;

namespace CritterDash.Game.Autoplay;

/// <summary>
/// Chooses where on the road the runner should be: it looks at what lies ahead, weighs the items it needs,
/// the gates it can fill or wants to pass and the traps it must miss, and picks the lane that scores best
/// where the runner can actually get to in time.
/// </summary>
public sealed class RunPilot
{
    /// <summary>How far ahead the bot looks, in track units (a little over two seconds of running).</summary>
    public const float Horizon = 75f;

    /// <summary>The outermost lane the runner can hold (the steering stops at 2.5).</summary>
    public const float MaxLane = 2.4f;

    /// <summary>Sideways speed the bot plans with, in units per second.</summary>
    public const float LaneSpeed = 6f;

    public const float RunSpeed = 32f;

    /// <summary>Half-width of the road an item or trap takes, with the runner's own width added.</summary>
    public const float ItemReach = 1.2f;
    public const float TrapReach = 1.85f;

    /// <summary>The pets run a few units behind in the runner's lane: a trap stays in the way until they are past it.</summary>
    public const float PetTrail = 9f;
    public const float PetTrapReach = 2.3f;

    /// <summary>A gate's throwing zone and passage: safely inside, and safely past its post.</summary>
    public const float GateInside = 1.0f;
    public const float GateContact = 2.25f;

    /// <summary>Length of the zone before a gate in which items are thrown at it.</summary>
    public const float ThrowZone = 42f;

    private const float Step = 0.2f;
    private static readonly float[] Candidates = BuildCandidates();

    private float lane;
    private float current;
    private float candidate;

    public float Lane => lane;

    /// <summary>
    /// How many times the level was lost before: a player who lost tries another way, so from the second try on
    /// every item and gate is weighed a little differently (the same way for the same try).
    /// </summary>
    public int Attempt { get; set; }

    /// <summary>Picks the lane to steer for, given the runner's distance and lateral offset on the track.</summary>
    public float ChooseLane(TrackView view, float distance, float lateral, RunSituation s)
    {
        var things = view.ThingList;
        var need = ComputeNeeds(view, distance, s);
        var best = lane;
        var bestScore = float.NegativeInfinity;
        current = lateral;
        // What is in sight and how it tastes does not depend on the lane weighed: looked at once, not per lane.
        inSight.Clear();
        // Things passed long ago are not walked again: the first one not left behind is found by halving.
        for (var i = TrackView.FirstNotBefore(things, LeftBehind, distance); i < things.Count; i++)
        {
            var t = things[i];
            var ahead = t.Distance - distance;
            if (ahead < -PetTrail) continue;
            if (ahead > Horizon) break;
            if (!Counts(t, ahead) || !t.Present) continue;
            // An item's worth fades with its distance alone, the same for every lane weighed.
            var item = IsItem(t.Kind);
            var worth = item ? ItemValue(t.Kind, need) * MathF.Exp(-ahead / 35f) : 0f;
            inSight.Add(new Sighted(t, ahead, Taste(t), worth, item, t.Lateral, ReachLimit(ahead)));
        }
        var sighted = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(inSight);
        var scores = laneScores;
        for (var k = 0; k < PaddedLanes.Length; k++)
        {
            var c = PaddedLanes[k];
            scores[k] = -0.4f * MathF.Abs(c - lane) - 0.05f * MathF.Abs(c);
        }
        // Thing by thing, each lane's score adding up in the same order as lane by lane would.
        for (var i = 0; i < sighted.Length; i++)
        {
            ref readonly var seen = ref sighted[i];
            if (seen.Item)
            {
                // Items (the most of what is in sight) are worth their fading value where the runner gets to them,
                // and nothing (no change to the sum) elsewhere.
                // A handful of lanes at a time: the same operations on each lane as one by one.
                var gain = new Vector<float>(seen.Worth > 0f ? seen.Worth * seen.Taste : seen.Worth);
                var from = new Vector<float>(lateral);
                var most = new Vector<float>(seen.Limit);
                var least = -most;
                var itemAt = new Vector<float>(seen.Lateral);
                var reach = new Vector<float>(ItemReach);
                for (var k = 0; k < PaddedLanes.Length; k += Vector<float>.Count)
                {
                    var at = from + Vector.Min(Vector.Max(new Vector<float>(PaddedLanes, k) - from, least), most);
                    var hit = Vector.LessThan(Vector.Abs(at - itemAt), reach);
                    (new Vector<float>(scores, k) + Vector.ConditionalSelect(hit, gain, Vector<float>.Zero)).CopyTo(scores, k);
                }
                continue;
            }
            for (var k = 0; k < Candidates.Length; k++)
            {
                candidate = Candidates[k];
                var at = lateral + Math.Clamp(candidate - lateral, -seen.Limit, seen.Limit);
                var value = Score(seen.Thing, seen.Ahead, at, s, seen.Worth);
                scores[k] += value > 0f ? value * seen.Taste : value;
            }
        }
        for (var k = 0; k < Candidates.Length; k++)
        {
            if (scores[k] > bestScore + 1e-4f)
            {
                bestScore = scores[k];
                best = Candidates[k];
            }
        }
        lane = best;
        return lane;
    }

    private readonly record struct Sighted(TrackThing Thing, float Ahead, float Taste, float Worth, bool Item, float Lateral, float Limit);

    private static readonly Func<TrackThing, float, bool> LeftBehind = static (t, distance) => t.Distance - distance < -PetTrail;
    private static readonly Func<TrackThing, float, bool> GateBehind = static (t, distance) => t.Distance < distance - 1f;

    /// <summary>False for what scores nothing in any lane as it lies now, which is then not weighed lane by lane.</summary>
    private static bool Counts(TrackThing t, float ahead)
    {
        switch (t.Kind)
        {
            case TrackThingKind.Bomb:
                return false;
            case TrackThingKind.Trap:
                return ahead <= 45f;
            case TrackThingKind.Gate:
                switch (t.Gate!.gateModel.gateType)
                {
                    case GateType.EvolutionUp:
                    case GateType.EvolutionDow:
                        return ahead <= 30f;
                    case GateType.Pet:
                    case GateType.Chest:
                    case GateType.Enegry:
                        return !(t.Gate.NumberNeedItem <= 0 || ahead > ThrowZone + 6f || ahead < -0.5f);
                    default:
                        return false;
                }
            default:
                return ahead >= 0.5f;
        }
    }

    private static bool IsItem(TrackThingKind kind) =>
        kind is not (TrackThingKind.Trap or TrackThingKind.Bomb or TrackThingKind.Gate);

    private readonly List<Sighted> inSight = new(64);
    // The lanes again, padded to whole vectors (the padding is scored and never chosen), and their scores.
    private static readonly float[] PaddedLanes = Pad(Candidates);
    private readonly float[] laneScores = new float[PaddedLanes.Length];

    private static float[] Pad(float[] lanes)
    {
        var n = Vector<float>.Count;
        var padded = new float[(lanes.Length + n - 1) / n * n];
        lanes.CopyTo(padded, 0);
        return padded;
    }

    private float Taste(TrackThing t)
    {
        if (Attempt == 0) return 1f;
        // A fixed mix (not HashCode, which differs from process to process): the same try weighs the same.
        var h = unchecked((uint)(int)(t.Distance * 10f) * 73856093u ^ (uint)(int)(t.Lateral * 10f + 1000f) * 19349663u ^ (uint)Attempt * 83492791u);
        h ^= h >> 13;
        h *= 0x5bd1e995u;
        h ^= h >> 15;
        return 0.4f + 1.2f * ((h & 0xFFFF) / 65535f);
    }

    /// <summary>Where the runner is when it reaches something <paramref name="ahead"/> units on, steering from <paramref name="from"/> towards <paramref name="to"/>.</summary>
    public static float Reach(float from, float to, float ahead)
    {
        var most = ReachLimit(ahead);
        return from + Math.Clamp(to - from, -most, most);
    }

    /// <summary>How far sideways the runner gets in the time it takes to run <paramref name="ahead"/> units.</summary>
    private static float ReachLimit(float ahead) => LaneSpeed * MathF.Max(0f, ahead) / RunSpeed;

    private float Score(TrackThing t, float ahead, float at, RunSituation s, float worth)
    {
        var d = MathF.Abs(at - t.Lateral);
        switch (t.Kind)
        {
            case TrackThingKind.Trap:
                return TrapScore(t, ahead, at, s);
            case TrackThingKind.Bomb:
                return 0f;
            case TrackThingKind.Gate:
                return GateScore(t.Gate!, t.Lateral, ahead, at, s);
            default:
                if (ahead < 0.5f || d >= ItemReach) return 0f;
                return worth;
        }
    }

    /// <summary>
    /// A trap takes the runner where it stands when the runner reaches it, and the pets where the runner stood
    /// a moment after that (they trail it in its lane), until they are past it.
    /// </summary>
    private float TrapScore(TrackThing t, float ahead, float at, RunSituation s)
    {
        if (ahead > 45f) return 0f;
        var weight = ahead < 25f ? 1f : 0.5f;
        var score = 0f;
        if (ahead >= 0f && MathF.Abs(at - t.Lateral) < TrapReach) score -= 400f * weight;
        if (s.Pets > 0)
        {
            var petsAt = Reach(current, candidate, ahead + PetTrail * 0.5f);
            if (MathF.Abs(petsAt - t.Lateral) < PetTrapReach) score -= 250f * weight;
        }
        return score;
    }

    private static float ItemValue(TrackThingKind kind, Needs need) => kind switch
    {
        TrackThingKind.Ball => need.Balls > 0 ? 5f : 1f,
        TrackThingKind.Key => need.Keys > 0 ? 5f : 0.5f,
        TrackThingKind.Energy => need.Energy > 0 ? 6f : 0.5f,
        TrackThingKind.Diamond => 2.5f,
        _ => 0f,
    };

    private static float GateScore(GateController gate, float gateLateral, float ahead, float at, RunSituation s)
    {
        var d = MathF.Abs(at - gateLateral);
        var type = gate.gateModel.gateType;
        switch (type)
        {
            case GateType.EvolutionUp:
                if (ahead > 30f || d >= GateContact) return 0f;
                return s.Pets > 0 && s.LowestPetLevel < 3 ? 80f : 2f;
            case GateType.EvolutionDow:
                if (ahead > 30f || d >= GateContact) return 0f;
                return s.Pets > 0 ? -150f : 0f;
            case GateType.Pet:
            case GateType.Chest:
            case GateType.Enegry:
                if (gate.NumberNeedItem <= 0 || ahead > ThrowZone + 6f || ahead < -0.5f || d >= GateInside) return 0f;
                // The zone runs straight while the road may bend: nearer its middle is safer.
                return ThrowGateValue(gate, type, s) * (1f - 0.3f * d / GateInside);
            default:
                return 0f;
        }
    }

    private static float ThrowGateValue(GateController gate, GateType type, RunSituation s)
    {
        var need = gate.NumberNeedItem;
        switch (type)
        {
            case GateType.Pet:
                if (s.Pets >= 3) return 1f;
                var afford = s.Balls >= need;
                // The first pet carries a boss duel: its level is what counts there.
                var level = gate.gateModel.level;
                return (afford ? 40f : 8f) + 12f * level + (s.BossAhead && s.Pets == 0 ? 15f * level : 0f);
            case GateType.Chest:
                return s.Keys > 0 ? 25f : 2f;
            default:
                return s.Energy > 0 ? (s.Energy >= need ? 45f : 15f) : 2f;
        }
    }

    private readonly record struct Needs(int Balls, int Keys, int Energy);

    /// <summary>Items still missing for the gates ahead, after what is held.</summary>
    private static Needs ComputeNeeds(TrackView view, float distance, RunSituation s)
    {
        int balls = 0, keys = 0, energy = 0;
        float lastRow = float.NegativeInfinity;
        int rowPetNeed = int.MaxValue;
        // Only gates count here: their own list, from the first one not yet passed.
        var gates = view.GateList;
        for (var i = TrackView.FirstNotBefore(gates, GateBehind, distance); i < gates.Count; i++)
        {
            var t = gates[i];
            if (t.Distance < distance - 1f) continue;
            var gate = t.Gate!;
            var n = gate.NumberNeedItem;
            if (n <= 0) continue;
            switch (gate.gateModel.gateType)
            {
                case GateType.Pet:
                    // Side-by-side pet gates: only one of them is taken.
                    if (MathF.Abs(t.Distance - lastRow) > 1.5f)
                    {
                        if (rowPetNeed != int.MaxValue) balls += rowPetNeed;
                        rowPetNeed = int.MaxValue;
                        lastRow = t.Distance;
                    }
                    rowPetNeed = Math.Min(rowPetNeed, n);
                    break;
                case GateType.Chest:
                    keys += n;
                    break;
                case GateType.Enegry:
                    energy += n;
                    break;
            }
        }
        if (rowPetNeed != int.MaxValue) balls += rowPetNeed;
        if (s.Pets >= 3) balls = 0;
        return new Needs(balls - s.Balls, keys - s.Keys, energy - s.Energy);
    }

    private static float[] BuildCandidates()
    {
        var list = new List<float>();
        for (var x = -MaxLane; x <= MaxLane + 1e-3f; x += Step) list.Add(MathF.Round(x, 2));
        return list.ToArray();
    }
}
