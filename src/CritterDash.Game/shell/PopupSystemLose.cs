using CritterDash.Game.Shell;

/// <summary>The loss screen's popup.</summary>
public class PopupSystemLose : SingletonPopup<PopupSystemLose>
{
    /// <summary>Shows this popup through the registry with the dimming overlay and <paramref name="content"/> as its message.</summary>
    public static PopupSystemLose Show(string content) => PopupManager.Instance.ShowPopup<PopupSystemLose>(content);
}
