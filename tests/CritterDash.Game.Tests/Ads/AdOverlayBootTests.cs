/*
 * Starts the whole game scene and checks that the app-open ad shown at boot can be closed by a
 * real tap on its button, with the overlay, the layout and the input working together.
 */
using CritterDash.Engine;
using CritterDash.Engine.Testing;
using MobileAdsSDK;

namespace CritterDash.Game.Tests.Ads;

public class AdOverlayBootTests
{
    [Fact]
    public void The_app_open_ad_shown_at_boot_closes_with_a_click_on_its_close_button()
    {
        using var h = new WorldHarness();
        h.World.Screen.Width = 540;
        h.World.Screen.Height = 960;
        h.World.Scenes.LoadScene(GameApp.Register(h.World));
        // The overlay may not exist yet, so the search is repeated with ??= in the wait below. The
        // button is usable only once the countdown is over, hence the second wait before the tap.
        var overlay = h.World.FindObjectOfType<AdOverlay>(true);
        Assert.True(h.RunUntil(() => (overlay ??= h.World.FindObjectOfType<AdOverlay>(true)) is { IsShowing: true }, 900), "no app-open ad at boot");
        Assert.True(h.RunUntil(() => overlay!.CloseButton!.Interactable, 900), "the close button never became usable");

        var rect = overlay!.CloseButton!.GetComponent<RectTransform>()!.ScreenRect;
        h.Tap(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        h.StepFrames(2);

        Assert.False(overlay.IsShowing);
    }
}
