/*
 * Keeps a pulsing ring behind a popup's main button. Attach creates the ring as a sibling of the
 * button, or returns the one already there, and LateUpdate then copies the button's anchors, pivot
 * and scaled size each frame and adds the pulse. The ring shows only while the button is active
 * and interactable.
 */
using System.Numerics;
using CritterDash.Engine;

/// <summary>
/// The highlight of a popup's main button: a soft ring that sits just behind the button (a sibling drawn
/// before it), follows its rect and breathes, so the button Enter presses is plain to see.
/// </summary>
public sealed class PopupMainGlow : Component
{
    public const float Margin = 16f;

    public RectTransform? target;
    public Image? ring;
    public float period = 1.4f;

    private float time;

    protected override void LateUpdate()
    {
        var rect = GetComponent<RectTransform>();
        if (rect == null || target == null || target.IsDestroyed) return;
        var button = target.GetComponent<Button>();
        var on = target.SceneObject.ActiveInHierarchy && (button == null || button.Interactable);
        // Only the image is switched off, not the object, so LateUpdate keeps running and can show
        // the ring again.
        if (ring != null) ring.Enabled = on;
        if (!on) return;
        rect.AnchorMin = target.AnchorMin;
        rect.AnchorMax = target.AnchorMax;
        rect.Pivot = target.Pivot;
        time += World.Clock.UnscaledDeltaTime;
        // Swings between 0 and 1 once per period, on unscaled time so a paused game still pulses.
        // The margin per side goes from 16 to 25.6, so a 200 by 80 button gets a ring from 232 by
        // 112 up to 251.2 by 131.2.
        var k = 0.5f + 0.5f * MathF.Sin(time * MathF.Tau / period);
        var grow = Margin * (1f + 0.6f * k);
        var scale = target.Transform.LocalScale;
        rect.SizeDelta = new Vector2(target.SizeDelta.X * scale.X, target.SizeDelta.Y * scale.Y) + new Vector2(grow * 2f, grow * 2f);
        rect.AnchoredPosition = target.AnchoredPosition + (target.Pivot - new Vector2(0.5f, 0.5f)) * new Vector2(grow * 2f, grow * 2f) * -1f;
        if (ring != null)
        {
            var size = rect.SizeDelta;
            ring.CornerRadius = MathF.Min(size.X, size.Y) * 0.4f;
            ring.Color = ring.Color.WithAlpha(0.35f + 0.35f * k);
        }
    }

    /// <summary>Puts a glow behind <paramref name="button"/> (once) and returns it.</summary>
    public static PopupMainGlow Attach(Button button, Color color)
    {
        var parent = button.Transform.Parent;
        // Inactive glows count too, so a hidden popup does not get a second one. A glow found here
        // keeps its own colour.
        var existing = parent?.SceneObject.GetComponentsInChildren<PopupMainGlow>(true).FirstOrDefault(g => g.target == button.GetComponent<RectTransform>());
        if (existing != null) return existing;
        var obj = parent != null ? parent.SceneObject.CreateChild("MainGlow") : new SceneObject("MainGlow");
        obj.AddComponent<RectTransform>();
        var image = obj.AddComponent<Image>(i =>
        {
            i.Color = color.WithAlpha(0.5f);
            i.RaycastTarget = false;
        });
        // Taking the button's index moves the button one place later, so the ring draws first and
        // stays behind it.
        obj.Transform.SetSiblingIndex(button.Transform.GetSiblingIndex());
        return obj.AddComponent<PopupMainGlow>(g =>
        {
            g.target = button.GetComponent<RectTransform>();
            g.ring = image;
        });
    }
}
