using CritterDash.Game.Shell;

/// <summary>The rating popup.</summary>
public class PopupSystemRate : SingletonPopup<PopupSystemRate>
{
    /// <summary>Shows this popup through the registry with the dimming overlay and <paramref name="content"/> as its message.</summary>
    public static PopupSystemRate Show(string content) => PopupManager.Instance.ShowPopup<PopupSystemRate>(content);
}
