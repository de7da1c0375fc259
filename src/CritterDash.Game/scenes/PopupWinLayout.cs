/*
 * Builds the win popup's widgets in one pass, then wires them: PopupWinUI is added to the popup's
 * root with references to the finished widgets, and the arrow's control comes last because it
 * needs that PopupWinUI. At run time the arrow's animator places the arrow through SweepPosition
 * and fires events, which Tell turns into calls on EndgameArrowControl. Zones and StripWidth feed
 * the drawn strip, the arrow's travel and the event values, so a change to either touches all
 * three.
 */
using System.Numerics;
using CritterDash.Engine;
using Varrow;
using static CritterDash.Game.Ui.PopupKit;
using CritterDash.Game.Profile;
using CritterDash.Game.Shell;
using CritterDash.Game.Ui;

namespace CritterDash.Game.Scenes;

/// <summary>
/// Lays out the win screen: the reward with the power strength, the next pet's experience bar, the sweeping
/// multiplier over the rewarded claim, and the end panels (plain claim, pet by video, free pet) in one place.
/// </summary>
public static class PopupWinLayout
{
    public const string ArrowState = "Sweep";
    /// <summary>
    /// Seconds for a whole loop, there and back, so one crossing of the strip takes 0.8.
    /// </summary>
    public const float ArrowSeconds = 1.6f;
    public const float StripWidth = 800f;

    /// <summary>Multiplier of each fifth of the strip, left to right.</summary>
    public static readonly int[] Zones = [2, 3, 4, 3, 2];

    /// <summary>
    /// Texts such as "0" and "POWER x2.2" are starting values; the labels that change are handed to
    /// PopupWinUI at the end.
    /// </summary>
    public static void Build(PopupParts parts)
    {
        var panel = parts.PanelTransform;
        // The close button is handed to PopupWinUI below, as closeObj and in btnActive, so the
        // popup's own closing on it is turned off.
        parts.Look.closeButtonCloses = false;

        // The reward.
        var rewardCard = Card("RewardCard", panel, Top, new Vector2(0f, -370f), new Vector2(840f, 220f), CardColor);
        Label("RewardCaption", rewardCard.Transform, Top, new Vector2(-200f, -34f), new Vector2(400f, 50f), "YOUR REWARD", 40f, UiPalette.InkSoft);
        var lblPower = Label("Power", rewardCard.Transform, Top, new Vector2(250f, -34f), new Vector2(300f, 50f), "POWER x2.2", 40f, UiPalette.Orange);
        var lblDiamon = DiamondAmount("Reward", rewardCard.Transform, Center, new Vector2(20f, -22f), 130f, "0", UiPalette.Ink);

        // The experience bar towards the next pet.
        var expCard = Card("ExpCard", panel, Top, new Vector2(0f, -620f), new Vector2(840f, 240f), CardSoft);
        var petRing = Card("PetRing", expCard.Transform, new Vector2(0f, 0.5f), new Vector2(130f, 0f), new Vector2(200f, 200f), UiPalette.White, 100f);
        var imgMonster = Widgets.Icon("PetShadow", petRing.Transform, Center, Vector2.Zero, 180f, "");
        HudImageMaterial.Set(imgMonster, new Material("PetLocked", new Color(0.35f, 0.38f, 0.5f)));
        // Same centre and size as the darkened icon before it. Filled from the bottom up, it
        // covers that silhouette as the fill grows: at 0.5 the lower half shows in colour and the
        // upper half stays dark.
        var imgMonsterProgress = Widgets.Icon("PetFill", petRing.Transform, Center, Vector2.Zero, 180f, "");
        imgMonsterProgress.Type = ImageType.Filled;
        imgMonsterProgress.FillMethod = FillMethod.Vertical;
        imgMonsterProgress.FillOrigin = FillOrigin.Bottom;
        imgMonsterProgress.Shadow = false;
        Label("NextCaption", expCard.Transform, new Vector2(0f, 1f), new Vector2(540f, -50f), new Vector2(520f, 50f), "NEXT PET", 40f, UiPalette.InkSoft);
        var lblPetName = Label("PetName", expCard.Transform, new Vector2(0f, 1f), new Vector2(540f, -100f), new Vector2(520f, 60f), "", 52f, UiPalette.Ink);
        var barBack = Widgets.Panel("BarBack", expCard.Transform, new Vector2(0f, 0f), new Vector2(540f, 64f), new Vector2(520f, 60f), UiPalette.Track, 30f, shadow: false);
        // The fill is as large as its track, so the fill amount is the fraction shown: 0.25 covers
        // 130 of the 520 units.
        var imgBg = Widgets.Panel("BarFill", barBack.Transform, Center, Vector2.Zero, new Vector2(520f, 60f), UiPalette.Orange, 30f, shadow: false);
        imgBg.Type = ImageType.Filled;
        imgBg.FillMethod = FillMethod.Horizontal;
        imgBg.FillOrigin = FillOrigin.Left;
        var lblProgress = Label("Percent", barBack.Transform, Center, Vector2.Zero, new Vector2(300f, 56f), "0%", 44f, UiPalette.White, outline: true);

        // The multiplier strip and its arrow.
        var strip = Group("Multiplier", panel, Top, new Vector2(0f, -840f), new Vector2(StripWidth, 96f));
        var zoneWidth = StripWidth / Zones.Length;
        // Zones are placed by their centres from the strip's left edge. With 800 over five zones
        // each is 160 wide, so the centres are 80, 240, 400, 560 and 720, and drawing 8 less
        // leaves a gap between neighbours.
        for (var i = 0; i < Zones.Length; i++)
        {
            // The colour follows the multiplier and not the index, so reordering Zones recolours
            // the strip with it.
            var color = Zones[i] switch { 4 => UiPalette.Orange, 3 => UiPalette.Green, _ => UiPalette.Blue };
            var zone = Widgets.Panel("Zone" + i, strip.Transform, new Vector2(0f, 0.5f), new Vector2(zoneWidth * (i + 0.5f), 0f), new Vector2(zoneWidth - 8f, 84f), color, 24f, shadow: false);
            Label("Times", zone.Transform, Center, Vector2.Zero, new Vector2(zoneWidth - 16f, 70f), "x" + Zones[i], 52f, UiPalette.White, outline: true);
        }
        // Anchored to the strip's centre, so x = -400 is the left edge. The clip replaces x on its
        // updates and keeps the y of 78 set here.
        var arrow = Group("Arrow", strip.Transform, Center, new Vector2(-StripWidth / 2f, 78f), new Vector2(60f, 70f));
        var tip = Widgets.Panel("Tip", arrow.Transform, Center, new Vector2(0f, -6f), new Vector2(44f, 44f), UiPalette.Ink, 6f, shadow: false);
        // A square turned by 45 degrees shows a corner at the bottom, which makes the arrow's
        // point.
        tip.Transform.LocalEulerAngles = new Vector3(0f, 0f, 45f);
        Widgets.Panel("Stem", arrow.Transform, Center, new Vector2(0f, 22f), new Vector2(18f, 40f), UiPalette.Ink, 6f, shadow: false);
        var arrowAnimator = AddArrowAnimator(arrow.SceneObject);

        // The rewarded claim.
        var (btnClaimAds, lblDiamonAds, lblMultiplier) = AdButton("ClaimAds", panel, Top, new Vector2(0f, -1010f), new Vector2(760f, 160f), "CLAIM x2", "0");

        // End panels, all in the same place: only one shows.
        var endArea = new Vector2(0f, -1270f);
        var getGemObj = Group("GetGem", panel, Top, endArea, new Vector2(840f, 260f)).SceneObject;
        getGemObj.AddComponent<CanvasGroup>();
        var (btnClaimNormal, lblDiamon2) = MainClaimButton("ClaimNormal", getGemObj.Transform, Center, new Vector2(0f, 0f), new Vector2(640f, 160f), "CLAIM", "0");

        var unlockPetObj = Group("UnlockPet", panel, Top, endArea, new Vector2(840f, 340f)).SceneObject;
        unlockPetObj.AddComponent<CanvasGroup>();
        Label("Offer", unlockPetObj.Transform, Top, new Vector2(0f, -25f), new Vector2(800f, 50f), "A NEW PET WANTS TO JOIN!", 44f, UiPalette.Orange);
        // There is no amount to show on this offer, hence the null, and both returned labels are
        // dropped.
        var (btnUnlockPet, _, _) = AdButton("UnlockPet", unlockPetObj.Transform, Center, new Vector2(0f, 45f), new Vector2(640f, 120f), "GET PET", null);
        var btnSkipPet = QuietMainButton("NoThanks", unlockPetObj.Transform, Center, new Vector2(0f, -75f), new Vector2(400f, 84f), "NO THANKS");

        var unlockPetNormalObj = Group("FreePet", panel, Top, endArea, new Vector2(840f, 340f)).SceneObject;
        unlockPetNormalObj.AddComponent<CanvasGroup>();
        Label("Offer", unlockPetNormalObj.Transform, Top, new Vector2(0f, -25f), new Vector2(800f, 50f), "A NEW PET JOINS YOU!", 44f, UiPalette.Green);
        var btnPetNormal = MainButton("FreePetButton", unlockPetNormalObj.Transform, Center, new Vector2(0f, -10f), new Vector2(640f, 160f), "GET PET");

        // Despite the names, these are the transforms of the two claim buttons.
        var gemObj = btnClaimNormal.Transform;
        var gemAdsObj = btnClaimAds.Transform;
        var close = parts.Close;

        // Runs after the widgets exist, since the callback copies their references. A widget that
        // PopupWinUI must reach needs a line here, and a new button also an entry in btnActive.
        var win = parts.Root.AddComponent<PopupWinUI>(w =>
        {
            w.lblDiamon = lblDiamon;
            w.lblDiamon2 = lblDiamon2;
            w.lblDiamonAds = lblDiamonAds;
            w.lblProgress = lblProgress;
            w.imgBg = imgBg;
            w.imgMonster = imgMonster;
            w.imgMonsterProgress = imgMonsterProgress;
            w.closeObj = close.SceneObject;
            w.arrowAnimator = arrowAnimator;
            w.gemAdsObj = gemAdsObj;
            w.gemObj = gemObj;
            w.btnActive = [btnClaimAds, btnClaimNormal, btnUnlockPet, btnSkipPet, btnPetNormal, close];
            w.getGemObj = getGemObj;
            w.unlockPetObj = unlockPetObj;
            w.unlockPetNormalObj = unlockPetNormalObj;
            w.btnClaimAds = btnClaimAds;
            w.btnClaimNormal = btnClaimNormal;
            w.btnUnlockPet = btnUnlockPet;
            w.btnSkipPet = btnSkipPet;
            w.btnPetNormal = btnPetNormal;
            w.lblPetName = lblPetName;
            w.lblPower = lblPower;
            w.lblMultiplier = lblMultiplier;
        });
        // Added after PopupWinUI because it keeps a reference to it. The animator already exists
        // by now, which works because Tell looks this component up only when an event fires.
        arrowAnimator.SceneObject.AddComponent<EndgameArrowControl>(a => a.winUI = win);
    }

    /// <summary>
    /// The arrow sweeps the strip left to right and back; each time it crosses into a zone it tells the screen
    /// that zone's multiplier.
    /// </summary>
    public static Animator AddArrowAnimator(SceneObject arrow)
    {
        // Unscaled time keeps the arrow moving when game time is slowed or stopped.
        var animator = arrow.AddComponent<Animator>(a =>
        {
            a.defaultState = ArrowState;
            a.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        });
        var state = animator.AddState(ArrowState, new ProceduralClip(ArrowSeconds, loop: true, (a, time) =>
        {
            var rect = a.GetComponent<RectTransform>();
            if (rect == null) return;
            // The clip's time is in seconds, and dividing by the loop length gives the 0 to 1 that
            // SweepPosition expects. The arrow stays 20 units inside each end: 0.4 s is a quarter
            // of the loop, position 0.5, x = 0, and the extremes are -380 and 380.
            var pos = SweepPosition(time / ArrowSeconds);
            rect.AnchoredPosition = new Vector2(-StripWidth / 2f + 20f + (StripWidth - 40f) * pos, rect.AnchoredPosition.Y);
        }));
        // On the way out and back the position passes a multiple of one fifth at each tenth of the
        // loop, so these steps suit exactly five zones. Another zone count needs other event
        // times.
        for (var k = 1; k < 10; k++)
        {
            // Halfway the arrow turns at the right end and stays in the last zone, so there is
            // nothing to report.
            if (k == 5) continue;
            var u = k / 10f;
            // At an event the position lies right on a border, so a small nudge in the direction
            // of travel picks the zone being entered. For k = 1 the position 0.2 gives 1.01, zone
            // 1, x3; for k = 9 the same 0.2 gives 0.99, zone 0, x2. The clamp keeps the index
            // inside the array.
            var zone = Math.Clamp((int)(SweepPosition(u) * Zones.Length + (k < 5 ? 0.01f : -0.01f)), 0, Zones.Length - 1);
            // Declared inside the loop so that each event captures its own multiplier.
            var times = Zones[zone];
            state.AddEvent(u, a => Tell(a, times));
        }
        return animator;
    }

    /// <summary>Where along the strip (0 left, 1 right) the arrow is at a point of its loop.</summary>
    public static float SweepPosition(float u)
    {
        // Keeps only the fraction, so values outside one loop wrap: 1.25 becomes 0.25 and gives
        // 0.5. The first half rises from 0 to 1 and the second falls back, so 0.75 gives 0.5 too.
        u -= MathF.Floor(u);
        return u < 0.5f ? 2f * u : 2f - 2f * u;
    }

    /// <summary>
    /// Runs from the clip's events and does nothing while the arrow has no EndgameArrowControl.
    /// </summary>
    private static void Tell(Animator a, int times)
    {
        var arrow = a.GetComponent<EndgameArrowControl>();
        if (arrow == null) return;
        switch (times)
        {
            case 4: arrow.OnX4Gem(); break;
            case 3: arrow.OnX3Gem(); break;
            // Takes 2 and any value without a case, so a new multiplier in Zones needs its own
            // case or it is reported as x2.
            default: arrow.OnX2Gem(); break;
        }
    }
}
