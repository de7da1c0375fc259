using BaseGame;
using CritterDash.Engine;
using CritterDash.Game.Shell;
using CritterDash.Game.Ui;

namespace CritterDash.Game.Scenes;

/// <summary>
/// Fills a popup template's screen area with the screen of its popup type, as the editor would, and registers
/// the result and reward screens' layouts with the popup templates of a world.
/// </summary>
public static class PopupScreens
{
    /// <summary>The skins popup's title and the home button that opens it: one name for both.</summary>
    public const string SkinsTitle = "SKINS";

    public static void Register(World world)
    {
        var layouts = PopupScreenLayouts.Of(world);
        layouts.Register(typeof(PopupSystemWin), PopupWinLayout.Build);
        layouts.Register(typeof(PopupSystemLose), PopupLoseLayout.Build);
        layouts.Register(typeof(PopupSystemRevive), PopupReviveLayout.Build);
        layouts.Register(typeof(PopupSystemClaimChest), parts => PopupChestLayout.Build(parts, boss: false));
        layouts.Register(typeof(PopupSystemClaimBoss), parts => PopupChestLayout.Build(parts, boss: true));
        layouts.Register(typeof(PopupSystemMysteriGift), PopupMysteryGiftLayout.Build);
    }

    public static void Build(Type type, SceneObject root, PopupLook look)
    {
        if (type == typeof(PopupSystemMonster)) MonsterPopupBuilder.Build(root, look);
        else if (type == typeof(PopupSystemSkins)) SkinsPopupBuilder.Build(root, look);
        else if (type == typeof(PopupSystemSetting)) SettingPopupBuilder.Build(root, look);
        else if (type == typeof(PopupSystemRate)) RatePopupBuilder.Build(root, look);
        else return;
        AddClickSounds(root, look);
    }

    /// <summary>Every button and switch of the screen clicks; the close button has its own sound, and the sound switch plays its click itself.</summary>
    private static void AddClickSounds(SceneObject root, PopupLook look)
    {
        foreach (var selectable in root.GetComponentsInChildren<Selectable>(true))
        {
            if (selectable == look.btnClose || selectable.SceneObject.Name == SettingPopupBuilder.SoundButtonName) continue;
            if (selectable is not Button and not Toggle) continue;
            if (selectable.GetComponent<ButtonSound>() == null) selectable.SceneObject.AddComponent<ButtonSound>();
        }
    }
}
