using System.Numerics;
using CritterDash.Engine;

namespace CritterDash.Game.Ui;

/// <summary>Places the active children of a UI object one below the other, in sibling order (the item counters).</summary>
public sealed class HudStackLayout : Component
{
    public float spacing = 12f;

    protected override void LateUpdate()
    {
        var y = 0f;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.SceneObject.ActiveSelf) continue;
            var rect = child.SceneObject.GetComponent<RectTransform>();
            if (rect == null) continue;
            rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 1f);
            rect.Pivot = new Vector2(0f, 1f);
            rect.AnchoredPosition = new Vector2(0f, -y);
            y += rect.SizeDelta.Y + spacing;
        }
    }
}
