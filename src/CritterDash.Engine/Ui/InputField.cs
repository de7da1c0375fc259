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

    public int CharacterLimit { get; set; }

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
        if (!IsFocused) return;
        World.Ui.Focus(null);
    }

    protected override void Click(UiPointerEvent e) => ActivateInputField();

    protected override void OnEnable() => Refresh();

    protected override void OnDisable()
    {
        base.OnDisable();
        DeactivateInputField();
    }

    internal void FocusLost()
    {
        if (!IsFocused) return;
        IsFocused = false;
        Refresh();
        OnEndEdit.Invoke(text);
    }

    internal void ProcessKeys(InputState input)
    {
        var typed = input.TypedText;
        if (typed.Length > 0 || input.WasPressed(Key.Backspace))
        {
            var sb = new StringBuilder(text);
            foreach (var ch in typed)
            {
                if (ch == '\b')
                {
                    if (sb.Length > 0) sb.Length--;
                }
                else if (!char.IsControl(ch) && (CharacterLimit <= 0 || sb.Length < CharacterLimit))
                {
                    sb.Append(ch);
                }
            }
            if (input.WasPressed(Key.Backspace) && sb.Length > 0) sb.Length--;
            SetText(sb.ToString(), notify: true);
        }
        if (input.WasPressed(Key.Enter)) DeactivateInputField();
    }

    private void SetText(string? value, bool notify)
    {
        value ??= string.Empty;
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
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

    protected override void OnCloned()
    {
        OnValueChanged = OnValueChanged.Clone();
        OnEndEdit = OnEndEdit.Clone();
        IsFocused = false;
    }
}
