using BaseGame;
using CritterDash.Engine;
using CritterDash.Game.Shell;

namespace CritterDash.Game.Scenes;

/// <summary>Registers the result and reward screens' layouts with the popup templates of a world (through <see cref="PopupScreens.Register"/>).</summary>
public static class ResultScreens
{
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
}
