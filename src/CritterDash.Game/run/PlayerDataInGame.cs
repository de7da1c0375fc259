/// <summary>Item counts of one run.</summary>
public sealed class PlayerDataInGame
{
    public Dictionary<ItemType, int> Items = new();

    public void ResetData() => Items.Clear();

    /// <summary>Adds <paramref name="count"/> (may be negative) and returns the new total.</summary>
    public int AddItem(ItemType type, int count)
    {
        Items[type] = Items.TryGetValue(type, out var current) ? current + count : count;
        return Items[type];
    }

    /// <summary>The count, or −1 when the type was never counted.</summary>
    public int GetCount(ItemType type) => Items.TryGetValue(type, out var count) ? count : -1;
}
