using CritterDash.Game.Shell;

/// <summary>The arena boss reward's popup (the chest reward's arena layout).</summary>
public class PopupSystemClaimBoss : SingletonPopup<PopupSystemClaimBoss>
{
    /// <summary>Shows this popup through the registry with the dimming overlay and <paramref name="content"/> as its message.</summary>
    public static PopupSystemClaimBoss Show(string content) => PopupManager.Instance.ShowPopup<PopupSystemClaimBoss>(content);
}
