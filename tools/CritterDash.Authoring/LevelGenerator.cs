/*
 * Drafts levels from a level number by walking a cursor forward along the run. Generate seeds the
 * random source, derives the end distance from a target run time, lists the gates ("beats") and
 * shares the leftover distance equally as gaps. It then alternates Gap, which adds fillers and
 * hazards, with PlaceBeat, which lays the collectables and then the gate that uses them. The level
 * under construction, the cursor, the random source and the pet index are shared fields, so one
 * instance builds one level at a time. Output depends on the order of random draws: adding or
 * moving a draw changes everything drawn after it.
 */
using System.Numerics;
using BaseGame;
using CritterDash.Game.Levels;
using Varrow.Model;
using Varrow;

namespace CritterDash.Authoring;

/// <summary>
/// Writes the first draft of each level's source from a difficulty plan, so 40 levels stay varied and
/// follow one curve: longer runs, more and bigger gates, and more traps and bombs as the number grows.
/// The sources it writes are the authored form; edit them by hand afterwards or regenerate with --force.
/// </summary>
public sealed class LevelGenerator
{
    private const float StartFree = 40f;
    private const float Spacing = 2f;

    private readonly MonsterAssetData pets;
    private Random rng = new(1);
    private LevelData level = new();
    /// <summary>
    /// Distance along the run where the next beat starts. Each Place method for a beat leaves it
    /// past its own gate.
    /// </summary>
    private float cursor;

    public LevelGenerator(MonsterAssetData pets) => this.pets = pets;

    private enum Beat
    {
        Pet,
        PetChoice,
        Chest,
        Energy,
        Evolution,
        EvolutionChoice,
    }

    /// <summary>Level <paramref name="n"/> (1 to 40) in source form.</summary>
    public LevelData Generate(int n)
    {
        // A seed fixed by the level number makes a rerun give the same level, provided the pet
        // data is unchanged.
        rng = new Random(7919 * n);
        petIndex = 0;
        // The target run time rises in a straight line from 16 seconds at level 1 to 28 at level
        // 40.
        var seconds = 16f + 12f * (n - 1) / 39f;
        var end = EndDistanceFor(seconds);
        level = new LevelData { level = n, name = $"Level{n}", path = Path(end + 60f) };
        level.endTrigger = new LevelEndTriggerData { distance = end };
        level.endStage = new LevelEndStageData { kind = LevelRules.EndStageKindFor(n) };
        if (level.endStage.kind == LevelType.Normal) level.endStage.enemies = Enemies(n);

        var beats = BeatsFor(n);
        var lengths = beats.Select(b => BeatLength(b, n)).ToList();
        var span = end - 25f - StartFree;
        // There is one gap before each beat and one after the last, hence the count plus one. A
        // gap is at least 8 units, even when the beats use up the span.
        var gap = MathF.Max(8f, (span - lengths.Sum()) / (beats.Count + 1));
        // Integer division gives 1 trap at level 2 and 12 at level 40; bombs go from 1 at level 5
        // to 9 at level 40.
        var traps = n < 2 ? 0 : 1 + (n - 2) * 11 / 38;
        var bombs = n < 5 ? 0 : (n - 1) / 4;
        cursor = StartFree;
        // Runs once more than there are beats, for the closing gap. Gap lowers both hazard counts
        // by what it placed, so the calls must go in index order.
        for (var b = 0; b <= beats.Count; b++)
        {
            Gap(cursor, cursor + gap, b, beats.Count + 1, ref traps, ref bombs, n);
            cursor += gap;
            if (b < beats.Count) PlaceBeat(beats[b], n, b);
        }
        return level;
    }

    /// <summary>A short level for the test scene: one gate of each kind the end stage needs, a trap and a bomb.</summary>
    public LevelData GenerateTest(int t, LevelType kind)
    {
        rng = new Random(104729 * t);
        petIndex = 0;
        var end = 220f;
        level = new LevelData { level = 0, name = $"Test{t}", path = Path(end + 60f) };
        level.endTrigger = new LevelEndTriggerData { distance = end };
        level.endStage = new LevelEndStageData { kind = kind };
        if (kind == LevelType.Normal) level.endStage.enemies = new List<PetEndGameModel> { new() { petID = 1, level = 1 } };
        cursor = 30f;
        PlaceBeat(Beat.Pet, 1, 0);
        level.traps.Add(new LevelHazardData { distance = cursor + 8f, lateral = 2.5f });
        level.bombs.Add(new LevelHazardData { distance = cursor + 16f, lateral = -2.5f });
        cursor += 24f;
        // Level number 10 is passed only to size this gate's needs and supply; the test level
        // itself keeps number 0.
        PlaceBeat(t switch { 2 => Beat.Energy, 3 => Beat.Chest, _ => Beat.EvolutionChoice }, 10, 1);
        Group(cursor + 4f, 0f, 6, 1, 1.5f, 1.5f, ItemType.Diamon, ItemPathType.Circle);
        return level;
    }

    /// <summary>The end-trigger distance a run of <paramref name="seconds"/> covers, speed ramp included.</summary>
    public static float EndDistanceFor(float seconds)
    {
        float lo = 0f, hi = seconds * LevelRules.RunSpeed;
        for (var i = 0; i < 40; i++)
        {
            var mid = (lo + hi) / 2f;
            if (LevelRules.RunSeconds(mid) < seconds) lo = mid;
            else hi = mid;
        }
        return MathF.Round(lo);
    }

    /// <summary>A gently winding road: a straight start, bends of 10 to 30 degrees, a straight run into the end stage.</summary>
    private List<Vector3> Path(float length)
    {
        var points = new List<Vector3> { Vector3.Zero, new(0f, 0f, 40f) };
        var heading = 0f;
        var at = points[^1];
        var covered = 40f;
        var side = rng.Next(2) == 0 ? 1f : -1f;
        // The loop stops once less than a full 80-unit step may be left, so the road laid so far
        // does not overshoot the length.
        while (covered < length - 80f)
        {
            var turn = (10f + rng.Next(0, 21)) * side;
            // Keeps the heading within 50 degrees of straight ahead, so the road cannot turn back
            // on itself. At heading 40 a turn of 30 would give 70, so it is flipped and the
            // heading becomes 10.
            if (MathF.Abs(heading + turn) > 50f) turn = -turn;
            heading += turn;
            // The bend changes side two times out of three.
            side = rng.Next(3) == 0 ? side : -side;
            var step = 60f + rng.Next(0, 21);
            at += step * new Vector3(MathF.Sin(heading * MathF.PI / 180f), 0f, MathF.Cos(heading * MathF.PI / 180f));
            points.Add(Round(at));
            covered += step;
        }
        var dir = new Vector3(MathF.Sin(heading * MathF.PI / 180f), 0f, MathF.Cos(heading * MathF.PI / 180f));
        // Straight into the end stage, however far the last bend fell short of the length.
        points.Add(Round(at + dir * 25f));
        // Adds whatever length is missing plus 60 units, all along the last heading.
        points.Add(Round(at + dir * (MathF.Max(length - covered, 0f) + 60f)));
        return points;
    }

    /// <summary>
    /// One decimal is enough for path anchors. Only the stored points are rounded; the running
    /// position keeps full precision, so errors do not add up.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 1), MathF.Round(v.Y, 1), MathF.Round(v.Z, 1));

    /// <summary>
    /// Level 40 has 3 pets and 7 others, so up to 3 others follow each pet: Pet, Energy, Chest,
    /// EvolutionChoice, PetChoice, Energy, Chest, EvolutionChoice, PetChoice, Chest.
    /// </summary>
    private static List<Beat> BeatsFor(int n)
    {
        var pets = n <= 1 ? 1 : n <= 8 ? 2 : 3;
        var chests = n < 3 ? 0 : n < 12 ? 1 : n < 25 ? 2 : 3;
        var energy = n < 3 ? 0 : n < 15 ? 1 : 2;
        var evolutions = n < 4 ? 0 : n < 20 ? 1 : 2;
        var beats = new List<Beat>();
        // Pets come first and are spread out; the other gates fill in between in a fixed rotation.
        var others = new List<Beat>();
        for (var i = 0; i < Math.Max(chests, Math.Max(energy, evolutions)); i++)
        {
            if (i < energy) others.Add(Beat.Energy);
            if (i < chests) others.Add(Beat.Chest);
            if (i < evolutions) others.Add(n >= 6 ? Beat.EvolutionChoice : Beat.Evolution);
        }
        // Rounded up, so the pets together have room for all the other gates and none is dropped.
        var perPet = (others.Count + pets - 1) / pets;
        var o = 0;
        for (var p = 0; p < pets; p++)
        {
            beats.Add(n >= 5 && p > 0 ? Beat.PetChoice : Beat.Pet);
            for (var k = 0; k < perPet && o < others.Count; k++) beats.Add(others[o++]);
        }
        return beats;
    }

    /// <summary>
    /// Estimates the distance a beat takes before anything is placed, so Generate can size the
    /// gaps. Keep it in step with the cursor advances in the Place methods: a change there alone
    /// makes the beats drift from the planned span.
    /// </summary>
    private float BeatLength(Beat beat, int n) => beat switch
    {
        Beat.Pet or Beat.PetChoice => Rows(Supply(PetNeed(n, 2)), n > 12 ? 3 : 2) * Spacing + 24f,
        Beat.Chest => (ChestKeys(n) + 2) * Spacing + 24f,
        Beat.Energy => (EnergyNeed(n) + 2) * Spacing + 24f,
        _ => 20f,
    };

    /// <summary>
    /// Spare balls let the player miss some: a need of 10 gives 13 + 2 = 15.
    /// </summary>
    private static int Supply(int need) => (int)MathF.Ceiling(need * 1.3f) + 2;

    /// <summary>
    /// Division rounded up: 15 balls in 2 columns take 8 rows.
    /// </summary>
    private static int Rows(int count, int columns) => (count + columns - 1) / columns;

    private static int ChestKeys(int n) => 3 + n / 5;

    private static int EnergyNeed(int n) => 3 + n / 6;

    /// <summary>Pet kinds reachable at level <paramref name="n"/>: ids grow from 1-3 to the high twenties.</summary>
    private (int Id, int Level) PickPet(int n, int index)
    {
        // The base id climbs from 1 at level 1 to 27 at level 40, plus the index; a random step of
        // -1, 0 or 1 varies it and the clamp keeps it within 1 to 30.
        var baseId = 1 + (n - 1) * 26 / 39 + index;
        var id = Math.Clamp(baseId + rng.Next(-1, 2), 1, 30);
        var petLevel = n < 10 ? 1 : n < 25 ? (index == 2 ? 2 : 1) : n < 33 ? (index == 0 ? 1 : 2) : 2;
        // If the pet data lacks this id or level, the pick falls back to pet 1 at level 1.
        if (pets.GetMonsterWithID(id)?.GetLevelData(petLevel) == null) (id, petLevel) = (1, 1);
        return (id, petLevel);
    }

    /// <summary>
    /// A missing pet or level counts as a need of 0, for which Supply still gives 2 balls.
    /// </summary>
    private int NeedOf(int id, int petLevel) => pets.GetMonsterWithID(id)?.GetLevelData(petLevel)?.numbBall ?? 0;

    /// <summary>The biggest need a pet gate at this level may have (sizes the ball supply before it).</summary>
    private int PetNeed(int n, int index)
    {
        // The extra 1 matches the highest random step in PickPet, so index 2 at level 40 gives id
        // 30. The estimate takes the need to be largest at the top id and level.
        var id = Math.Clamp(1 + (n - 1) * 26 / 39 + index + 1, 1, 30);
        var petLevel = n < 10 ? 1 : 2;
        return NeedOf(id, petLevel);
    }

    /// <summary>
    /// Counts the pet beats placed so far in this level, not the gates: a choice of two still adds
    /// one. Both generate methods reset it.
    /// </summary>
    private int petIndex;

    private void PlaceBeat(Beat beat, int n, int b)
    {
        // Shifts the lane by beat position: -0.75, 0, 0.75, then again.
        var lane = (b % 3 - 1) * 0.75f;
        if (beat is Beat.Pet or Beat.PetChoice) PlacePets(beat, n, b, lane);
        else if (beat == Beat.Chest) PlaceChest(n, lane);
        else if (beat == Beat.Energy) PlaceEnergy(n, b);
        else PlaceEvolution(beat);
    }

    private void PlacePets(Beat beat, int n, int b, float lane)
    {
        var first = PickPet(n, petIndex);
        var gates = new List<(int Id, int Level, float Lateral)>();
        if (beat == Beat.Pet) gates.Add((first.Id, first.Level, 0f));
        else
        {
            // The second offer uses the next index, capped at 2 because PickPet's level table
            // covers indices 0 to 2.
            var second = PickPet(n, Math.Min(petIndex + 1, 2));
            var left = rng.Next(2) == 0;
            gates.Add((first.Id, first.Level, left ? -2.25f : 2.25f));
            gates.Add((second.Id, second.Level, left ? 2.25f : -2.25f));
        }
        petIndex++;
        // The supply follows the hungrier of the two gates, so either choice can be filled.
        var need = gates.Max(g => NeedOf(g.Id, g.Level));
        var columns = n > 12 ? 3 : 2;
        var rows = Rows(Supply(need), columns);
        var path = n >= 6 && b % 4 == 1 ? (b % 8 == 1 ? ItemPathType.SnakeRight : ItemPathType.SnakeLeft) : ItemPathType.Rect;
        var spaceX = path == ItemPathType.Rect ? 2f : 1.2f;
        Group(cursor, path == ItemPathType.Rect ? lane : 0f, columns, rows, spaceX, Spacing, ItemType.Ball, path);
        // Moves past the balls, a 4-unit margin and the gate zone, so the collectables end before
        // the zone starts. Both gates of a choice share this distance.
        cursor += rows * Spacing + 4f + LevelRules.GateZoneLength;
        foreach (var g in gates)
        {
            level.gates.Add(new LevelGateData
            {
                distance = cursor,
                lateral = g.Lateral,
                gateModel = new GateModel { gateType = GateType.Pet, petId = g.Id, level = g.Level },
                gateColor = g.Level == 1 ? GateColorType.Blue : GateColorType.Purple,
            });
        }
        cursor += 8f;

    }

    private void PlaceChest(int n, float lane)
    {
        var keys = ChestKeys(n);
        // Two more keys are laid than the gate asks for: at level 40, 13 for a need of 11.
        Group(cursor, lane, 1, keys + 2, 2f, Spacing, ItemType.Key, ItemPathType.Rect);
        cursor += (keys + 2) * Spacing + 4f + LevelRules.GateZoneLength;
        level.gates.Add(new LevelGateData
        {
            distance = cursor,
            lateral = 0f,
            gateModel = new GateModel { gateType = GateType.Chest },
            NumerChest = keys,
            gemChest = 20 + 5 * n + 5 * rng.Next(0, 3),
            gateColor = GateColorType.Yellow,
        });
        cursor += 8f;

    }

    private void PlaceEnergy(int n, int b)
    {
        var need = EnergyNeed(n);
        var path = b % 2 == 0 ? ItemPathType.SnakeRight : ItemPathType.SnakeLeft;
        // As with keys, there are two spares: 11 laid for a need of 9 at level 40.
        Group(cursor, 0f, 1, need + 2, 1.5f, Spacing, ItemType.Enegry, path);
        cursor += (need + 2) * Spacing + 4f + LevelRules.GateZoneLength;
        level.gates.Add(new LevelGateData
        {
            distance = cursor,
            lateral = 0f,
            gateModel = new GateModel { gateType = GateType.Enegry },
            NumerEnegry = need,
            gateColor = GateColorType.Green,
        });
        cursor += 8f;

    }

    private void PlaceEvolution(Beat beat)
    {
        // No collectables lead up to an evolution gate. The 10 units before and after add up to
        // the 20 that BeatLength counts.
        cursor += 10f;
        if (beat == Beat.Evolution) AddEvolution(GateType.EvolutionUp, 0f);
        else
        {
            // The up and down gates stand at the same distance on opposite sides, and chance
            // decides which is left.
            var upLeft = rng.Next(2) == 0;
            AddEvolution(GateType.EvolutionUp, upLeft ? -2.25f : 2.25f);
            AddEvolution(GateType.EvolutionDow, upLeft ? 2.25f : -2.25f);
        }
        cursor += 10f;
    }

    private void AddEvolution(GateType type, float lateral) => level.gates.Add(new LevelGateData
    {
        distance = cursor,
        lateral = lateral,
        gateModel = new GateModel { gateType = type },
        gateColor = type == GateType.EvolutionUp ? GateColorType.Green : GateColorType.Red,
    });

    /// <summary>
    /// Fills the stretch between gates: a filler group (diamond ring, spare balls, diamond row) every 35 units
    /// or so, with the traps and bombs due here spread among them, each leaving one side free.
    /// </summary>
    private void Gap(float from, float to, int index, int gaps, ref int traps, ref int bombs, int n)
    {
        var trapsHere = DueHere(traps, index, gaps);
        var bombsHere = DueHere(bombs, index, gaps);
        traps -= trapsHere;
        bombs -= bombsHere;
        // A stretch under 14 units gets no filler; longer ones get one per full 35 units and at
        // least one, so 80 units give 2. Hazards are placed either way.
        var fillers = to - from >= 14f ? Math.Max(1, (int)((to - from) / 35f)) : 0;
        // Traps (1) and bombs (2) take turns; they spread evenly among the fillers (0) after the first one,
        // so a stretch opens with something to collect.
        var hazards = new List<int>();
        // Two traps and one bomb give the order 1, 2, 1; once one kind runs out, the rest of the
        // other follows.
        for (int t = trapsHere, b = bombsHere; t + b > 0;)
        {
            if (t > 0) { hazards.Add(1); t--; }
            if (b > 0) { hazards.Add(2); b--; }
        }
        var slots = new List<int>();
        if (fillers > 0) slots.Add(0);
        var total = Math.Max(0, fillers - 1) + hazards.Count;
        var placed = 0;
        for (var k = 0; k < total; k++)
        {
            // True exactly when the running share of hazards steps up to the next whole number.
            // With 3 fillers and 2 hazards, total is 4 and k = 1 and 3 are hazards, giving slots
            // 0, 0, 1, 0, 2. Since total is never below the hazard count, each hazard gets its own
            // slot.
            var hazardHere = hazards.Count > 0 && (k + 1) * hazards.Count / total > k * hazards.Count / total;
            slots.Add(hazardHere ? hazards[placed++] : 0);
        }
        // One more interval than slots keeps objects off both ends of the stretch, next to the
        // gates.
        var step = (to - from) / (slots.Count + 1);
        var at = from + step;
        // Starting from the gap index makes successive gaps open with a different kind of filler.
        var filler = index;
        foreach (var kind in slots)
        {
            var d = MathF.Round(at);
            // Traps sit 1.5, 2.25 or 3 units off the centre line, and bombs 1, 2 or 3.
            if (kind == 1) level.traps.Add(new LevelHazardData { distance = d, lateral = Side() * (1.5f + rng.Next(0, 3) * 0.75f) });
            else if (kind == 2) level.bombs.Add(new LevelHazardData { distance = d, lateral = Side() * (1f + rng.Next(0, 3) * 1f) });
            else Filler(d, filler++, n);
            at += step;
        }
    }

    private void Filler(float d, int k, int n)
    {
        switch (k % 3)
        {
            case 0:
                // Rings of 6 and 7 diamonds take turns.
                Group(d, 0f, n % 2 == 0 ? 6 : 7, 1, 1.5f, 1.5f, ItemType.Diamon, ItemPathType.Circle);
                break;
            case 1:
                Group(d - 4f, Side() * 1f, 2, 4, 2f, Spacing, ItemType.Ball, ItemPathType.Rect);
                break;
            default:
                var rows = 3 + n / 20;
                // Starts half the row's length early so that it is centred on d: 5 rows at level
                // 40 span 8 units and start 4 before it.
                Group(d - (rows - 1) * Spacing / 2f, Side() * 1.5f, 1, rows, 2f, Spacing, ItemType.Diamon, ItemPathType.Rect);
                break;
        }
    }

    /// <summary>How many of <paramref name="left"/> things go into gap <paramref name="index"/> of <paramref name="gaps"/>; none in the first gap.</summary>
    private static int DueHere(int left, int index, int gaps)
    {
        if (index == 0 || left <= 0) return 0;
        var remainingGaps = gaps - index;
        // Rounds up, so extras go to the earlier gaps and the last gap takes all that remain. With
        // 12 left and 10 gaps to go this gap gets 2, and so does the next with 10 left for 9.
        return (left + remainingGaps - 1) / remainingGaps;
    }

    private float Side() => rng.Next(2) == 0 ? -1f : 1f;

    /// <summary>
    /// Stores only the layout settings and the place along the run; LevelExpander later turns them
    /// into items and world positions.
    /// </summary>
    private void Group(float distance, float lateral, int colume, int row, float spaceX, float spaceZ, ItemType type, ItemPathType path) =>
        level.itemGroups.Add(new LevelItemGroupData
        {
            distance = MathF.Round(distance, 1),
            lateral = lateral,
            colume = colume,
            row = row,
            spaceX = spaceX,
            spaceZ = spaceZ,
            itemType = type,
            itemPath = path,
        });

    private List<PetEndGameModel> Enemies(int n)
    {
        var count = n < 10 ? 1 : n < 25 ? 2 : 3;
        var list = new List<PetEndGameModel>();
        for (var i = 0; i < count; i++)
        {
            var id = Math.Clamp(1 + (n - 1) * 20 / 39 + i + rng.Next(-1, 2), 1, 30);
            // From level 15 to 29 the enemies alternate between levels 1 and 2; before that all
            // are level 1, and from 30 on all are level 2.
            var petLevel = n < 15 ? 1 : n < 30 ? 1 + i % 2 : 2;
            list.Add(new PetEndGameModel { petID = id, level = petLevel });
        }
        return list;
    }
}
