using Varrow;

namespace CritterDash.Game.Levels;

/// <summary>
/// The fixed facts levels are authored against: tags and layers of track objects, which item each gate
/// takes, the end-stage rule the home strip also shows, the run speed ramp and the track's bounds.
/// </summary>
public static class LevelRules
{
    public const int LevelCount = 40;

    /// <summary>Physics layer of items, traps and bombs; gate zones, passages and the end trigger use <see cref="GateLayer"/>.</summary>
    public const int ItemLayer = 10;
    public const int GateLayer = 6;

    public const string TrapTag = "Obstakles";
    public const string BombTag = "Bom";
    public const string GateTag = "Gate";
    public const string FloorTag = "Floor";
    public const string EndTriggerTag = "PvPEnd";

    /// <summary>Width of the raised road between its rails.</summary>
    public const float RoadWidth = 10.5f;

    /// <summary>Largest distance of anything on the track from the centre line.</summary>
    public const float MaxLateral = 4.5f;

    /// <summary>
    /// Items count for a gate only when they lie at least this far before it: a gate's "Floor" zone, where
    /// throwing starts, reaches no further than this in front of the gate.
    /// </summary>
    public const float GateZoneLength = 12f;

    /// <summary>Room after the end trigger for the end stage.</summary>
    public const float MinEndStageRoom = 30f;

    public const float MinRunSeconds = 15f;
    public const float MaxRunSeconds = 30f;

    public const float RunSpeed = 32f;

    public static string ResourcePath(int level) => $"Levels/Level{level}";

    /// <summary>The level a chapter plays: chapters past 40 cycle through levels 11 to 40 and then 1 to 40.</summary>
    public static int LevelOfChapter(int chapter)
    {
        var m = (chapter <= LevelCount ? chapter : chapter + 10) % LevelCount;
        return m == 0 ? LevelCount : m;
    }

    /// <summary>
    /// The end stage a chapter meets: the kind of the level it plays (<see cref="LevelOfChapter"/>), so the home
    /// strip marks what the run will end with, also where chapters wrap (chapter 75 plays level 5, a chest).
    /// </summary>
    public static LevelType EndStageKindOfChapter(int chapter) => EndStageKindFor(LevelOfChapter(chapter));

    /// <summary>Boss where the level number mod 5 is 4; chest at 5 and at every multiple of 10; normal otherwise.</summary>
    public static LevelType EndStageKindFor(int level)
    {
        if (level % 5 == 4) return LevelType.Boss;
        if (level == 5 || (level >= 10 && level % 10 == 0)) return LevelType.Chest;
        return LevelType.Normal;
    }

    public static string TagOf(ItemType type) => type switch
    {
        ItemType.Ball => "Ball",
        ItemType.Key => "Key",
        ItemType.Enegry => "Enegry",
        ItemType.Diamon => "Diamon",
        ItemType.Trap => TrapTag,
        ItemType.Bom => BombTag,
        _ => "Untagged",
    };

    /// <summary>The item thrown at gates of <paramref name="gate"/>; None for gates that take nothing.</summary>
    public static ItemType ThrownItem(GateType gate) => gate switch
    {
        GateType.Pet => ItemType.Ball,
        GateType.Chest => ItemType.Key,
        GateType.Enegry => ItemType.Enegry,
        _ => ItemType.None,
    };

    /// <summary>
    /// Seconds from the start of the run to <paramref name="distance"/> along the path: the speed starts at a
    /// third of the run speed after 0.05 s and gains 1 every 0.1 s until it reaches the run speed.
    /// </summary>
    public static float RunSeconds(float distance)
    {
        var t = 0.05f;
        var speed = RunSpeed / 3f;
        var covered = 0f;
        while (speed < RunSpeed)
        {
            speed += 1f;
            var step = speed * 0.1f;
            if (covered + step >= distance) return t + (distance - covered) / speed;
            covered += step;
            t += 0.1f;
        }
        return t + (distance - covered) / RunSpeed;
    }

    /// <summary>The list of item kinds with plain templates, as the authoring command lays items out with.</summary>
    public static ListItemData AuthoringItems()
    {
        var list = new ListItemData();
        foreach (var type in new[] { ItemType.Ball, ItemType.Key, ItemType.Enegry, ItemType.Diamon, ItemType.Trap, ItemType.Bom })
        {
            var template = CritterDash.Engine.SceneObject.CreateTemplate(type.ToString());
            template.Tag = TagOf(type);
            template.Layer = ItemLayer;
            var gate = type switch
            {
                ItemType.Ball => GateType.Pet,
                ItemType.Key => GateType.Chest,
                ItemType.Enegry => GateType.Enegry,
                _ => GateType.None,
            };
            list.itemDatas.Add(new ItemData { gateType = gate, itemType = type, itemTemplate = template });
        }
        return list;
    }
}
