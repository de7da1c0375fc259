using System.Numerics;
using CritterDash.Engine;
using CritterDash.Game.Looks;
using Transform = CritterDash.Engine.Transform;

namespace CritterDash.Game.Ui;

/// <summary>Small builders of the HUD's UI pieces: rounded panels, labels, icons and buttons in one style.</summary>
public static class HudWidgets
{
    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null) =>
        RectTransform.Create(name, parent).Place(anchor, position, size, pivot);

    public static RectTransform Stretch(string name, Transform parent, float inset = 0f) => RectTransform.Create(name, parent).Stretch(inset);

    public static Image Panel(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius = 36f, bool shadow = true)
    {
        var rect = Rect(name, parent, anchor, position, size);
        return rect.SceneObject.AddComponent<Image>(i =>
        {
            i.Color = color;
            i.CornerRadius = radius;
            i.Shadow = shadow;
            i.ShadowOffset = new Vector2(0f, -10f);
            i.ShadowSoftness = 22f;
            i.ShadowColor = new Color(0.1f, 0.14f, 0.3f, 0.22f);
        });
    }

    public static Text Label(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string content, float fontSize, Color color,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool outline = false)
    {
        var rect = Rect(name, parent, anchor, position, size);
        return rect.SceneObject.AddComponent<Text>(t =>
        {
            t.Content = content;
            t.FontSize = fontSize;
            t.Color = color;
            t.Alignment = alignment;
            t.Wrap = false;
            t.BestFit = true;
            t.MaxSize = (int)fontSize;
            t.MinSize = Math.Max(10, (int)(fontSize * 0.5f));
            t.RaycastTarget = false;
            if (outline)
            {
                t.OutlineWidth = Math.Max(2f, fontSize / 14f);
                t.OutlineColor = HudPalette.Outline;
                t.Shadow = true;
            }
        });
    }

    /// <summary>An icon image named by sprite, drawn as its shape where no picture is drawn for the name.</summary>
    public static Image Icon(string name, Transform parent, Vector2 anchor, Vector2 position, float size, string sprite, string? glyph = null)
    {
        var rect = Rect(name, parent, anchor, position, new Vector2(size, size));
        var image = rect.SceneObject.AddComponent<Image>(i =>
        {
            i.Sprite = sprite;
            i.RaycastTarget = false;
            i.Shadow = true;
            i.ShadowOffset = new Vector2(0f, -4f);
            i.ShadowSoftness = 8f;
            i.ShadowColor = new Color(0.1f, 0.14f, 0.3f, 0.2f);
        });
        rect.SceneObject.AddComponent<HudIconLook>(l => l.image = image);
        if (glyph != null && !HudIconModels.Has(sprite)) Label("Glyph", rect.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size) * 0.8f, glyph, size * 0.6f, HudPalette.White);
        return image;
    }

    /// <summary>A round-cornered colour button with a white outlined caption; <paramref name="onClick"/> runs on a click.</summary>
    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, string caption, float fontSize, Action onClick)
    {
        var panel = Panel(name, parent, anchor, position, size, color, Math.Min(size.X, size.Y) * 0.32f);
        panel.RaycastTarget = true;
        var button = panel.SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        if (caption.Length > 0)
        {
            var label = Label("Caption", panel.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, size - new Vector2(24f, 12f), caption, fontSize, HudPalette.White, outline: true);
            label.RectTransform.Stretch(10f);
        }
        return button;
    }
}
