/*
 * Boots the whole game from its registered first scene and steps 600 frames, ten seconds at 60 a
 * second, to check that it comes to rest on the home layer with the run not started.
 */
using BaseGame;
using CritterDash.Engine.Testing;
using CritterDash.Engine;
using CritterDash.Game.Scenes;

namespace CritterDash.Game.Tests.Hud;

public class HudBootTests
{
    [Fact]
    public void Ten_seconds_after_a_first_launch_the_game_waits_on_the_gameplay_home_layer()
    {
        using var h = new WorldHarness();
        h.World.Scenes.LoadScene(GameApp.Register(h.World));
        h.StepFrames(600);

        Assert.Equal(GamePlaySceneBuilder.SceneName, h.World.Scenes.ActiveScene.Name);
        var hud = UIGamePlayController.I!;
        Assert.False(hud.isPlayGame);
        Assert.Equal("LEVEL 1", hud.lblLevel!.Content);
        Assert.True(hud.normalUI!.ActiveInHierarchy);
        Assert.Equal(1f, CanvasGroup.EffectiveAlpha(hud.normalUI.Transform.Find("HomePanel")!));
        Assert.False(hud.playUI!.ActiveSelf);
        // The loading screen has faded out and is gone.
        Assert.Null(SplashController.instance);
        // The argument includes inactive objects, so a splash that was merely hidden would fail
        // here.
        Assert.Empty(h.World.FindObjectsOfType<SplashController>(true));
        Assert.Equal(1, PlayerManager.GetInstance().playerDataModel.chapter);
    }
}
