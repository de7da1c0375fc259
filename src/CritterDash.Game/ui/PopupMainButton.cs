using System.Numerics;
using CritterDash.Engine;

namespace CritterDash.Game.Ui;

/// <summary>
/// Marks a popup's main button: the one Enter (or a gamepad's A) presses. A popup may mark several that are
/// never usable together (one per end panel); the first usable one is the main button. While usable, the glow
/// behind it breathes so the player sees what Enter will do.
/// </summary>
public sealed class PopupMainButton : Component
{
    public const float MinVisibleAlpha = 0.6f;

    public Button? button;
    public Image? glow;

    private float phase;

    /// <summary>Shown, faded in and interactable.</summary>
    public bool IsUsable =>
        button != null && !button.IsDestroyed && button.SceneObject.ActiveInHierarchy && button.IsInteractable()
        && CanvasGroup.EffectiveAlpha(button.Transform) >= MinVisibleAlpha;

    /// <summary>Presses the button as a click does; false when it is not usable.</summary>
    public bool Press()
    {
        if (!IsUsable) return false;
        button!.OnClick.Invoke();
        return true;
    }

    protected override void LateUpdate()
    {
        if (glow == null) return;
        var usable = IsUsable;
        if (!usable)
        {
            glow.Alpha = 0f;
            phase = 0f;
            return;
        }
        phase += World.Clock.UnscaledDeltaTime;
        var wave = 0.5f + 0.5f * MathF.Sin(phase * MathF.PI * 1.6f);
        glow.Alpha = 0.45f + 0.45f * wave;
        var s = 1f + 0.03f * wave;
        glow.Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
