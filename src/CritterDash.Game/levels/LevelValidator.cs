/*
 * Tests a level that has been read against the game's rules and gathers each breach as a
 * LevelProblem. Validate makes a Checker for the call, and Run takes the checks in an order that
 * matters: the path's length bounds the end trigger, and the trigger's distance bounds what is
 * placed before it. CheckGroup fills the shared "offered" list with item spots, which CheckGates
 * counts against the gates' needs and CheckTrapsClear compares with the traps, so groups come
 * first. Spots are measured along the path and to the right of its centre line, not in level
 * space. Null list entries are passed over, and a fault does not stop the later checks.
 */
using System.Numerics;
using BaseGame;
using CritterDash.Engine;
using Varrow.Model;
using Varrow;

namespace CritterDash.Game.Levels;

/// <summary>
/// Checks a level against the pet catalog and the level rules: pet ids and levels exist, every gate asks
/// for no more items than the track before it offers, the end stage has the kind the home strip shows, a
/// numbered level runs 15 to 30 s, and everything stays within the track's bounds.
/// </summary>
public static class LevelValidator
{
    /// <summary>Gates closer than this along the path stand side by side: the player fills one of them.</summary>
    public const float ChoiceSpan = 3f;

    /// <summary>Half the width of a gate's passage.</summary>
    public const float GateHalfWidth = 2.25f;

    /// <summary>Closest a trap may stand to an item, along and across the road.</summary>
    public const float TrapClearance = 1.5f;

    /// <summary>How far a trap throws the group back: one second at one and a half times the run speed.</summary>
    public const float FallBackDistance = 1.5f * LevelRules.RunSpeed;

    /// <param name="expectedLevel">The number the file name gives (0 for a test level), or null to skip that check.</param>
    /// <param name="pets">The pet catalog; null skips the id checks (and counts pet gates as needing nothing).</param>
    /// <param name="expanded">Check the expanded form: every group holds its items and every object its position.</param>
    public static List<LevelProblem> Validate(LevelData level, string file, LevelJsonIndex? index, MonsterAssetData? pets,
        int? expectedLevel, bool expanded)
    {
        // Without an index the problems still name their place in the level.
        var c = new Checker(file, index ?? LevelJsonIndex.Empty);
        c.Run(level, pets, expectedLevel, expanded);
        return c.Problems;
    }

    /// <summary>
    /// Holds the problems of one level; a new one is made for each call, so results do not mix.
    /// </summary>
    private sealed class Checker(string file, LevelJsonIndex index)
    {
        public List<LevelProblem> Problems { get; } = new();

        /// <summary>
        /// The place must be spelled as the reader spells it ("gates[2].gateModel.petId"), or the
        /// index cannot find its line.
        /// </summary>
        private void Add(string place, string reason)
        {
            var (line, pos) = index.Locate(place);
            Problems.Add(new LevelProblem(file, line, pos, place, reason));
        }

        public void Run(LevelData level, MonsterAssetData? pets, int? expectedLevel, bool expanded)
        {
            // Matches only when a number was given, and 0 counts as one: a test level's file must
            // hold level 0.
            if (expectedLevel is { } n && level.level != n)
                Add("level", n == 0 ? $"a test level has level 0, not {level.level}" : $"the file of level {n} holds level {level.level}");
            if (level.level is < 0 or > LevelRules.LevelCount) Add("level", $"level {level.level} is outside 1 to {LevelRules.LevelCount} (0 for a test level)");
            if (expanded && !level.expanded) Add("expanded", "not an expanded level (run the authoring command's expand)");

            var length = CheckPath(level);
            var end = CheckEnd(level, length, expanded);
            CheckEndStage(level, pets, expanded);

            // One entry per group item, bombs laid out as groups included. Entries of the traps
            // and bombs lists are not added.
            var offered = new List<(float Along, float Right, ItemType Type)>();
            for (var g = 0; g < level.itemGroups.Count; g++) CheckGroup(level.itemGroups[g], $"itemGroups[{g}]", end, expanded, offered);
            CheckHazards(level.traps, "traps", end, expanded);
            CheckHazards(level.bombs, "bombs", end, expanded);
            CheckGates(level, pets, end, expanded, offered);
            CheckTrapsClear(level, offered);
        }

        /// <summary>
        /// Gives the length of the smooth curve, which is usually more than the sum of the straight
        /// gaps between anchors. With fewer than two anchors it gives 0, and an end trigger is then
        /// reported as out of range as well.
        /// </summary>
        private float CheckPath(LevelData level)
        {
            if (level.path == null || level.path.Count < 2)
            {
                Add("path", "a path needs at least two anchor points");
                return 0f;
            }
            for (var i = 1; i < level.path.Count; i++)
            {
                if (Vector3.Distance(level.path[i], level.path[i - 1]) < 1f) Add($"path[{i}]", "an anchor must lie at least 1 unit from the one before it");
            }
            return BezierPath.FromAnchors(level.path).Length;
        }

        /// <summary>The end trigger's distance (the path's length when it is missing, so other checks still run).</summary>
        private float CheckEnd(LevelData level, float length, bool expanded)
        {
            var t = level.endTrigger;
            if (t == null)
            {
                Add("endTrigger", "the end trigger is missing");
                return length;
            }
            // On a path 500 long the trigger may stand anywhere above 0 and up to 470, which
            // leaves 30 for the end stage.
            if (t.distance <= 0f || t.distance + LevelRules.MinEndStageRoom > length)
                Add("endTrigger.distance", $"must lie between 0 and {length - LevelRules.MinEndStageRoom:0.#} (the path is {length:0.#} long and the end stage needs {LevelRules.MinEndStageRoom:0} after it)");
            if (!level.IsTestLevel)
            {
                // RunSeconds includes the speed-up, which takes 2.25 s and covers about 49 units.
                // At a run speed of 32, a trigger at 500 takes about 16.4 s, and the allowed 15 to
                // 30 s mean a distance of roughly 457 to 937.
                var seconds = LevelRules.RunSeconds(t.distance);
                if (seconds < LevelRules.MinRunSeconds || seconds > LevelRules.MaxRunSeconds)
                    Add("endTrigger.distance", $"the run takes {seconds:0.0} s, not {LevelRules.MinRunSeconds:0} to {LevelRules.MaxRunSeconds:0} s");
            }
            // The distance was judged above against the path, so only the sideways offset and the
            // resolved position remain; the end value passed here is not used.
            CheckPlaced(t, "endTrigger", float.MaxValue, expanded, lateralOnly: true);
            return t.distance;
        }

        private void CheckEndStage(LevelData level, MonsterAssetData? pets, bool expanded)
        {
            var s = level.endStage;
            if (s == null)
            {
                Add("endStage", "the end stage is missing");
                return;
            }
            // Level 14 must have a boss (14 mod 5 is 4), level 20 a chest and level 15 a normal
            // stage. Test levels may have any kind.
            if (!level.IsTestLevel && s.kind != LevelRules.EndStageKindFor(level.level))
                Add("endStage.kind", $"level {level.level} has a {LevelRules.EndStageKindFor(level.level)} end stage (as the home strip shows), not {s.kind}");
            // A null list counts as empty, so a normal stage without one is reported as having 0
            // enemies.
            var enemies = s.enemies ?? new List<PetEndGameModel>();
            if (s.kind == LevelType.Normal && enemies.Count is < 1 or > 3)
                Add("endStage.enemies", $"a normal end stage needs 1 to 3 enemy pets, not {enemies.Count}");
            if (s.kind != LevelType.Normal && enemies.Count > 0)
                Add("endStage.enemies", $"a {s.kind} end stage has no enemy pets");
            // Runs for every kind of stage, so pets listed on a boss or chest stage are also
            // looked up.
            for (var i = 0; i < enemies.Count; i++)
            {
                var e = enemies[i];
                if (e == null) continue;
                CheckPet(pets, e.petID, e.level, $"endStage.enemies[{i}].petID", $"endStage.enemies[{i}].level");
            }
            // Distance and lateral are not checked, because the stage stands at the end of the
            // path whatever they say.
            if (expanded && (s.position == null || s.rotation == null)) Add("endStage", "the expanded end stage has no position");
        }

        /// <summary>The pet level's ball count, or null when the pet or its level is missing (reported).</summary>
        private int? CheckPet(MonsterAssetData? pets, int id, int petLevel, string idPlace, string levelPlace)
        {
            // With no catalog nothing can be looked up, and the 0 keeps pet gates out of the item
            // count.
            if (pets == null) return 0;
            var pet = pets.GetMonsterWithID(id);
            if (pet == null)
            {
                Add(idPlace, $"no pet with id {id}");
                return null;
            }
            var record = pet.GetLevelData(petLevel);
            if (record == null)
            {
                Add(levelPlace, $"pet {id} has no level {petLevel}");
                return null;
            }
            return record.numbBall;
        }

        /// <summary>
        /// Shared by gates, groups, hazards and the end trigger. Both distance limits are
        /// exclusive: something exactly at the trigger is refused, while a lateral of exactly 4.5
        /// is allowed.
        /// </summary>
        private void CheckPlaced(LevelPlacedData p, string place, float end, bool expanded, bool lateralOnly = false)
        {
            if (!lateralOnly && (p.distance <= 0f || p.distance >= end))
                Add(place + ".distance", $"must lie between 0 and the end trigger at {end:0.#}");
            if (MathF.Abs(p.lateral) > LevelRules.MaxLateral)
                Add(place + ".lateral", $"{p.lateral:0.##} is off the track (at most {LevelRules.MaxLateral} from the centre line)");
            if (expanded && (p.position == null || p.rotation == null)) Add(place, "the expanded level gives no position and rotation");
        }

        private void CheckHazards(List<LevelHazardData>? list, string name, float end, bool expanded)
        {
            if (list == null)
            {
                Add(name, "expected a list");
                return;
            }
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i] == null) continue;
                CheckPlaced(list[i], $"{name}[{i}]", end, expanded);
            }
        }

        /// <summary>
        /// Checks one group and adds its items to the offered list. Items are added even when the
        /// group has faults, so the gate check does not report a shortage that only follows from
        /// another problem.
        /// </summary>
        private void CheckGroup(LevelItemGroupData? g, string place, float end, bool expanded, List<(float, float, ItemType)> offered)
        {
            if (g == null) return;
            CheckPlaced(g, place, end, expanded);
            if (g.colume < 1 || g.row < 1) Add(place, $"colume and row must be 1 or more (not {g.colume} and {g.row})");
            // Bombs may be laid out as a group; traps may not.
            if (g.itemType is ItemType.None or ItemType.Trap)
                Add(place + ".itemType", $"{g.itemType} cannot be laid out as a group (traps go in the traps list)");

            IReadOnlyList<(Vector3 Local, ItemType Type)> items;
            // Items written in the file are taken as they are, in either form of level. Only a
            // group without them has its positions worked out from the layout parameters.
            if (g.items != null)
            {
                var list = new List<(Vector3, ItemType)>();
                for (var i = 0; i < g.items.Count; i++)
                {
                    var item = g.items[i];
                    if (item == null) continue;
                    var at = $"{place}.items[{i}]";
                    if (item.itemType != g.itemType) Add(at + ".itemType", $"a {g.itemType} group holds a {item.itemType} item");
                    if (item.tag != LevelRules.TagOf(item.itemType)) Add(at + ".tag", $"a {item.itemType} item is tagged \"{LevelRules.TagOf(item.itemType)}\", not \"{item.tag}\"");
                    if (item.layer != LevelRules.ItemLayer) Add(at + ".layer", $"items sit on layer {LevelRules.ItemLayer}, not {item.layer}");
                    // The item's own kind is recorded, not the group's, so gates are counted
                    // against what really lies on the track.
                    list.Add((item.localPosition, item.itemType));
                }
                items = list;
            }
            else
            {
                // The layout is still computed after this fault, which keeps the counts for the
                // gates meaningful.
                if (expanded) Add(place + ".items", "the expanded group holds no items");
                items = ItemLayout.Compute(g.colume, g.row, g.spaceX, g.spaceZ, g.itemType, g.itemPath, g.children)
                    .Select(p => (p.LocalPosition, g.itemType)).ToList();
            }

            // Turns each local position by the group's yaw and adds the group's own place. At yaw
            // 90 an item 2 ahead in the group ends up 2 to the right, and one 2 to the right ends
            // up 2 further back. The path is treated as straight over the length of the group.
            var yaw = g.yaw * MathF.PI / 180f;
            var (sin, cos) = MathF.SinCos(yaw);
            var worst = 0f;
            foreach (var (local, type) in items)
            {
                var right = g.lateral + local.X * cos + local.Z * sin;
                var along = g.distance - local.X * sin + local.Z * cos;
                // Keeps the sign of the furthest offset, so the message shows which side it is on,
                // and a group gives one such problem however many items stick out.
                if (MathF.Abs(right) > MathF.Abs(worst)) worst = right;
                offered.Add((along, right, type));
            }
            if (MathF.Abs(worst) > LevelRules.MaxLateral)
                Add(place, $"items reach {worst:0.##} from the centre line (at most {LevelRules.MaxLateral})");
        }

        /// <summary>
        /// Works in two passes: the first checks each gate and notes what it needs, the second goes
        /// through those needs kind by kind and compares them with the items lying before each
        /// gate.
        /// </summary>
        private void CheckGates(LevelData level, MonsterAssetData? pets, float end, bool expanded, List<(float Along, float Right, ItemType Type)> offered)
        {
            var needs = new List<(int Index, float Distance, ItemType Type, int Need)>();
            for (var i = 0; i < level.gates.Count; i++)
            {
                var g = level.gates[i];
                if (g == null) continue;
                var place = $"gates[{i}]";
                CheckPlaced(g, place, end, expanded);
                var m = g.gateModel;
                if (m == null)
                {
                    Add(place + ".gateModel", "the gate model is missing");
                    continue;
                }
                // Stays 0 for a gate that takes nothing, and becomes null when the pet or its
                // level is unknown.
                int? need = 0;
                switch (m.gateType)
                {
                    case GateType.Pet:
                        // The need of a pet gate is the ball count of that pet level in the
                        // catalog, not a number in the level file.
                        need = CheckPet(pets, m.petId, m.level, place + ".gateModel.petId", place + ".gateModel.level");
                        break;
                    case GateType.Chest:
                        if (g.NumerChest < 1) Add(place + ".NumerChest", "a chest gate needs 1 key or more");
                        if (g.gemChest < 1) Add(place + ".gemChest", "a chest gate pays 1 diamond or more");
                        need = g.NumerChest;
                        break;
                    case GateType.Enegry:
                        if (g.NumerEnegry < 1) Add(place + ".NumerEnegry", "an energy gate needs 1 energy or more");
                        need = g.NumerEnegry;
                        break;
                    case GateType.None:
                        Add(place + ".gateModel.gateType", "a gate of type None does nothing");
                        break;
                }
                var type = LevelRules.ThrownItem(m.gateType);
                // Null fails this test as well as 0, so a gate with an unknown pet is reported
                // once and left out of the counting.
                if (need is > 0 && type != ItemType.None) needs.Add((i, g.distance, type, need.Value));
            }

            // Side-by-side gates are a choice: only the larger need of each choice counts towards what later gates leave.
            foreach (var type in needs.Select(n => n.Type).Distinct())
            {
                // Each kind of item is counted on its own, since keys do not help a pet gate.
                // Sorting is needed because the gates may stand in any order in the file.
                var ofType = needs.Where(n => n.Type == type).OrderBy(n => n.Distance).ToList();
                var before = 0;
                var k = 0;
                while (k < ofType.Count)
                {
                    // The span is measured from the first gate of the choice and does not chain:
                    // of gates at 100, 102 and 104, the first two form a choice and the third
                    // starts the next. The first gate is always taken, so k moves on and the loop
                    // ends.
                    var choice = ofType.Skip(k).TakeWhile(n => n.Distance - ofType[k].Distance < ChoiceSpan).ToList();
                    foreach (var n in choice)
                    {
                        // Each gate of a choice is tested as if it were the one filled. Gates at
                        // 100 and 101 needing 5 and 8 are tested for 5 and 8; a later gate at 200
                        // needing 6 must then find 14 items before 188.
                        var total = before + n.Need;
                        var limit = n.Distance - LevelRules.GateZoneLength;
                        // Items exactly at the limit do not count. The whole track before the zone
                        // is counted, which is why the needs of earlier gates are added to the
                        // total.
                        var have = offered.Count(o => o.Type == type && o.Along < limit);
                        if (have < total)
                        {
                            var with = before > 0 ? $" ({total} with the gates before it)" : "";
                            Add($"gates[{n.Index}]", $"needs {n.Need} {Plural(type)}{with} but the track offers {have} before its zone");
                        }
                    }
                    // Taking the largest need assumes the player fills the costliest gate, so
                    // later gates can be filled whichever one was chosen.
                    before += choice.Max(n => n.Need);
                    k += choice.Count;
                }
            }
        }

        /// <summary>A trap must not sit on an item (taking it would mean a trap) nor in front of a gate, where the runner lines up.</summary>
        private void CheckTrapsClear(LevelData level, List<(float Along, float Right, ItemType Type)> items)
        {
            // Runs over the traps list only. The bombs list is not compared with items or gates.
            for (var i = 0; i < level.traps.Count; i++)
            {
                var t = level.traps[i];
                if (t == null) continue;
                // Both offsets must be under 1.5 for a clash, so the forbidden area is a square
                // around the trap; a trap exactly 1.5 away on either axis passes. Bombs laid out
                // as a group count as items here.
                if (items.Exists(o => MathF.Abs(o.Along - t.distance) < TrapClearance && MathF.Abs(o.Right - t.lateral) < TrapClearance))
                    Add($"traps[{i}]", $"lies within {TrapClearance} of an item");
                for (var g = 0; g < level.gates.Count; g++)
                {
                    var gate = level.gates[g];
                    if (gate == null) continue;
                    // Positive when the gate lies beyond the trap. For a gate at 100 the forbidden
                    // stretch runs from just after 88 to just before 102, so a trap slightly past
                    // the gate counts too, if it is within 2.25 sideways.
                    var ahead = gate.distance - t.distance;
                    if (ahead > -2f && ahead < LevelRules.GateZoneLength && MathF.Abs(gate.lateral - t.lateral) < GateHalfWidth)
                        Add($"traps[{i}]", $"stands in front of gates[{g}]");
                }
                // Thrown back from this trap, the runner must not land on another one in its lane: one hit would cost twice.
                for (var j = 0; j < level.traps.Count; j++)
                {
                    var other = level.traps[j];
                    if (j == i || other == null) continue;
                    // Positive only when the other trap is nearer the start, so each pair is
                    // reported once, at the later trap. The reach is 48 for the throw plus 1.5
                    // clearance: for a trap at 150, another at 101 (49 behind) is a fault and one
                    // at 100 (50 behind) is not. The whole stretch is barred, not just the landing
                    // spot.
                    var behind = t.distance - other.distance;
                    if (behind > 0f && behind <= FallBackDistance + TrapClearance && MathF.Abs(other.lateral - t.lateral) < TrapClearance)
                        Add($"traps[{i}]", $"throws the runner back onto traps[{j}] ({behind:0.#} behind it, the fall-back runs {FallBackDistance:0} back)");
                }
            }
        }

        /// <summary>
        /// Words for the shortage message; a kind with no case here falls back to its member name.
        /// </summary>
        private static string Plural(ItemType type) => type switch
        {
            ItemType.Ball => "balls",
            ItemType.Key => "keys",
            ItemType.Enegry => "energy",
            _ => type.ToString(),
        };
    }
}
