/*
 * Builds the expanded copy of an authored level, leaving the source object as it was. Expand
 * copies the level, builds one path from its anchors, then sets a position and rotation on each
 * gate, trap, bomb, end object and item group from its distance along that path. Each group is
 * also run through Layout, which drives the editor component on a temporary scene object and reads
 * the resulting children back as plain item data. Placed values are rounded on the way out.
 */
using System.Numerics;
using CritterDash.Engine;
using CritterDash.Game.Levels;

namespace CritterDash.Authoring;

/// <summary>
/// Turns a source level into its expanded form: every item group is laid out by <see cref="CreateItemEditor"/>
/// on a group object (as the editor would), and every object gets its position and rotation on the path.
/// </summary>
public static class LevelExpander
{
    /// <summary>
    /// Scale for four decimals: 1.23456 becomes 12345.6, rounds to 12346 and is stored as 1.2346.
    /// </summary>
    private const float Precision = 10000f;

    /// <summary>The expanded copy of <paramref name="source"/>; layout errors go to <paramref name="logError"/>.</summary>
    public static LevelData Expand(LevelData source, ListItemData items, Action<string> logError)
    {
        var level = Copy(source);
        level.expanded = true;
        var path = BezierPath.FromAnchors(level.path);

        foreach (var g in level.gates) Place(path, g);
        foreach (var t in level.traps) Place(path, t);
        foreach (var b in level.bombs) Place(path, b);
        if (level.endTrigger != null) Place(path, level.endTrigger);
        if (level.endStage != null)
        {
            // The end stage is pinned to the end of the path, so a distance or lateral given in
            // the source is overwritten. This has to come before Place, which reads both.
            level.endStage.distance = Round(path.Length);
            level.endStage.lateral = 0f;
            Place(path, level.endStage);
        }
        for (var i = 0; i < level.itemGroups.Count; i++)
        {
            var g = level.itemGroups[i];
            Place(path, g);
            g.items = Layout(g, items, m => logError($"itemGroups[{i}]: {m}"));
        }
        return level;
    }

    /// <summary>Runs the layout component on a group object holding the group's hand-placed children.</summary>
    public static List<LevelItemData> Layout(LevelItemGroupData g, ListItemData items, Action<string> logError)
    {
        var group = SceneObject.CreateTemplate("Group");
        foreach (var p in g.children ?? new List<Vector3>())
        {
            var child = group.CreateChild("Item");
            child.Transform.LocalPosition = p;
        }
        var editor = group.AddComponent<CreateItemEditor>(e =>
        {
            e.colume = g.colume;
            e.row = g.row;
            e.spaceX = g.spaceX;
            e.spaceZ = g.spaceZ;
            e.itemType = g.itemType;
            e.itemPath = g.itemPath;
            e.listItem = items;
        });
        // The component reports failures through the world's log, not by return value, so error
        // messages are caught there while it runs. With no current world there is no log and
        // nothing is forwarded.
        var log = World.HasCurrent ? World.Current.Log : null;
        void Forward(LogLevel level, string message)
        {
            if (level == LogLevel.Error) logError(message);
        }
        if (log != null) log.MessageLogged += Forward;
        try
        {
            editor.CreateItems();
        }
        finally
        {
            // Unsubscribes even if CreateItems throws; a handler left behind would report a later
            // group's errors under this group's index.
            if (log != null) log.MessageLogged -= Forward;
        }

        var result = new List<LevelItemData>();
        var children = group.Transform.Children;
        for (var k = 0; k < children.Count; k++)
        {
            var child = children[k];
            // Placements pair with children by index. A child beyond the end of the list gets the
            // default placement.
            var placement = k < editor.LastPlacements.Count ? editor.LastPlacements[k] : default;
            result.Add(new LevelItemData
            {
                itemType = g.itemType,
                tag = child.SceneObject.Tag,
                layer = child.SceneObject.Layer,
                localPosition = Round(child.LocalPosition),
                bob = placement.Bobs,
                bobDelay = Round(placement.BobDelay),
            });
        }
        return result;
    }

    /// <summary>
    /// Lateral moves the object along the path's own right vector, so it follows bends. Yaw is
    /// multiplied in afterwards on the right, which turns the object in the path's local frame
    /// without shifting its position.
    /// </summary>
    private static void Place(BezierPath path, LevelPlacedData p)
    {
        var rotation = path.GetRotationAtDistance(p.distance, EndOfPathInstruction.Stop);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        p.position = Round(path.GetPointAtDistance(p.distance, EndOfPathInstruction.Stop) + right * p.lateral);
        var turned = rotation * MathUtil.FromEulerDegrees(0f, p.yaw, 0f);
        p.rotation = Round(MathUtil.ToEulerDegrees(turned));
    }

    /// <summary>A deep copy through the file form, so the source is never changed.</summary>
    private static LevelData Copy(LevelData source)
    {
        var text = LevelJson.Write(source);
        var parsed = LevelFile.Parse(text, "copy");
        return parsed.Level ?? throw new InvalidOperationException("A level did not survive its own file form: " + string.Join("; ", parsed.Problems));
    }

    private static float Round(float v)
    {
        var r = MathF.Round(v * Precision) / Precision;
        return r == 0f ? 0f : r; // no "-0" in files
    }

    private static Vector3 Round(Vector3 v) => new(Round(v.X), Round(v.Y), Round(v.Z));
}
