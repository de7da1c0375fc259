namespace CritterDash.Engine;

/// <summary>
/// An invisible rectangle that takes the pointer and reports it (for touch areas such as the run's start area).
/// The events carry the shared <see cref="UiPointerEvent"/>. A canvas group that is not interactable silences it
/// (it still takes the hit).
/// </summary>
public sealed class PointerArea : UiElement, IUiPointerHandler
{
    public UiEvent<UiPointerEvent> OnDown { get; private set; } = new();
    public UiEvent<UiPointerEvent> OnUp { get; private set; } = new();
    public UiEvent<UiPointerEvent> OnClick { get; private set; } = new();
    public UiEvent<UiPointerEvent> OnDragged { get; private set; } = new();

    public bool IsPressed { get; private set; }

    /// <summary>
    /// When false the area reports the pointer but leaves it to the game as well: presses on it do not count as
    /// consumed by the UI (a start area whose first drag also steers).
    /// </summary>
    public bool ConsumesPointer { get; set; } = true;

    void IUiPointerHandler.OnPointerDown(UiPointerEvent e)
    {
        if (!CanvasGroup.AllowsInteraction(Transform)) return;
        IsPressed = true;
        OnDown.Invoke(e);
    }

    void IUiPointerHandler.OnDrag(UiPointerEvent e)
    {
        if (IsPressed) OnDragged.Invoke(e);
    }

    void IUiPointerHandler.OnPointerUp(UiPointerEvent e)
    {
        if (!IsPressed) return;
        IsPressed = false;
        OnUp.Invoke(e);
        if (e.IsOverPressed) OnClick.Invoke(e);
    }

    // The click is reported with the release above, so a press cancelled on the way gives none.
    void IUiPointerHandler.OnPointerClick(UiPointerEvent e) { }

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
