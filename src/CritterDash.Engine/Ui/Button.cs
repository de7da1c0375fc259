using System.Numerics;

namespace CritterDash.Engine;

/// <summary>
/// A clickable widget: <see cref="OnClick"/> fires when the pointer goes down and comes up on it. While held
/// over it, the object shrinks to <see cref="PressedScale"/> of its scale as feedback.
/// </summary>
public sealed class Button : Selectable
{
    private Vector3 restScale;
    private bool scaled;

    public UiEvent OnClick { get; private set; } = new();

    /// <summary>Scale factor while pressed; 1 turns the feedback off.</summary>
    public float PressedScale { get; set; } = 0.92f;

    protected override void PointerDown(UiPointerEvent e) => SetPressedLook(true);

    protected override void Drag(UiPointerEvent e) => SetPressedLook(e.IsOverPressed);

    protected override void PointerUp(UiPointerEvent e) => SetPressedLook(false);

    protected override void PressCancelled() => SetPressedLook(false);

    protected override void Click(UiPointerEvent e) => OnClick.Invoke();

    private void SetPressedLook(bool on)
    {
        if (on == scaled || PressedScale == 1f) return;
        if (on)
        {
            restScale = Transform.LocalScale;
            Transform.LocalScale = restScale * PressedScale;
        }
        else
        {
            Transform.LocalScale = restScale;
        }
        scaled = on;
    }

    protected override void OnCloned()
    {
        OnClick = OnClick.Clone();
        scaled = false;
    }
}
