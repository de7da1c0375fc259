using CritterDash.Engine;
using CritterDash.Game.Shell;
using CritterDash.Game.Ui;

namespace CritterDash.Game.Scenes;

/// <summary>Fills a popup template's screen area with the screen of its popup type, as the editor would.</summary>
public static class PopupScreens
{
    /// <summary>The skins popup's title and the home button that opens it: one name for both.</summary>
    public const string SkinsTitle = "SKINS";

    public static void Build(Type type, SceneObject root, PopupLook look)
    {
        if (type == typeof(PopupSystemMonster)) MonsterPopupBuilder.Build(root, look);
        else if (type == typeof(PopupSystemSkins)) SkinsPopupBuilder.Build(root, look);
        else if (type == typeof(PopupSystemSetting)) SettingPopupBuilder.Build(root, look);
        else if (type == typeof(PopupSystemRate)) RatePopupBuilder.Build(root, look);
    }
}
