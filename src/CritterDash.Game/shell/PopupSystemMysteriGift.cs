using CritterDash.Game.Shell;

/// <summary>The mystery gift's popup.</summary>
public class PopupSystemMysteriGift : SingletonPopup<PopupSystemMysteriGift>
{
    /// <summary>Shows this popup through the registry with the dimming overlay and <paramref name="content"/> as its message.</summary>
    public static PopupSystemMysteriGift Show(string content) => PopupManager.Instance.ShowPopup<PopupSystemMysteriGift>(content);
}
