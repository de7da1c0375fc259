/*
 * Checks which element a pointer position hits, and how presses, drags and releases become clicks,
 * events and the flags that tell the game whether the UI has taken the pointer. Raycast tests ask
 * directly for the topmost graphic at a point. Gesture tests drive UiFixture's Down, Move, Up and
 * Tap, then read counters, logs or flags without stepping further frames themselves. A press
 * belongs to whatever it started on until its release, and many of the expectations follow from
 * that rule.
 */
using System.Numerics;

namespace CritterDash.Engine.Tests.Ui;

public class PointerRoutingTests
{
    private static readonly Vector2 Mid = new(0.5f, 0.5f);
    /// <summary>
    /// Centred at (540, 960), an element of this size spans 340 to 740 in x and 860 to 1060 in y.
    /// Px takes canvas units with y up, so the test points can be checked against those ranges.
    /// </summary>
    private static readonly Vector2 Size = new(400, 200);

    [Fact]
    public void The_highest_canvas_takes_the_hit_whatever_the_creation_order()
    {
        using var ui = new UiFixture();
        var top = ui.NewCanvas("Top", 10);
        var low = ui.NewCanvas("Low", 5);
        var a = ui.Panel("on-top", top.Transform, Mid, Vector2.Zero, Size);
        var b = ui.Panel("below", low.Transform, Mid, Vector2.Zero, Size);
        var c = ui.Panel("base", ui.Root, Mid, Vector2.Zero, Size);

        Assert.Same(a, ui.Ui.Raycast(ui.Px(540, 960)));
        // Top drops from 10 to 1, below Low's 5 but still above the root canvas.
        top.SortingOrder = 1;
        Assert.Same(b, ui.Ui.Raycast(ui.Px(540, 960)));
        // Two ways to take a canvas out of picking: deactivate its object, or disable only the
        // component.
        top.SceneObject.SetActive(false);
        low.Enabled = false;
        Assert.Same(c, ui.Ui.Raycast(ui.Px(540, 960)));
    }

    [Fact]
    public void Within_a_canvas_the_last_drawn_sibling_and_children_over_parents_win()
    {
        using var ui = new UiFixture();
        var first = ui.Panel("first", ui.Root, Mid, Vector2.Zero, Size);
        var second = ui.Panel("second", ui.Root, Mid, Vector2.Zero, Size);
        var child = ui.Panel("child-of-first", first.Transform, Mid, Vector2.Zero, new Vector2(50, 50));

        // A later sibling wins over the whole subtree of an earlier one, so second covers the
        // child as well as first.
        Assert.Same(second, ui.Ui.Raycast(ui.Px(540, 960)));
        // Moves the child along with its parent, so both now lie above second.
        first.Transform.SetAsLastSibling();
        Assert.Same(child, ui.Ui.Raycast(ui.Px(540, 960)));
        // 100 units aside is outside the 50-wide child but still inside first, while 300 is beyond
        // the 200 half-width of both panels.
        Assert.Same(first, ui.Ui.Raycast(ui.Px(540 + 100, 960)));
        Assert.Null(ui.Ui.Raycast(ui.Px(540 + 300, 960)));
    }

    [Fact]
    public void A_hit_below_parents_that_take_none_lands_where_their_frames_put_it()
    {
        using var ui = new UiFixture();
        var under = ui.Panel("under", ui.Root, Mid, Vector2.Zero, Size);
        var row = ui.Panel("row", ui.Root, Mid, new Vector2(300, 0), Size);
        row.RaycastTarget = false;
        var holder = ui.Rect("holder", row.Transform, Mid, new Vector2(0, 50), new Vector2(50, 50));
        var icon = ui.Panel("icon", holder.Transform, Mid, Vector2.Zero, new Vector2(20, 20));
        ui.Panel("label", ui.Root, Mid, Vector2.Zero, Size).RaycastTarget = false;

        // The icon sits at the sum of its parents' offsets, 300 right and 50 up. Neither a parent
        // that refuses hits nor one without a graphic may stop the search or lose its offset.
        Assert.Same(icon, ui.Ui.Raycast(ui.Px(540 + 300, 960 + 50)));
        // This point lies in row, which takes no hits, and beyond under's right edge at 740.
        Assert.Null(ui.Ui.Raycast(ui.Px(540 + 300, 960)));
        // The label is drawn over this point, but it takes no hits either.
        Assert.Same(under, ui.Ui.Raycast(ui.Px(540, 960)));
    }

    /// <summary>
    /// Each case switches off hits on the upper panel in a different way, and the equal panel
    /// beneath must then receive the pointer.
    /// </summary>
    [Theory]
    [InlineData("raycast target off")]
    [InlineData("inactive")]
    [InlineData("disabled")]
    [InlineData("group does not block")]
    public void Pointer_passes_through_elements_that_do_not_take_hits(string how)
    {
        using var ui = new UiFixture();
        var under = ui.Panel("under", ui.Root, Mid, Vector2.Zero, Size);
        var over = ui.Panel("over", ui.Root, Mid, Vector2.Zero, Size);
        switch (how)
        {
            case "raycast target off": over.RaycastTarget = false; break;
            case "inactive": over.SceneObject.SetActive(false); break;
            case "disabled": over.Enabled = false; break;
            default: over.SceneObject.AddComponent<CanvasGroup>(g => g.BlocksRaycasts = false); break;
        }
        Assert.Same(under, ui.Ui.Raycast(ui.Px(540, 960)));
    }

    [Fact]
    public void A_press_and_release_within_one_frame_is_a_click_and_a_press_for_pointer_areas()
    {
        using var ui = new UiFixture();
        var button = ui.NewButton("ok", ui.Root, Mid, Vector2.Zero, Size);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var area = ui.Rect("area", ui.Root, Mid, new Vector2(0, 500), Size).SceneObject.AddComponent<PointerArea>();
        var downs = 0;
        area.OnDown.AddListener(_ => downs++);

        // The held state reads up when the frame runs, so only the recorded press and release can
        // reveal the tap.
        void QuickTap(Vector2 px)
        {
            ui.World.Input.SetPointer(px, false);
            ui.World.Input.AddPointerPress();
            ui.World.Input.AddPointerRelease();
            ui.Harness.StepFrames();
        }

        QuickTap(ui.Px(540, 960));
        Assert.Equal(1, clicks);
        // The press must not stay captured once its release has been handled in the same frame.
        Assert.False(ui.Ui.PointerCapturedByUi);
        QuickTap(ui.Px(540, 1460));
        Assert.Equal(1, downs);
        Assert.False(area.IsPressed);

        // A release and a new press within one frame: the first press ends, the second starts.
        ui.Down(ui.Px(540, 960));
        // The order matters: the release ends the press made by Down and gives the second click,
        // and the new press stays open until Up gives the third.
        ui.World.Input.AddPointerRelease();
        ui.World.Input.AddPointerPress();
        ui.Harness.StepFrames();
        Assert.Equal(2, clicks);
        ui.Up();
        Assert.Equal(3, clicks);
    }

    [Fact]
    public void A_click_is_a_press_and_a_release_on_the_same_button()
    {
        using var ui = new UiFixture();
        var button = ui.NewButton("ok", ui.Root, Mid, Vector2.Zero, Size);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        ui.Tap(ui.Px(540, 960));
        Assert.Equal(1, clicks);

        // Press, drag out, release: no click.
        ui.Down(ui.Px(540, 960));
        ui.Move(ui.Px(540, 400));
        ui.Up();
        Assert.Equal(1, clicks);

        // Press outside, release on it: no click.
        ui.Down(ui.Px(540, 400));
        ui.Move(ui.Px(540, 960));
        ui.Up();
        Assert.Equal(1, clicks);

        // Out and back in before the release still clicks.
        ui.Down(ui.Px(540, 960));
        ui.Move(ui.Px(540, 400));
        // Returning to a different point of the button is enough, as the press remembers the
        // element and not the position.
        ui.Move(ui.Px(560, 950));
        ui.Up();
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_press_on_a_label_inside_a_button_goes_to_the_button()
    {
        using var ui = new UiFixture();
        var button = ui.NewButton("ok", ui.Root, Mid, Vector2.Zero, Size);
        var label = RectTransform.Create("label", button.Transform).Stretch().SceneObject.AddComponent<Text>(t => t.Content = "OK");
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // The label is the topmost graphic and takes the hit itself. The press then goes up the
        // hierarchy to the button, so labels need not be excluded from raycasts.
        Assert.Same(label, ui.Ui.Raycast(ui.Px(540, 960)));
        ui.Tap(ui.Px(540, 960));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Pressed_scale_shows_while_held_over_the_button_and_is_restored()
    {
        using var ui = new UiFixture();
        var button = ui.NewButton("ok", ui.Root, Mid, Vector2.Zero, Size);
        button.Transform.LocalScale = new Vector3(2, 2, 1);
        ui.Down(ui.Px(540, 960));
        // The pressed look multiplies the scale the button already had, so a button at 2 does not
        // jump to a size based on 1.
        Assert.Equal(2 * button.PressedScale, button.Transform.LocalScale.X, 4);
        // Leaving the button while still holding restores its scale, and coming back shrinks it
        // again.
        ui.Move(ui.Px(540, 300));
        Assert.Equal(2f, button.Transform.LocalScale.X, 4);
        ui.Move(ui.Px(540, 960));
        Assert.Equal(2 * button.PressedScale, button.Transform.LocalScale.X, 4);
        ui.Up();
        // Compared exactly, since any error left after a press would build up over repeated
        // clicks.
        Assert.Equal(new Vector3(2, 2, 1), button.Transform.LocalScale);
    }

    [Theory]
    [InlineData("button not interactable")]
    [InlineData("group not interactable")]
    public void Non_interactable_buttons_block_the_pointer_but_do_not_click(string how)
    {
        using var ui = new UiFixture();
        var behind = ui.NewButton("behind", ui.Root, Mid, Vector2.Zero, Size);
        var button = ui.NewButton("front", ui.Root, Mid, Vector2.Zero, Size);
        if (how == "button not interactable") button.Interactable = false;
        else ui.Root.SceneObject.AddComponent<CanvasGroup>(g => g.Interactable = false);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // Adding 100 makes a click that leaks through to the button behind stand out from one on
        // the front button.
        behind.OnClick.AddListener(() => clicks += 100);

        ui.Tap(ui.Px(540, 960));
        Assert.Equal(0, clicks);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
    }

    [Fact]
    public void A_press_that_starts_on_the_ui_is_consumed_until_its_release()
    {
        using var ui = new UiFixture();
        ui.NewButton("ok", ui.Root, Mid, Vector2.Zero, Size);

        ui.Down(ui.Px(540, 960));
        Assert.True(ui.Ui.PointerConsumedThisFrame);
        Assert.True(ui.Ui.PointerOverUi);
        // Off the button but still held: the press stays consumed although the pointer is no
        // longer over the UI.
        ui.Move(ui.Px(100, 100));
        Assert.True(ui.Ui.PointerConsumedThisFrame);
        Assert.False(ui.Ui.PointerOverUi);
        ui.Up();
        // The release frame is still consumed, so the game does not see a stray release, but the
        // capture has already ended.
        Assert.True(ui.Ui.PointerConsumedThisFrame);
        Assert.False(ui.Ui.PointerCapturedByUi);

        // A press on empty space belongs to the game, even when it later crosses the button.
        ui.Down(ui.Px(100, 100));
        Assert.False(ui.Ui.PointerConsumedThisFrame);
        ui.Move(ui.Px(540, 960));
        Assert.False(ui.Ui.PointerConsumedThisFrame);
        // Being over the UI and being consumed are separate: hovering during a press that began in
        // the game does not take the pointer away from it.
        Assert.True(ui.Ui.PointerOverUi);
        ui.Up();
        Assert.False(ui.Ui.PointerConsumedThisFrame);
    }

    [Fact]
    public void Pointer_area_reports_down_drag_up_and_click_with_positions()
    {
        using var ui = new UiFixture();
        // The area has no image added to it and still receives the pointer.
        var area = RectTransform.Create("start area", ui.Root).Stretch().SceneObject.AddComponent<PointerArea>();
        var log = new List<string>();
        area.OnDown.AddListener(e => log.Add($"down {e.Position.X:0},{e.Position.Y:0}"));
        area.OnDragged.AddListener(e => log.Add($"drag {e.Delta.X:0}"));
        area.OnUp.AddListener(e => log.Add($"up {e.PressPosition.X:0}"));
        area.OnClick.AddListener(e => log.Add("click"));

        ui.Down(new Vector2(100, 500));
        ui.Move(new Vector2(130, 500));
        ui.Up();
        // Positions are window pixels. Up carries the place of the press, 100, not of the release
        // at 130, and click comes after up. A drag does not cancel the click while the release is
        // still on the area.
        Assert.Equal("down 100,500;drag 30;up 100;click", string.Join(";", log));
        Assert.True(ui.Ui.PointerOverUi);
    }

    [Fact]
    public void A_pass_through_area_reports_the_pointer_but_leaves_it_to_the_game()
    {
        using var ui = new UiFixture();
        // Only consumption is switched off. The area still follows the whole gesture, so the drag
        // and the click are both counted below.
        var area = RectTransform.Create("start area", ui.Root).Stretch().SceneObject.AddComponent<PointerArea>(a => a.ConsumesPointer = false);
        var drags = 0;
        var clicks = 0;
        area.OnDragged.AddListener(_ => drags++);
        area.OnClick.AddListener(_ => clicks++);
        ui.Down(new Vector2(100, 500));
        Assert.False(ui.Ui.PointerConsumedThisFrame);
        ui.Move(new Vector2(150, 500));
        Assert.False(ui.Ui.PointerConsumedThisFrame);
        ui.Up();
        Assert.False(ui.Ui.PointerConsumedThisFrame);
        Assert.Equal((1, 1), (drags, clicks));
    }

    [Fact]
    public void A_button_disabled_while_pressed_gets_no_click_and_loses_its_pressed_look()
    {
        using var ui = new UiFixture();
        var button = ui.NewButton("ok", ui.Root, Mid, Vector2.Zero, Size);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        ui.Down(ui.Px(540, 960));
        button.SceneObject.SetActive(false);
        // The UI needs a frame with the button inactive to drop the press. Reactivating it before
        // the release must not bring the press back.
        ui.Harness.StepFrames();
        button.SceneObject.SetActive(true);
        ui.Up();
        Assert.Equal(0, clicks);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
    }

    /// <summary>
    /// Fails inside the element's own press handler, which is a different path from a failing
    /// listener on OnClick.
    /// </summary>
    private sealed class Throwing : Selectable
    {
        protected override void PointerDown(UiPointerEvent e) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_failing_handler_or_listener_is_logged_and_the_frame_goes_on()
    {
        using var ui = new UiFixture();
        ui.Panel("bad", ui.Root, Mid, new Vector2(0, 300), Size).SceneObject.AddComponent<Throwing>();
        var button = ui.NewButton("ok", ui.Root, Mid, Vector2.Zero, Size);
        var later = 0;
        button.OnClick.AddListener(() => throw new InvalidOperationException("listener"));
        button.OnClick.AddListener(() => later++);

        // The two elements do not overlap: this one spans 1160 to 1360 in y. The next tap shows
        // that input still works after the handler has thrown.
        ui.Tap(ui.Px(540, 960 + 300));
        ui.Tap(ui.Px(540, 960));
        Assert.True(ui.Harness.Logged("boom"));
        Assert.True(ui.Harness.Logged("listener"));
        // The throwing listener was added first, so this count shows that the remaining listeners
        // still run.
        Assert.Equal(1, later);
    }
}
