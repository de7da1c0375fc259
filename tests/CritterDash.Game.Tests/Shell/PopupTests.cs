/*
 * Drives popups through a headless WorldHarness, whose clock the tests step by hand. Most tests
 * call Open, which takes a new copy from PopupManager.Instance, may override its animation type
 * and shows it; they then read the animator state, IsOpen, ActiveSelf or IsDestroyed after a
 * chosen stretch of time. Each test creates its harness before it touches the registry. Delays are
 * pinned by two checks, one shortly before the expected moment and one shortly after.
 */
using BaseGame;
using CritterDash.Engine.Testing;
using CritterDash.Engine;
using CritterDash.Game.Ui;
using CritterDash.Game.Shell;

namespace CritterDash.Game.Tests.Shell;

public class PopupTests
{
    /// <summary>
    /// T must have a template that carries a PopupController on the same object. A null type keeps
    /// the animation type the template came with.
    /// </summary>
    private static PopupController Open<T>(PoopupType? type = null) where T : Component
    {
        var popup = PopupManager.Instance.CreateNewInstance<T>();
        var controller = popup.GetComponent<PopupController>()!;
        // The type has to be in place before ShowPopup, which picks the animator state at once:
        // callers read CurrentStateName without stepping a frame.
        if (type.HasValue) controller.curPopupType = type.Value;
        controller.ShowPopup();
        return controller;
    }

    /// <summary>
    /// Centre and full-scene popups share one pair of states, while the other three rows have a
    /// pair each.
    /// </summary>
    [Theory]
    [InlineData(PoopupType.PopupCenter, "ShowPopup", "HidePopup")]
    [InlineData(PoopupType.PopupFullScene, "ShowPopup", "HidePopup")]
    [InlineData(PoopupType.PopupScaleHeight, "ShowPopupCenter", "HidePopupCenter")]
    [InlineData(PoopupType.PopupBottom, "ShowPopupBottom", "HidePopupBottom")]
    [InlineData(PoopupType.Top, "ShowPopupTop", "HidePopupTop")]
    public void Each_type_shows_and_closes_with_its_own_states_and_goes_a_second_later(PoopupType type, string show, string hide)
    {
        using var h = new WorldHarness();
        var popup = Open<PopupSystemWin>(type);
        var anim = popup.GetComponent<Animator>()!;
        Assert.Equal(show, anim.CurrentStateName);
        h.StepSeconds(0.5f);

        popup.ClosePopup();
        Assert.Equal(hide, anim.CurrentStateName);
        // The object must still exist 0.9 s after the close; the next step makes it 1.05 s, so the
        // delay is held to about one second.
        h.StepSeconds(0.9f);
        Assert.False(popup.IsDestroyed);
        h.StepSeconds(0.15f);
        Assert.True(popup.IsDestroyed);
    }

    /// <summary>
    /// NoAnim plays no state, so the animator's state name stays null, and the close needs one
    /// frame instead of a second.
    /// </summary>
    [Fact]
    public void A_popup_without_animation_is_hidden_at_once()
    {
        using var h = new WorldHarness();
        var popup = Open<PopupSystemWin>(PoopupType.NoAnim);
        var anim = popup.GetComponent<Animator>()!;
        Assert.Null(anim.CurrentStateName);

        popup.ClosePopup();
        h.StepFrames(1);
        Assert.True(popup.IsDestroyed);
    }

    /// <summary>
    /// ClosePopup(true) overrides the type's own hide state with HidePopupCenter, even for NoAnim,
    /// which otherwise plays nothing. Centre popups keep HidePopup. The checks at 0.45 s and 0.55 s
    /// bracket the shorter delay.
    /// </summary>
    [Theory]
    [InlineData(PoopupType.PopupCenter, "HidePopup")]
    [InlineData(PoopupType.PopupFullScene, "HidePopupCenter")]
    [InlineData(PoopupType.PopupBottom, "HidePopupCenter")]
    [InlineData(PoopupType.NoAnim, "HidePopupCenter")]
    public void The_quick_close_squashes_all_but_centre_popups_and_goes_half_a_second_later(PoopupType type, string hide)
    {
        using var h = new WorldHarness();
        var popup = Open<PopupSystemSetting>(type);
        popup.ClosePopup(true);
        Assert.Equal(hide, popup.GetComponent<Animator>()!.CurrentStateName);
        h.StepSeconds(0.45f);
        Assert.False(popup.IsDestroyed);
        h.StepSeconds(0.1f);
        Assert.True(popup.IsDestroyed);
    }

    [Fact]
    public void Closing_twice_within_a_second_hides_once_a_second_after_the_second_close()
    {
        using var h = new WorldHarness();
        var popup = Open<PopupSystemWin>();
        // With _destroy off, the hide deactivates the object and leaves it alive, so the loop can
        // watch ActiveSelf and the last check can find the popup undestroyed.
        popup._destroy = false;
        var hides = 0;
        var wasActive = true;

        popup.ClosePopup();
        // Two seconds at 60 frames each cover both possible hides: one counted from the first
        // close would land near frame 60 and fail the range check.
        for (var frame = 0; frame < 120; frame++)
        {
            if (frame == 36) popup.ClosePopup(); // 0.6 s after the first close
            h.StepFrames(1);
            var active = popup.SceneObject.ActiveSelf;
            if (wasActive && !active)
            {
                hides++;
                // The hide lands 1 s after the second close (frame 36 + 60 frames).
                Assert.InRange(frame, 95, 96);
            }
            // Keeping the previous state counts just the change from active to inactive, not each
            // later frame spent hidden.
            wasActive = active;
        }
        Assert.Equal(1, hides);
        Assert.False(popup.IsDestroyed);
    }

    [Fact]
    public void Popups_animate_and_close_while_game_time_stands_still()
    {
        using var h = new WorldHarness();
        // Set before the popup opens, so an animation or close delay that ran on scaled time would
        // not advance at all.
        h.World.Clock.TimeScale = 0f;
        var popup = Open<PopupSystemRevive>();
        var panel = popup.GetComponent<PopupLook>()!.panel!.Transform;
        var peak = 0f;
        for (var i = 0; i < 30; i++)
        {
            h.StepFrames(1);
            // The overshoot exists only in mid-animation, so the largest scale of the 30 frames is
            // kept; by the end the panel has settled back at 1.
            peak = MathF.Max(peak, panel.LocalScale.X);
        }
        Assert.True(peak > 1.02f, $"the scale-in should overshoot a little, peaked at {peak}");
        Assert.Equal(1f, panel.LocalScale.X, 3);

        popup.ClosePopup();
        h.StepSeconds(1.05f);
        Assert.True(popup.IsDestroyed);
    }

    [Fact]
    public void Every_popup_type_has_a_template_and_each_opening_makes_a_new_copy()
    {
        using var h = new WorldHarness();
        var registry = PopupManager.Instance;
        foreach (var layout in PopupTemplates.Layouts)
        {
            // The popup type is known only at run time, so the generic method is closed over it by
            // reflection. Looking it up by name alone throws if CreateNewInstance ever gains an
            // overload.
            var create = typeof(PopupManager).GetMethod(nameof(PopupManager.CreateNewInstance))!.MakeGenericMethod(layout.Type);
            var first = (Component)create.Invoke(registry, null)!;
            var second = (Component)create.Invoke(registry, null)!;
            Assert.NotSame(first, second);
            Assert.Same(registry.parent, first.Transform.Parent);
            Assert.Equal(layout.Anim, first.GetComponent<PopupController>()!.curPopupType);
            Assert.Equal(layout.Title, first.GetComponent<PopupLook>()!.lblTitle!.Content);
        }
    }

    [Fact]
    public void Asking_for_a_type_without_a_template_is_an_error()
    {
        using var h = new WorldHarness();
        // Camera satisfies the Component constraint but has no template, so the request compiles
        // and fails at run time, with both an exception and a log entry.
        Assert.Throws<InvalidOperationException>(() => PopupManager.Instance.CreateNewInstance<Camera>());
        Assert.True(h.Logged("no popup template for Camera"));
    }

    [Fact]
    public void The_registry_is_found_or_made_once_and_survives_scene_loads()
    {
        using var h = new WorldHarness();
        // The next scene builds nothing, so a registry found after the load must be the one
        // carried over.
        h.World.Scenes.Register("Next", _ => { });
        var registry = PopupManager.Instance;
        Assert.Same(registry, PopupManager.Instance);
        Assert.Equal(PopupTemplates.SortingOrder, registry.defaultSortingOrder);

        h.World.Scenes.LoadScene("Next");
        h.StepFrames(1);
        Assert.False(registry.IsDestroyed);
        Assert.Single(h.World.FindObjectsOfType<PopupManager>());
    }

    [Fact]
    public void Escape_closes_the_top_popup_first()
    {
        using var h = new WorldHarness();
        var settings = Open<PopupSystemSetting>();
        var win = Open<PopupSystemMonster>();
        // Keeps the settings copy alive through its hide, so the same object can be shown a second
        // time.
        settings._destroy = false;
        settings.ClosePopup();
        h.StepSeconds(1.1f);
        // Shown again later, the settings popup is on top of the win popup.
        settings.ShowPopup();
        // Moves past the frame in which the popup appeared, whose keys do not count for it.
        h.StepFrames(1);

        h.PressKey(Key.Escape);
        Assert.False(settings.IsOpen);
        Assert.True(win.IsOpen);

        h.PressKey(Key.Escape);
        Assert.False(win.IsOpen);
        h.StepSeconds(1.1f);
        Assert.True(win.IsDestroyed);
        Assert.False(settings.SceneObject.ActiveSelf);
        // Showing the older settings popup again moved it to the end of its parent's children, and
        // hiding it does not move it back.
        Assert.Equal(settings.Transform.Parent!.ChildCount - 1, settings.Transform.GetSiblingIndex());
        // With no popup open there is nothing to close, which the registry reports as false.
        Assert.False(PopupManager.Instance.CloseTopPopup());
    }

    [Fact]
    public void The_close_button_closes_its_own_copy()
    {
        using var h = new WorldHarness();
        var first = Open<PopupSystemRate>();
        var second = Open<PopupSystemRate>();
        // Two copies of one type are open, so the handler must be bound to its own instance and
        // not look a popup up by type.
        second.GetComponent<PopupLook>()!.btnClose!.OnClick.Invoke();
        Assert.False(second.IsOpen);
        Assert.True(first.IsOpen);
    }

    [Fact]
    public void The_registry_show_path_reuses_the_open_copy_with_the_shared_overlay()
    {
        using var h = new WorldHarness();
        var popup = PopupSystemWin.Show("Well done");
        var look = popup.GetComponent<PopupLook>()!;
        var overlay = PopupManager.Instance.transparent!;

        Assert.Equal("Well done", look.lblContent!.Content);
        Assert.True(overlay.ActiveSelf);
        // The registry's overlay stands in for the popup's own backdrop, so only one of the two is
        // active.
        Assert.False(look.backdrop!.SceneObject.ActiveSelf);
        Assert.Same(popup, PopupSystemWin.Show("Again"));
        Assert.Single(PopupManager.Instance.popupStacks);

        var hidden = 0;
        popup.onHidden = () => hidden++;
        // This path hides within the call: the overlay, the callback count and the stack are
        // checked without stepping a frame.
        PopupManager.Instance.HidePopup(popup);
        Assert.False(overlay.ActiveSelf);
        Assert.Equal(1, hidden);
        Assert.Empty(PopupManager.Instance.popupStacks);
    }

    [Fact]
    public void A_popup_without_an_animator_still_hides_on_schedule()
    {
        using var h = new WorldHarness();
        var obj = new SceneObject("Bare");
        var popup = obj.AddComponent<PopupController>();
        // Starts inactive, so the next check shows that ShowPopup itself activates the object.
        obj.SetActive(false);

        popup.ShowPopup();
        Assert.True(obj.ActiveSelf);
        popup.ClosePopup();
        h.StepSeconds(0.95f);
        Assert.True(obj.ActiveSelf);
        h.StepSeconds(0.1f);
        Assert.False(obj.ActiveSelf);
    }

    [Fact]
    public void The_main_button_waits_until_the_popup_is_shown_and_the_gamepad_keys_match()
    {
        using var h = new WorldHarness();
        CritterDash.Game.Scenes.PopupScreens.Register(h.World); // the settings' OK comes with its screen
        // Opened first so that it lies under the settings popup and becomes the top one once that
        // closes.
        var under = Open<PopupSystemRate>();
        var settings = Open<PopupSystemSetting>();
        // Keys of the frame the popup appeared in were meant for what was on screen before.
        Assert.False(PopupManager.Instance.PressMainButton());
        h.PressKey(Key.GamepadA);
        Assert.True(settings.IsOpen);

        // Gives the settings popup time to finish showing; the same key that was ignored above now
        // closes it.
        h.StepSeconds(0.5f);
        h.PressKey(Key.GamepadA); // the settings' OK
        Assert.False(settings.IsOpen);
        h.PressKey(Key.GamepadB);
        Assert.False(under.IsOpen);
    }

    [Fact]
    public void Keys_do_nothing_to_popups_while_a_text_field_is_being_typed_in()
    {
        using var h = new WorldHarness();
        var popup = Open<PopupSystemSetting>();
        var field = popup.SceneObject.CreateChild("Field");
        field.AddComponent<RectTransform>();
        var input = field.AddComponent<InputField>();
        // Takes the popup past its first frame, so that the ignored Escape is down to the focused
        // field.
        h.StepFrames(1);
        input.ActivateInputField();
        h.World.Input.SetKey(Key.Escape, true);
        h.StepFrames(1);
        Assert.True(popup.IsOpen);
        Assert.True(input.IsFocused);
    }
}
