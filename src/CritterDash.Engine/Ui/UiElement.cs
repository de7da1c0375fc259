namespace CritterDash.Engine;

/// <summary>A component with a rectangle that pointer hits can land on (graphics and pointer areas).</summary>
public abstract class UiElement : Component
{
    private RectTransform? rect;

    /// <summary>When false, pointer hits pass through this element.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The object's RectTransform, added on first use when missing.</summary>
    public RectTransform RectTransform
    {
        get
        {
            if (rect == null || rect.IsDestroyed || rect.SceneObject != SceneObject)
                rect = GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
            return rect;
        }
    }

    protected override void OnCloned() => rect = null;
}
