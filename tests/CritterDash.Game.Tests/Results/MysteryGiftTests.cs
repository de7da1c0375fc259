/*
 * Tests the gift popup that a win at chapter 3 opens in place of the usual win popup. GiftShown
 * plays the win and returns the experience held before it. The tests then claim plainly or through
 * an ad and compare tickets, diamonds and hats.
 */
using BaseGame;
using Varrow;

namespace CritterDash.Game.Tests.Results;

public class MysteryGiftTests
{
    private static (ResultFixture F, PopupClaimMisteryGift Gift, int ExpBefore) GiftShown()
    {
        var f = new ResultFixture(3);
        // Read before the win, because opening the popup adds 20 experience.
        var exp = f.Profile.exp;
        f.Collect(10);
        f.Hud.ShowPopupWin();
        var gift = f.Opened<PopupClaimMisteryGift>();
        Assert.Empty(f.World.FindObjectsOfType<PopupWinUI>());
        return (f, gift, exp);
    }

    [Fact]
    public void ClaimOne_adds_one_ticket_and_500_diamonds_and_the_level_counts_as_won()
    {
        var (f, gift, expBefore) = GiftShown();
        using var _ = f;
        // Cleared after the win, so the totals below are the gift alone.
        f.Profile.diamond = 0;
        f.Profile.bossTicket = 0;
        Assert.True(f.H.RunUntil(() => gift.listCanvasButton[0]!.Interactable, 240));
        Assert.Equal(4, f.Profile.chapter);
        Assert.Equal(expBefore + 20, f.Profile.exp);
        Assert.Contains("\"level\":3", Assert.Single(f.Events("win_level")));

        f.H.PressKey(CritterDash.Engine.Key.Enter);
        f.H.StepSeconds(1.1f);
        Assert.Equal((1, 500.0), (f.Profile.bossTicket, f.Profile.diamond));
        Assert.DoesNotContain(PlayerManager.GetInstance().listSkinDBModel, s => s.id == 5 || s.id == 18);
        Assert.True(f.H.RunUntil(() => f.SceneLoads() == 2, 240));
        Assert.Equal((1, 500.0), (f.StoredProfile().bossTicket, f.StoredProfile().diamond));
    }

    [Fact]
    public void ClaimAll_adds_the_hats_5_and_18_as_well_only_with_its_reward()
    {
        // The underscore here discards the experience; the one on the next line is a real local
        // that disposes the fixture.
        var (f, gift, _) = GiftShown();
        using var _ = f;
        f.Profile.diamond = 0;
        f.Profile.bossTicket = 0;
        gift.ClaimAll();
        f.CloseAd(rewarded: false);
        Assert.False(gift.isClaim);
        Assert.Equal(0, f.Profile.bossTicket);

        f.ReloadAd();
        gift.ClaimAll();
        f.CloseAd(rewarded: true);
        f.H.StepSeconds(2.1f);
        // The ad adds the two hats, while the ticket and the 500 diamonds match the plain claim.
        Assert.Equal((1, 500.0), (f.Profile.bossTicket, f.Profile.diamond));
        Assert.All(new[] { 5, 18 }, id => Assert.Contains(PlayerManager.GetInstance().listSkinDBModel, s => s.id == id));
        Assert.True(GameDataManager.I!.skinAssetData!.GetSkinsWithID(18)!.isUnlock);
        // A plain claim after the paid one must not add a second ticket.
        gift.ClaimOne();
        Assert.Equal(1, f.Profile.bossTicket);
    }
}
