using CritterDash.Game.Shell;

/// <summary>The settings popup.</summary>
public class PopupSystemSetting : SingletonPopup<PopupSystemSetting>
{
    /// <summary>Shows this popup through the registry with the dimming overlay and <paramref name="content"/> as its message.</summary>
    public static PopupSystemSetting Show(string content) => PopupManager.Instance.ShowPopup<PopupSystemSetting>(content);
}
