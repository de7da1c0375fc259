/*
 * Fills a popup's panel with the chest reward and attaches the PopupClaimChestUI that runs it.
 * Build removes the usual close button, makes three slots through BuildSlot, adds the plain and
 * the video claim in separate canvas groups, and passes the references on in one step at the end.
 * The boss flag changes the texts and which slot is free, and is passed on to the component. Skin
 * data comes from the catalogs and may be null, in which case the popup is still built.
 */
using System.Numerics;
using BaseGame;
using CritterDash.Engine;
using Varrow;
using static CritterDash.Game.Ui.PopupKit;
using Transform = CritterDash.Engine.Transform;
using CritterDash.Game.Profile;
using CritterDash.Game.Shell;
using CritterDash.Game.Ui;

namespace CritterDash.Game.Scenes;

/// <summary>
/// Lays out the chest reward: three slot cards (a hat or diamonds in the first two, diamonds in the third)
/// that pop in one by one over turning rays, then the plain claim and the claim-all by video. The arena form
/// takes the third slot with its plain claim.
/// </summary>
public static class PopupChestLayout
{
    /// <summary>
    /// PopupMysteryGiftLayout hands the same name to its own component, so a change here affects
    /// both reward screens.
    /// </summary>
    public const string TakenSprite = "slot_taken";
    /// <summary>
    /// Distance between slot centres; with cards 280 wide it leaves a gap of 25, and the row spans
    /// 2 * 305 + 280 = 890.
    /// </summary>
    public const float SlotSpacing = 305f;

    public static void Build(PopupParts parts, bool boss)
    {
        var panel = parts.PanelTransform;
        // Closing is turned off and the button hidden, so the player is led to one of the two
        // claims.
        parts.Look.closeButtonCloses = false;
        parts.Close.SceneObject.SetActive(false);

        Label("Caption", panel, Top, new Vector2(0f, -280f), new Vector2(860f, 60f), boss ? "THE BOSS DROPPED A CHEST!" : "YOU OPENED A CHEST!", 46f, UiPalette.Ink);
        var shineObj = Shine("Shine", panel, Top, new Vector2(0f, -560f), 980f, UiPalette.Yellow.WithAlpha(0.28f));

        var slots = new Slot[3];
        // Slots 0 and 1 can show a hat, slot 2 has diamonds only. The free tag goes to slot 0 for
        // a normal chest and to slot 2 for a boss chest; the other two are tagged as video
        // rewards.
        for (var i = 0; i < 3; i++) slots[i] = BuildSlot(panel, i, withSkin: i < 2, free: boss ? i == 2 : i == 0);

        var group0 = Group("ButtonsMain", panel, Top, new Vector2(0f, -920f), new Vector2(760f, 190f)).SceneObject.AddComponent<CanvasGroup>();
        var btnClaimOne = MainButton("ClaimOne", group0.Transform, Center, Vector2.Zero, new Vector2(640f, 160f), boss ? "CLAIM DIAMONDS" : "CLAIM");
        var group1 = Group("ButtonsAds", panel, Top, new Vector2(0f, -1120f), new Vector2(760f, 190f)).SceneObject.AddComponent<CanvasGroup>();
        var (btnClaimAll, _, _) = AdButton("ClaimAll", group1.Transform, Center, Vector2.Zero, new Vector2(640f, 160f), "CLAIM ALL", null);

        // Centred on the same point as the rays but larger, 1100 against 980. It starts inactive
        // and is shown through the component's claimEffect reference.
        var claimEffect = Shine("ClaimEffect", panel, Top, new Vector2(0f, -560f), 1100f, UiPalette.Yellow.WithAlpha(0.3f));
        claimEffect.AddComponent<HudPopIn>();
        claimEffect.SetActive(false);

        var skins = Catalogs()?.skinAssetData;
        parts.Root.AddComponent<PopupClaimChestUI>(c =>
        {
            c.skinAssetData = skins;
            c.imgSkin1 = slots[0].SkinIcon;
            c.imgSkin2 = slots[1].SkinIcon;
            c.skin1Obj = slots[0].SkinObj;
            c.gem1Obj = slots[0].GemObj;
            c.skin2Obj = slots[1].SkinObj;
            c.gem2Obj = slots[1].GemObj;
            c.gem3Obj = slots[2].GemObj;
            c.lblSkin1Value = slots[0].Value;
            c.lblSkin2Value = slots[1].Value;
            c.lblSkin3Value = slots[2].Value;
            // Order counts in these arrays: the plain claim comes before the video claim, as in
            // buttonCanvasGroup, and skinCanvasGroup follows the slots from left to right.
            c.btnActive = [btnClaimOne, btnClaimAll];
            c.claimEffect = claimEffect;
            c.skinCanvasGroup = [slots[0].Group, slots[1].Group, slots[2].Group];
            c.buttonCanvasGroup = [group0, group1];
            c.shineObj = shineObj;
            c.grayColorMat = new Material("SlotGrey", new Color(0.8f, 0.82f, 0.88f));
            c.skin1Img = slots[0].Images;
            c.skin2Img = slots[1].Images;
            c.skin3Img = slots[2].Images;
            c.sprSelect = TakenSprite;
            c.isBossClaim = boss;
            c.btnClaimOne = btnClaimOne;
            c.btnClaimAll = btnClaimAll;
        });
    }

    /// <summary>
    /// SkinObj and SkinIcon are null for a slot built without a hat, while the gem object and its
    /// value label exist in each slot.
    /// </summary>
    private sealed record Slot(CanvasGroup Group, SceneObject? SkinObj, Image? SkinIcon, SceneObject GemObj, Text Value, Image?[] Images);

    private static Slot BuildSlot(Transform panel, int index, bool withSkin, bool free)
    {
        // The index is shifted by one to centre the row: 0, 1 and 2 give x = -305, 0 and 305,
        // under the names Slot1 to Slot3.
        var holder = Group("Slot" + (index + 1), panel, Top, new Vector2((index - 1) * SlotSpacing, -580f), new Vector2(280f, 380f));
        var group = holder.SceneObject.AddComponent<CanvasGroup>();
        var card = Card("Card", holder.Transform, Center, Vector2.Zero, new Vector2(280f, 380f), CardColor, 44f);
        var tag = Card("Tag", holder.Transform, Top, new Vector2(0f, 26f), new Vector2(170f, 62f), free ? UiPalette.Green : AdColor, 31f);
        Label("Text", tag.Transform, Center, Vector2.Zero, new Vector2(150f, 50f), free ? "FREE" : "\u25B6 AD", 36f, UiPalette.White, outline: true);

        // The diamonds and the hat fill the same area of the card. The hat is switched off below,
        // so a new slot shows diamonds until the component swaps the two.
        var gemObj = Group("Gem", holder.Transform, Center, Vector2.Zero, new Vector2(280f, 380f)).SceneObject;
        // The first child is where the diamonds fly from.
        var gemIcon = Widgets.Icon("GemIcon", gemObj.Transform, Center, new Vector2(0f, 40f), 170f, HudIcons.Diamond);
        var value = Label("Value", gemObj.Transform, Center, new Vector2(0f, -120f), new Vector2(250f, 70f), "+ 0", 60f, UiPalette.Ink);

        SceneObject? skinObj = null;
        Image? skinIcon = null;
        if (withSkin)
        {
            skinObj = Group("Skin", holder.Transform, Center, Vector2.Zero, new Vector2(280f, 380f)).SceneObject;
            skinIcon = Widgets.Icon("SkinIcon", skinObj.Transform, Center, new Vector2(0f, 40f), 210f, "");
            Label("Caption", skinObj.Transform, Center, new Vector2(0f, -120f), new Vector2(250f, 60f), "NEW HAT", 50f, UiPalette.Pink);
            skinObj.SetActive(false);
        }
        // The images keep a fixed order of card, gem icon, skin icon. Without a hat the last entry
        // is null, so code that walks the array must allow for it.
        return new Slot(group, skinObj, skinIcon, gemObj, value, [card, gemIcon, skinIcon]);
    }

    /// <summary>
    /// Returns null when reading the catalogs fails with one of the three listed exception types,
    /// which lets the popup open without skin data. Other exceptions still reach the caller.
    /// </summary>
    private static GameCatalogs? Catalogs()
    {
        try
        {
            return GameCatalogs.Current;
        }
        catch (Exception e) when (e is IOException or CatalogException or InvalidOperationException)
        {
            return null;
        }
    }
}
