/*
 * Start hooks the click sound to the object's button, or to its toggle if it has no button;
 * _soundFx is read at each click, so it can be changed later.
 */
using CritterDash.Engine;

/// <summary>Gives a button its click sound, or a toggle a sound on every change.</summary>
public class ButtonSound : Component
{
    public Button? _button;
    public string _soundFx = SoundManager.ButtonClick;
    public RectTransform? _rectTrans;

    protected override void Awake() => _rectTrans ??= GetComponent<RectTransform>();

    protected override void Start()
    {
        _button ??= GetComponent<Button>();
        if (_button != null)
        {
            _button.OnClick.AddListener(ButtonClick);
            // Leaves here so that a toggle beside the button is not hooked as well.
            return;
        }
        var toggle = GetComponent<Toggle>();
        toggle?.OnValueChanged.AddListener(_ => ButtonClick());
    }

    public void ButtonClick() => SoundManager.GetInstance()?.PlaySound(_soundFx, 1f);
}
