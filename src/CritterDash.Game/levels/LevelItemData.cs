using System.Numerics;

namespace CritterDash.Game.Levels;

/// <summary>
/// One placed item of an expanded group: its kind, the tag and physics layer its object carries, its local
/// position in the group, and whether (and after how long) it starts bobbing.
/// </summary>
public sealed class LevelItemData
{
    public ItemType itemType;
    public string tag = "";
    public int layer = LevelRules.ItemLayer;
    public Vector3 localPosition;
    public bool bob;
    public float bobDelay;
}
