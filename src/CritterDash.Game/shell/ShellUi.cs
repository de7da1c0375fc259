using System.Numerics;
using CritterDash.Engine;

namespace CritterDash.Game.Shell;

/// <summary>Small builders for the shell's templates: rounded panels, labels, round buttons.</summary>
public static class ShellUi
{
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
            i.ShadowColor = ShellColors.Shadow;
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
        Panel(back, ShellColors.GrassDark, 550f);
        var front = Place(parent, "Hill", new Vector2(0.25f, 0f), new Vector2(0f, -520f), new Vector2(1700f, 1150f), new Vector2(0.5f, 0f));
        Panel(front, ShellColors.Grass, 575f);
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
