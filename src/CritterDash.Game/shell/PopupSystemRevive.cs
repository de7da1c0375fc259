using CritterDash.Game.Shell;

namespace BaseGame;

/// <summary>The revive screen's popup.</summary>
public class PopupSystemRevive : SingletonPopup<PopupSystemRevive>
{
    /// <summary>Shows this popup through the registry with the dimming overlay and <paramref name="content"/> as its message.</summary>
    public static PopupSystemRevive Show(string content) => PopupManager.Instance.ShowPopup<PopupSystemRevive>(content);
}
