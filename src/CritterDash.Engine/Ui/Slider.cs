/*
 * Keeps a number inside a range and mirrors it in the anchors of the fill and handle rects.
 * Assignments, range changes and pointer input all end in Set, which clamps, stores, redraws and
 * then raises OnValueChanged if the number moved. Pointer presses and drags arrive through
 * Selectable, are turned into a fraction of the slider's own rect and go in through
 * NormalizedValue.
 */
using System.Numerics;

namespace CritterDash.Engine;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> (whole numbers when asked), shown by
/// stretching <see cref="FillRect"/> and moving <see cref="HandleRect"/> along the slider's rect. Pressing or
/// dragging on it sets the value from the pointer while it is interactable.
/// </summary>
public sealed class Slider : Selectable
{
    private float minValue;
    private float maxValue = 1f;
    private float value;

    public RectTransform? FillRect { get; set; }
    public RectTransform? HandleRect { get; set; }
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;
    public bool WholeNumbers { get; set; }

    public UiEvent<float> OnValueChanged { get; private set; } = new();

    public float MinValue
    {
        get => minValue;
        set
        {
            // The value is clamped again at once and may raise the event. Going from 0..1 to
            // 10..20 with value 0, setting the minimum first gives 1 (range 1..10), then the
            // maximum gives 10, so listeners hear both steps.
            minValue = value;
            Set(this.value, notify: true);
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Set(this.value, notify: true);
        }
    }

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get => MathUtil.InverseLerp(minValue, maxValue, value);
        set => Value = MathUtil.Lerp(minValue, maxValue, value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    protected override void OnEnable() => UpdateVisuals();

    protected override void PointerDown(UiPointerEvent e) => SetFromPointer(e.Position);

    protected override void Drag(UiPointerEvent e) => SetFromPointer(e.Position);

    private void SetFromPointer(Vector2 screenPoint)
    {
        var rt = GetComponent<RectTransform>();
        if (rt == null || !rt.ScreenToLocal(screenPoint, out var local)) return;
        // The local frame has its origin at the pivot, so r.X is subtracted to measure from the
        // left edge: width 200, pivot 0.5 and local X 50 give (50 + 100) / 200 = 0.75, or 0.25 for
        // right to left.
        var r = rt.LocalRect;
        var t = Direction switch
        {
            SliderDirection.LeftToRight => (local.X - r.X) / r.Width,
            SliderDirection.RightToLeft => 1f - (local.X - r.X) / r.Width,
            SliderDirection.BottomToTop => (local.Y - r.Y) / r.Height,
            _ => 1f - (local.Y - r.Y) / r.Height,
        };
        // A rect of zero length can give 0 / 0, which is dropped here; a drag past either end is
        // clamped to that end.
        if (float.IsNaN(t)) return;
        NormalizedValue = Math.Clamp(t, 0f, 1f);
    }

    private float Clamp(float v)
    {
        // The two limits may be in either order, as they are while one is set before the other.
        var lo = MathF.Min(minValue, maxValue);
        var hi = MathF.Max(minValue, maxValue);
        if (float.IsNaN(v)) v = lo;
        v = Math.Clamp(v, lo, hi);
        // Rounding can leave the range, so the whole-number limits are applied afterwards: in
        // 0.5..3.4, 0.5 rounds to 0 and is raised to 1. Halves round to the even number, so 2.5
        // becomes 2.
        if (WholeNumbers) v = Math.Clamp(MathF.Round(v), MathF.Ceiling(lo), MathF.Floor(hi));
        return v;
    }

    private void Set(float v, bool notify)
    {
        v = Clamp(v);
        var changed = v != value;
        value = v;
        // Redrawn even when the value stays, since the range may have moved: 5 in 0..10 sits at
        // 0.5, but in 0..20 at 0.25.
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    /// <summary>Stretches the fill to the value and puts the handle at its end.</summary>
    public void UpdateVisuals()
    {
        // Only anchors are written, as fractions of each rect's parent, so offsets and sizes set
        // elsewhere stay. At 0.3 left to right the fill spans 0 to 0.3 with the handle at 0.3;
        // right to left it spans 0.7 to 1 with the handle at 0.7. Call this after changing
        // Direction or swapping a rect, as those setters do not redraw.
        var n = NormalizedValue;
        var horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        var reverse = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        if (FillRect != null)
        {
            var from = reverse ? 1f - n : 0f;
            var to = reverse ? 1f : n;
            FillRect.AnchorMin = horizontal ? new Vector2(from, 0) : new Vector2(0, from);
            FillRect.AnchorMax = horizontal ? new Vector2(to, 1) : new Vector2(1, to);
        }
        if (HandleRect != null)
        {
            var at = reverse ? 1f - n : n;
            HandleRect.AnchorMin = horizontal ? new Vector2(at, 0) : new Vector2(0, at);
            HandleRect.AnchorMax = horizontal ? new Vector2(at, 1) : new Vector2(1, at);
        }
    }

    protected override void OnCloned() => OnValueChanged = OnValueChanged.Clone();
}
