/*
 * Fills the mystery gift popup with four cards in two rows, a plain claim and a claim-all by
 * video, and attaches the PopupClaimMisteryGift that runs them. One table describes the gifts, and
 * the loop turns each entry into a card while collecting its canvas group and image under the same
 * index. The diamond amount and the hat ids come from constants or statics of that component, so
 * the cards show what it defines. Hat names need the catalogs and fall back to a plain word
 * without them.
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

/// <summary>Lays out the mystery gift: four gift cards (ticket, diamonds, two hats), the plain claim and the claim-all by video.</summary>
public static class PopupMysteryGiftLayout
{
    public static void Build(PopupParts parts)
    {
        var panel = parts.PanelTransform;
        parts.Look.closeButtonCloses = false;
        parts.Close.SceneObject.SetActive(false);

        var skins = Catalogs()?.skinAssetData;
        // The fallback covers a missing catalog, an unknown id and a skin without a name: each
        // ends as "HAT". Upper-casing is culture-invariant, so the caption does not vary with the
        // device's language.
        string HatName(int id) => (skins?.GetSkinsWithID(id)?.name ?? "HAT").ToUpperInvariant();

        // Position has meaning in this table: the loop adds the ticket stub to entry 0 and takes
        // the diamonds' start point from entry 1, so reordering the gifts means changing those
        // checks too.
        var gifts = new (string Icon, string Caption, bool Free)[]
        {
            (HudIcons.Boss, "ARENA TICKET", true),
            (HudIcons.Diamond, PopupClaimMisteryGift.GiftDiamonds.ToString(System.Globalization.CultureInfo.InvariantCulture), true),
            ("skin_" + PopupClaimMisteryGift.GiftSkinA, HatName(PopupClaimMisteryGift.GiftSkinA), false),
            ("skin_" + PopupClaimMisteryGift.GiftSkinB, HatName(PopupClaimMisteryGift.GiftSkinB), false),
        };
        // Both arrays are sized by hand to the four gifts; a fifth entry in the table would run
        // past their end in the loop.
        var groups = new CanvasGroup?[4];
        var images = new Image?[4];
        Transform? gemStart = null;
        for (var i = 0; i < gifts.Length; i++)
        {
            // Even indexes go left and odd ones right, the first two in the upper row. Gift 2, for
            // example, lands at (-220, -880). Cards of 400 by 320 leave 40 between columns and 70
            // between rows, and the tag that sticks out above a card needs part of the latter.
            var x = i % 2 == 0 ? -220f : 220f;
            var y = i < 2 ? -490f : -880f;
            var holder = Group("Gift" + (i + 1), panel, Top, new Vector2(x, y), new Vector2(400f, 320f));
            groups[i] = holder.SceneObject.AddComponent<CanvasGroup>();
            images[i] = Card("Card", holder.Transform, Center, Vector2.Zero, new Vector2(400f, 320f), CardColor, 44f);
            var icon = Widgets.Icon("Icon", holder.Transform, Center, new Vector2(0f, 36f), 170f, gifts[i].Icon);
            // Keeps the diamond card's icon, which the component receives as gem1Obj.
            if (i == 1) gemStart = icon.Transform;
            if (i == 0)
            {
                // The arena's boss on a ticket stub: what the ticket lets the player fight.
                var stub = Card("Stub", holder.Transform, Center, new Vector2(92f, -20f), new Vector2(110f, 64f), UiPalette.Pink, 14f);
                Label("One", stub.Transform, Center, Vector2.Zero, new Vector2(100f, 56f), "x1", 44f, UiPalette.White, outline: true);
            }
            Label("Caption", holder.Transform, Center, new Vector2(0f, -110f), new Vector2(370f, 64f), gifts[i].Caption, 50f, UiPalette.Ink);
            var tag = Card("Tag", holder.Transform, Top, new Vector2(0f, 26f), new Vector2(170f, 62f), gifts[i].Free ? UiPalette.Green : AdColor, 31f);
            Label("Text", tag.Transform, Center, Vector2.Zero, new Vector2(150f, 50f), gifts[i].Free ? "FREE" : "\u25B6 AD", 36f, UiPalette.White, outline: true);
        }

        var group0 = Group("ButtonsMain", panel, Top, new Vector2(0f, -1160f), new Vector2(760f, 180f)).SceneObject.AddComponent<CanvasGroup>();
        var btnClaimOne = MainButton("ClaimOne", group0.Transform, Center, Vector2.Zero, new Vector2(640f, 160f), "CLAIM");
        var group1 = Group("ButtonsAds", panel, Top, new Vector2(0f, -1340f), new Vector2(760f, 180f)).SceneObject.AddComponent<CanvasGroup>();
        var (btnClaimAll, _, _) = AdButton("ClaimAll", group1.Transform, Center, Vector2.Zero, new Vector2(640f, 160f), "CLAIM ALL", null);

        // Centred close to the middle of the two rows, which is (-490 - 880) / 2 = -685, and
        // inactive until the component shows it.
        var claimEffect = Shine("ClaimEffect", panel, Top, new Vector2(0f, -680f), 1100f, UiPalette.Yellow.WithAlpha(0.3f));
        claimEffect.AddComponent<HudPopIn>();
        claimEffect.SetActive(false);

        parts.Root.AddComponent<PopupClaimMisteryGift>(g =>
        {
            // The groups here and the images in giftImages share the gift index, so entry i of
            // both belongs to the same card. The button groups run plain claim first, video claim
            // second.
            g.listCanvasItem = groups;
            g.listCanvasButton = [group0, group1];
            g.sprSelect = PopupChestLayout.TakenSprite;
            g.claimEffect = claimEffect;
            g.grayColorMat = new Material("GiftGrey", new Color(0.8f, 0.82f, 0.88f));
            g.gem1Obj = gemStart;
            g.skinAssetData = skins;
            g.btnClaimOne = btnClaimOne;
            g.btnClaimAll = btnClaimAll;
            g.giftImages = images;
        });
    }

    /// <summary>
    /// A catalog that cannot be read gives null for the three listed exception types, and the
    /// captions then use the fallback name; anything else is passed on to the caller.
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
