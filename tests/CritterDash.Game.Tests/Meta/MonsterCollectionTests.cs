/*
 * Tests the monster collection: which cards are open, how stored levels are drawn, how upgrades
 * and unlocks are paid for, the one-time tutorial and the keyboard. A test prepares the profile
 * and the tutorial flag while MetaScene is being built, opens the list from the home layer and
 * then acts on single cards. Cards share their pet rows with the player store, and rewarded videos
 * run on a scripted SDK, so a test decides when one is ready and whether it pays out.
 */
using BaseGame;
using CritterDash.Engine;
using CritterDash.Game.Shell;
using CritterDash.Game.Ui;
using CritterDash.Game.Run;
using CritterDash.Game.Scenes;
using MobileAdsSDK;
using Varrow;
using static CritterDash.Game.Tests.Meta.MetaScene;

namespace CritterDash.Game.Tests.Meta;

public class MonsterCollectionTests
{
    private static ListMonsterUI OpenList(MetaScene s) => s.Open<ListMonsterUI>(h => h.MonsterAction());

    /// <summary>
    /// Single makes a missing or doubled card fail at once; the null check passes over cards that
    /// hold no data model.
    /// </summary>
    private static PetItemUI Card(ListMonsterUI list, int id) => list.listPetItem.Single(c => c.curDataModel?.id == id);

    /// <summary>
    /// Passed as the profile step, so the flag is off before the list opens. With enough diamonds
    /// the tutorial would otherwise appear and take over the Enter key.
    /// </summary>
    private static void NoTutorial() => Prefs.SetInt(ListMonsterUI.TutorialKey, 0);

    [Theory]
    [InlineData(5, true, false)]
    [InlineData(10, true, true)]
    public void Kinds_open_to_a_rewarded_unlock_once_the_experience_reaches_them(int chapter, bool id4, bool id5)
    {
        using var s = new MetaScene(chapter, profile: NoTutorial);
        var list = OpenList(s);

        Assert.Equal(30, list.ShownCount);
        // Kinds authored as unlocked gain their level-1 rows the first time their cards are drawn.
        foreach (var id in new[] { 1, 2, 3 })
        {
            Assert.Equal(1, Store.listPetDBModel.Single(p => p.id == id).level);
            Assert.Equal("Level 1", Card(list, id).lblLevel!.Content);
        }
        // Chapter 5 opens kind 4 but not kind 5, and chapter 10 opens both. Open here means only
        // that a video may unlock the card: no pet is owned yet, so the level label stays empty.
        foreach (var (id, open) in new[] { (4, id4), (5, id5) })
        {
            var card = Card(list, id);
            Assert.Equal(open, card.canUnlock);
            Assert.Equal(open, card.adsObj!.ActiveSelf);
            Assert.Equal(open ? null : card.grayColor, HudImageMaterial.Get(card.imgPet));
            Assert.Equal("", card.lblLevel!.Content);
        }
    }

    [Theory]
    [InlineData(5, 3, true)]
    [InlineData(0, 1, false)]
    public void A_stored_level_outside_1_to_3_is_clamped_when_drawn(int stored, int shown, bool max)
    {
        using var s = new MetaScene(3, profile: () =>
        {
            NoTutorial();
            // The bad row goes in before the list opens, since the repair happens on drawing:
            // level 5 is shown as 3, and 0 as 1.
            Store.listPetDBModel.Add(new PetDBModel { id = 2, level = stored, deadTime = "garbage", isDealth = 1 });
        });
        var card = Card(OpenList(s), 2);

        Assert.Equal(shown, card.petDBModel!.level);
        Assert.Equal($"Level {shown}", card.lblLevel!.Content);
        Assert.Equal(max, card.btnMaxLevel!.ActiveSelf);
        Assert.Equal(!max, card.btnUpgrade!.ActiveSelf);
        // A drawn card shows its pet alive, whatever the stored dead time says.
        Assert.Equal(0, card.petDBModel.isDealth);
        Assert.False(card.reviveObj!.ActiveSelf);
        Assert.Equal($"pet_2_{shown}", card.imgPet!.Sprite);
    }

    /// <summary>
    /// 300 is exactly the price and leaves 0. With 299 the card offers a video instead, and the
    /// diamonds stay untouched.
    /// </summary>
    [Theory]
    [InlineData(300, false, 0)]
    [InlineData(299, true, 299)]
    public void Upgrading_from_level_1_pays_300_diamonds_or_a_rewarded_video(double diamonds, bool ad, double left)
    {
        using var s = new MetaScene(3, diamonds, NoTutorial);
        s.LoadRewarded();
        var card = Card(OpenList(s), 1);
        Assert.Equal("300", card.lblGemUpgrade!.Content);
        Assert.Equal(ad, card.adsUpgradeObj!.ActiveSelf);
        Assert.Equal(!ad, card.gemUpgradeObj!.ActiveSelf);

        card.UpgradeAction();
        s.H.StepFrames();
        Assert.Equal(ad, s.Sdk.Shows.Count == 1);
        if (ad)
        {
            // Starting the video grants nothing; the level rises only once it closes with its
            // reward.
            Assert.Equal(1, card.petDBModel!.level);
            s.CloseVideo(rewarded: true);
        }

        Assert.Equal(2, card.petDBModel!.level);
        Assert.Equal(left, Player.diamond);
        // Only diamonds really spent are counted, so an upgrade by video leaves this at 0.
        Assert.Equal(ad ? 0 : 300, Prefs.GetInt("diamondUsed"));
        Assert.Equal("600", card.lblGemUpgrade.Content);
        Assert.Equal(left.ToString(System.Globalization.CultureInfo.InvariantCulture), HomePlayerUI.I!.lblGem!.Content);
        s.H.StepFrames(2);
        Assert.Equal(2, s.Stored<PetDBModel>().Single(p => p.id == 1).level);
        Assert.Equal(left, s.Stored<PlayerDataModel>().Single().diamond);
    }

    [Fact]
    public void A_video_that_is_not_ready_or_closed_early_leaves_the_card_as_it_was_and_usable()
    {
        using var s = new MetaScene(5, 0, NoTutorial);
        var list = OpenList(s);
        var owned = Card(list, 1);
        var locked = Card(list, 4);

        // No video has been loaded yet, so both requests must come to nothing and leave no pending
        // state that blocks the later tries on these cards.
        owned.UpgradeAction();
        locked.UnlockPet();
        s.H.StepFrames(2);
        Assert.Equal(1, owned.petDBModel!.level);
        Assert.Null(locked.petDBModel);

        s.LoadRewarded();
        locked.UnlockPet();
        s.H.StepFrames();
        s.CloseVideo(rewarded: false);
        Assert.Null(locked.petDBModel);
        Assert.False(locked.curDataModel!.isUnlock);

        // The video shown before is used up, so another has to be loaded for the last try.
        s.Sdk.LoadSucceeds(AdFormatKind.Rewarded);
        s.H.StepFrames();
        locked.UnlockPet();
        s.H.StepFrames();
        s.CloseVideo(rewarded: true);
        Assert.True(locked.curDataModel.isUnlock);
        Assert.Equal("Level 1", locked.lblLevel!.Content);
        Assert.Contains(Store.listPetDBModel, p => p.id == 4 && p.level == 1);
    }

    [Fact]
    public void An_owned_card_follows_the_diamonds_within_a_few_frames()
    {
        using var s = new MetaScene(3, 0, NoTutorial);
        var card = Card(OpenList(s), 1);
        Assert.True(card.adsUpgradeObj!.ActiveSelf);

        // The diamonds are set straight on the profile and no card method is called, so the card
        // has to notice the change by itself.
        Player.diamond = 300;
        s.H.StepFrames(15);
        Assert.True(card.gemUpgradeObj!.ActiveSelf);
        Assert.False(card.adsUpgradeObj.ActiveSelf);
    }

    [Fact]
    public void The_upgrade_tutorial_shows_once_with_300_diamonds_and_upgrades_the_card_it_points_at()
    {
        // One diamond short of the price: the tutorial stays hidden and its flag is not used up,
        // which lets it appear on the second opening.
        using var s = new MetaScene(3, 299);
        var list = OpenList(s);
        Assert.False(list.tutorialUpgradePet!.ActiveSelf);
        Assert.Equal(1, Prefs.GetInt(ListMonsterUI.TutorialKey, 1));
        list.GetComponentInParent<PopupLook>()!.CloseAction();
        s.H.StepSeconds(1.2f);

        Player.diamond = 300;
        list = OpenList(s);
        Assert.True(list.tutorialUpgradePet!.ActiveSelf);
        // The flag is cleared as soon as the tutorial shows, before the player has upgraded
        // anything.
        Assert.Equal(0, Prefs.GetInt(ListMonsterUI.TutorialKey, 1));
        Assert.Same(Card(list, 1), list.curPetUpgrade);
        Assert.Equal(1, list.petTutorial!.curDataModel!.id);
        var look = list.GetComponentInParent<PopupLook>()!;
        Assert.Same(list.btnTutorial, look.UsableMainButton!.button);

        // While the tutorial is up, its button is the popup's main one, so Enter upgrades the
        // card; afterwards the usual main button is back.
        s.H.PressKey(Key.Enter);
        Assert.False(list.tutorialUpgradePet.ActiveSelf);
        Assert.Equal(2, list.curPetUpgrade!.petDBModel!.level);
        Assert.Same(list.mainButton, look.UsableMainButton!.button);
        look.CloseAction();
        s.H.StepSeconds(1.2f);

        Player.diamond = 5000;
        // Level 1 and ample diamonds bring back the conditions of the first showing, so the stored
        // flag is what must keep the tutorial away.
        Store.listPetDBModel.Single(p => p.id == 1).level = 1;
        Assert.False(OpenList(s).tutorialUpgradePet!.ActiveSelf);
    }

    [Fact]
    public void Enter_closes_the_collection_and_the_pager_turns_with_the_arrow_keys()
    {
        using var s = new MetaScene(3, 0, NoTutorial);
        var list = OpenList(s);
        var pager = list.pager!;
        Assert.Equal(4, pager.PageCount);
        Assert.True(Card(list, 1).SceneObject.ActiveSelf);
        Assert.False(Card(list, 10).SceneObject.ActiveSelf);

        s.H.PressKey(Key.Right);
        Assert.Equal(1, pager.Page);
        Assert.True(Card(list, 10).SceneObject.ActiveSelf);
        // Page counts from 0 and the label from 1, so page 1 reads "2 / 4".
        Assert.Equal("2 / 4", pager.lblPage!.Content);

        s.H.PressKey(Key.Enter);
        Assert.False(list.GetComponentInParent<PopupController>()!.IsOpen);
    }
}
