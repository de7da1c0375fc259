/*
 * Checks the power upgrade button: what it offers for a given level, purse, chapter and ticket
 * count, and what pressing it changes. PowerScene prepares the profile and a scripted ad SDK
 * before the scene loads. The tests then call UpgradeAction and step some frames before reading
 * the stored profile and the labels. A rewarded video is available only after LoadRewarded has
 * been called, and the script decides when it closes.
 */
using BaseGame;
using CritterDash.Engine;
using CritterDash.Game.Tests.Run;
using MobileAdsSDK;
using Varrow;

namespace CritterDash.Game.Tests.Home;

public class HomePowerUITests
{
    /// <summary>
    /// Owns the running scene and the scripted SDK for one test, and must be disposed so that the
    /// world is closed.
    /// </summary>
    private sealed class PowerScene : IDisposable
    {
        public PowerScene(int powerLevel, double diamonds, int chapter = 3, int tickets = 0)
        {
            // The callback can hand over Sdk because property initialisers run before the
            // constructor body.
            F = new RunFixture(chapter, beforeLoad: _ =>
            {
                var profile = PlayerManager.GetInstance().playerDataModel;
                profile.powerLevel = powerLevel;
                profile.diamond = diamonds;
                profile.adsTicket = tickets;
                var obj = new SceneObject(MobileAdsSDKManager.ObjectName);
                obj.AddComponent<MobileAdsSDKManager>(c => c.sdk = Sdk);
            }).Ready();
            F.H.StepFrames(2);
        }

        public RunFixture F { get; }
        public ScriptedAdSdk Sdk { get; } = new();
        public HomePowerUI Power => F.World.FindObjectOfType<HomePowerUI>(true)!;
        public PlayerDataModel Profile => PlayerManager.GetInstance().playerDataModel;

        /// <summary>
        /// The order matters: initialisation has to complete before a load can be reported, and the
        /// frames in between let the manager react to each event.
        /// </summary>
        public void LoadRewarded()
        {
            MobileAdsSDKManager.InitSDK();
            Sdk.CompleteInitialization();
            F.H.StepFrames();
            Sdk.LoadSucceeds(AdFormatKind.Rewarded);
            F.H.StepFrames();
        }

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void Level_3_with_900_diamonds_spends_them_and_moves_to_level_4()
    {
        // The price at level 3 is exactly 900, so this is the smallest purse that can pay. The
        // label follows 2 + 0.2 x level: 2.6 now and 2.8 after the upgrade.
        using var s = new PowerScene(3, 900);
        Assert.Equal("X2.6", s.Power.lblPower!.Content);
        Assert.Equal("900", s.Power.lblDiamonUpgrade!.Content);
        Assert.True(s.Power.gemObj!.ActiveSelf);
        Assert.False(s.Power.adsObj!.ActiveSelf);

        s.Power.UpgradeAction();
        s.F.H.StepFrames(2);

        Assert.Equal(4, s.Profile.powerLevel);
        Assert.Equal(0, s.Profile.diamond);
        Assert.Equal(900, Prefs.GetInt("diamondUsed"));
        Assert.Equal("X2.8", s.Power.lblPower.Content);
        Assert.Equal("1200", s.Power.lblDiamonUpgrade.Content);
        Assert.Equal("0", HomePlayerUI.I!.lblGem!.Content);
        // With nothing left against a price of 1200, the button switches to the video offer.
        Assert.True(s.Power.adsObj.ActiveSelf);
        Assert.Empty(s.Sdk.Shows);
    }

    [Fact]
    public void An_unwritable_preferences_file_does_not_stop_a_paid_upgrade()
    {
        using var s = new PowerScene(3, 900);
        // A directory that occupies the temporary file's path makes writing that file fail, while
        // the upgrade and the value read back through Prefs must still go through.
        Directory.CreateDirectory(Path.Combine(s.F.H.DataFolder, "prefs.json.tmp"));

        s.Power.UpgradeAction();
        s.F.H.StepFrames(2);

        Assert.Equal(4, s.Profile.powerLevel);
        Assert.Equal(0, s.Profile.diamond);
        Assert.Equal(900, Prefs.GetInt("diamondUsed"));
    }

    [Fact]
    public void Level_3_with_899_diamonds_offers_the_rewarded_video_and_upgrades_only_on_reward()
    {
        // One diamond short of the price, which is enough to replace the purchase by the video.
        using var s = new PowerScene(3, 899);
        s.LoadRewarded();
        Assert.True(s.Power.adsObj!.ActiveSelf);
        Assert.False(s.Power.gemObj!.ActiveSelf);

        s.Power.UpgradeAction();
        s.F.H.StepFrames();
        Assert.Equal(new[] { AdFormatKind.Rewarded }, s.Sdk.Shows);
        // Opening the video changes nothing yet; the level rises after it closes with a reward,
        // and the 899 diamonds stay untouched.
        Assert.Equal(3, s.Profile.powerLevel);

        s.Sdk.Close(rewarded: true);
        s.F.H.StepFrames(3);
        Assert.Equal(4, s.Profile.powerLevel);
        Assert.Equal(899, s.Profile.diamond);
        Assert.Equal("X2.8", s.Power.lblPower!.Content);
    }

    [Fact]
    public void Without_a_ready_video_the_upgrade_shows_a_toast_and_changes_nothing()
    {
        // LoadRewarded is left out on purpose, so no video is ready when the button is pressed.
        using var s = new PowerScene(3, 899);
        s.Power.UpgradeAction();
        s.F.H.StepFrames(2);
        Assert.Equal(3, s.Profile.powerLevel);
        Assert.Contains(s.F.World.FindObjectsOfType<Text>(), t => t.Content == MobileAdsSDKManager.NotLoadedToast);
    }

    [Fact]
    public void The_free_upgrade_bubble_keeps_clear_of_the_tap_to_start_hint()
    {
        using var s = new PowerScene(2, 0, chapter: 2);
        var bubble = s.Power.tutorialUpgrade[0]!.GetComponent<RectTransform>()!.ScreenRect;
        var hint = s.F.World.FindObjectsOfType<Text>().Single(t => t.Content == "TAP TO START").RectTransform.ScreenRect;
        Assert.True(s.Power.tutorialUpgrade[0]!.ActiveInHierarchy);
        // Two rectangles overlap when their spans cross on both axes. The comparisons are strict,
        // so spans of 0 to 10 and 10 to 20 touch without overlapping.
        var overlapX = bubble.X < hint.X + hint.Width && hint.X < bubble.X + bubble.Width;
        var overlapY = bubble.Y < hint.Y + hint.Height && hint.Y < bubble.Y + bubble.Height;
        Assert.False(overlapX && overlapY, $"bubble {bubble} over hint {hint}");
    }

    /// <summary>
    /// The upgrade from level 2 costs nothing in either case, as the zero balance shows; the
    /// chapter decides whether the tutorial bubble takes the place of the usual button content.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void Level_2_shows_the_free_upgrade_tutorial_only_after_chapter_1(int chapter, bool tutorial)
    {
        using var s = new PowerScene(2, 0, chapter);
        var power = s.Power;
        Assert.Equal(tutorial, power.tutorialUpgrade[0]!.ActiveSelf);
        Assert.Equal(!tutorial, power.adsObj!.Transform.GetChild(0).SceneObject.ActiveSelf);
        if (!tutorial) Assert.True(power.gemObj!.ActiveSelf);

        power.UpgradeAction();
        s.F.H.StepFrames(2);
        Assert.Equal(3, s.Profile.powerLevel);
        Assert.Equal(0, s.Profile.diamond);
        Assert.False(power.tutorialUpgrade[0]!.ActiveSelf);
    }

    [Fact]
    public void Covered_price_with_a_ticket_shows_the_ticket_choice()
    {
        // 1000 diamonds cover the price of 900, yet holding a ticket replaces both the diamond and
        // the video display.
        using var s = new PowerScene(3, 1000, tickets: 1);
        Assert.True(s.Power.ticketObj!.ActiveSelf);
        Assert.False(s.Power.gemObj!.ActiveSelf);
        Assert.False(s.Power.adsObj!.ActiveSelf);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(3, false)]
    public void A_free_upgrade_carries_a_free_badge(int powerLevel, bool badge)
    {
        // 5000 diamonds cover both prices, so the badge depends on the price being 0 and not on
        // what the player can afford.
        using var s = new PowerScene(powerLevel, 5000);
        s.F.H.StepFrames(2);
        var free = s.F.World.FindObjectOfType<CritterDash.Game.Ui.FreePriceBadge>(true)!;
        Assert.Equal(badge, s.Power.lblDiamonUpgrade!.Content == "0");
        Assert.Equal(badge, free.badge!.ActiveSelf);
    }
}
