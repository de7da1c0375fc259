/*
 * Boots the whole game until the app-open ad covers the screen, opens a settings popup beneath it
 * and checks that the keys reach the popup only once the ad is gone.
 */
using BaseGame;
using CritterDash.Engine;
using CritterDash.Engine.Testing;
using MobileAdsSDK;

namespace CritterDash.Game.Tests.Meta;

public class PopupKeysUnderAdTests
{
    [Fact]
    public void While_a_full_screen_ad_shows_Esc_and_Enter_leave_the_popup_beneath_alone()
    {
        using var h = new WorldHarness();
        h.World.Screen.Width = 540;
        h.World.Screen.Height = 960;
        h.World.Scenes.LoadScene(GameApp.Register(h.World));
        AdOverlay? overlay = null;
        Assert.True(h.RunUntil(() => (overlay ??= h.World.FindObjectOfType<AdOverlay>(true)) is { IsShowing: true }, 900), "no app-open ad at boot");

        var settings = PopupManager.Instance.CreateNewInstance<PopupSystemSetting>().GetComponent<PopupController>()!;
        settings.ShowPopup();
        h.StepSeconds(0.5f);
        h.PressKey(Key.Escape);
        h.PressKey(Key.Enter);
        Assert.True(settings.IsOpen);

        // The close button is not usable at first, so the test waits for it. Escape working
        // afterwards proves that the ad had held the keys back.
        Assert.True(h.RunUntil(() => overlay!.CloseButton!.Interactable, 900));
        overlay!.CloseButton!.OnClick.Invoke();
        h.StepFrames(2);
        h.PressKey(Key.Escape);
        Assert.False(settings.IsOpen);
    }
}
