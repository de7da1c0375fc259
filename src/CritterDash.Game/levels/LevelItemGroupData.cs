using System.Numerics;

namespace CritterDash.Game.Levels;

/// <summary>
/// A group of items laid out by the item layout tool: its parameters (<see cref="colume"/>, <see cref="row"/>,
/// <see cref="spaceX"/>, <see cref="spaceZ"/>, <see cref="itemType"/>, <see cref="itemPath"/>), for the
/// Children layout the hand-placed <see cref="children"/> positions, and in the expanded file the
/// <see cref="items"/> the tool created. Local z runs along the path, local x to the right.
/// </summary>
public sealed class LevelItemGroupData : LevelPlacedData
{
    public int colume = 3;
    public int row = 2;
    public float spaceX = 2f;
    public float spaceZ = 2f;
    public ItemType itemType = ItemType.Ball;
    public ItemPathType itemPath = ItemPathType.Rect;
    public List<Vector3>? children;
    public List<LevelItemData>? items;
}
