using CritterDash.Game.Shell;

/// <summary>The win screen's popup.</summary>
public class PopupSystemWin : SingletonPopup<PopupSystemWin>
{
    /// <summary>Shows this popup through the registry with the dimming overlay and <paramref name="content"/> as its message.</summary>
    public static PopupSystemWin Show(string content) => PopupManager.Instance.ShowPopup<PopupSystemWin>(content);
}
