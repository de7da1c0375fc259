namespace CritterDash.Engine;

/// <summary>
/// Alpha and input switches for an object and everything under it. Alphas of nested groups multiply;
/// one non-interactable or non-blocking group turns that off for the whole subtree.
/// </summary>
public sealed class CanvasGroup : Component, IFadeable
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Product of the alphas of the enabled groups on this object and its ancestors.</summary>
    public static float EffectiveAlpha(Transform t)
    {
        var a = 1f;
        for (var x = t; x != null; x = x.Parent)
        {
            var list = x.SceneObject.Components;
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i] is CanvasGroup g && g.Enabled && !g.IsDestroyed) a *= g.alpha;
            }
        }
        return a;
    }

    /// <summary>False when an enabled group on this object or an ancestor is not interactable.</summary>
    public static bool AllowsInteraction(Transform t)
    {
        for (var x = t; x != null; x = x.Parent)
        {
            var list = x.SceneObject.Components;
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i] is CanvasGroup g && g.Enabled && !g.IsDestroyed && !g.Interactable) return false;
            }
        }
        return true;
    }
}
