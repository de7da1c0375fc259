using CritterDash.Engine;
using CritterDash.Game.Util;

/// <summary>One counter of the play layer: an item icon and the run's count of that item.</summary>
public sealed class UIItemController : Component
{
    public Text? txtCount;
    public Image? imgIcon;
    public double numbItem;
    public ItemType itemType;

    /// <summary>Shows <paramref name="count"/>; the icon changes only when one is given.</summary>
    public void UpdateInfo(int count, string? icon = null)
    {
        numbItem = count;
        if (txtCount != null) txtCount.Content = CountText.Of(count);
        if (icon != null && imgIcon != null) imgIcon.Sprite = icon;
    }
}
