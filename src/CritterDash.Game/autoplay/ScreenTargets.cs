using System.Numerics;
using CritterDash.Engine;

namespace CritterDash.Game.Autoplay;

/// <summary>Where on the screen a control is, and whether a press there would reach it (nothing covers it).</summary>
public static class ScreenTargets
{
    public const float MinVisibleAlpha = 0.6f;

    /// <summary>The centre of the control's on-screen rectangle when a press there lands on it; null otherwise.</summary>
    public static Vector2? PressPoint(World world, Component? control)
    {
        if (control == null || control.IsDestroyed || !control.SceneObject.ActiveInHierarchy) return null;
        // Something still fading in is not there yet for a person.
        if (CanvasGroup.EffectiveAlpha(control.Transform) < MinVisibleAlpha) return null;
        var rect = control.SceneObject.GetComponent<RectTransform>();
        if (rect == null) return null;
        var r = rect.ScreenRect;
        if (r.Width < 1f || r.Height < 1f) return null;
        var point = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        if (point.X < 0 || point.Y < 0 || point.X > world.Screen.Width || point.Y > world.Screen.Height) return null;
        var hit = world.Ui.Raycast(point);
        if (hit == null) return null;
        return hit.Transform == control.Transform || hit.Transform.IsChildOf(control.Transform) ? point : null;
    }

    /// <summary>True when a button can be pressed: shown, interactable and not covered.</summary>
    public static bool CanPress(World world, Button? button, out Vector2 point)
    {
        point = default;
        if (button == null || button.IsDestroyed || !button.IsInteractable()) return false;
        var p = PressPoint(world, button);
        if (p == null) return false;
        point = p.Value;
        return true;
    }
}
