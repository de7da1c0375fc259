/*
 * Drives the toggle, slider, input field, dropdown and button through simulated taps, drags and
 * typed text, then checks their state and the events they raised. Small factory methods build each
 * widget from panels and child rects and wire the parts together while the component is being
 * added. Tests collect event values in lists, which proves both the values and how often a
 * listener ran. Pointer input goes through the fixture, while typed text is queued on the world's
 * input and is read only when frames are stepped.
 */
using System.Numerics;

namespace CritterDash.Engine.Tests.Ui;

public class WidgetTests
{
    /// <summary>
    /// The middle of the parent; on the 1080 x 1920 canvas a widget placed here with no offset is
    /// centred on (540, 960), the point the tests tap.
    /// </summary>
    private static readonly Vector2 Mid = new(0.5f, 0.5f);

    /// <summary>
    /// The check mark is a smaller panel inside the toggle's own panel, so a tap in the middle
    /// lands on the child and must still reach the toggle.
    /// </summary>
    private static Toggle NewToggle(UiFixture ui, string name, float y, ToggleGroup? group = null)
    {
        var bg = ui.Panel(name, ui.Root, Mid, new Vector2(0, y), new Vector2(100, 100));
        var check = ui.Panel(name + " check", bg.Transform, Mid, Vector2.Zero, new Vector2(60, 60));
        return bg.SceneObject.AddComponent<Toggle>(t =>
        {
            t.Graphic = check;
            t.Group = group;
        });
    }

    [Fact]
    public void A_click_flips_a_toggle_and_its_check_mark()
    {
        using var ui = new UiFixture();
        var toggle = NewToggle(ui, "sound", 0);
        var values = new List<bool>();
        toggle.OnValueChanged.AddListener(values.Add);
        // The toggle starts off, and that already hides the check mark before any click.
        Assert.False(toggle.Graphic!.Enabled);

        ui.Tap(ui.Px(540, 960));
        Assert.True(toggle.IsOn);
        Assert.True(toggle.Graphic.Enabled);
        ui.Tap(ui.Px(540, 960));
        Assert.False(toggle.IsOn);
        // This third change must not reach the listener, so the list below holds just the two
        // taps.
        toggle.SetIsOnWithoutNotify(true);
        Assert.Equal(new[] { true, false }, values);
    }

    /// <summary>
    /// The second tap hits the toggle that is already on: without AllowSwitchOff the group keeps it
    /// on, with it the tap turns it off.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_toggle_group_keeps_one_on_and_may_allow_switching_off(bool allowOff, bool staysOn)
    {
        using var ui = new UiFixture();
        var group = ui.Root.SceneObject.AddComponent<ToggleGroup>(g => g.AllowSwitchOff = allowOff);
        var a = NewToggle(ui, "a", 0, group);
        // Raised by 300 units, well clear of the 100-unit-high first toggle, so a tap hits one of
        // them only.
        var b = NewToggle(ui, "b", 300, group);
        // Turning the first toggle on beforehand gives the group something to switch off when the
        // second is tapped.
        a.IsOn = true;

        ui.Tap(ui.Px(540, 960 + 300));
        Assert.True(b.IsOn);
        Assert.False(a.IsOn);
        Assert.Same(b, group.ActiveToggle);

        ui.Tap(ui.Px(540, 960 + 300));
        Assert.Equal(staysOn, b.IsOn);
    }

    /// <summary>
    /// The slider moves its parts through their anchors. A zero size delta makes the fill exactly
    /// its anchored span, and the handle adds a width of 40 around its anchor.
    /// </summary>
    private static Slider NewSlider(UiFixture ui, float min, float max, bool whole)
    {
        var bg = ui.Panel("slider", ui.Root, Mid, Vector2.Zero, new Vector2(800, 60));
        var fill = RectTransform.Create("fill", bg.Transform);
        fill.SizeDelta = Vector2.Zero;
        var handle = RectTransform.Create("handle", bg.Transform);
        handle.SizeDelta = new Vector2(40, 0);
        return bg.SceneObject.AddComponent<Slider>(s =>
        {
            s.MinValue = min;
            s.MaxValue = max;
            s.WholeNumbers = whole;
            s.FillRect = fill;
            s.HandleRect = handle;
        });
    }

    /// <summary>
    /// Values past the ends are clamped, 3.6 becomes 4 with whole numbers on, and NaN falls back to
    /// 0, which is the minimum in that row.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, false, 0.25f, 0.25f)]
    [InlineData(0f, 1f, false, 5f, 1f)]
    [InlineData(0f, 1f, false, -2f, 0f)]
    [InlineData(0f, 10f, true, 3.6f, 4f)]
    [InlineData(0f, 10f, true, 11f, 10f)]
    [InlineData(-5f, 5f, false, 0f, 0f)]
    [InlineData(0f, 1f, false, float.NaN, 0f)]
    public void Slider_values_are_clamped_and_rounded(float min, float max, bool whole, float set, float expected)
    {
        using var ui = new UiFixture();
        var slider = NewSlider(ui, min, max, whole);
        slider.Value = set;
        Assert.Equal(expected, slider.Value, 4);
        // The fill ends at the value's share of the range: 4 in 0 to 10 gives 0.4, and 0 in -5 to
        // 5 gives 0.5. The handle's anchor must sit at the same place.
        Assert.Equal(MathUtil.InverseLerp(min, max, expected), slider.FillRect!.AnchorMax.X, 4);
        Assert.Equal(slider.FillRect.AnchorMax.X, slider.HandleRect!.AnchorMin.X, 4);
    }

    [Fact]
    public void Dragging_a_slider_sets_its_value_from_the_pointer_and_clamps_past_the_ends()
    {
        using var ui = new UiFixture(1080, 1920);
        var slider = NewSlider(ui, 0, 100, true);
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);

        // The slider spans x 140..940 in canvas units (= pixels here).
        ui.Down(new Vector2(340, 960));
        Assert.Equal(25, slider.Value);
        // Moving up or down as well has no effect on a horizontal slider: (740 - 140) / 800 gives
        // 75.
        ui.Move(new Vector2(740, 990));
        Assert.Equal(75, slider.Value);
        // Past the right end, and outside the window too, the held drag goes on and the value
        // stops at the maximum.
        ui.Move(new Vector2(2000, 960));
        Assert.Equal(100, slider.Value);
        ui.Up();
        // One entry per change: neither stepping frames nor the release reports a value again.
        Assert.Equal(new[] { 25f, 75f, 100f }, values);
        Assert.Equal(new Vector2(1, 1), slider.FillRect!.AnchorMax);
        Assert.Equal(new Vector2(1, 0), slider.HandleRect!.AnchorMin);

        slider.Interactable = false;
        // A press at the left end would set 0 if the slider still took input.
        ui.Down(new Vector2(140, 960));
        ui.Up();
        Assert.Equal(100, slider.Value);
    }

    [Fact]
    public void A_vertical_slider_fills_from_the_bottom()
    {
        using var ui = new UiFixture(1080, 1920);
        var slider = NewSlider(ui, 0, 1, false);
        // The direction changes after the slider was built as a horizontal one, so the fill has to
        // be anchored along y from then on.
        slider.Direction = SliderDirection.BottomToTop;
        slider.NormalizedValue = 0.4f;
        Assert.Equal(new Vector2(0, 0), slider.FillRect!.AnchorMin);
        Assert.Equal(0.4f, slider.FillRect.AnchorMax.Y, 4);
    }

    /// <summary>
    /// The text and the placeholder both stretch over the whole field, one on top of the other, so
    /// the field has to hide the placeholder once there is text. A limit of 0 means no limit.
    /// </summary>
    private static InputField NewInput(UiFixture ui, int limit)
    {
        var bg = ui.Panel("input", ui.Root, Mid, Vector2.Zero, new Vector2(600, 100));
        var text = RectTransform.Create("text", bg.Transform).Stretch().SceneObject.AddComponent<Text>();
        var placeholder = RectTransform.Create("placeholder", bg.Transform).Stretch().SceneObject.AddComponent<Text>(t => t.Content = "Name...");
        return bg.SceneObject.AddComponent<InputField>(f =>
        {
            f.TextComponent = text;
            f.Placeholder = placeholder;
            f.CharacterLimit = limit;
        });
    }

    [Fact]
    public void An_input_field_takes_typed_text_after_a_click_until_enter()
    {
        using var ui = new UiFixture();
        var field = NewInput(ui, 5);
        var changes = new List<string>();
        var ends = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        field.OnEndEdit.AddListener(ends.Add);

        // Typed text reaches no field without focus, and it must not be kept for later: the field
        // holds only ab after the click and the next typing.
        ui.World.Input.AddTypedText("ignored");
        ui.Harness.StepFrames();
        Assert.Equal("", field.Text);
        Assert.True(field.Placeholder!.Enabled);

        ui.Tap(ui.Px(540, 960));
        Assert.True(field.IsFocused);
        ui.World.Input.AddTypedText("ab");
        ui.Harness.StepFrames();
        // Two characters are already in, so only cde fits the limit of 5 and fg is dropped. The
        // batch is reported as one change.
        ui.World.Input.AddTypedText("cdefg");
        ui.Harness.StepFrames();
        Assert.Equal("abcde", field.Text);
        Assert.Equal("abcde", field.TextComponent!.Content);
        Assert.False(field.Placeholder.Enabled);

        ui.Harness.PressKey(Key.Backspace);
        Assert.Equal("abcd", field.Text);
        // Enter ends the edit and raises OnEndEdit once with the final text; it adds nothing to
        // the list of changes.
        ui.Harness.PressKey(Key.Enter);
        Assert.False(field.IsFocused);
        ui.World.Input.AddTypedText("z");
        ui.Harness.StepFrames();
        Assert.Equal("abcd", field.Text);
        Assert.Equal(new[] { "ab", "abcde", "abcd" }, changes);
        Assert.Equal(new[] { "abcd" }, ends);
    }

    [Fact]
    public void A_press_elsewhere_ends_the_edit_and_the_limit_cuts_set_text()
    {
        using var ui = new UiFixture();
        var field = NewInput(ui, 3);
        var ends = 0;
        field.OnEndEdit.AddListener(_ => ends++);
        ui.Tap(ui.Px(540, 960));
        Assert.Same(field, ui.Ui.FocusedField);
        // The field covers x 240 to 840 and y 910 to 1010, so this press is outside it and takes
        // the focus away.
        ui.Tap(ui.Px(100, 100));
        Assert.False(field.IsFocused);
        Assert.Null(ui.Ui.FocusedField);
        Assert.Equal(1, ends);

        // The limit holds for text set from code as well, also when the field has no focus.
        field.Text = "abcdef";
        Assert.Equal("abc", field.Text);
    }

    /// <summary>
    /// Standard text loses only the newline. Integers keep digits and a minus at the very start, so
    /// -12-3a.4 becomes -1234. Decimals also keep the first point, so 1.2.3-x becomes 1.23.
    /// </summary>
    [Theory]
    [InlineData(InputContentType.Standard, "-1a.5\n", "-1a.5")]
    [InlineData(InputContentType.IntegerNumber, "-12-3a.4", "-1234")]
    [InlineData(InputContentType.DecimalNumber, "1.2.3-x", "1.23")]
    public void Typed_characters_are_filtered_by_content_type(InputContentType type, string typed, string expected)
    {
        using var ui = new UiFixture();
        var field = NewInput(ui, 0);
        field.ContentType = type;
        // Focuses the field from code, so typing works without a tap.
        field.ActivateInputField();
        ui.World.Input.AddTypedText(typed);
        ui.Harness.StepFrames();
        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void The_caret_blinks_at_the_end_of_the_text_while_focused()
    {
        using var ui = new UiFixture(1080, 1920);
        var field = NewInput(ui, 0);
        field.TextComponent!.FontSize = 40;
        field.TextComponent.Alignment = TextAnchor.MiddleLeft;
        // The caret is a child of the text, but the expected position below is read in canvas
        // units.
        field.Caret = RectTransform.Create("caret", field.TextComponent.Transform).SceneObject.AddComponent<Image>();
        ui.Harness.StepFrames();
        Assert.False(field.Caret.Enabled);

        field.ActivateInputField();
        ui.World.Input.AddTypedText("abc");
        ui.Harness.StepFrames();
        Assert.True(field.Caret.Enabled);
        // Text rect starts at x 240; three characters of 20 px.
        Assert.Equal(300, field.Caret.RectTransform.CanvasRect.X, 2);
        // Waits for the caret to go out and then to come back, each within 60 frames, so the test
        // does not depend on the exact blink rate.
        Assert.True(ui.Harness.RunUntil(() => !field.Caret.Enabled, 60));
        Assert.True(ui.Harness.RunUntil(() => field.Caret.Enabled, 60));

        // The caret must stay off after the edit ends, whichever half of the blink it was in.
        field.DeactivateInputField();
        ui.Harness.StepFrames();
        Assert.False(field.Caret.Enabled);
    }

    /// <summary>
    /// Rows are as high as the dropdown itself, 100 units. Nothing is selected here, so the caption
    /// starts with the first option.
    /// </summary>
    private static Dropdown NewDropdown(UiFixture ui, float y)
    {
        var bg = ui.Panel("dropdown", ui.Root, Mid, new Vector2(0, y), new Vector2(400, 100));
        var caption = RectTransform.Create("caption", bg.Transform).Stretch().SceneObject.AddComponent<Text>();
        return bg.SceneObject.AddComponent<Dropdown>(d =>
        {
            d.CaptionText = caption;
            d.Options = new List<string> { "Low", "Medium", "High" };
            d.ItemHeight = 100;
        });
    }

    [Fact]
    public void A_dropdown_opens_a_list_below_and_a_click_on_an_option_selects_it()
    {
        using var ui = new UiFixture();
        var dropdown = NewDropdown(ui, 0);
        var picked = new List<int>();
        dropdown.OnValueChanged.AddListener(picked.Add);
        Assert.Equal("Low", dropdown.CaptionText!.Content);

        ui.Tap(ui.Px(540, 960));
        Assert.True(dropdown.IsExpanded);
        // The list is drawn last, above every canvas.
        var items = ui.Draw();
        // The last item drawn must be the text of the last option, which shows that nothing covers
        // the list.
        Assert.Equal("High", ((Text)items[^1].Graphic).Content);

        // Rows start under the dropdown's bottom edge (y 910): the third row is at y 660..710.
        ui.Tap(ui.Px(540, 680));
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(2, dropdown.Value);
        Assert.Equal("High", dropdown.CaptionText.Content);
        Assert.Equal(new[] { 2 }, picked);
        // The caption now reads High, so Medium could come only from a list that is still drawn.
        Assert.DoesNotContain(ui.Draw(), d => d.Graphic is Text t && t.Content == "Medium");
    }

    [Fact]
    public void A_press_outside_an_open_dropdown_only_closes_it()
    {
        using var ui = new UiFixture();
        var dropdown = NewDropdown(ui, 0);
        // Hangs from the top edge, centred at 1920 - 100 = 1820, the point tapped below, so
        // without the open list that tap would click it.
        var behind = ui.NewButton("behind", ui.Root, new Vector2(0.5f, 1), new Vector2(0, -100), new Vector2(400, 100));
        behind.Transform.SetAsFirstSibling();
        var clicks = 0;
        behind.OnClick.AddListener(() => clicks++);

        ui.Tap(ui.Px(540, 960));
        // The tap that closes the list is used up by it: the button under the pointer gets no
        // click and the selected value stays.
        ui.Tap(ui.Px(540, 1820));
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(0, clicks);
        Assert.Equal(0, dropdown.Value);
        // The list object is checked only after further frames, while IsExpanded turns false right
        // after the tap.
        ui.Harness.StepFrames();
        Assert.True(dropdown.ListObject == null);
    }

    [Fact]
    public void A_dropdown_near_the_bottom_opens_upwards_and_values_clamp()
    {
        using var ui = new UiFixture();
        // The dropdown covers y 10 to 110, and three rows of 100 do not fit in the 10 units below
        // it, so the panel's lower edge has to sit on the dropdown's top edge at 110.
        var dropdown = NewDropdown(ui, -900); // bottom edge at y 10
        dropdown.Show();
        var panel = dropdown.ListObject!.Transform.Find("Panel")!.SceneObject.GetComponent<RectTransform>()!;
        Assert.Equal(110, panel.CanvasRect.Y, 2);
        dropdown.Hide();

        // An index outside 0 to 2 goes to the nearest option instead of throwing.
        dropdown.Value = 9;
        Assert.Equal(2, dropdown.Value);
        dropdown.Value = -1;
        Assert.Equal(0, dropdown.Value);
    }

    [Fact]
    public void Copies_of_a_button_template_keep_its_listeners_but_not_each_others()
    {
        using var ui = new UiFixture();
        var template = SceneObject.CreateTemplate("template");
        template.AddComponent<RectTransform>();
        template.AddComponent<Image>();
        var button = template.AddComponent<Button>();
        var log = new List<string>();
        // Added before copying, so both copies start with this listener.
        button.OnClick.AddListener(() => log.Add("template"));

        var a = SceneObject.Instantiate(template, ui.Root).GetComponent<Button>()!;
        var b = SceneObject.Instantiate(template, ui.Root).GetComponent<Button>()!;
        a.OnClick.AddListener(() => log.Add("a"));
        // Copy b runs the inherited listener but not the one added to a, so the copies do not
        // share a listener list; the count on the template shows that it did not gain one either.
        b.OnClick.Invoke();
        Assert.Equal(new[] { "template" }, log);
        Assert.Equal(1, button.OnClick.ListenerCount);
    }
}
