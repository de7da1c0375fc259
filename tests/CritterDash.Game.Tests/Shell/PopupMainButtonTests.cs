/*
 * Tests how keyboard and gamepad keys reach a popup's buttons: Enter or GamepadA presses a main
 * button, Escape or GamepadB the close button. Popup opens a real settings popup, hides its own
 * main button and adds two counted ones. The tests then change which buttons are shown,
 * interactable or faded in, press a key and compare the counts. A button that the player could not
 * press must not react to the key either.
 */
using System.Numerics;
using BaseGame;
using CritterDash.Engine;
using CritterDash.Engine.Testing;
using CritterDash.Game.Shell;
using CritterDash.Game.Ui;

namespace CritterDash.Game.Tests.Shell;

public class PopupMainButtonTests
{
    /// <summary>An open popup whose panel holds two main buttons (only one usable at a time) counting their presses.</summary>
    private static (PopupController Popup, Button First, Button Second, int[] Presses) Popup()
    {
        var popup = PopupManager.Instance.CreateNewInstance<PopupSystemSetting>();
        var controller = popup.GetComponent<PopupController>()!;
        controller.ShowPopup();
        var panel = popup.GetComponent<PopupLook>()!.panel!.Transform;
        // The settings screen's own main button steps aside: these two are the ones under test.
        foreach (var own in popup.GetComponentsInChildren<PopupMainButton>(true)) own.SceneObject.SetActive(false);
        // The listeners and the caller share this array, so a returned count keeps changing after
        // the method ends. Index 0 is First and index 1 is Second.
        var presses = new int[2];
        var first = PopupKit.MainButton("First", panel, PopupKit.Center, new Vector2(0f, 100f), new Vector2(400f, 120f), "ONE");
        var second = PopupKit.MainButton("Second", panel, PopupKit.Center, new Vector2(0f, -100f), new Vector2(400f, 120f), "TWO");
        first.OnClick.AddListener(() => presses[0]++);
        second.OnClick.AddListener(() => presses[1]++);
        return (controller, first, second, presses);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.GamepadA)]
    public void Enter_presses_the_first_main_button_that_is_shown_and_interactable(Key key)
    {
        using var h = new WorldHarness();
        var (_, first, second, presses) = Popup();
        // Lets the popup finish opening, since a button that is still fading in does not take the
        // key.
        h.StepSeconds(0.5f);
        first.SceneObject.SetActive(false);
        h.PressKey(key);
        Assert.Equal(new[] { 0, 1 }, presses);

        second.Interactable = false;
        h.PressKey(key);
        // First is hidden and Second is not interactable, so the press goes nowhere and the counts
        // stay as they were.
        Assert.Equal(new[] { 0, 1 }, presses);

        first.SceneObject.SetActive(true);
        h.PressKey(key);
        Assert.Equal(new[] { 1, 1 }, presses);
    }

    [Fact]
    public void A_main_button_still_fading_in_is_not_pressed_and_its_glow_stays_dark()
    {
        using var h = new WorldHarness();
        var (_, first, second, presses) = Popup();
        h.StepSeconds(0.5f);
        // Second is hidden so that it cannot take the press while First is too faint.
        second.SceneObject.SetActive(false);
        var group = first.SceneObject.AddComponent<CanvasGroup>(g => g.Alpha = 0.3f);
        h.StepFrames();
        // The glow is a sibling of the button under the same parent, found by the button's name
        // plus "Glow", and not a child of it.
        var glow = first.Transform.Parent!.Find("FirstGlow")!.SceneObject.GetComponent<Image>()!;
        Assert.Equal(0f, glow.Alpha);
        h.PressKey(Key.Enter);
        Assert.Equal(0, presses[0]);

        group.Alpha = 1f;
        h.StepFrames(10);
        Assert.True(glow.Alpha > 0.3f);
        h.PressKey(Key.Enter);
        Assert.Equal(1, presses[0]);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.GamepadB)]
    public void Escape_leaves_a_popup_alone_whose_own_close_is_not_offered(Key key)
    {
        using var h = new WorldHarness();
        var (popup, _, _, _) = Popup();
        var look = popup.GetComponent<PopupLook>()!;
        // With this off, a press on the close button is observed through the test's own listener
        // instead of by the popup closing.
        look.closeButtonCloses = false;
        var closes = 0;
        look.btnClose!.OnClick.AddListener(() => closes++);
        look.btnClose.SceneObject.SetActive(false);
        h.PressKey(key);
        Assert.True(popup.IsOpen);

        look.btnClose.SceneObject.SetActive(true);
        h.PressKey(key);
        // A total of 1 covers both presses: the one made while the button was hidden did not reach
        // the listener.
        Assert.Equal(1, closes);
    }
}
