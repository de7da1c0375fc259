namespace CritterDash.Engine;

/// <summary>Base of the widgets that react to the pointer. Not interactable widgets still block the pointer.</summary>
public abstract class Selectable : Component, IUiPointerHandler
{
    private bool releasedFromPress;

    public bool Interactable { get; set; } = true;

    private Graphic? targetGraphic;

    /// <summary>The graphic that shows the widget; it is tinted by <see cref="DisabledColor"/> while not interactable.</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic;
        set
        {
            if (targetGraphic != null && targetGraphic.tintOwner == this) targetGraphic.tintOwner = null;
            targetGraphic = value;
            if (value != null) value.tintOwner = this;
        }
    }

    /// <summary>Multiplies the target graphic's colour while not interactable.</summary>
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>The pointer went down on this widget and has not been released.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Interactable itself, enabled and not switched off by a canvas group.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Transform);

    void IUiPointerHandler.OnPointerDown(UiPointerEvent e)
    {
        if (!IsInteractable()) return;
        IsPressed = true;
        PointerDown(e);
    }

    void IUiPointerHandler.OnDrag(UiPointerEvent e)
    {
        if (!IsPressed) return;
        Drag(e);
    }

    void IUiPointerHandler.OnPointerUp(UiPointerEvent e)
    {
        // A press cancelled on the way (disabled meanwhile) gives no click.
        releasedFromPress = IsPressed;
        if (!IsPressed) return;
        IsPressed = false;
        PointerUp(e);
    }

    void IUiPointerHandler.OnPointerClick(UiPointerEvent e)
    {
        if (!releasedFromPress || !IsInteractable()) return;
        releasedFromPress = false;
        Click(e);
    }

    protected virtual void PointerDown(UiPointerEvent e) { }
    protected virtual void Drag(UiPointerEvent e) { }
    protected virtual void PointerUp(UiPointerEvent e) { }
    protected virtual void Click(UiPointerEvent e) { }

    /// <summary>Called when the widget stops being pressed without a release (disabled, destroyed).</summary>
    protected virtual void PressCancelled() { }

    protected override void OnDisable()
    {
        if (!IsPressed) return;
        IsPressed = false;
        PressCancelled();
    }
}
