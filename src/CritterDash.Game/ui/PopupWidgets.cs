using System.Numerics;
using CritterDash.Engine;
using Transform = CritterDash.Engine.Transform;
using static CritterDash.Game.Ui.Widgets;

namespace CritterDash.Game.Ui;

/// <summary>
/// The collection, skins and settings popups' pieces on top of the popup kit: the main button and the
/// rewarded-video button sized for them, the price button with its diamond icon, and a small padlock.
/// </summary>
public static class PopupWidgets
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>The popup's main button: wide, green, with a big caption.</summary>
    public static Button MainButton(Transform parent, string caption, Vector2 anchor, Vector2 position, float width = 520f) =>
        PopupKit.MainButton("BtnMain", parent, anchor, position, new Vector2(width, 132f), caption);

    /// <summary>A green button with a diamond icon and a price label; returns the button and the label.</summary>
    public static (Button Button, Text Price) PriceButton(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var b = PopupKit.Button(name, parent, anchor, position, size, UiPalette.Green, "", 40f);
        var h = size.Y;
        Icon("Gem", b.Transform, new Vector2(0f, 0.5f), new Vector2(h * 0.55f, 0f), h * 0.62f, HudIcons.Diamond);
        var price = Label("Price", b.Transform, Center, new Vector2(h * 0.3f, 0f), new Vector2(size.X - h * 0.9f, h * 0.8f), "0", h * 0.56f, UiPalette.White, outline: true);
        return (b, price);
    }

    /// <summary>The popups' rewarded-video button (marked "AD"), sized for a card.</summary>
    public static Button AdButton(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string caption)
    {
        var button = PopupKit.AdButton(name, parent, anchor, position, size, caption, null).Button;
        // On a small button the kit's badge is too small to read: a tag on the corner says "AD" plainly.
        var tag = Panel("AdTag", button.Transform, new Vector2(1f, 1f), new Vector2(-22f, 4f), new Vector2(64f, 38f), UiPalette.Yellow, 19f);
        tag.RaycastTarget = false;
        Label("Ad", tag.Transform, Center, Vector2.Zero, new Vector2(60f, 34f), "AD", 28f, UiPalette.Ink);
        return button;
    }

    /// <summary>A padlock of two rounded shapes, <paramref name="size"/> wide.</summary>
    public static SceneObject Padlock(Transform parent, Vector2 anchor, Vector2 position, float size, Color color, Color hole)
    {
        var root = Rect("Padlock", parent, anchor, position, new Vector2(size, size * 1.2f));
        var shackle = Panel("Shackle", root.Transform, Top, new Vector2(0f, 0f), new Vector2(size * 0.7f, size * 0.8f), color, size * 0.35f, shadow: false);
        shackle.RectTransform.Pivot = new Vector2(0.5f, 1f);
        var inner = Panel("Hole", shackle.Transform, Center, new Vector2(0f, -size * 0.05f), new Vector2(size * 0.38f, size * 0.5f), hole, size * 0.19f, shadow: false);
        var body = Panel("Body", root.Transform, Bottom, new Vector2(0f, size * 0.0f), new Vector2(size, size * 0.7f), color, size * 0.16f, shadow: false);
        body.RectTransform.Pivot = new Vector2(0.5f, 0f);
        shackle.RaycastTarget = inner.RaycastTarget = body.RaycastTarget = false;
        return root.SceneObject;
    }
}
