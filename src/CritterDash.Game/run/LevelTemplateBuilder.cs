using System.Numerics;
using BaseGame;
using CritterDash.Engine;
using CritterDash.Game.Levels;
using CritterDash.Game.Looks;
using Varrow;
using Transform = CritterDash.Engine.Transform;

namespace CritterDash.Game.Run;

/// <summary>
/// Builds the level template objects ("Levels/Level{0}") from level data, as the editor would have saved
/// them: the Level root with its path, the raised road along it, gates with their trigger zones, items,
/// traps, bombs, the end trigger "PvPEnd" with the avatar-side "PvP" trigger, and the end-stage area.
/// </summary>
public static class LevelTemplateBuilder
{
    /// <summary>Length of a gate's "Floor" zone in front of its passage: long enough to throw a whole need at full speed.</summary>
    public const float FloorZoneLength = 40f;

    /// <summary>Shortest floor zone on a sharp bend, and how far the lane may stray from the zone's centre line.</summary>
    public const float MinFloorZoneLength = 16f;
    public const float MaxChordDeviation = 1.2f;

    private const float TileLength = 6f;

    /// <summary>Registers "Levels/Level1" … "Levels/Level40" with the world's resources, each built on first load.</summary>
    public static void RegisterLevels(World world, Func<MonsterAssetData?> pets)
    {
        // Once per world: templates built in an earlier load of the scene are kept.
        var state = LevelBuildState.Of(world);
        if (state.LevelsRegistered) return;
        state.LevelsRegistered = true;
        for (var n = 1; n <= GameConfig.MAX_LEVEL; n++)
        {
            var number = n;
            var path = LevelRules.ResourcePath(number);
            world.Resources.RegisterTemplate(path, () =>
            {
                var data = LevelFile.Load(world.Resources, number, pets(), world.Log);
                return data == null ? null! : Build(data);
            });
        }
    }

    /// <summary>Builds the template of one level; it belongs to no scene until copied.</summary>
    public static SceneObject Build(LevelData data)
    {
        var root = SceneObject.CreateTemplate(string.IsNullOrEmpty(data.name) ? "Level" + data.level : data.name);
        var pathObj = root.CreateChild("Path");
        var holder = pathObj.AddComponent<PathHolder>(p => p.SetLocalAnchors(data.path));
        var path = BezierPath.FromAnchors(data.path);
        root.AddComponent<Level>(l =>
        {
            l.path = holder;
            l.endDistance = data.endTrigger?.distance ?? path.Length;
        });

        BuildRoad(root, path, path.Length);

        foreach (var gate in data.gates) BuildGate(root, path, gate);

        var templates = new Dictionary<ItemType, SceneObject>();
        SceneObject TemplateOf(ItemType type) => templates.TryGetValue(type, out var t) ? t : templates[type] = RunLooks.CreateItemTemplate(type);
        foreach (var group in data.itemGroups) BuildGroup(root, path, group, TemplateOf);

        var trap = data.traps.Count > 0 ? RunLooks.CreateTrapTemplate() : null;
        foreach (var t in data.traps) Place(SceneObject.Instantiate(trap!, root.Transform), path, t);
        var bomb = data.bombs.Count > 0 ? RunLooks.CreateBombTemplate() : null;
        foreach (var b in data.bombs) Place(SceneObject.Instantiate(bomb!, root.Transform), path, b);

        if (data.endTrigger != null) BuildEnd(root, path, data.endTrigger, data.endStage);
        return root;
    }

    private static void BuildRoad(SceneObject root, BezierPath path, float length)
    {
        var looks = LevelBuildState.Of(World.Current);
        var road = root.CreateChild("Road");
        road.AddComponent<StaticBatch>();
        var count = (int)MathF.Ceiling(length / TileLength);
        for (var i = 0; i < count; i++)
        {
            var d = (i + 0.5f) * TileLength;
            var tile = road.CreateChild("Tile" + i);
            tile.Transform.LocalPosition = path.GetPointAtDistance(d, EndOfPathInstruction.Stop);
            tile.Transform.LocalRotation = path.GetRotationAtDistance(d, EndOfPathInstruction.Stop);
            GateLooks.Part(tile, "Deck", PrimitiveShape.Box, new Vector3(0f, -0.3f, 0f), new Vector3(LevelRules.RoadWidth, 0.6f, TileLength + 0.15f), i % 2 == 0 ? looks.Road : looks.RoadEdge);
            GateLooks.Part(tile, "RailLeft", PrimitiveShape.Box, new Vector3(-LevelRules.RoadWidth / 2f, 0.2f, 0f), new Vector3(0.35f, 0.5f, TileLength + 0.1f), looks.Rail);
            GateLooks.Part(tile, "RailRight", PrimitiveShape.Box, new Vector3(LevelRules.RoadWidth / 2f, 0.2f, 0f), new Vector3(0.35f, 0.5f, TileLength + 0.1f), looks.Rail);
            if (i % 2 == 0) GateLooks.Part(tile, "Line", PrimitiveShape.Box, new Vector3(0f, 0.01f, 0f), new Vector3(0.3f, 0.02f, TileLength * 0.6f), looks.Line);
        }
    }

    private static void BuildGate(SceneObject root, BezierPath path, LevelGateData data)
    {
        var obj = root.CreateChild("Gate");
        Place(obj, path, data);
        var model = data.gateModel?.Clone() ?? new GateModel { gateType = GateType.None };
        var gate = obj.AddComponent<GateController>(g =>
        {
            g.gateModel = model;
            g.NumerEnegry = data.NumerEnegry;
            g.NumerChest = data.NumerChest;
            g.gemChest = data.gemChest;
        });
        obj.AddComponent<GateMissCue>(c =>
        {
            c.gate = gate;
            c.distance = data.distance;
        });
        var look = GateLooks.Build(obj, data.gateColor);
        gate.TxtCount = look.Count;
        gate.centerGateFrogMesh = look.Fog;
        gate.arrowMesh = look.Arrow;
        gate.gatefogGreen = look.FogGreen;
        gate.arrowGreen = look.ArrowGreen;

        var item = obj.CreateChild("ItemTransform");
        // Behind the passage and above the floor zone, so the shown model touches neither trigger.
        item.Transform.LocalPosition = new Vector3(0f, 0.4f, 2.8f);
        gate.ItemTransform = item.Transform;
        if (model.gateType == GateType.Chest)
        {
            var chest = GateLooks.BuildChest(obj, item.Transform);
            gate.txtChestValue = chest.Value;
            gate.chestGemFx = chest.GemFx;
            gate.m_PetObj = chest.Chest;
        }
        else if (model.gateType == GateType.Enegry) gate.m_PetObj = GateLooks.BuildEnergyOrb(item.Transform);

        BuildFloorZone(root, obj, path, data, look.Floor);
        Trigger(obj, LevelRules.GateTag, new Vector3(0f, 2f, 0f), new Vector3(GateLooks.ZoneWidth, 4f, 1f));
    }

    /// <summary>
    /// The "Floor" zone in front of a gate: one box along the chord from the path point 40 units before the
    /// gate to the gate, so on a curve it stays on the road (a chain of boxes would end the throwing at
    /// every joint). It carries the gate's coloured floor plate.
    /// </summary>
    private static void BuildFloorZone(SceneObject root, SceneObject gate, BezierPath path, LevelGateData data, Material floor)
    {
        var gateRotation = gate.Transform.LocalRotation;
        var end = gate.Transform.LocalPosition - Vector3.Transform(Vector3.UnitZ, gateRotation) * 0.75f;
        // On a sharp bend the chord would leave the road: the zone then starts later, down to a shortest length.
        var startDistance = MathF.Max(0f, data.distance - FloorZoneLength);
        var start = LanePoint(path, startDistance, data.lateral, end.Y);
        while (data.distance - startDistance > MinFloorZoneLength && ChordDeviation(path, startDistance, data.distance, data.lateral, start, end) > MaxChordDeviation)
        {
            startDistance += 2f;
            start = LanePoint(path, startDistance, data.lateral, end.Y);
        }
        var chord = end - start;
        var length = chord.Length();
        if (length < 1f)
        {
            chord = Vector3.Transform(Vector3.UnitZ, gateRotation);
            length = 1f;
            start = end - chord;
        }
        var zone = Trigger(gate, LevelRules.FloorTag, Vector3.Zero, new Vector3(GateLooks.ZoneWidth, 4f, length));
        var zoneObj = zone.SceneObject;
        // Template transforms: set in the level's space, the root being the level's origin.
        zoneObj.Transform.Position = root.Transform.TransformPoint((start + end) / 2f + new Vector3(0f, 2f, 0f));
        zoneObj.Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(chord), Vector3.UnitY);
        GateLooks.StaticPart(zoneObj, "FloorPlate", PrimitiveShape.Box, new Vector3(0f, -1.97f, 0f), new Vector3(GateLooks.Width - 1f, 0.06f, length), floor);
        // White kerbs along both sides: the lane that counts reads from the far end of the track.
        var kerb = new Vector3(0.28f, 0.1f, length);
        var side = (GateLooks.Width - 1f) / 2f;
        var laneKerb = LevelBuildState.Of(World.Current).LaneKerb;
        GateLooks.StaticPart(zoneObj, "KerbLeft", PrimitiveShape.Box, new Vector3(-side, -1.93f, 0f), kerb, laneKerb);
        GateLooks.StaticPart(zoneObj, "KerbRight", PrimitiveShape.Box, new Vector3(side, -1.93f, 0f), kerb, laneKerb);
    }

    private static Vector3 LanePoint(BezierPath path, float distance, float lateral, float y)
    {
        var right = Vector3.Transform(Vector3.UnitX, path.GetRotationAtDistance(distance, EndOfPathInstruction.Stop));
        var p = path.GetPointAtDistance(distance, EndOfPathInstruction.Stop) + right * lateral;
        p.Y = y;
        return p;
    }

    /// <summary>How far the gate's lane strays from the straight line between <paramref name="start"/> and <paramref name="end"/>.</summary>
    private static float ChordDeviation(BezierPath path, float from, float to, float lateral, Vector3 start, Vector3 end)
    {
        var chord = end - start;
        var lengthSq = chord.LengthSquared();
        var worst = 0f;
        for (var i = 1; i < 8; i++)
        {
            var p = LanePoint(path, from + (to - from) * i / 8f, lateral, start.Y);
            var t = lengthSq > 1e-6f ? Math.Clamp(Vector3.Dot(p - start, chord) / lengthSq, 0f, 1f) : 0f;
            worst = MathF.Max(worst, Vector3.Distance(p, start + chord * t));
        }
        return worst;
    }

    private static void BuildGroup(SceneObject root, BezierPath path, LevelItemGroupData data, Func<ItemType, SceneObject> templateOf)
    {
        var group = root.CreateChild($"CreateItem - {data.itemType} - {data.itemPath}");
        Place(group, path, data);
        if (data.items == null) return;
        foreach (var item in data.items)
        {
            var copy = SceneObject.Instantiate(templateOf(item.itemType), group.Transform);
            copy.Transform.LocalPosition = item.localPosition;
            copy.Tag = string.IsNullOrEmpty(item.tag) ? LevelRules.TagOf(item.itemType) : item.tag;
            copy.Layer = item.layer;
            if (item.bob) copy.AddComponent<ItemBob>(b => b.delay = item.bobDelay);
        }
    }

    private static void BuildEnd(SceneObject root, BezierPath path, LevelEndTriggerData trigger, LevelEndStageData? stage)
    {
        var end = root.CreateChild("PvPEnd");
        Place(end, path, trigger);
        Trigger(end, LevelRules.EndTriggerTag, new Vector3(0f, 2f, 0f), new Vector3(LevelRules.RoadWidth + 6f, 6f, 2f)).SceneObject.Name = "EndTrigger";
        Trigger(end, "PvP", new Vector3(0f, 2f, 1f), new Vector3(LevelRules.RoadWidth + 6f, 6f, 2f)).SceneObject.Name = "PvP";

        // The battle is fought where the run stops: on the road right after the trigger.
        LevelBuildState.Of(World.Current).BuildEndStage?.Invoke(root, end.Transform.LocalPosition, end.Transform.LocalRotation, stage);
    }

    private static BoxCollider Trigger(SceneObject parent, string tag, Vector3 center, Vector3 size)
    {
        var obj = parent.CreateChild(tag);
        obj.Tag = tag;
        obj.Layer = LevelRules.GateLayer;
        obj.Transform.LocalPosition = center;
        return obj.AddComponent<BoxCollider>(b =>
        {
            b.Size = size;
            b.IsTrigger = true;
        });
    }

    /// <summary>Puts an object where the data says: its resolved position, else its distance and lateral offset along the path.</summary>
    private static void Place(SceneObject obj, BezierPath path, LevelPlacedData data)
    {
        if (data.position is { } position)
        {
            obj.Transform.LocalPosition = position;
            obj.Transform.LocalEulerAngles = data.rotation ?? Vector3.Zero;
            return;
        }
        var rotation = path.GetRotationAtDistance(data.distance, EndOfPathInstruction.Stop);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        obj.Transform.LocalPosition = path.GetPointAtDistance(data.distance, EndOfPathInstruction.Stop) + right * data.lateral;
        obj.Transform.LocalRotation = rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, data.yaw * MathF.PI / 180f);
    }
}
