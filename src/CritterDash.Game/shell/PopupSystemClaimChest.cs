using CritterDash.Game.Shell;

/// <summary>The chest reward's popup.</summary>
public class PopupSystemClaimChest : SingletonPopup<PopupSystemClaimChest>
{
    /// <summary>Shows this popup through the registry with the dimming overlay and <paramref name="content"/> as its message.</summary>
    public static PopupSystemClaimChest Show(string content) => PopupManager.Instance.ShowPopup<PopupSystemClaimChest>(content);
}
