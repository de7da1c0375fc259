/*
 * Builds the object tree that ToastUtils.Display registers when it finds no template under its
 * path, and then copies for each toast. Display finds the parts by position, not by name: the
 * root's first child is the panel, and the text sits on the first child of the panel's first
 * child. Keep that nesting, or toasts are dropped or appear without their message.
 */
using System.Numerics;
using CritterDash.Engine;

namespace CritterDash.Game.Util;

/// <summary>The default look of the toast template "Message": a rounded dark panel with white text.</summary>
internal static class ToastTemplate
{
    public static SceneObject Build()
    {
        var root = SceneObject.CreateTemplate(ToastUtils.TemplatePath);
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>();

        var panel = root.CreateChild("Panel");
        // Only the size lasts: Display sets the anchor, pivot and offset again on each copy, for
        // either screen edge.
        panel.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), new Vector2(0f, ToastUtils.EdgeOffset), new Vector2(860f, 150f), new Vector2(0.5f, 0f));
        panel.AddComponent<Image>(i =>
        {
            i.Color = new Color(0.13f, 0.14f, 0.18f, 0.92f);
            i.CornerRadius = 40f;
            i.Shadow = true;
            i.RaycastTarget = false;
        });

        var content = panel.CreateChild("Content");
        content.AddComponent<RectTransform>().Stretch(24f);

        var label = content.CreateChild("Text");
        label.AddComponent<RectTransform>().Stretch();
        label.AddComponent<Text>(t =>
        {
            t.Color = Color.White;
            t.FontSize = 44f;
            t.BestFit = true;
            t.MinSize = 24;
            t.MaxSize = 44;
            t.Alignment = TextAnchor.MiddleCenter;
            t.RaycastTarget = false;
        });
        return root;
    }
}
