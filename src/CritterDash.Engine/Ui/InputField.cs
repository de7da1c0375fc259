/*
 * Holds one line of text and routes code assignments and typed keys through SetText, which trims,
 * stores, redraws and then notifies. Focus belongs to World.Ui: activation sets IsFocused and
 * claims the focus, while ending an edit only gives the focus up, and FocusLost does the closing
 * work. ProcessKeys turns one InputState into an edit, and LateUpdate blinks the caret and places
 * it after the last laid-out segment.
 */
using System.Numerics;
using System.Text;

namespace CritterDash.Engine;

/// <summary>
/// A one-line text entry. A click focuses it; while focused, typed characters are appended (up to
/// <see cref="CharacterLimit"/>, 0 = no limit), Backspace removes the last one, and Enter or a press
/// elsewhere ends the edit. Shows <see cref="Placeholder"/> while empty.
/// </summary>
public sealed class InputField : Selectable
{
    private string text = string.Empty;

    /// <summary>The label that shows the text.</summary>
    public Text? TextComponent { get; set; }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>
    /// A changed limit applies from the next edit or assignment; text already stored is not cut by
    /// setting it.
    /// </summary>
    public int CharacterLimit { get; set; }

    public InputContentType ContentType { get; set; } = InputContentType.Standard;

    /// <summary>Optional caret graphic: a child of <see cref="TextComponent"/>'s object, shown blinking at the end of the text while focused.</summary>
    public Graphic? Caret { get; set; }

    /// <summary>Seconds the caret stays on, then off (real time).</summary>
    public float CaretBlinkRate { get; set; } = 0.5f;

    public bool IsFocused { get; private set; }

    public UiEvent<string> OnValueChanged { get; private set; } = new();
    public UiEvent<string> OnEndEdit { get; private set; } = new();

    public string Text
    {
        get => text;
        set => SetText(value, notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>Starts editing, as a click does.</summary>
    public void ActivateInputField()
    {
        if (!IsInteractable()) return;
        IsFocused = true;
        World.Ui.Focus(this);
        Refresh();
    }

    /// <summary>Stops editing and reports the text.</summary>
    public void DeactivateInputField()
    {
        // IsFocused is left set here, because FocusLost returns early without it and would then
        // skip OnEndEdit.
        if (!IsFocused) return;
        World.Ui.Focus(null);
    }

    protected override void Click(UiPointerEvent e) => ActivateInputField();

    protected override void OnEnable() => Refresh();

    protected override void OnDisable()
    {
        // The base cancels a held press; its early return when nothing is pressed does not stop
        // the edit from being ended below.
        base.OnDisable();
        DeactivateInputField();
    }

    protected override void LateUpdate()
    {
        if (Caret == null) return;
        // With a rate of 0.5, time 0.7 gives step 1 (off) and 1.2 gives step 2 (on). A rate of
        // zero or less keeps the caret on and avoids the division.
        var on = IsFocused && (CaretBlinkRate <= 0f || (int)(World.Clock.UnscaledTime / CaretBlinkRate) % 2 == 0);
        Caret.Enabled = on;
        if (on && TextComponent != null) PlaceCaret(TextComponent, Caret.RectTransform);
    }

    private void PlaceCaret(Text label, RectTransform caret)
    {
        var rt = label.RectTransform;
        var ppu = rt.PixelsPerUnit;
        var size = rt.Size;
        // The layout works in window pixels, so the label's size is scaled up by ppu here and the
        // results are divided by ppu again below.
        var layout = label.Layout(size.X * ppu, size.Y * ppu, ppu, World.Ui.TextMeasurer);
        float x, y;
        if (layout.Segments.Count > 0)
        {
            var last = layout.Segments[^1];
            x = last.X + last.Width;
            y = last.Y;
        }
        else
        {
            var w = size.X * ppu;
            var h = size.Y * ppu;
            // With no segments the alignment number gives the spot: the remainder by 3 is the
            // column, the quotient the row. For example, 5 gives the right edge (2) and the middle
            // row (1).
            x = ((int)label.Alignment % 3) switch { 0 => 0f, 1 => w * 0.5f, _ => w };
            y = ((int)label.Alignment / 3) switch { 0 => 0f, 1 => (h - layout.LineHeight) * 0.5f, _ => h - layout.LineHeight };
        }
        // Anchor and pivot both sit at the parent's top left, and y changes sign because layout
        // runs down and canvas units run up: x 60, y 10 at ppu 2 becomes (30, -5).
        caret.AnchorMin = caret.AnchorMax = new Vector2(0, 1);
        caret.Pivot = new Vector2(0, 1);
        caret.AnchoredPosition = new Vector2(x / ppu, -y / ppu);
        caret.SizeDelta = new Vector2(MathF.Max(2f, label.FontSize * 0.08f), layout.LineHeight / ppu);
    }

    internal void FocusLost()
    {
        if (!IsFocused) return;
        // Cleared before the event, so a listener that calls DeactivateInputField returns at once
        // instead of ending the edit twice.
        IsFocused = false;
        Refresh();
        OnEndEdit.Invoke(text);
    }

    internal void ProcessKeys(InputState input)
    {
        var typed = input.TypedText;
        if (typed.Length > 0 || input.WasPressed(Key.Backspace))
        {
            // The whole batch is edited in a copy, so one call raises OnValueChanged at most once,
            // and not at all if the text ends up the same.
            var sb = new StringBuilder(text);
            foreach (var ch in typed)
            {
                if (ch == '\b')
                {
                    if (sb.Length > 0) sb.Length--;
                }
                else if (Accepts(sb, ch) && (CharacterLimit <= 0 || sb.Length < CharacterLimit))
                {
                    sb.Append(ch);
                }
            }
            if (input.WasPressed(Key.Backspace) && sb.Length > 0) sb.Length--;
            SetText(sb.ToString(), notify: true);
        }
        // Enter comes last so that characters typed in the same batch are part of the text
        // OnEndEdit reports.
        if (input.WasPressed(Key.Enter)) DeactivateInputField();
    }

    /// <summary>
    /// Tests a character against the text built so far: for decimals, typing 1.2.3 gives 1.23. It
    /// filters typing only; SetText does not check the content type.
    /// </summary>
    private bool Accepts(StringBuilder current, char ch)
    {
        if (char.IsControl(ch)) return false;
        return ContentType switch
        {
            InputContentType.IntegerNumber => char.IsAsciiDigit(ch) || (ch == '-' && current.Length == 0),
            InputContentType.DecimalNumber => char.IsAsciiDigit(ch) || (ch == '-' && current.Length == 0)
                || (ch == '.' && current.ToString().IndexOf('.') < 0),
            _ => true,
        };
    }

    private void SetText(string? value, bool notify)
    {
        value ??= string.Empty;
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        // An unchanged value stops here, with no redraw and no event. Otherwise the text is stored
        // and shown first, so listeners read the new value.
        if (value == text) return;
        text = value;
        Refresh();
        if (notify) OnValueChanged.Invoke(text);
    }

    private void Refresh()
    {
        if (TextComponent != null) TextComponent.Content = text;
        if (Placeholder != null) Placeholder.Enabled = text.Length == 0;
    }

    /// <summary>
    /// The copy gets its own event objects, and starts unfocused because World.Ui was never asked
    /// to focus it.
    /// </summary>
    protected override void OnCloned()
    {
        OnValueChanged = OnValueChanged.Clone();
        OnEndEdit = OnEndEdit.Clone();
        IsFocused = false;
    }
}
