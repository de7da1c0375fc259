using System.Numerics;
using CritterDash.Engine;
using Transform = CritterDash.Engine.Transform;

namespace CritterDash.Game.Ui;

/// <summary>
/// The widget kit of every screen (HUD, home layer, popups): placement helpers, rounded panels, labels, icons and
/// buttons in one style. Builders that name a parent transform lay out the HUD; those that take a scene object
/// fill it in place, as the popup templates do.
/// </summary>
public static class Widgets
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
            i.ShadowColor = UiPalette.PanelShadow;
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
                t.OutlineColor = UiPalette.Outline;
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
            i.ShadowColor = UiPalette.IconShadow;
        });
        rect.SceneObject.AddComponent<HudIconLook>(l => l.image = image);
        if (glyph != null && !HudIconModels.Has(sprite)) Label("Glyph", rect.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size) * 0.8f, glyph, size * 0.6f, UiPalette.White);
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
            var label = Label("Caption", panel.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, size - new Vector2(24f, 12f), caption, fontSize, UiPalette.White, outline: true);
            label.RectTransform.Stretch(10f);
        }
        return button;
    }

    /// <summary>A child that fills its parent.</summary>
    public static SceneObject Fill(SceneObject parent, string name, float inset = 0f)
    {
        var obj = parent.CreateChild(name);
        obj.AddComponent<RectTransform>().Stretch(inset);
        return obj;
    }

    /// <summary>A child placed at an anchor of its parent with a fixed size.</summary>
    public static SceneObject Place(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var obj = parent.CreateChild(name);
        obj.AddComponent<RectTransform>().Place(anchor, position, size, pivot);
        return obj;
    }

    /// <summary>A rounded, optionally shadowed panel image on <paramref name="obj"/>.</summary>
    public static Image Panel(SceneObject obj, Color color, float radius, bool shadow = false, bool blocks = false)
    {
        return obj.AddComponent<Image>(i =>
        {
            i.Color = color;
            i.CornerRadius = radius;
            i.Shadow = shadow;
            i.ShadowColor = UiPalette.Shadow;
            i.ShadowOffset = new Vector2(0f, -14f);
            i.ShadowSoftness = 28f;
            i.RaycastTarget = blocks;
        });
    }

    /// <summary>A circle of <paramref name="diameter"/> at a point of its parent.</summary>
    public static Image Circle(SceneObject parent, string name, Vector2 anchor, Vector2 position, float diameter, Color color, bool shadow = false)
    {
        var obj = Place(parent, name, anchor, position, new Vector2(diameter, diameter));
        return Panel(obj, color, diameter / 2f, shadow);
    }

    public static Text Label(SceneObject obj, string content, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        return obj.AddComponent<Text>(t =>
        {
            t.Content = content;
            t.FontSize = size;
            t.Color = color;
            t.Alignment = alignment;
            t.RaycastTarget = false;
        });
    }

    /// <summary>A label that shrinks to fit its rect between <paramref name="min"/> and <paramref name="max"/>.</summary>
    public static Text FitLabel(SceneObject obj, string content, int min, int max, Color color)
    {
        var text = Label(obj, content, max, color);
        text.BestFit = true;
        text.MinSize = min;
        text.MaxSize = max;
        return text;
    }

    /// <summary>A label with a soft darker copy a few units below it, for titles on bright colours.</summary>
    public static Text EmbossedLabel(SceneObject parent, string name, string content, float size, Color color, Color shade)
    {
        var shadeObj = Fill(parent, name + "Shade");
        shadeObj.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, -8f);
        Label(shadeObj, content, size, shade);
        var obj = Fill(parent, name);
        return Label(obj, content, size, color);
    }

    /// <summary>Two soft green hills along the bottom edge.</summary>
    public static void Hills(SceneObject parent)
    {
        var back = Place(parent, "HillBack", new Vector2(0.8f, 0f), new Vector2(0f, -420f), new Vector2(1500f, 1100f), new Vector2(0.5f, 0f));
        Panel(back, UiPalette.GrassDark, 550f);
        var front = Place(parent, "Hill", new Vector2(0.25f, 0f), new Vector2(0f, -520f), new Vector2(1700f, 1150f), new Vector2(0.5f, 0f));
        Panel(front, UiPalette.Grass, 575f);
    }

    /// <summary>A round button with a centred glyph.</summary>
    public static Button RoundButton(SceneObject parent, string name, Vector2 anchor, Vector2 position, float diameter, Color color, string glyph)
    {
        var obj = Place(parent, name, anchor, position, new Vector2(diameter, diameter));
        var image = Panel(obj, color, diameter / 2f, shadow: true, blocks: true);
        var glyphObj = Fill(obj, "Glyph");
        Label(glyphObj, glyph, diameter * 0.5f, Color.White);
        return obj.AddComponent<Button>(b => b.TargetGraphic = image);
    }
}
