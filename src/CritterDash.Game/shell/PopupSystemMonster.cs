using CritterDash.Game.Shell;

/// <summary>The monster collection's popup.</summary>
public class PopupSystemMonster : SingletonPopup<PopupSystemMonster>
{
    /// <summary>Shows this popup through the registry with the dimming overlay and <paramref name="content"/> as its message.</summary>
    public static PopupSystemMonster Show(string content) => PopupManager.Instance.ShowPopup<PopupSystemMonster>(content);
}
