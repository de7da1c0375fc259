/*
 * Builds the rating popup's widgets and hands them to the PopupSystemRate that must already sit on
 * the root. The stars go over as two lists filled in the same loop, so index i in both means star
 * i + 1.
 */
using System.Numerics;
using CritterDash.Engine;
using CritterDash.Game.Shell;
using CritterDash.Game.Ui;
using static CritterDash.Game.Ui.Widgets;
using static CritterDash.Game.Ui.PopupWidgets;

namespace CritterDash.Game.Scenes;

/// <summary>Lays out the rating popup: five big stars over empty star slots, the message line and the rate button.</summary>
public static class RatePopupBuilder
{
    public static void Build(SceneObject root, PopupLook look)
    {
        var screen = look.screen!.Transform;
        // The content label is optional, while the screen is required.
        if (look.lblContent != null) look.lblContent.Content = "Do you enjoy Critter Dash?";

        var row = Rect("Stars", screen, Top, new Vector2(0f, -90f), new Vector2(780f, 160f));
        var groups = new List<CanvasGroup>();
        var buttons = new List<Button>();
        for (var i = 0; i < 5; i++)
        {
            // Centred on the middle star: the offsets are -300, -150, 0, 150 and 300.
            var slot = Rect("Star" + (i + 1), row.Transform, Center, new Vector2((i - 2) * 150f, 0f), new Vector2(140f, 150f));
            // A fully transparent image gives the button an area to hit without drawing anything.
            var hit = slot.SceneObject.AddComponent<Image>(img => img.Color = new Color(1f, 1f, 1f, 0f));
            buttons.Add(slot.SceneObject.AddComponent<Button>(b => b.TargetGraphic = hit));
            Label("Empty", slot.Transform, Center, Vector2.Zero, new Vector2(140f, 150f), "☆", 130f, UiPalette.Grey);
            var fullObj = Rect("Full", slot.Transform, Center, Vector2.Zero, new Vector2(140f, 150f)).SceneObject;
            Label("Glyph", fullObj.Transform, Center, Vector2.Zero, new Vector2(140f, 150f), "★", 130f, UiPalette.Yellow, outline: true);
            // The full star covers its slot, so its group must let presses through to the slot's
            // button.
            groups.Add(fullObj.AddComponent<CanvasGroup>(g => g.BlocksRaycasts = false));
        }

        var msg = Label("Message", screen, Top, new Vector2(0f, -250f), new Vector2(760f, 80f), "Tap the stars to rate us", 46f, UiPalette.InkSoft);
        var rate = MainButton(screen, "RATE", Bottom, new Vector2(0f, 56f));

        var popup = root.GetComponent<PopupSystemRate>()!;
        popup.lblMsg = msg;
        popup.btnRate = rate;
        popup.imgStar = groups;
        popup.starButtons = buttons;
    }
}
