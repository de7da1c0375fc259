/*
 * Builds the pet collection popup under the given look's screen and wires it for the components
 * that run it. Build lays out a grid with one card, a row of page controls and the main button,
 * then hands them to a CardPager on the grid and a ListMonsterUI on the screen. BuildCard makes a
 * full card with its states stacked in place, and serves both the grid and the tutorial.
 * BuildTutorial places its copy on a dimmed overlay that starts hidden. The static size, sprites
 * and material are common to the cards built here.
 */
using System.Numerics;
using CritterDash.Engine;
using CritterDash.Game.Shell;
using CritterDash.Game.Ui;
using Varrow;
using Transform = CritterDash.Engine.Transform;
using static CritterDash.Game.Ui.Widgets;
using static CritterDash.Game.Ui.PopupWidgets;

namespace CritterDash.Game.Scenes;

/// <summary>
/// Lays out the monster collection popup: a pager of pet cards (three by three), the one-time upgrade
/// tutorial over it, and the main button that closes it.
/// </summary>
public static class MonsterPopupBuilder
{
    /// <summary>
    /// The grid height, the pager's cell size, the card, its revive veil and the tutorial copy
    /// follow this value. The grid width does not: 904 is written out as 3 * 280 + 2 * 32, so a new
    /// card width needs a new number there and in the pager row.
    /// </summary>
    public static readonly Vector2 CardSize = new(280f, 310f);
    /// <summary>
    /// The owned and locked looks differ in tint alone, white against pale lilac, as both have null
    /// for their first argument.
    /// </summary>
    public static readonly HudSprite OwnedCard = new(null, Color.FromHex("#FFFFFF"));
    public static readonly HudSprite LockedCard = new(null, Color.FromHex("#ECE6FA"));
    /// <summary>
    /// BuildCard passes this one instance to each card it builds, the tutorial's included, so it is
    /// not a per-card setting.
    /// </summary>
    public static readonly Material Grey = new("PetGrey", new Color(0.78f, 0.8f, 0.88f));

    /// <summary>
    /// The look must already have its screen, as it is dereferenced without a check; the content
    /// label is optional and is skipped when null.
    /// </summary>
    public static void Build(SceneObject root, PopupLook look)
    {
        var screen = look.screen!.Transform;
        if (look.lblContent != null) look.lblContent.Content = "Win levels to unlock pets, then level them up";

        // The height fits three rows and the two gaps between them: 3 * 310 + 2 * 22 = 974. With
        // the pivot on the top edge the grid runs down from 0 to -974, which leaves the pager row
        // its place at -1030.
        var grid = Rect("Cards", screen, Top, Vector2.Zero, new Vector2(904f, 3 * CardSize.Y + 2 * 22f), new Vector2(0.5f, 1f));
        var first = BuildCard(grid.Transform, "PetCard");

        var pagerRow = Rect("PagerRow", screen, Top, new Vector2(0f, -1030f), new Vector2(904f, 90f));
        // Both arrows get empty click handlers here; what reaches the pager is the buttons
        // themselves, through its btnPrev and btnNext fields.
        var prev = Button("BtnPrev", pagerRow.Transform, Center, new Vector2(-250f, 0f), new Vector2(130f, 86f), UiPalette.Blue, "◀", 48f, () => { });
        var next = Button("BtnNext", pagerRow.Transform, Center, new Vector2(250f, 0f), new Vector2(130f, 86f), UiPalette.Blue, "▶", 48f, () => { });
        var page = Label("Page", pagerRow.Transform, Center, Vector2.Zero, new Vector2(300f, 80f), "1 / 1", 52f, UiPalette.Ink);
        // The spacing has to agree with the grid's own size: three 280 wide cells with two gaps of
        // 32 fill the 904 width, and the 22 is the same row gap used in the height above.
        var pager = grid.SceneObject.AddComponent<CardPager>(p =>
        {
            p.cellSize = CardSize;
            p.spacing = new Vector2(32f, 22f);
            p.lblPage = page;
            p.btnPrev = prev;
            p.btnNext = next;
        });

        var main = MainButton(screen, "DONE", Bottom, new Vector2(0f, 66f));

        // The overlay hangs on the popup's root and not on its screen, so its stretched dim layer
        // is sized by the root.
        var (overlay, tutorialCard, tutorialButton) = BuildTutorial(root.Transform);
        screen.SceneObject.AddComponent<ListMonsterUI>(l =>
        {
            // The list starts with the single card built above, so code that needs more cards than
            // this has to add them.
            l.listPetItem = new List<PetItemUI> { first };
            l.tutorialUpgradePet = overlay;
            l.petTutorial = tutorialCard;
            l.btnTutorial = tutorialButton;
            l.mainButton = main;
            l.pager = pager;
        });
    }

    /// <summary>One pet card; the whole card and its choice buttons are wired by the card itself.</summary>
    public static PetItemUI BuildCard(Transform parent, string name)
    {
        var bg = Panel(name, parent, Top, Vector2.Zero, CardSize, Color.White, 40f);
        // The background takes the taps for the whole card. The passive panels laid over it (level
        // pill, max badge, lock mark, check and revive veil) turn their own RaycastTarget off so
        // that they are not hit in its place.
        bg.RaycastTarget = true;
        bg.SceneObject.AddComponent<Button>(b => b.PressedScale = 0.97f);
        var card = bg.Transform;

        var lblName = Label("Name", card, Top, new Vector2(0f, -34f), new Vector2(250f, 46f), "", 36f, UiPalette.Ink);
        var levelPill = Panel("LevelPill", card, Top, new Vector2(0f, -84f), new Vector2(170f, 48f), UiPalette.Blue.WithAlpha(0.16f), 24f, shadow: false);
        levelPill.RaycastTarget = false;
        var lblLevel = Label("Level", levelPill.Transform, Center, Vector2.Zero, new Vector2(160f, 46f), "", 34f, UiPalette.Blue);
        var pet = Icon("Pet", card, Center, new Vector2(0f, 2f), 170f, "");

        // The upgrade, max, unlock and locked elements share this one spot at the card's bottom
        // edge, so they are alternatives: showing two at once would draw one over the other. The
        // gem and ticket unlocks are switched off below, and the rest are left active for the
        // card's component to sort out through the references it gets.
        var choice = new Vector2(0f, 48f);
        var choiceSize = new Vector2(244f, 76f);
        // An empty rectangle holds the gem and the video version of the upgrade at the same size
        // and place. Switching this object hides both, while gemUpgradeObj and adsUpgradeObj
        // choose between them.
        var upgrade = Rect("BtnUpgrade", card, Bottom, choice, choiceSize).SceneObject;
        var (gem, price) = PriceButton("GemUpgrade", upgrade.Transform, Center, Vector2.Zero, choiceSize);
        var adsUpgrade = AdButton("AdsUpgrade", upgrade.Transform, Center, Vector2.Zero, choiceSize, "LEVEL UP");
        var max = Panel("MaxLevel", card, Bottom, choice, new Vector2(200f, 66f), UiPalette.Yellow, 33f);
        max.RaycastTarget = false;
        Label("Max", max.Transform, Center, Vector2.Zero, new Vector2(190f, 60f), "★ MAX", 40f, UiPalette.Ink);

        var ads = AdButton("AdsUnlock", card, Bottom, choice, choiceSize, "UNLOCK");
        var gemUnlock = Button("GemUnlock", card, Bottom, choice, choiceSize, UiPalette.Green, "UNLOCK", 36f, () => { });
        var ticketUnlock = Button("TicketUnlock", card, Bottom, choice, choiceSize, UiPalette.Pink, "TICKET", 36f, () => { });
        gemUnlock.SceneObject.SetActive(false);
        ticketUnlock.SceneObject.SetActive(false);

        var lockMark = Panel("Locked", card, Bottom, choice, new Vector2(230f, 66f), UiPalette.Grey.WithAlpha(0.55f), 33f, shadow: false);
        lockMark.RaycastTarget = false;
        Padlock(lockMark.Transform, new Vector2(0f, 0.5f), new Vector2(38f, 0f), 30f, UiPalette.White, UiPalette.Grey);
        // The text sits 20 right of centre to leave room for the padlock: in the 230 wide pill its
        // 170 wide box runs from 50 to 220.
        var lblLock = Label("Need", lockMark.Transform, Center, new Vector2(20f, 0f), new Vector2(170f, 56f), "LEVEL 1", 34f, UiPalette.White, outline: true);

        var check = Panel("Check", card, new Vector2(1f, 1f), new Vector2(-30f, -30f), new Vector2(48f, 48f), UiPalette.Green, 24f);
        check.RaycastTarget = false;
        check.SceneObject.SetActive(false);
        // The veil has the card's size and corner radius so that it covers it exactly. The death
        // time label is its child, so hiding the veil hides the time as well.
        var revive = Panel("Revive", card, Center, Vector2.Zero, CardSize, new Color(0.1f, 0.1f, 0.2f, 0.6f), 40f, shadow: false);
        revive.RaycastTarget = false;
        var death = Label("DeathTime", revive.Transform, Center, Vector2.Zero, new Vector2(240f, 60f), "", 40f, UiPalette.White, outline: true);
        revive.SceneObject.SetActive(false);

        // This comes last because the component needs references to all the pieces made above; a
        // new state object must be both built and assigned here to be reachable from it.
        return bg.SceneObject.AddComponent<PetItemUI>(c =>
        {
            c.checkBoxObj = check.SceneObject;
            c.adsObj = ads.SceneObject;
            c.gemObj = gemUnlock.SceneObject;
            c.ticketObj = ticketUnlock.SceneObject;
            c.imgBG = bg;
            c.imgPet = pet;
            c.grayColor = Grey;
            c.sprActive = OwnedCard;
            c.sprClaim = LockedCard;
            c.lblLevel = lblLevel;
            c.lblGemUpgrade = price;
            c.lblDeathTime = death;
            c.btnUpgrade = upgrade;
            c.btnMaxLevel = max.SceneObject;
            c.reviveObj = revive.SceneObject;
            c.adsUpgradeObj = adsUpgrade.SceneObject;
            c.gemUpgradeObj = gem.SceneObject;
            c.lblName = lblName;
            c.levelBadge = levelPill.SceneObject;
            c.lockObj = lockMark.SceneObject;
            c.lblLock = lblLock;
        });
    }

    /// <summary>The tutorial overlay: a dim layer, a copy of the card under a pointing hand, and its upgrade button.</summary>
    private static (SceneObject Overlay, PetItemUI Card, Button Button) BuildTutorial(Transform root)
    {
        var overlay = Stretch("TutorialUpgradePet", root).SceneObject;
        overlay.AddComponent<Image>(i => i.Color = new Color(0.05f, 0.06f, 0.14f, 0.72f));
        var cardHolder = Stretch("CardHolder", overlay.Transform).SceneObject;
        // The card copy carries its own button and choice buttons, so the group around it turns
        // input off for the whole subtree and the copy is only there to be looked at.
        cardHolder.AddComponent<CanvasGroup>(g =>
        {
            g.Interactable = false;
            g.BlocksRaycasts = false;
        });
        var card = BuildCard(cardHolder.Transform, "PetTutorial");
        // BuildCard anchors a card to the top of its parent for the grid; the copy is placed again
        // here to stand in the middle of the overlay.
        card.GetComponent<RectTransform>()!.Place(Center, Vector2.Zero, CardSize);

        var bubble = Panel("Bubble", overlay.Transform, Center, new Vector2(0f, 520f), new Vector2(760f, 150f), UiPalette.Yellow, 60f);
        bubble.RaycastTarget = false;
        Label("Text", bubble.Transform, Center, Vector2.Zero, new Vector2(720f, 120f), "Level up your pet!", 54f, UiPalette.Ink);
        bubble.SceneObject.AddComponent<HudPulse>(p => p.amount = 0.04f);
        // This button is a child of the overlay and not of CardHolder, otherwise the group's
        // disabled input would make it dead too.
        var button = PopupKit.MainButton("BtnTutorial", overlay.Transform, Bottom, new Vector2(0f, 260f), new Vector2(600f, 140f), "LEVEL UP!", 66f);
        // The hand rides with the card, pointing up at it from below.
        var hand = Label("Hand", card.Transform, Bottom, new Vector2(0f, -70f), new Vector2(120f, 120f), "↑", 110f, UiPalette.Yellow, outline: true);
        hand.SceneObject.AddComponent<UiBob>(b => b.amplitude = 24f);
        // The finished overlay is handed back inactive, so whoever holds the reference, here
        // ListMonsterUI, has to activate it to show the tutorial.
        overlay.SetActive(false);
        return (overlay, card, button);
    }
}
