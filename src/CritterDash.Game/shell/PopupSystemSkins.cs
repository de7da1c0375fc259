using CritterDash.Game.Shell;

/// <summary>The skins screen's popup.</summary>
public class PopupSystemSkins : SingletonPopup<PopupSystemSkins>
{
    /// <summary>Shows this popup through the registry with the dimming overlay and <paramref name="content"/> as its message.</summary>
    public static PopupSystemSkins Show(string content) => PopupManager.Instance.ShowPopup<PopupSystemSkins>(content);
}
