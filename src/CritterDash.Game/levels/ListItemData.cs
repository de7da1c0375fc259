/// <summary>The item table shared by the avatar (what to throw at which gate) and the item layout tool (what to place).</summary>
[Serializable]
public sealed class ListItemData
{
    public List<ItemData> itemDatas = new();

    /// <summary>The first entry for gates of <paramref name="gateType"/>: the item thrown at such gates.</summary>
    public ItemData? GetItemWithGateType(GateType gateType) => itemDatas.Find(d => d.gateType == gateType);

    /// <summary>The first entry for <paramref name="itemType"/>: the template placed for such items.</summary>
    public ItemData? GetItemWithItemType(ItemType itemType) => itemDatas.Find(d => d.itemType == itemType);
}
