using CritterDash.Engine;

/// <summary>
/// One entry of the item table: the item thrown at gates of <see cref="gateType"/> and placed on the track
/// for <see cref="itemType"/>, with its template object.
/// </summary>
[Serializable]
public sealed class ItemData
{
    public GateType gateType;
    public ItemType itemType;
    public SceneObject? itemTemplate;
}
