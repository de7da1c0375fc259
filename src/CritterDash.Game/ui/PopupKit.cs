using System.Numerics;
using CritterDash.Engine;
using Transform = CritterDash.Engine.Transform;

namespace CritterDash.Game.Ui;

/// <summary>
/// The pieces every result and reward popup is laid out from, so they share one look: cards, big numbers with
/// their icon, the green main button with its glow, the purple rewarded-video button marked with a play badge,
/// and the quiet "no thanks" button. Buttons get no listeners here: screens wire them per copy.
/// </summary>
public static class PopupKit
{
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);

    public static readonly Color MainColor = UiPalette.Green;
    public static readonly Color AdColor = UiPalette.Purple;
    public static readonly Color QuietColor = new(0.62f, 0.66f, 0.78f);
    public static readonly Color CardColor = Color.FromHex("#FFFFFF");
    public static readonly Color CardSoft = Color.FromHex("#F1E8D8");
    public static readonly Color Glow = new(1f, 0.93f, 0.45f, 0.9f);

    /// <summary>A fill-less holder placed at an anchor of its parent.</summary>
    public static RectTransform Group(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size) =>
        Widgets.Rect(name, parent, anchor, position, size);

    public static Image Card(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null, float radius = 40f) =>
        Widgets.Panel(name, parent, anchor, position, size, color ?? CardColor, radius);

    public static Text Label(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string content, float fontSize, Color? color = null, bool outline = false) =>
        Widgets.Label(name, parent, anchor, position, size, content, fontSize, color ?? UiPalette.Ink, outline: outline);

    /// <summary>A big number with a diamond before it, centred as a pair; returns the number's label.</summary>
    public static Text DiamondAmount(string name, Transform parent, Vector2 anchor, Vector2 position, float height, string content, Color? color = null, bool outline = false)
    {
        var row = Group(name, parent, anchor, position, new Vector2(height * 4.6f, height));
        Widgets.Icon("Gem", row.Transform, new Vector2(0f, 0.5f), new Vector2(height * 0.55f, 0f), height * 0.95f, HudIcons.Diamond);
        var label = Label("Amount", row.Transform, new Vector2(0f, 0.5f), new Vector2(height * 1.2f + height * 1.55f, 0f), new Vector2(height * 3.1f, height), content, height * 0.9f, color, outline);
        label.Alignment = TextAnchor.MiddleLeft;
        return label;
    }

    /// <summary>A coloured button with a soft shadow that presses in; <paramref name="caption"/> may be empty.</summary>
    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, string caption, float fontSize)
    {
        var face = Widgets.Panel(name, parent, anchor, position, size, color, Math.Min(size.X, size.Y) * 0.34f);
        face.RaycastTarget = true;
        var button = face.SceneObject.AddComponent<Button>(b => b.TargetGraphic = face);
        if (caption.Length > 0)
        {
            var label = Label("Caption", face.Transform, Center, Vector2.Zero, size - new Vector2(30f, 16f), caption, fontSize, UiPalette.White, outline: true);
            label.RectTransform.Stretch(12f);
        }
        return button;
    }

    /// <summary>The popup's main button: green, with the breathing glow behind it; Enter presses it while it is usable.</summary>
    public static Button MainButton(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string caption, float fontSize = 64f)
    {
        var glow = Widgets.Panel(name + "Glow", parent, anchor, position, size + new Vector2(34f, 34f), Glow, Math.Min(size.X, size.Y) * 0.42f, shadow: false);
        glow.RaycastTarget = false;
        glow.Alpha = 0f;
        var button = Button(name, parent, anchor, position, size, MainColor, caption, fontSize);
        // On the glow, which stays active when the button hides, so the glow goes out with it.
        glow.SceneObject.AddComponent<PopupMainButton>(m =>
        {
            m.button = button;
            m.glow = glow;
        });
        return button;
    }

    /// <summary>A quiet text-like button ("No thanks") that can also be the main button once it shows.</summary>
    public static Button QuietMainButton(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string caption)
    {
        var glow = Widgets.Panel(name + "Glow", parent, anchor, position, size + new Vector2(24f, 24f), Glow, Math.Min(size.X, size.Y) * 0.5f, shadow: false);
        glow.RaycastTarget = false;
        glow.Alpha = 0f;
        var button = Button(name, parent, anchor, position, size, QuietColor, caption, size.Y * 0.42f);
        glow.SceneObject.AddComponent<PopupMainButton>(m =>
        {
            m.button = button;
            m.glow = glow;
        });
        return button;
    }

    /// <summary>
    /// The rewarded-video choice: purple, a play badge marked "AD" at its left, then <paramref name="caption"/>
    /// and, with <paramref name="amount"/>, a diamond and that number. Returns the button and the amount label.
    /// </summary>
    public static (Button Button, Text? Amount, Text Caption) AdButton(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string caption, string? amount)
    {
        var button = Button(name, parent, anchor, position, size, AdColor, "", 0f);
        var t = button.Transform;
        var badgeSize = size.Y - 34f;
        var badge = Widgets.Panel("AdBadge", t, new Vector2(0f, 0.5f), new Vector2(17f + badgeSize / 2f, 0f), new Vector2(badgeSize, badgeSize), UiPalette.White, badgeSize * 0.3f, shadow: false);
        badge.RaycastTarget = false;
        Label("Play", badge.Transform, Center, new Vector2(2f, 10f), new Vector2(badgeSize, badgeSize * 0.6f), "\u25B6", badgeSize * 0.5f, AdColor);
        Label("Ad", badge.Transform, new Vector2(0.5f, 0f), new Vector2(0f, badgeSize * 0.2f), new Vector2(badgeSize, badgeSize * 0.3f), "AD", badgeSize * 0.26f, AdColor);
        var restX = 17f + badgeSize + 10f;
        var rest = size.X - restX - 20f;
        Text? amountLabel = null;
        Text captionLabel;
        if (amount == null)
        {
            captionLabel = Label("Caption", t, new Vector2(0f, 0.5f), new Vector2(restX + rest / 2f, 0f), new Vector2(rest, size.Y * 0.6f), caption, size.Y * 0.4f, UiPalette.White, outline: true);
        }
        else
        {
            var capW = rest * 0.5f;
            captionLabel = Label("Caption", t, new Vector2(0f, 0.5f), new Vector2(restX + capW / 2f, 0f), new Vector2(capW, size.Y * 0.56f), caption, size.Y * 0.36f, UiPalette.White, outline: true);
            var gem = size.Y * 0.42f;
            Widgets.Icon("Gem", t, new Vector2(0f, 0.5f), new Vector2(restX + capW + gem * 0.6f, 0f), gem, HudIcons.Diamond);
            var amountW = rest - capW - gem * 1.2f;
            amountLabel = Label("Amount", t, new Vector2(0f, 0.5f), new Vector2(restX + capW + gem * 1.2f + amountW / 2f, 0f), new Vector2(amountW, size.Y * 0.62f), amount, size.Y * 0.44f, UiPalette.White, outline: true);
            amountLabel.Alignment = TextAnchor.MiddleLeft;
        }
        return (button, amountLabel, captionLabel);
    }

    /// <summary>A main button reading "<paramref name="caption"/> [diamond] amount"; returns the button and the amount label.</summary>
    public static (Button Button, Text Amount) MainClaimButton(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string caption, string amount)
    {
        var button = MainButton(name, parent, anchor, position, size, "");
        var t = button.Transform;
        var capW = size.X * 0.46f;
        Label("Caption", t, new Vector2(0f, 0.5f), new Vector2(30f + capW / 2f, 0f), new Vector2(capW, size.Y * 0.56f), caption, size.Y * 0.38f, UiPalette.White, outline: true);
        var gem = size.Y * 0.44f;
        Widgets.Icon("Gem", t, new Vector2(0f, 0.5f), new Vector2(30f + capW + gem * 0.6f, 0f), gem, HudIcons.Diamond);
        var amountW = size.X - 30f - capW - gem * 1.2f - 24f;
        var amount1 = Label("Amount", t, new Vector2(0f, 0.5f), new Vector2(30f + capW + gem * 1.2f + amountW / 2f, 0f), new Vector2(amountW, size.Y * 0.62f), amount, size.Y * 0.46f, UiPalette.White, outline: true);
        amount1.Alignment = TextAnchor.MiddleLeft;
        return (button, amount1);
    }

    /// <summary>A burst of soft rays that turns slowly: the claim and shine effects.</summary>
    public static SceneObject Shine(string name, Transform parent, Vector2 anchor, Vector2 position, float size, Color color)
    {
        var root = Group(name, parent, anchor, position, new Vector2(size, size)).SceneObject;
        for (var i = 0; i < 6; i++)
        {
            var ray = Widgets.Panel("Ray" + i, root.Transform, Center, Vector2.Zero, new Vector2(size, size * 0.16f), color, size * 0.08f, shadow: false);
            ray.RaycastTarget = false;
            ray.Transform.LocalEulerAngles = new Vector3(0f, 0f, i * 30f);
        }
        root.AddComponent<UiSpin>();
        return root;
    }
}
