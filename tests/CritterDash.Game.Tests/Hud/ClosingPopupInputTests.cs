/*
 * Drives real pointer input through opening and closing the settings popup and checks where the
 * next tap lands. Scene adds the popup manager before the home layer loads, TapOn presses the
 * centre of a target on screen, and OpenSettings tells whether the popup is open. A tap that slips
 * through to the home layer would start the run, so isPlayGame is watched throughout.
 */
using BaseGame;
using CritterDash.Engine;
using CritterDash.Game.Shell;
using CritterDash.Game.Tests.Run;

namespace CritterDash.Game.Tests.Hud;

/// <summary>Taps right after a popup closed, on the real popup templates over the home layer.</summary>
public class ClosingPopupInputTests
{
    private static RunFixture Scene() => new RunFixture(2, beforeLoad: w =>
        SceneObject.Instantiate(ShellResources.Load(w.Resources, PopupManager.ResourcePath))).Ready();

    private static void TapOn(RunFixture f, SceneObject target)
    {
        var r = target.GetComponent<RectTransform>()!.ScreenRect;
        f.H.Tap(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    /// <summary>
    /// Filters on IsOpen because a popup object may still be found in the scene after it has
    /// closed.
    /// </summary>
    private static List<PopupSystemSetting> OpenSettings(RunFixture f) =>
        f.World.FindObjectsOfType<PopupSystemSetting>().Where(p => p.GetComponent<PopupController>()!.IsOpen).ToList();

    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.3f)]
    [InlineData(0.8f)]
    public void A_tap_on_a_home_button_soon_after_a_close_reaches_the_button(float after)
    {
        using var f = Scene();
        var settings = f.World.FindObject("SettingButton")!;
        TapOn(f, settings);
        f.H.StepSeconds(0.5f);
        var popup = Assert.Single(OpenSettings(f));
        TapOn(f, popup.GetComponent<PopupLook>()!.btnClose!.SceneObject);
        Assert.Empty(OpenSettings(f));
        Assert.False(UIGamePlayController.I!.isPlayGame);

        // The delays probe different moments after the close, in which a leftover of the popup
        // could still swallow the tap.
        f.H.StepSeconds(after);
        TapOn(f, settings);

        Assert.Single(OpenSettings(f));
        Assert.False(UIGamePlayController.I!.isPlayGame);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // pressed and released between two frames
    public void The_tap_that_closes_a_popup_does_not_start_the_run(bool withinOneFrame)
    {
        using var f = Scene();
        TapOn(f, f.World.FindObject("SettingButton")!);
        f.H.StepSeconds(0.5f);
        var close = Assert.Single(OpenSettings(f)).GetComponent<PopupLook>()!.btnClose!;
        var r = close.GetComponent<RectTransform>()!.ScreenRect;

        if (withinOneFrame)
        {
            // The pointer is placed with the button up, then press and release are queued
            // together, so a single frame has to handle both.
            f.World.Input.SetPointer(new System.Numerics.Vector2(r.X + r.Width / 2, r.Y + r.Height / 2), false);
            f.World.Input.AddPointerPress();
            f.World.Input.AddPointerRelease();
            f.H.StepFrames();
        }
        else
        {
            f.H.PointerDown(r.X + r.Width / 2, r.Y + r.Height / 2);
            f.H.StepFrames();
            f.H.PointerUp();
        }
        // Forty frames are about two thirds of a second, long enough for a start that is merely
        // delayed to show up.
        f.H.StepFrames(40);

        Assert.Empty(OpenSettings(f));
        Assert.False(UIGamePlayController.I!.isPlayGame);
    }
}
