namespace CritterDash.Engine;

/// <summary>
/// An invisible rectangle that takes the pointer and reports it (for touch areas such as the run's start area).
/// The events carry the shared <see cref="UiPointerEvent"/>.
/// </summary>
public sealed class PointerArea : UiElement, IUiPointerHandler
{
    public UiEvent<UiPointerEvent> OnDown { get; private set; } = new();
    public UiEvent<UiPointerEvent> OnUp { get; private set; } = new();
    public UiEvent<UiPointerEvent> OnClick { get; private set; } = new();
    public UiEvent<UiPointerEvent> OnDragged { get; private set; } = new();

    public bool IsPressed { get; private set; }

    void IUiPointerHandler.OnPointerDown(UiPointerEvent e)
    {
        IsPressed = true;
        OnDown.Invoke(e);
    }

    void IUiPointerHandler.OnDrag(UiPointerEvent e) => OnDragged.Invoke(e);

    void IUiPointerHandler.OnPointerUp(UiPointerEvent e)
    {
        IsPressed = false;
        OnUp.Invoke(e);
    }

    void IUiPointerHandler.OnPointerClick(UiPointerEvent e) => OnClick.Invoke(e);

    protected override void OnDisable() => IsPressed = false;

    protected override void OnCloned()
    {
        base.OnCloned();
        OnDown = OnDown.Clone();
        OnUp = OnUp.Clone();
        OnClick = OnClick.Clone();
        OnDragged = OnDragged.Clone();
    }
}
