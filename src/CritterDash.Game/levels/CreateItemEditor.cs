using System.Numerics;
using CritterDash.Engine;
using CritterDash.Game.Levels;

/// <summary>
/// Authoring component: fills its object with a row, ring or line of copies of an item template. The
/// authoring command runs <see cref="CreateItems"/> on level templates (as an editor would); it is never run
/// during a run. Copies of balls in a Rect layout bob once the object is live in a scene.
/// </summary>
public sealed class CreateItemEditor : Component
{
    public int colume = 3;
    public int row = 2;
    public float spaceX = 2f;
    public float spaceZ = 2f;
    public ItemType itemType;
    public ItemPathType itemPath;
    public ListItemData? listItem;

    public float oldColume;
    public float oldrow;
    public float oldSpace;
    public ItemType oldItem;
    public ItemPathType oldPathType;

    /// <summary>What the last <see cref="CreateItems"/> made, child by child (not authored; read by the authoring command).</summary>
    public IReadOnlyList<ItemPlacement> LastPlacements { get; private set; } = Array.Empty<ItemPlacement>();

    public void CreateItems()
    {
        SceneObject.Name = "CreateItem - " + itemType + " - " + itemPath;
        oldColume = colume;
        oldrow = row;
        oldSpace = spaceX + spaceZ;
        oldItem = itemType;
        oldPathType = itemPath;

        var recorded = new List<Vector3>();
        var old = Transform.Children.ToArray();
        foreach (var child in old) recorded.Add(child.LocalPosition);
        foreach (var child in old)
        {
            // Detached first so the group is empty now, not only at the end of the frame.
            child.SetParent(null, false);
            SceneObject.Destroy(child.SceneObject);
        }
        LastPlacements = Array.Empty<ItemPlacement>();

        var data = listItem?.GetItemWithItemType(itemType);
        if (data?.itemTemplate == null || !Enum.IsDefined(itemPath)) return;

        var log = World.HasCurrent ? World.Current.Log : null;
        var placements = ItemLayout.Compute(colume, row, spaceX, spaceZ, itemType, itemPath, recorded, m => log?.Error(m));
        foreach (var p in placements)
        {
            var copy = SceneObject.Instantiate(data.itemTemplate, Transform);
            copy.Transform.LocalPosition = p.LocalPosition;
            copy.Transform.LocalRotation = Quaternion.Identity;
            if (p.Bobs && copy.IsLive)
            {
                copy.Transform.LocalMoveTo(p.LocalPosition + new Vector3(0f, ItemLayout.BobHeight, 0f), ItemLayout.BobDuration)
                    .SetDelay(p.BobDelay)
                    .SetLoops(-1, LoopType.Yoyo);
            }
        }
        LastPlacements = placements;
    }

    /// <summary>True when the item table is set and a layout parameter changed since the last build.</summary>
    public bool CanCreate() =>
        listItem != null
        && (colume != oldColume || row != oldrow || spaceX + spaceZ != oldSpace || itemType != oldItem || itemPath != oldPathType);
}
