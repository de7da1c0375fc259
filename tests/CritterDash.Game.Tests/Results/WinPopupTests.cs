/*
 * Drives the win popup from opening to the next scene load, checking rewards, level progress, pet
 * offers and ads. Won sets up a run with 10 diamonds, which the popup turns into a plain reward of
 * 22 and a multiplied reward that follows a sweeping arrow. The chapter advances when the progress
 * bar ends, not when the popup opens, so several tests pass runBar: false to act before that
 * moment. Claims either bank diamonds at once or wait for a rewarded video, and a completed claim
 * loads the scene a second time.
 */
using BaseGame;
using CritterDash.Engine;
using Varrow;

namespace CritterDash.Game.Tests.Results;

public class WinPopupTests
{
    /// <summary>A won run at <paramref name="chapter"/> with 10 diamonds and power level 1, the win popup opened and its bar run.</summary>
    private static (ResultFixture F, PopupWinUI Win) Won(int chapter, bool runBar = true)
    {
        var f = new ResultFixture(chapter);
        f.Collect(10);
        f.Hud.ShowPopupWin();
        var win = f.Opened<PopupWinUI>();
        if (runBar) Assert.True(f.H.RunUntil(() => win.ProgressDone, 90), "the bar did not finish");
        return (f, win);
    }

    /// <summary>
    /// The starting percentage is the chapter's remainder by five times 20: chapter 4 starts at 80%
    /// and chapter 5 at 0%. Multiples of five bring up a pet panel. The expected experience fits
    /// 320 + 20 × chapter in all four rows, so chapter 4 stores 400.
    /// </summary>
    [Theory]
    [InlineData(1, "20%", "40%", 0.13f, "getGem", 340)]
    [InlineData(4, "80%", "100%", 1f, "getGem", 400)]
    [InlineData(5, "0%", "20%", 0f, "unlockPet", 420)]
    [InlineData(10, "0%", "20%", 0f, "unlockPetNormal", 520)]
    public void The_bar_runs_a_fifth_and_the_win_counts_with_its_end_panel(int chapter, string from, string to, float petFill, string panel, int storedExp)
    {
        var f = new ResultFixture(chapter);
        using var _ = f;
        f.Collect(10);
        f.Hud.ShowPopupWin();
        var win = f.Opened<PopupWinUI>();
        // Read before the bar is run, while the label still holds the starting value.
        Assert.Equal(from, win.lblProgress!.Content);
        Assert.Equal(22, win.curdiamond);
        // The arrow starts in the x2 zone, hence 22 × 2 = 44.
        Assert.Equal(44, win.adsDiamond);
        Assert.Equal("22", win.lblDiamon!.Content);
        Assert.Equal("22", win.lblDiamon2!.Content);
        // Opening the popup must not advance the chapter; the same field is checked again after
        // the bar ends.
        Assert.Equal(chapter, f.Profile.chapter);

        Assert.True(f.H.RunUntil(() => win.ProgressDone, 90));
        Assert.Equal(to, win.lblProgress.Content);
        Assert.Equal(int.Parse(to.TrimEnd('%')) / 100f, win.imgBg!.FillAmount, 3);
        Assert.Equal(petFill, win.imgMonsterProgress!.FillAmount, 3);
        var shown = new Dictionary<string, bool>
        {
            ["getGem"] = win.getGemObj!.ActiveSelf,
            ["unlockPet"] = win.unlockPetObj!.ActiveSelf,
            ["unlockPetNormal"] = win.unlockPetNormalObj!.ActiveSelf,
        };
        // The predicate form of Single fails on zero or several matches, so this also proves that
        // the panels exclude one another.
        Assert.Equal(panel, Assert.Single(shown, kv => kv.Value).Key);
        Assert.Equal(chapter + 1, f.Profile.chapter);
        Assert.Equal(storedExp, f.Profile.exp);
        f.H.StepFrames(2);
        // The row is read back through a separate connection, which proves the win reached the
        // database and not just the profile in memory.
        Assert.Equal((chapter + 1, storedExp), (f.StoredProfile().chapter, f.StoredProfile().exp));
        // The event carries the chapter just played, although the profile has already moved on to
        // the next.
        Assert.Contains($"\"level\":{chapter}", Assert.Single(f.Events("win_level")));
    }

    [Theory]
    [InlineData(5, 5, true)]
    [InlineData(10, 6, false)]
    public void Every_fifth_chapter_offers_the_next_pet_by_video_for_odd_ids_and_free_for_even(int chapter, int petId, bool byVideo)
    {
        var (f, win) = Won(chapter);
        using var _ = f;
        Assert.Equal(petId, win.curPet!.id);
        Assert.Equal($"pet_{petId}_3", win.imgMonster!.Sprite);
        Assert.Equal(byVideo, win.unlockPetObj!.ActiveSelf);
        Assert.Equal(!byVideo, win.unlockPetNormalObj!.ActiveSelf);
    }

    [Fact]
    public void The_pet_offer_by_video_grants_the_pet_and_the_multiplied_reward_only_when_watched()
    {
        var (f, win) = Won(5);
        using var _ = f;
        // Taken before the first attempt, so the same baseline serves the refused and the rewarded
        // video.
        var before = f.Profile.diamond;
        win.UnlockMonster();
        f.CloseAd(rewarded: false);
        Assert.False(win.isClaim);
        Assert.True(win.closeObj!.ActiveSelf);
        Assert.DoesNotContain(PlayerManager.GetInstance().listPetDBModel, p => p.id == 5);
        Assert.Equal(before, f.Profile.diamond);

        // Showing a video uses it up, so a second attempt needs a new load first.
        f.ReloadAd();
        win.UnlockMonster();
        // Read after the press, because adsDiamond changes with the arrow and an earlier value
        // could belong to another zone.
        var reward = win.adsDiamond;
        f.CloseAd(rewarded: true);
        Assert.Contains(PlayerManager.GetInstance().listPetDBModel, p => p.id == 5 && p.level == 1);
        Assert.True(win.curPet!.isUnlock);
        Assert.Equal(before + reward, f.Profile.diamond);
        Assert.True(f.H.RunUntil(() => f.SceneLoads() == 2, 240));
    }

    [Fact]
    public void The_plain_claim_banks_the_reward_and_the_next_level_shows_it()
    {
        var (f, win) = Won(1, runBar: false);
        using var _ = f;
        // A known balance makes the sum exact: 100 + 22 = 122.
        f.Profile.diamond = 100;
        // Pressed while the bar still runs: the bar goes on and the level still counts.
        win.ClaimNormalAction();
        // The second press must be ignored; if it counted, the balance would be 144.
        win.ClaimNormalAction();
        Assert.Equal(122, f.Profile.diamond);
        Assert.All(win.btnActive, b => Assert.False(b!.Interactable));
        Assert.True(f.H.RunUntil(() => f.SceneLoads() == 2, 240));
        // Gives the newly loaded scene a few frames to fill its labels before they are read.
        f.H.StepFrames(5);

        Assert.Equal(2, f.Profile.chapter);
        Assert.Equal("LEVEL 2", f.Hud.lblLevel!.Content);
        Assert.Equal("122", HomePlayerUI.I!.lblGem!.Content);
        Assert.Equal(122, f.StoredProfile().diamond);
        Assert.Equal(2, f.StoredProfile().chapter);
    }

    /// <summary>
    /// Counterpart of the plain claim: a rewarded video taken before the bar ends leads on to the
    /// next load with ProgressDone still false, so the chapter stays at 1 and no win event is
    /// written.
    /// </summary>
    [Fact]
    public void A_multiplied_claim_before_the_bar_ends_grants_the_multiple_and_leaves_the_chapter()
    {
        var (f, win) = Won(1, runBar: false);
        using var _ = f;
        f.Profile.diamond = 0;
        // Lets the arrow and bar move a little, so the claim lands in mid-run.
        f.H.StepFrames(3);
        win.ClaimAction();
        Assert.True(win.closeObj!.ActiveSelf);
        Assert.False(win.arrowAnimator!.Enabled);
        // The arrow has just been stopped, so this amount must be the one paid out when the video
        // closes.
        var reward = win.adsDiamond;
        f.CloseAd(rewarded: true);
        Assert.Equal(reward, f.Profile.diamond);
        Assert.False(win.closeObj.ActiveSelf);
        Assert.True(f.H.RunUntil(() => f.SceneLoads() == 2, 240));
        Assert.False(win.ProgressDone);
        Assert.Equal(1, f.Profile.chapter);
        Assert.Empty(f.Events("win_level"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_multiplied_claim_without_a_reward_grants_nothing_and_leaves_the_popup_usable(bool adReady)
    {
        // Built by hand because Won always loads a rewarded video, and one case here needs none.
        var f = new ResultFixture(1, rewardedReady: adReady);
        using var _ = f;
        f.Collect(10);
        f.Hud.ShowPopupWin();
        var win = f.Opened<PopupWinUI>();
        f.Profile.diamond = 0;
        win.ClaimAction();
        // CloseAd asserts that a rewarded video is on screen, so it can't be called when none was
        // loaded.
        if (adReady) f.CloseAd(rewarded: false);
        Assert.Contains(adReady ? MobileAdsSDK.MobileAdsSDKManager.WatchToEndToast : MobileAdsSDK.MobileAdsSDKManager.NotLoadedToast, f.Toasts());
        Assert.False(win.isClaim);
        Assert.Equal(0, f.Profile.diamond);

        // The bar the claim cut short runs again, so the plain claim shows and the level still counts.
        Assert.True(f.H.RunUntil(() => win.ProgressDone, 120));
        Assert.True(win.getGemObj!.ActiveSelf);
        Assert.Equal(2, f.Profile.chapter);
        // Enter presses the plain claim once its panel has faded in.
        f.H.StepSeconds(0.5f);
        f.H.PressKey(Key.Enter);
        Assert.Equal(22, f.Profile.diamond);
    }

    [Fact]
    public void The_arrow_sweeps_the_multiplier_zones_once_the_popup_has_opened()
    {
        // Sampling must begin right after the opening; waiting for the bar first would start the
        // list in an arbitrary zone.
        var (f, win) = Won(1, runBar: false);
        using var _ = f;
        var seen = new List<int>();
        for (var i = 0; i < 110; i++)
        {
            f.H.StepFrames();
            // Records changes of zone, not frames, so the x2 on both sides of a turn collapses
            // into one entry and two sweeps give nine values. The empty check comes first because
            // seen[^1] throws on an empty list.
            if (seen.Count == 0 || seen[^1] != win.Multiplier) seen.Add(win.Multiplier);
        }
        // Left to right and back: x2, x3, x4, x3, x2, then again from the right.
        Assert.Equal(new[] { 2, 3, 4, 3, 2, 3, 4, 3, 2 }, seen.Take(9));
        Assert.Equal(win.curdiamond * win.Multiplier, win.adsDiamond);
        Assert.Equal(win.adsDiamond.ToString(), win.lblDiamonAds!.Content);
    }

    [Fact]
    public void The_close_button_shows_after_three_seconds_and_leads_on_with_the_plain_reward()
    {
        var (f, win) = Won(2, runBar: false);
        using var _ = f;
        Assert.False(win.closeObj!.ActiveSelf);
        // The close button is still hidden, so Escape must not claim anything.
        f.H.PressKey(Key.Escape);
        Assert.False(win.isClaim);
        f.H.StepSeconds(3f);
        Assert.True(win.closeObj.ActiveSelf);
        // Cleared after the wait, so the balance afterwards is the reward alone.
        f.Profile.diamond = 0;
        f.H.PressKey(Key.Escape);
        Assert.True(win.isClaim);
        Assert.Equal(22, f.Profile.diamond);
    }
}
