using CritterDash.Engine;
using CritterDash.Game.Shell;
using CritterDash.Game.Ui;

namespace CritterDash.Game.Scenes;

/// <summary>
/// Fills the home layer's popup templates (collection, skins, settings, rating) with their screens, as the
/// editor would. They fill in their popup component's fields, so they run once it is on the template.
/// </summary>
public static class PopupScreens
{
    /// <summary>Registers every popup screen of the game: these and the result and reward screens.</summary>
    public static void Register(World world)
    {
        ResultScreens.Register(world);
        var layouts = PopupScreenLayouts.Of(world);
        layouts.RegisterFinish(typeof(PopupSystemMonster), p => Finish(p, MonsterPopupBuilder.Build));
        layouts.RegisterFinish(typeof(PopupSystemSkins), p => Finish(p, SkinsPopupBuilder.Build));
        layouts.RegisterFinish(typeof(PopupSystemSetting), p => Finish(p, SettingPopupBuilder.Build));
        layouts.RegisterFinish(typeof(PopupSystemRate), p => Finish(p, RatePopupBuilder.Build));
    }

    private static void Finish(PopupParts parts, Action<SceneObject, PopupLook> build)
    {
        build(parts.Root, parts.Look);
        AddClickSounds(parts.Root, parts.Look);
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
