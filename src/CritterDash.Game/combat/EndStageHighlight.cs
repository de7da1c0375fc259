/*
 * Copies the highlighted button's anchors, pivot, position and size onto this object's own
 * rectangle in each late update, so the frame follows when the director picks another button.
 */
using System.Numerics;
using CritterDash.Engine;

namespace Varrow.Control;

/// <summary>A glowing frame behind the button Enter (and the gamepad's A) would press; hidden when there is none.</summary>
public sealed class EndStageHighlight : Component
{
    public PvPEndStageControl? director;
    public Image? image;
    public float margin = 22f;

    private float time;

    protected override void LateUpdate()
    {
        if (image == null) return;
        var button = director?.HighlightedButton();
        var rect = GetComponent<RectTransform>();
        var target = button?.GetComponent<RectTransform>();
        image.Enabled = target != null;
        if (target == null || rect == null) return;
        time += World.Clock.UnscaledDeltaTime;
        // The sine repeats every 0.9 s and swings the default margin of 22 between 14.3 and 29.7;
        // the size takes it twice, for both sides.
        var grow = margin * (1f + 0.35f * MathF.Sin(time * MathF.Tau / 0.9f));
        rect.AnchorMin = target.AnchorMin;
        rect.AnchorMax = target.AnchorMax;
        rect.Pivot = target.Pivot;
        rect.AnchoredPosition = target.AnchoredPosition;
        rect.SizeDelta = target.SizeDelta + new Vector2(2f * grow, 2f * grow);
    }
}
