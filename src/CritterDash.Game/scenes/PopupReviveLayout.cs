/*
 * Fills the revive popup with a countdown ring, two forms of the video revive and a quiet refusal,
 * then attaches the PopupReviveUI that drives them. The ring is three round panels stacked on one
 * centre, and the component receives the middle one to change its fill. The popup's usual close
 * button is hidden and the refusal is registered in its place.
 */
using System.Numerics;
using BaseGame;
using CritterDash.Engine;
using static CritterDash.Game.Ui.PopupKit;
using CritterDash.Game.Profile;
using CritterDash.Game.Shell;
using CritterDash.Game.Ui;

namespace CritterDash.Game.Scenes;

/// <summary>Lays out the revive offer: the draining ring with the seconds left, the revive by video, and "no thanks".</summary>
public static class PopupReviveLayout
{
    public static void Build(PopupParts parts)
    {
        var panel = parts.PanelTransform;
        parts.Look.closeButtonCloses = false;
        parts.Close.SceneObject.SetActive(false);

        // Each corner radius is half the panel's side, 200 of 400 and 155 of 310, which makes the
        // squares circles. The inner disc covers the middle and leaves a band (400 - 310) / 2 = 45
        // wide visible.
        var ring = Card("RingBack", panel, Top, new Vector2(0f, -520f), new Vector2(400f, 400f), UiPalette.Track, 200f);
        ring.Shadow = false;
        var imgProgress = Widgets.Panel("Ring", ring.Transform, Center, Vector2.Zero, new Vector2(400f, 400f), UiPalette.Green, 200f, shadow: false);
        // The fill settings make the green panel an arc that starts at the top and runs
        // counter-clockwise, so a partial fill uncovers the track behind it.
        imgProgress.Type = ImageType.Filled;
        imgProgress.FillMethod = FillMethod.Radial360;
        imgProgress.FillOrigin = FillOrigin.Top;
        imgProgress.FillClockwise = false;
        var inner = Widgets.Panel("Inner", ring.Transform, Center, Vector2.Zero, new Vector2(310f, 310f), UiPalette.Cream, 155f, shadow: false);
        var lblSeconds = Label("Seconds", inner.Transform, Center, new Vector2(0f, 16f), new Vector2(240f, 180f), "5", 170f, UiPalette.Ink);
        Label("Unit", inner.Transform, Center, new Vector2(0f, -90f), new Vector2(240f, 50f), "SECONDS", 36f, UiPalette.InkSoft);

        Label("Pitch", panel, Top, new Vector2(0f, -790f), new Vector2(800f, 60f), "Stand up and keep running!", 46f, UiPalette.Ink);

        var (btnReviveAds, _, _) = AdButton("ReviveAds", panel, Top, new Vector2(0f, -950f), new Vector2(720f, 170f), "REVIVE", null);
        var adsObj = btnReviveAds.SceneObject;
        // Same place, size and text as the button above, because the two are alternatives. The
        // component gets both objects, as adsObj and adsTicketObj, to choose which one is shown.
        var (btnReviveTicket, _, _) = AdButton("ReviveTicket", panel, Top, new Vector2(0f, -950f), new Vector2(720f, 170f), "REVIVE", null);
        var adsTicketObj = btnReviveTicket.SceneObject;
        // Being a child of the ticket button, the tag with its count appears and disappears
        // together with it.
        var ticketTag = Card("Tickets", btnReviveTicket.Transform, new Vector2(1f, 1f), new Vector2(-20f, 10f), new Vector2(170f, 76f), UiPalette.Pink, 38f);
        Widgets.Icon("Ticket", ticketTag.Transform, new Vector2(0f, 0.5f), new Vector2(40f, 0f), 48f, HudIcons.Ticket);
        var lblTickets = Label("Count", ticketTag.Transform, new Vector2(0f, 0.5f), new Vector2(115f, 0f), new Vector2(90f, 60f), "x0", 44f, UiPalette.White, outline: true);

        var btnNoThanks = QuietMainButton("NoThanks", panel, new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(440f, 100f), "NO THANKS");
        // The look now refers to this button as its close button, while parts.Close stays hidden.
        parts.Look.btnClose = btnNoThanks;

        parts.Root.AddComponent<PopupReviveUI>(r =>
        {
            r.imgProgress = imgProgress;
            r.adsObj = adsObj;
            r.adsTicketObj = adsTicketObj;
            // The refusal is passed twice, here as a scene object and below as btnNoThanks, so
            // hiding the one also hides the other.
            r.btnClose = btnNoThanks.SceneObject;
            r.btnReviveAds = btnReviveAds;
            r.btnReviveTicket = btnReviveTicket;
            r.btnNoThanks = btnNoThanks;
            r.lblSeconds = lblSeconds;
            r.lblTickets = lblTickets;
        });
    }
}
