/*
 * Drives the arena's entry button, ticket badge and screen in a headless world and checks what the
 * player sees, what the profile holds and what the prefs keep. Most tests build an ArenaFixture,
 * give it pets and call OpenArena, which loads the scene and steps frames until the squad is
 * drawn; only then do they press buttons through the UI methods or keys. Profile, prefs and
 * manager singletons outlive a scene load, so a second OpenArena in one test is a second visit by
 * the same player. Scene changes take time, so they are awaited with RunUntil and a frame limit.
 */
using BaseGame;
using CritterDash.Engine;
using CritterDash.Game.Profile;
using CritterDash.Game.Scenes;
using CritterDash.Engine.Testing;
using MobileAdsSDK;
using Varrow;

namespace CritterDash.Game.Tests.Arena;

public class ArenaScreenTests
{
    /// <summary>
    /// One world holds three entries built in turn. They share the profile and the prefs, so the
    /// order matters: the locked entry must leave the pointer unspent for the first open one, which
    /// then spends it for the third.
    /// </summary>
    [Fact]
    public void The_home_entry_is_locked_at_chapter_0_and_opens_with_its_pointer_once_from_chapter_1()
    {
        using var h = new WorldHarness();
        // The real scene name leads to an empty scene, so the press at the end has something to
        // load.
        h.World.Scenes.Register(HomeArenaUI.BossArenaScene, _ => new SceneObject("ArenaStandIn"));
        // Builds the button by hand with its lock and pointer hidden, so a visible one was turned
        // on by the component. The three frames let it set itself up before anything is asserted.
        HomeArenaUI Entry()
        {
            var obj = new SceneObject("ArenaButton");
            var cover = new SceneObject("Lock", obj.Transform);
            cover.SetActive(false);
            var pointer = new SceneObject("Pointer", obj.Transform);
            pointer.SetActive(false);
            var label = new SceneObject("Level", obj.Transform).AddComponent<Text>();
            var entry = obj.AddComponent<HomeArenaUI>(e =>
            {
                e.lockObj = cover;
                e.lblLevel = label;
                e.tutorialUpgrade = [pointer];
            });
            h.StepFrames(3);
            return entry;
        }

        var profile = PlayerManager.GetInstance().playerDataModel;
        profile.chapter = 0;
        var locked = Entry();
        Assert.True(locked.isLock);
        Assert.True(locked.lockObj!.ActiveSelf);
        Assert.Equal("Level 1", locked.lblLevel!.Content);
        Assert.False(locked.tutorialUpgrade[0]!.ActiveSelf);
        // 1 is also the default passed here, so an absent key and a stored 1 both mean the pointer
        // is still to come. Once shown, the stored value is 0.
        Assert.Equal(1, Prefs.GetInt(HomeArenaUI.ShowTutorialKey, 1));
        locked.ArenaAction();
        // A press on the locked entry must not start a scene change. The check also passes when
        // there is no MainController instance.
        Assert.Null(MainController.instance?._LoadSceneCover);

        profile.chapter = 1;
        var first = Entry();
        Assert.False(first.isLock);
        Assert.False(first.lockObj!.ActiveSelf);
        Assert.True(first.tutorialUpgrade[0]!.ActiveSelf);
        Assert.Equal(0, Prefs.GetInt(HomeArenaUI.ShowTutorialKey, 1));
        Assert.False(Entry().tutorialUpgrade[0]!.ActiveSelf);

        first.ArenaAction();
        Assert.False(first.tutorialUpgrade[0]!.ActiveSelf);
        Assert.True(h.RunUntil(() => h.World.Scenes.ActiveScene.Name == HomeArenaUI.BossArenaScene, 300));
    }

    /// <summary>
    /// Ten pets are more than the eight slots open at chapter 31, so the number of open slots alone
    /// limits the squad in these cases.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(31, 8)]
    public void The_chapter_opens_the_slots_and_the_squad_fills_the_open_ones(int chapter, int open)
    {
        using var f = new ArenaFixture(chapter);
        var pets = f.GivePets(10);
        var ui = f.OpenArena();

        Assert.Equal(open, ui.listMonsterSlot.Count(s => s!.isUnlock));
        var squad = BossArenaManager.instance!.listPetSelect;
        Assert.Equal(open, squad.Count);
        Assert.All(squad, p => Assert.Contains(p, pets));
        Assert.Equal(squad.Count, squad.Distinct().Count());
        // With no slot open the squad is empty and the ticket fight stays disabled, while the
        // video fight still reacts. That is why OpenArena waits for the video button and not for
        // this one.
        Assert.Equal(open > 0, ui.btnFight!.Interactable);
        Assert.True(ui.btnFightAds!.Interactable);
        for (var i = 0; i < open; i++) Assert.Same(squad[i], ui.listMonsterSlot[i]!.petDBModel);
        Assert.All(ui.listMonsterSlot.Skip(open), s =>
        {
            Assert.True(s!.lockObj!.ActiveSelf);
            Assert.Null(s.petDBModel);
        });
    }

    [Fact]
    public void Pets_out_of_the_squad_are_never_drawn_and_the_first_free_slot_shows_the_add_mark()
    {
        using var f = new ArenaFixture(chapter: 31);
        // Six pets at level 1, with ids 2 and 5 out of the squad. That leaves 1, 3, 4 and 6 for
        // eight open slots, so index 4 is the first free slot.
        f.GivePets(6, 1, 2, 5);
        // Each visit draws the squad again, so an excluded pet has three chances to slip in. The
        // ids are sorted before comparing because the draw order is not part of the rule.
        for (var visit = 0; visit < 3; visit++)
        {
            var ui = f.OpenArena();
            var squad = BossArenaManager.instance!.listPetSelect;
            Assert.Equal(new[] { 1, 3, 4, 6 }, squad.Select(p => p.id).Order());
            Assert.True(ui.AddSlot!.ActiveInHierarchy);
            Assert.Same(ui.listMonsterSlot[4]!.Transform, ui.AddSlot.Transform.Parent);
            Assert.Null(ui.listMonsterSlot[4]!.petDBModel);
        }
    }

    [Fact]
    public void Past_the_last_boss_the_last_one_stands_again_at_full_health()
    {
        using var f = new ArenaFixture();
        f.GivePets(1);
        var last = f.Bosses.listMonsterDataModel.Count;
        var record = f.Record(last);
        // The last boss is already beaten and the profile points one past it, an id with no boss
        // in the catalog. Opening the screen has to bring both back into range.
        record.blood = -5;
        f.Profile.arenaBoss = last + 1;

        var ui = f.OpenArena();

        Assert.Equal(last, f.Profile.arenaBoss);
        Assert.Equal("BOSS " + last, ui.lblDragon!.Content);
        Assert.Equal(record.startBlood, record.blood);
        // The refill must reach the database as well as the object in memory, so the row is read
        // back after the queued writes.
        Assert.Equal(record.startBlood, f.StoredBoss(last).blood);
        Assert.Single(ui.BossTransForm!.Children);
    }

    [Fact]
    public void A_ticket_fight_from_1_leaves_0_and_counts_the_day_once_however_often_it_is_pressed()
    {
        using var f = new ArenaFixture(tickets: 1);
        f.GivePets(3);
        var ui = f.OpenArena();
        Assert.True(ui.btnFight!.SceneObject.ActiveSelf);
        Assert.False(ui.btnFightAds!.SceneObject.ActiveSelf);
        Assert.Equal("x1", ui.lblTicket!.Content);

        // Both presses come before any frame runs, so the scene change cannot shield the second
        // one. It must neither spend a ticket nor raise the day's count.
        ui.FightAction();
        ui.FightAction();

        Assert.Equal(0, f.Profile.bossTicket);
        Assert.Equal(1, Prefs.GetInt(BossArenaUI.ArenaPlayKey));
        Assert.True(DateTime.TryParseExact(Prefs.GetString(BossArenaUI.TimePlayKey), "MM/dd/yyyy HH:mm:ss",
            System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.None, out _));
        Assert.True(f.H.RunUntil(() => f.ActiveScene == BossFightSceneBuilder.SceneName, 300));
    }

    [Fact]
    public void With_no_ticket_the_video_fight_leaves_2_tickets_and_only_a_watched_video_starts_it()
    {
        using var f = new ArenaFixture(tickets: 0);
        f.GivePets(3);
        var ui = f.OpenArena();
        Assert.False(ui.btnFight!.SceneObject.ActiveSelf);
        Assert.True(ui.btnFightAds!.SceneObject.ActiveSelf);

        // No video is loaded yet, so this press may only show the toast. Tickets stay at 0 and
        // showAds is off again, which leaves the button usable for the next try.
        ui.FightAdsAction();
        f.H.StepFrames(2);
        Assert.Equal(0, f.Profile.bossTicket);
        Assert.False(ui.showAds);
        Assert.Contains(f.World.FindObjectsOfType<Text>(), t => t.Content == MobileAdsSDKManager.NotLoadedToast);

        f.LoadRewarded();
        ui.FightAdsAction();
        f.H.StepFrames();
        // The reward arrives when the video closes: tickets go from 0 to 2 and the day's count to
        // 1, so the failed press before it added nothing.
        f.Sdk.Close(rewarded: true);
        f.H.StepFrames(2);

        Assert.Equal(2, f.Profile.bossTicket);
        Assert.Equal(1, Prefs.GetInt(BossArenaUI.ArenaPlayKey));
        Assert.True(f.H.RunUntil(() => f.ActiveScene == BossFightSceneBuilder.SceneName, 300));
    }

    [Fact]
    public void Enter_presses_the_fight_button_and_Esc_goes_home_unless_a_popup_takes_the_key()
    {
        using var f = new ArenaFixture(chapter: 2);
        f.GivePets(1);
        var ui = f.OpenArena();
        // With the popup open, the first Esc belongs to it. The wait of a second and a half gives
        // a wrongly started scene change time to show up before the second Esc is sent.
        ui.ShowListMonster();
        f.H.StepFrames(2);
        f.H.PressKey(Key.Escape);
        f.H.StepSeconds(1.5f);
        Assert.Equal(BossArenaSceneBuilder.SceneName, f.ActiveScene);
        Assert.Null(MainController.instance?._LoadSceneCover);

        f.H.PressKey(Key.Escape);
        Assert.True(f.H.RunUntil(() => f.ActiveScene == BossArenaUI.GamePlayScene, 300));

        ui = f.OpenArena();
        f.H.PressKey(Key.Enter);
        Assert.Equal(0, f.Profile.bossTicket);
        Assert.True(f.H.RunUntil(() => f.ActiveScene == BossFightSceneBuilder.SceneName, 300));
    }

    [Fact]
    public void The_fight_pointer_shows_on_the_first_visit_and_the_badge_pointer_once_after_the_first_boss_falls()
    {
        using var f = new ArenaFixture();
        f.GivePets(2);
        var ui = f.OpenArena();
        Assert.True(ui.tutorialObj[0]!.ActiveSelf);
        Assert.False(ui.tutorialBadge[0]!.ActiveSelf);
        Assert.Equal(0, Prefs.GetInt(BossArenaUI.TutArenaKey, 1));

        Assert.False(f.OpenArena().tutorialObj[0]!.ActiveSelf);

        // Sets the flag directly instead of playing a fight. 1 asks for the badge pointer on the
        // next visit, and showing it stores 0, so the last visit here has none.
        Prefs.SetInt(BossArenaUI.TutArenaBadgeKey, 1);
        ui = f.OpenArena();
        Assert.True(ui.tutorialBadge[0]!.ActiveSelf);
        Assert.Equal(0, Prefs.GetInt(BossArenaUI.TutArenaBadgeKey, 1));
        ui.BadgeAction();
        Assert.False(ui.tutorialBadge[0]!.ActiveSelf);
        Assert.False(f.OpenArena().tutorialBadge[0]!.ActiveSelf);
    }

    /// <summary>
    /// Three fights are on record. A first fight dated yesterday or earlier brings the count to 0,
    /// and one dated today keeps it at 3, both on screen and in the prefs.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(-2, 0)]
    [InlineData(0, 3)]
    public void The_day_count_starts_again_once_the_day_of_the_first_fight_is_past(int daysAgo, int count)
    {
        using var f = new ArenaFixture();
        f.GivePets(1);
        Prefs.SetInt(BossArenaUI.ArenaPlayKey, 3);
        // The text must have the same format and culture as the screen's own entry, which the
        // ticket test parses exactly.
        Prefs.SetString(BossArenaUI.TimePlayKey, DateTime.Now.AddDays(daysAgo).ToString("MM/dd/yyyy HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture));
        var ui = f.OpenArena();
        Assert.Equal(count, ui.m_CurrentPlay);
        Assert.Equal(count, Prefs.GetInt(BossArenaUI.ArenaPlayKey));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_home_entry_shows_the_tickets_left_to_spend(int tickets, bool shown)
    {
        // The tickets are set in the beforeLoad callback, so the badge is judged on what it shows
        // from the start and not on a later change.
        using var f = new CritterDash.Game.Tests.Run.RunFixture(chapter: 3, beforeLoad: _ => PlayerManager.GetInstance().playerDataModel.bossTicket = tickets).Ready();
        var badge = f.World.FindObjectOfType<ArenaTicketBadge>()!;
        Assert.Equal(shown, badge.badgeObj!.ActiveInHierarchy);
        if (shown) Assert.Equal("1", badge.lblCount!.Content);
    }
}
