namespace CritterDash.Engine;

/// <summary>
/// An on/off switch flipped by a click. <see cref="Graphic"/> (the check mark) is shown only while on. In a
/// <see cref="ToggleGroup"/> at most one toggle is on, and, unless the group allows switching off, a click on
/// the one that is on keeps it on.
/// </summary>
public sealed class Toggle : Selectable
{
    private bool isOn;
    private ToggleGroup? group;

    /// <summary>The check mark.</summary>
    public Graphic? Graphic { get; set; }

    public UiEvent<bool> OnValueChanged { get; private set; } = new();

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (group == value) return;
            group?.Remove(this);
            group = value;
            if (IsActiveAndEnabled) group?.Add(this);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    protected override void Click(UiPointerEvent e)
    {
        if (isOn && group != null && !group.AllowSwitchOff) return;
        IsOn = !isOn;
    }

    protected override void OnEnable()
    {
        group?.Add(this);
        RefreshGraphic();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        group?.Remove(this);
    }

    private void Set(bool value, bool notify)
    {
        if (isOn == value) return;
        isOn = value;
        RefreshGraphic();
        if (value) group?.TurnOffOthers(this);
        if (notify) OnValueChanged.Invoke(value);
    }

    private void RefreshGraphic()
    {
        if (Graphic != null) Graphic.Enabled = isOn;
    }

    protected override void OnCloned() => OnValueChanged = OnValueChanged.Clone();
}
