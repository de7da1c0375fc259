/*
 * Fills the lose popup's panel with the reward amount, a doubling offer by video and a plain
 * claim, then gives their references to a PopupLoseUI on the popup's root. The amounts and the
 * countdown get only starting texts here, and the component holds the labels to update them.
 */
using System.Numerics;
using CritterDash.Engine;
using Varrow;
using static CritterDash.Game.Ui.PopupKit;
using CritterDash.Game.Profile;
using CritterDash.Game.Shell;
using CritterDash.Game.Ui;

namespace CritterDash.Game.Scenes;

/// <summary>Lays out the lose screen: the run's diamonds, the doubling offer with its countdown, the plain claim.</summary>
public static class PopupLoseLayout
{
    public static void Build(PopupParts parts)
    {
        var panel = parts.PanelTransform;
        parts.Look.closeButtonCloses = false;
        // No close: every way out of this screen banks the diamonds and plays the level again.
        parts.Close.SceneObject.SetActive(false);

        Label("Caption", panel, Top, new Vector2(0f, -290f), new Vector2(760f, 60f), "DIAMONDS COLLECTED", 44f, UiPalette.InkSoft);
        var card = Card("RewardCard", panel, Top, new Vector2(0f, -450f), new Vector2(760f, 210f), CardColor);
        var lblDiamon = DiamondAmount("Reward", card.Transform, Center, new Vector2(20f, 0f), 140f, "0", UiPalette.Ink);

        // The second value is the label of the doubled amount, which is kept for the component;
        // the third is not needed.
        var (btnClaimX2, lblDiamonX2, _) = AdButton("ClaimX2", panel, Top, new Vector2(0f, -700f), new Vector2(760f, 170f), "CLAIM x2", "0");
        // The badge straddles the offer's right edge: the button reaches x = 380, and the badge
        // covers 290 to 410.
        var badge = Card("CounterBadge", panel, Top, new Vector2(350f, -620f), new Vector2(120f, 120f), UiPalette.Orange, 60f);
        var lblCounter = Label("Counter", badge.Transform, Center, Vector2.Zero, new Vector2(100f, 100f), "4", 72f, UiPalette.White, outline: true);

        // The plain claim has a parent of its own so that the component can show or hide it as a
        // whole through claimDiamon, apart from the video offer.
        var claimDiamon = Group("ClaimPlain", panel, Top, new Vector2(0f, -920f), new Vector2(760f, 180f)).SceneObject;
        var (btnClaim, lblDiamon2) = MainClaimButton("Claim", claimDiamon.Transform, Center, Vector2.Zero, new Vector2(640f, 160f), "CLAIM", "0");

        Label("Hint", panel, new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(760f, 50f), "Then the level starts again", 38f, UiPalette.InkSoft);

        parts.Root.AddComponent<PopupLoseUI>(l =>
        {
            l.lblDiamon = lblDiamon;
            l.lblDiamon2 = lblDiamon2;
            l.lblDiamonX2 = lblDiamonX2;
            l.lblCounter = lblCounter;
            l.btnClaimX2 = btnClaimX2;
            l.claimDiamon = claimDiamon;
            // These two take the buttons' transforms, video first and plain second, in the same
            // order as btnActive below.
            l.gemAdsObj = btnClaimX2.Transform;
            l.gemObj = btnClaim.Transform;
            l.btnActive = [btnClaimX2, btnClaim];
            l.btnClaim = btnClaim;
        });
    }
}
