/*
 * Follows the popup shown after a lost level: its countdown, the plain claim, the doubling for a
 * rewarded ad and the arena form. Lost plays the loss at chapter 3 with a given number of diamonds
 * and returns the opened popup. Tests then step frames or claim, and check the balance, the logged
 * event and the scene loads.
 */
using BaseGame;
using CritterDash.Engine;
using MobileAdsSDK;
using Varrow;

namespace CritterDash.Game.Tests.Results;

public class LosePopupTests
{
    private static (ResultFixture F, PopupLoseUI Lose) Lost(int diamonds, bool rewardedReady = true)
    {
        var f = new ResultFixture(3, rewardedReady: rewardedReady);
        f.Collect(diamonds);
        f.Hud.ShowPopupLose();
        return (f, f.Opened<PopupLoseUI>());
    }

    [Fact]
    public void Left_alone_it_counts_down_shows_the_plain_claim_at_3_closes_the_doubling_at_0_and_reports_one_loss()
    {
        var (f, lose) = Lost(10);
        using var _ = f;
        Assert.Equal(("10", "10", "20"), (lose.lblDiamon!.Content, lose.lblDiamon2!.Content, lose.lblDiamonX2!.Content));
        var seen = new List<(string Counter, bool Plain, bool Doubling)>();
        for (var i = 0; i < 60 * 6; i++)
        {
            var now = (lose.lblCounter!.Content, lose.claimDiamon!.ActiveSelf, lose.btnClaimX2!.Interactable);
            // A state is recorded only when it differs from the last one, so seen holds the order
            // of changes and not their timing.
            if (seen.Count == 0 || seen[^1] != now) seen.Add(now);
            f.H.StepFrames();
        }
        Assert.Equal(new[] { ("4", false, true), ("3", true, true), ("2", true, true), ("1", true, true), ("0", true, false) }, seen);
        Assert.Contains("\"level\":3", Assert.Single(f.Events("lose_level")));
        // The count is 1 before any claim, which is why the claiming tests wait for 2.
        Assert.Equal(1, f.SceneLoads());
    }

    [Fact]
    public void The_plain_claim_banks_the_diamonds_once_and_replays_the_same_level()
    {
        var (f, lose) = Lost(10);
        using var _ = f;
        f.Profile.diamond = 5;
        // The plain claim is hidden while the counter shows 4, so time must pass before Enter can
        // reach it.
        f.H.StepSeconds(1.6f);
        f.H.PressKey(Key.Enter);
        // The second press must pay nothing: 5 + 10 gives 15, where a repeated claim would give
        // 25.
        f.H.PressKey(Key.Enter);
        Assert.Equal(15, f.Profile.diamond);
        Assert.All(lose.btnActive, b => Assert.False(b!.Interactable));
        Assert.True(f.H.RunUntil(() => f.SceneLoads() == 2, 240));
        f.H.StepFrames(5);
        Assert.Equal(3, f.Profile.chapter);
        Assert.Equal("15", HomePlayerUI.I!.lblGem!.Content);
        Assert.Equal(15, f.StoredProfile().diamond);
    }

    [Fact]
    public void The_doubling_grants_twice_only_with_its_reward_and_otherwise_leaves_both_claims_usable()
    {
        var (f, lose) = Lost(10);
        using var _ = f;
        f.Profile.diamond = 0;
        lose.X2DiamondAction();
        f.CloseAd(rewarded: false);
        Assert.Equal(0, f.Profile.diamond);
        Assert.Contains(MobileAdsSDKManager.WatchToEndToast, f.Toasts());

        // The first ad has been used up, so another is made ready before the retry.
        f.ReloadAd();
        lose.X2DiamondAction();
        f.CloseAd(rewarded: true);
        Assert.Equal(20, f.Profile.diamond);
        Assert.False(lose.claimDiamon!.ActiveSelf);
        // Calling the plain claim after a paid doubling must leave the balance at 20, not 30.
        lose.ClaimDiamonAction();
        Assert.Equal(20, f.Profile.diamond);
        Assert.True(f.H.RunUntil(() => f.SceneLoads() == 2, 240));
    }

    [Fact]
    public void The_arena_form_shows_the_fights_own_diamonds()
    {
        using var f = new ResultFixture(3);
        var popup = PopupManager.Instance.CreateNewInstance<PopupSystemLose>();
        popup.GetComponent<PopupController>()!.ShowPopup();
        var lose = popup.GetComponent<PopupLoseUI>()!;
        // Nothing was collected in this fixture, so the 150 and its double come from the argument
        // alone.
        lose.ShowPopupLoseBoss(150);
        Assert.Equal(("150", "300"), (lose.lblDiamon!.Content, lose.lblDiamonX2!.Content));
        f.H.StepSeconds(2f);
        f.Profile.diamond = 0;
        lose.ClaimDiamonAction();
        Assert.Equal(150, f.Profile.diamond);
    }
}
