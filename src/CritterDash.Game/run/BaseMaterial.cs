/// <summary>The icon of one item type, as the HUD counters and reward screens show it.</summary>
public class BaseMaterial
{
    public ItemType materialType;

    /// <summary>Sprite name of the icon image.</summary>
    public string? icon;
}
