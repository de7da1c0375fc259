/*
 * Covers the popup shown after a chest stage and its arena variant, from slot contents to payout.
 * ChestWon sets which hats are locked, collects 40 diamonds and opens the popup through the HUD;
 * the arena test creates its popup directly and passes the amount in. Tests then claim by key
 * press or method call and compare the profile. The profile's diamonds are set to zero after the
 * popup opens, so the final balance is exactly what the claim paid.
 */
using BaseGame;
using CritterDash.Engine;
using MobileAdsSDK;
using Varrow;

namespace CritterDash.Game.Tests.Results;

public class ChestPopupTests
{
    /// <summary>A chest stage won at chapter 9 with 40 diamonds, with only the given hats still locked.</summary>
    private static (ResultFixture F, PopupClaimChestUI Chest) ChestWon(params int[] locked)
    {
        var f = new ResultFixture(9);
        // Sets the flag on all skins, locked or not, so the slots depend on the ids given here and
        // not on the asset's own defaults.
        foreach (var skin in GameDataManager.I!.skinAssetData!.listSkinsModels) skin.isUnlock = !locked.Contains(skin.id);
        f.Collect(40);
        f.Hud.ShowPopupWinChest();
        return (f, f.Opened<PopupClaimChestUI>());
    }

    /// <summary>
    /// Slot 1 shows a hat if at least one is locked, slot 2 if at least two are. With one locked
    /// hat, slot 2 falls back to 1000 diamonds; with none, slot 1 also falls back, to the 40
    /// collected in the run. The value columns are compared only for slots that hold diamonds.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 7, 12 }, false, false, 0, 0)]
    [InlineData(new[] { 7 }, false, true, 0, 1000)]
    [InlineData(new int[0], true, true, 40, 1000)]
    public void The_slots_follow_the_locked_hats_and_the_level_counts_as_won(int[] locked, bool gem1, bool gem2, int value1, int value2)
    {
        var (f, chest) = ChestWon(locked);
        // The tuple cannot be disposed, so the fixture gets a using local that lives until the
        // test ends.
        using var _ = f;
        Assert.Equal((gem1, gem2), (chest.skin1Gem, chest.skin2Gem));
        Assert.Equal(900, chest.skin3GemValue);
        Assert.Equal("+ 900", chest.lblSkin3Value!.Content);
        Assert.Equal((gem1, !gem1), (chest.gem1Obj!.ActiveSelf, chest.skin1Obj!.ActiveSelf));
        Assert.Equal((gem2, !gem2), (chest.gem2Obj!.ActiveSelf, chest.skin2Obj!.ActiveSelf));
        if (gem1) Assert.Equal((value1, "+ 40"), (chest.skin1GemValue, chest.lblSkin1Value!.Content));
        else Assert.Contains(chest.skin1Model!.id, locked);
        if (gem2) Assert.Equal((value2, "+ 1000"), (chest.skin2GemValue, chest.lblSkin2Value!.Content));
        else
        {
            // With three hats locked the test does not fix which two are offered, only that they
            // are locked and differ.
            Assert.Contains(chest.skin2Model!.id, locked);
            Assert.NotEqual(chest.skin1Model!.id, chest.skin2Model.id);
            Assert.Equal("skin_" + chest.skin2Model.id, chest.imgSkin2!.Sprite);
        }
        // Opening the popup already moves the chapter from 9 to 10, while the event reports the
        // level that was played.
        Assert.Equal(10, f.Profile.chapter);
        Assert.Contains("\"level\":9", Assert.Single(f.Events("win_level")));
    }

    [Fact]
    public void A_hat_the_profile_owns_is_not_offered()
    {
        var f = new ResultFixture(9);
        using var _ = f;
        foreach (var skin in GameDataManager.I!.skinAssetData!.listSkinsModels) skin.isUnlock = skin.id != 4;
        // Hat 4 is still locked in the asset data but owned in the profile. Ownership leaves
        // nothing to offer, so slot 1 must turn to diamonds.
        PlayerManager.GetInstance().AddSkin(new SkinDBModel { id = 4 });
        f.Collect(40);
        f.Hud.ShowPopupWinChest();
        var chest = f.Opened<PopupClaimChestUI>();
        Assert.True(chest.skin1Gem);
    }

    [Fact]
    public void ClaimOne_with_a_hat_grants_the_hat_and_the_run_diamonds()
    {
        var (f, chest) = ChestWon(3, 7);
        using var _ = f;
        f.Profile.diamond = 0;
        var hat = chest.skin1Model!;
        // The buttons fade in one by one after the slots; Enter then presses the plain claim.
        Assert.True(f.H.RunUntil(() => chest.buttonCanvasGroup[0]!.Interactable, 150));
        f.H.PressKey(Key.Enter);
        Assert.Equal(40, f.Profile.diamond);
        Assert.True(hat.isUnlock);
        Assert.Contains(PlayerManager.GetInstance().listSkinDBModel, s => s.id == hat.id);
        // The plain claim grants slot 1 alone; the hat in slot 2 must stay out of the profile.
        Assert.DoesNotContain(PlayerManager.GetInstance().listSkinDBModel, s => s.id == chest.skin2Model!.id);
        Assert.True(f.H.RunUntil(() => f.SceneLoads() == 2, 240));
        Assert.Equal(40, f.StoredProfile().diamond);
    }

    [Fact]
    public void ClaimAll_grants_both_hats_and_the_third_slot_but_not_the_run_diamonds()
    {
        var (f, chest) = ChestWon(3, 7);
        using var _ = f;
        f.Profile.diamond = 0;
        chest.ClaimAll();
        f.CloseAd(rewarded: true);
        f.H.StepSeconds(1.1f);
        // The 900 is slot 3 by itself; if the run's 40 were paid too, this would be 940.
        Assert.Equal(900, f.Profile.diamond);
        Assert.All(new[] { 3, 7 }, id => Assert.Contains(PlayerManager.GetInstance().listSkinDBModel, s => s.id == id));
        Assert.True(f.H.RunUntil(() => f.SceneLoads() == 2, 240));
    }

    [Fact]
    public void ClaimAll_without_a_reward_grants_nothing_and_ClaimOne_still_works()
    {
        // No hat is locked, so slot 1 holds the run's 40 diamonds, and the later ClaimOne must pay
        // them once, not 80.
        var (f, chest) = ChestWon();
        using var _ = f;
        f.Profile.diamond = 0;
        chest.ClaimAll();
        f.CloseAd(rewarded: false);
        Assert.Contains(MobileAdsSDKManager.WatchToEndToast, f.Toasts());
        // An unrewarded ad has to leave isClaim false, and the ClaimOne call below must still pay.
        Assert.False(chest.isClaim);
        Assert.Equal(0, f.Profile.diamond);
        chest.ClaimOne();
        Assert.Equal(40, f.Profile.diamond);
    }

    [Fact]
    public void The_arena_layout_offers_its_diamonds_in_slots_3_and_1_and_counts_no_level()
    {
        using var f = new ResultFixture(9);
        foreach (var skin in GameDataManager.I!.skinAssetData!.listSkinsModels) skin.isUnlock = true;
        var popup = PopupManager.Instance.CreateNewInstance<PopupSystemClaimBoss>();
        popup.GetComponent<PopupController>()!.ShowPopup();
        var chest = popup.GetComponent<PopupClaimChestUI>()!;
        chest.ShowPopupClaimBoss(2150);
        Assert.True(chest.isBossClaim);
        // The amount passed in fills slots 3 and 1, and slot 2 takes the 900 that slot 3 holds in
        // the chest layout.
        Assert.Equal((2150, 2150, 900), (chest.skin3GemValue, chest.skin1GemValue, chest.skin2GemValue));
        Assert.Equal(9, f.Profile.chapter);
        Assert.Empty(f.Events("win_level"));

        f.Profile.diamond = 0;
        f.H.StepFrames();
        Assert.False(chest.buttonCanvasGroup[0]!.Interactable);
        Assert.True(f.H.RunUntil(() => chest.buttonCanvasGroup[0]!.Interactable, 150));
        f.H.PressKey(Key.Enter);
        // Enter pays slot 1 only, so the result is 2150 and not double that.
        Assert.Equal(2150, f.Profile.diamond);
    }
}
