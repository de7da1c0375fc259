/*
 * Checks the end stage inside the real gameplay scene. Apart from the boss species rule, which is
 * a plain function call, each test builds an EndStageFixture for a stage kind, chapter and set of
 * pets, calls Arrive to run the track, and then steps frames until the stage shows the expected
 * state. Whatever the stage must find on arrival, such as the tutorial key or a loaded video, is
 * set between the constructor and Arrive. Frame limits are written as 60 times the seconds
 * allowed, so a stage that hangs fails instead of looping.
 */
using System.Numerics;
using CritterDash.Engine;
using CritterDash.Game.Levels;
using Varrow;
using MobileAdsSDK;
using Varrow.Control;

namespace CritterDash.Game.Tests.Combat;

public class EndStageTests
{
    /// <summary>
    /// Each row holds the pet count and then x, y, z for each pet in one flat array: with two pets,
    /// pet 1 reads indexes 3 to 5 and gets (-4, 0, 0).
    /// </summary>
    public static TheoryData<int, float[]> PetSlots => new()
    {
        { 1, new[] { 0f, 0f, 0f } },
        { 2, new[] { 4f, 0f, 0f, -4f, 0f, 0f } },
        // Three keep the authored slots.
        { 3, new[] { 0f, 0f, 1.5f, 4.5f, 0f, 0f, -4.5f, 0f, 0f } },
    };

    [Theory]
    [MemberData(nameof(PetSlots))]
    public void The_pets_and_the_enemy_pets_walk_into_their_slots(int count, float[] slots)
    {
        // At level 3 the walk goes on without a button press, so stepping time is enough here.
        var levels = Enumerable.Repeat(3, count).ToArray();
        using var f = new EndStageFixture(LevelType.Normal, petLevels: levels, enemies: count).Arrive();
        f.F.H.StepSeconds(1.6f);
        var team = f.Stage.playerTeam!;
        var enemy = f.Stage.enemyTeam!;
        for (var i = 0; i < count; i++)
        {
            var expected = new Vector3(slots[3 * i], slots[3 * i + 1], slots[3 * i + 2]);
            Assert.Equal(expected, team.petTrans[i].LocalPosition);
            // The slot's own position is checked above; this checks that the pet has really walked
            // there, within 0.01.
            Assert.True(Vector3.Distance(team.petTrans[i].Position, f.F.Follower.m_MonsterController[i].Transform.Position) < 0.01f, $"pet {i}");
            // The enemy slots: two at ±4, one or three where they were authored (the first at the middle).
            var enemySlot = count == 2 ? new Vector3(i == 0 ? 4f : -4f, 0f, 0f) : new[] { Vector3.Zero, new Vector3(3.5f, 0f, 1.5f), new Vector3(-3.5f, 0f, 1.5f) }[i];
            Assert.Equal(enemySlot, enemy.petTrans[i].LocalPosition);
            Assert.Same(enemy.petTrans[i], enemy.listMonsterControl[i].Transform.Parent);
        }
        // The avatar stands at its place.
        var avatar = f.F.Follower.TransformCharacter!.Position;
        var place = team.playerTrans!.Position;
        // Only X and Z are compared, so a difference in height does not fail the test.
        Assert.True(Vector2.Distance(new Vector2(avatar.X, avatar.Z), new Vector2(place.X, place.Z)) < 0.01f);
    }

    [Fact]
    public void A_pet_of_level_0_fights_as_level_1_and_one_of_level_5_as_level_3()
    {
        // The fixture clamps the level only to choose a template and then writes the raw value
        // back, so the stage really receives pets of level 0 and 5.
        using var f = new EndStageFixture(LevelType.Normal, petLevels: [0, 5], enemies: 1, enemyLevel: 3).Arrive();
        f.FightByKeyboard();
        var pets = f.F.Follower.m_MonsterController;
        Assert.Equal(1, pets[0].Level);
        Assert.Equal(3, pets[1].Level);
        var units = f.Stage.playerTeam!.listMonsterControl;
        Assert.Equal(new[] { 1, 3 }, units.Select(u => u.curLevelData!.level));
        Assert.Equal(new[] { EndStageFixture.Strength[0], EndStageFixture.Strength[2] }, units.Select(u => u.blood));
        // The level 3 enemy has strength 10 and loses the 2 points taken from enemy pets, which
        // leaves 8.
        Assert.Equal(EndStageFixture.Strength[2] - 2, f.Stage.enemyTeam!.listMonsterControl[0].blood);
    }

    [Fact]
    public void The_normal_tap_phase_needs_10_net_taps_while_the_power_decays()
    {
        using var f = new EndStageFixture(LevelType.Normal, chapter: 2, petLevels: [3], enemies: 1).Arrive();
        f.FightByKeyboard();
        f.WaitForTapPhase();
        Assert.Equal(10, f.Stage.maxTouch);
        // One tap a second is what the decay takes away: the gauge never fills.
        for (var i = 0; i < 8; i++)
        {
            f.Click();
            f.F.H.StepSeconds(1f);
        }
        Assert.True(f.TapPhase);
        Assert.InRange(f.Stage.curTouch, 0f, 1f);
        // Left alone the power falls to 0 and waits: nothing is lost.
        f.F.H.StepSeconds(4f);
        Assert.Equal(0f, f.Stage.curTouch);
        Assert.True(f.TapPhase);
        // Ten quick taps (Space, clicks and the gamepad's A), and one for the decay meanwhile, win.
        for (var i = 0; i < 11; i++)
        {
            if (i % 3 == 0) f.F.H.PressKey(Key.Space);
            else if (i % 3 == 1) f.Click();
            else f.F.H.PressKey(Key.GamepadA);
        }
        // The gauge is read right after the last press, before any further decay; the tap area is
        // given another half second to close.
        Assert.Equal(1f, f.Stage.imgFillPower!.Value);
        f.F.H.StepSeconds(0.5f);
        Assert.False(f.TapPhase);
        var enemy = f.Stage.enemyTeam!;
        Assert.True(f.F.H.RunUntil(() => enemy.islose, 120), "the finishing shot did not land");
        Assert.True(enemy.isEnd);
        // The camera rides with the thrown character until the wall row stops it and the win shows.
        Assert.Same(enemy.characterTrans!.Transform, f.F.Session.playerCameraRoot!.Parent);
        Assert.True(f.F.H.RunUntil(() => f.Opened<PopupSystemWin>() == 1, 60 * 15), "no win popup");
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(1, true)]
    public void The_boss_duel_starts_at_15_of_30_and_its_decay_depends_on_the_first_pets_level(int level, bool ramps)
    {
        using var f = new EndStageFixture(LevelType.Boss, chapter: 2, petLevels: [level]).Arrive();
        // A level 3 pet goes into the duel with no button pressed; a lower one first has to get
        // past the evolve or fight choice.
        if (level < 3) f.FightByKeyboard();
        Assert.True(f.F.H.RunUntil(() => f.TapPhase, 60 * 15), "no duel");
        var boss = f.Stage.enemyTeam!.listMonsterControl[0];
        Assert.Equal(27, boss.blood);
        Assert.Equal((30, 15f), (f.Stage.maxTouch, f.Stage.curTouch));
        Assert.Equal(0.5f, f.Stage.imgFillPower!.Value, 3);
        Assert.True(f.Stage.pvpBeamControl!.usedSkill);

        // Level 3: 1 a second; level 1: three slow steps, three medium ones (2.25 s), then 10 a second.
        f.F.H.StepSeconds(2.3f);
        // Compared after rounding to whole numbers. Level 3 has lost 2.3 of 15, so 12.7 counts as
        // 13; level 1 has taken six steps of 1, which leaves 9.
        Assert.Equal(ramps ? 9f : 13f, f.Stage.curTouch, 0);
        // At 10 a second the remaining 9 are gone in about 0.9 s, so this second ends the level 1
        // duel, while level 3 still holds about 11.7.
        f.F.H.StepSeconds(1f);
        if (ramps)
        {
            Assert.Equal(0f, f.Stage.curTouch);
            Assert.False(f.TapPhase);
            Assert.Equal(TypeStateGame.GameOver, f.F.Session.stateGame);
            // GameOver comes first and Finish only later, so the two states are checked one after
            // the other.
            Assert.True(f.F.H.RunUntil(() => f.F.Session.stateGame == TypeStateGame.Finish, 120), "the lost duel did not end the game");
            return;
        }
        // Three taps a second outrun the decay: the beam reaches the boss.
        Assert.True(f.F.H.RunUntil(() =>
        {
            // Every 20th frame makes three presses a second at 60 frames a second. The limit gives
            // the gauge 20 s to climb from about 11.7 to 30.
            if (f.F.H.Frame % 20 == 0) f.F.H.PressKey(Key.Space);
            return !f.TapPhase;
        }, 60 * 20), "the duel was not won");
        Assert.Equal(TypeStateGame.GameOver, f.F.Session.stateGame);
        Assert.True(f.F.H.RunUntil(() => f.Opened<PopupSystemWin>() == 1, 60 * 5), "no win popup");
    }

    [Fact]
    public void When_every_pet_falls_the_enemy_cheers_and_the_game_ends()
    {
        // One pet with 4 health meets three enemies with 8 each (10 less 2), so the player's side
        // has to fall first.
        using var f = new EndStageFixture(LevelType.Normal, chapter: 2, petLevels: [1], enemies: 3, enemyLevel: 3).Arrive();
        f.FightByKeyboard();
        var pet = f.Stage.playerTeam!.listMonsterControl[0];
        Assert.True(f.F.H.RunUntil(() => pet.isDie, 60 * 10), "the pet survived");
        Assert.Equal(PvpStatus.Lose, f.Stage.playerTeam.pvpStatus);
        Assert.True(f.Stage.endGame);
        Assert.Equal(PlayerController.ANIM_LOSE, f.F.Player.m_Animator!.CurrentStateName);
        Assert.False(f.TapPhase);
        // Losing may reload the level, so a second scene load counts as the end as well; the first
        // load is the one that started the run.
        Assert.True(f.F.H.RunUntil(() => f.F.Session.stateGame == TypeStateGame.Finish || f.F.SceneLoads() == 2, 60 * 3), "the loss did not end the game");
    }

    [Fact]
    public void A_boss_stage_without_pets_skips_the_duel_and_the_boss_shoots_the_avatar_3_a_hit()
    {
        using var f = new EndStageFixture(LevelType.Boss).Arrive();
        var player = f.F.Player;
        Assert.True(f.F.H.RunUntil(() => player.m_hp < 9f, 60 * 10), "the boss did not shoot");
        // The wait ends on the first frame below 9, so exactly 6 means that a single hit took 3.
        // Two more hits bring the avatar to 0.
        Assert.Equal(6f, player.m_hp);
        Assert.False(f.TapPhase);
        Assert.True(f.F.H.RunUntil(() => f.F.Session.stateGame == TypeStateGame.Finish, 60 * 5), "the avatar did not lose");
        Assert.Equal(0f, player.m_hp);
    }

    [Fact]
    public void A_chest_stage_without_pets_is_lost_after_the_lose_animation()
    {
        using var f = new EndStageFixture(LevelType.Chest).Arrive();
        f.F.H.StepSeconds(1.5f);
        Assert.Equal(PlayerController.ANIM_LOSE, f.F.Player.m_Animator!.CurrentStateName);
        // The lose animation is already playing but the session has not finished, which shows that
        // the loss waits for the animation.
        Assert.NotEqual(TypeStateGame.Finish, f.F.Session.stateGame);
        // The loss with no diamonds restarts the level at once.
        Assert.True(f.F.H.RunUntil(() => f.F.Session.stateGame == TypeStateGame.Finish || f.F.SceneLoads() == 2, 60), "no loss");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void The_chest_opens_on_its_tenth_landed_shot_whatever_the_number_of_pets(int pets)
    {
        using var f = new EndStageFixture(LevelType.Chest, petLevels: Enumerable.Repeat(1, pets).ToArray()).Arrive();
        var chest = ItemChestControl.I!;
        var hits = 0;
        Assert.True(f.F.H.RunUntil(() =>
        {
            // The chest counts down from 10, so the shots landed so far are 10 minus what is left.
            hits = Math.Max(hits, 10 - chest.numbHP);
            return chest.numbHP == 0;
        }, 60 * 20), "the chest did not open");
        // The run stops on the very frame the count reaches 0, when the animator may not have
        // acted on the trigger yet, so a trigger still set counts as opening.
        Assert.True(chest.animator!.IsInState(EndStageLooks.OpenState) || chest.animator.IsTriggerSet(ItemChestControl.ExploreTrigger));
        f.F.H.StepSeconds(5f);
        // Shots still in flight when it opened changed nothing: one payout, one popup.
        Assert.Equal(0, chest.numbHP);
        Assert.Equal(50, f.F.Player.DataInGame.GetCount(ItemType.Diamon));
        Assert.Equal(1, f.Opened<PopupSystemClaimChest>());
    }

    /// <summary>
    /// In chapter 1 the tutorial shows even with the key at 2. In chapter 2 it shows for key 1,
    /// which then becomes 2, and the last row shows that a key of 2 leaves both buttons and the ad
    /// mark on Evolve.
    /// </summary>
    [Theory]
    [InlineData(1, 2, true, 2, false)]
    [InlineData(1, 1, true, 2, false)]
    [InlineData(2, 1, true, 2, false)]
    [InlineData(2, 2, false, 2, true)]
    public void The_evolve_tutorial_shows_at_every_chapter_1_stage_and_later_only_while_the_key_is_1(int chapter, int keyBefore, bool tutorial, int keyAfter,
        bool adMark)
    {
        using var f = new EndStageFixture(LevelType.Normal, chapter, petLevels: [1]);
        // Written before Arrive, because the stage reads the key and moves it on when it offers
        // the choice.
        Prefs.SetInt(PvPEndStageControl.ShowTutEvoKey, keyBefore);
        f.Arrive();
        Assert.True(f.F.H.RunUntil(() => f.Stage.uiButtonOBj!.ActiveInHierarchy, 60 * 5), "no choice");
        var stage = f.Stage;
        Assert.Equal(tutorial, stage.tutEvo);
        Assert.All(stage.tutorialEvo, o => Assert.Equal(tutorial, o.ActiveSelf));
        Assert.Equal(!tutorial, stage.btnFight!.ActiveSelf);
        Assert.Equal(keyAfter, Prefs.GetInt(PvPEndStageControl.ShowTutEvoKey, 1));
        Assert.Equal(adMark, stage.imgAds!.ActiveSelf);
        // Enter presses the highlighted button: the free evolve while the tutorial hides Fight.
        Assert.Equal(tutorial ? stage.btnEvolution : stage.btnFight, stage.HighlightedButton()!.SceneObject);
        // Without the tutorial evolving costs a video, which the next test covers; only the free
        // evolve is pressed here.
        if (!tutorial) return;
        f.F.H.PressKey(Key.Enter);
        f.F.H.StepSeconds(0.2f);
        Assert.Equal(2, f.F.Follower.m_MonsterController[0].Level);
        Assert.Same(stage.btnFight, stage.HighlightedButton()!.SceneObject);
    }

    /// <summary>
    /// The rows are a video watched to the end, a video closed early and no video loaded. Only the
    /// first one raises the pet to level 2.
    /// </summary>
    [Theory]
    [InlineData(true, true, 2)]
    [InlineData(true, false, 1)]
    [InlineData(false, false, 1)]
    public void Past_the_tutorial_evolving_takes_a_watched_rewarded_video(bool videoReady, bool watched, int level)
    {
        using var f = new EndStageFixture(LevelType.Normal, chapter: 2, petLevels: [1], scriptedAds: true);
        // Key 2 in chapter 2 turns the tutorial off, so Evolve is no longer free.
        Prefs.SetInt(PvPEndStageControl.ShowTutEvoKey, 2);
        if (videoReady) f.Sdk.LoadSucceeds(AdFormatKind.Rewarded);
        f.Arrive();
        Assert.True(f.F.H.RunUntil(() => f.Stage.uiButtonOBj!.ActiveInHierarchy, 60 * 5), "no choice");
        // The button is invoked directly because Enter would press Fight, the highlighted one once
        // the tutorial is over.
        f.Stage.btnEvolution!.GetComponent<Button>()!.OnClick.Invoke();
        f.F.H.StepFrames(2);
        if (videoReady)
        {
            Assert.Equal(AdFormatKind.Rewarded, f.Sdk.Showing);
            f.Sdk.Close(watched);
            f.F.H.StepFrames(3);
        }
        f.F.H.StepSeconds(0.2f);
        Assert.Equal(level, f.F.Follower.m_MonsterController[0].Level);
        // Without the reward the choice stays as it was.
        Assert.Equal(level == 1, f.Stage.btnEvolution.ActiveSelf);
        Assert.True(f.Stage.btnFight!.ActiveSelf);
    }

    /// <summary>
    /// The expected species is the number of whole hundreds plus one: 9899 gives 98 + 1 = 99. At
    /// 9900 the sum would be 100, a multiple of 100, so 99 is used again, and 10000 gives 101.
    /// </summary>
    [Theory]
    [InlineData(300, 4)]
    [InlineData(400, 5)]
    [InlineData(9899, 99)]
    [InlineData(9900, 99)]
    [InlineData(10000, 101)]
    public void The_boss_species_is_one_per_hundred_experience_skipping_multiples_of_100(int exp, int species) =>
        Assert.Equal(species, PvPEnemyTeam.BossIdFor(exp));
}
