/*
 * Plays boss fights in a headless arena and checks the countdown, squad placement, damage, rewards
 * and fire contacts. Most tests get pets from ArenaFixture, start a fight with OpenFight and step
 * frames until numbBlood or isEnd changes; the contact test places one pet and one boss by hand
 * and steps physics. numbBlood adds up the damage dealt in this fight, while the boss record's
 * blood is what remains and carries over to the next fight.
 */
using System.Numerics;
using BaseGame;
using CritterDash.Engine;
using CritterDash.Game.Profile;
using CritterDash.Game.Scenes;
using Varrow;
using Varrow.Control;

namespace CritterDash.Game.Tests.Arena;

public class ArenaFightTests
{
    [Fact]
    public void The_countdown_shows_3_2_1_0_and_Fight_before_the_first_shot()
    {
        using var f = new ArenaFixture();
        var fight = f.OpenFight(f.GivePets(1));
        var shown = new List<(string Text, int Frame)>();
        var frames = 0;
        // numbBlood stays 0 until the first hit, so the loop covers the whole countdown; the frame
        // limit turns a fight that never starts into a failure instead of a hang.
        while (fight.numbBlood == 0)
        {
            var text = fight.lblCounnter!.Content;
            // A text counts only when its label is almost opaque, so each is recorded once, at the
            // frame where its fade has finished.
            var visible = fight.lblReady!.SceneObject.ActiveInHierarchy && fight.lblCounnter.GetComponent<CanvasGroup>()!.Alpha > 0.99f;
            if (visible && (shown.Count == 0 || shown[^1].Text != text)) shown.Add((text, frames));
            f.H.StepFrames();
            Assert.True(++frames < 600, "the squad never hit the boss");
        }

        Assert.Equal(new[] { "3", "2", "1", "0", "Fight" }, shown.Select(s => s.Text));
        // "3" stands from the start, the fades bring each later one a second after the one before; the
        // first hit only lands after "Fight" (shots fly for a second).
        Assert.InRange(shown[1].Frame - shown[0].Frame, 60, 120);
        // Starts at the third text because the first gap is longer and has its own range; the
        // later ones lie about 60 frames, one second, apart.
        for (var i = 2; i < shown.Count; i++) Assert.InRange(shown[i].Frame - shown[i - 1].Frame, 55, 65);
        Assert.InRange(frames - shown[^1].Frame, 60, 120);
        Assert.False(fight.lblReady!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public void A_pair_stands_six_apart_in_the_first_row_and_the_fourth_pet_opens_the_second_row(int count)
    {
        using var f = new ArenaFixture();
        var fight = f.OpenFight(f.GivePets(count));
        f.H.StepSeconds(0.5f);

        Assert.Equal(count, fight.listMyPet.Count);
        var slots = fight.listMyPet.Select(u => u.Transform.Parent!).ToList();
        if (count == 2)
        {
            // Each slot lies six units from the row's origin, one on either side, which puts
            // twelve units between the two pets.
            Assert.Equal(new Vector3(6f, 0f, 0f), slots[0].LocalPosition);
            Assert.Equal(new Vector3(-6f, 0f, 0f), slots[1].LocalPosition);
            Assert.All(slots, s => Assert.Same(fight.petLine1, s.Parent));
        }
        else
        {
            // Index 3 is the fourth pet: it takes the first slot of petLine2, while the first
            // three stay in petLine1.
            Assert.Same(fight.petLine2!.GetChild(0), slots[3]);
            Assert.All(slots.Take(3), s => Assert.Same(fight.petLine1, s.Parent));
        }
        Assert.All(fight.listMyPet, u => Assert.Equal(Vector3.Zero, u.Transform.LocalPosition));

        // A fight is not left half-way by a stray Esc.
        f.H.PressKey(Key.Escape);
        f.H.StepSeconds(1f);
        Assert.Equal(BossFightSceneBuilder.SceneName, f.ActiveScene);
        Assert.Null(MainController.instance?._LoadSceneCover);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 0)]
    public void A_boss_at_1_health_hit_by_a_level_3_pet_ends_at_minus_2_and_the_win_pays_the_damage_and_1000_per_boss_number(int boss, int badge)
    {
        using var f = new ArenaFixture();
        f.Record(boss).blood = 1;
        var diamonds = f.Profile.diamond;
        var fight = f.OpenFight(f.GivePets(1, level: 3), boss);

        Assert.True(f.H.RunUntil(() => fight.isEnd, 900), "the fight did not end");
        f.H.StepSeconds(1f);

        // The level 3 pet's hit takes 3 from 1 and leaves -2; health is not clamped at zero, and
        // numbBlood counts the whole hit rather than the 1 that was left.
        Assert.Equal(-2, fight.bossArenaDBModel!.blood);
        Assert.Equal(-2, f.StoredBoss(boss).blood);
        Assert.Equal(3, fight.numbBlood);
        Assert.Equal(boss + 1, f.Profile.arenaBoss);
        Assert.True(fight.canvansEndGame!.ActiveSelf);
        Assert.True(f.H.RunUntil(() => f.World.FindObjectOfType<PopupClaimChestUI>() != null, 300), "no reward popup");
        var claim = f.World.FindObjectOfType<PopupClaimChestUI>()!;
        Assert.True(claim.isBossClaim);
        // Boss 1 pays 3 + 1000 = 1003 and boss 2 pays 2003; the diamonds are checked in the
        // profile after the claim.
        Assert.Equal(3 + 1000 * boss, claim.skin3GemValue);
        claim.ClaimOneBoss();
        f.H.StepSeconds(1f);
        Assert.Equal(diamonds + 3 + 1000 * boss, f.Profile.diamond);
        // The tutorial badge is set by beating boss 1 and stays 0 after boss 2.
        Assert.Equal(badge, Prefs.GetInt(BossArenaFight.TutArenaBadgeKey, 0));
        Assert.Equal(1f, f.World.Clock.TimeScale);
    }

    [Fact]
    public void A_fight_started_by_video_with_no_pet_in_an_open_slot_is_lost_at_Fight_and_pays_nothing()
    {
        using var f = new ArenaFixture();
        var full = f.Record(2).startBlood;
        var fight = f.OpenFight(Array.Empty<PetDBModel>(), boss: 2);

        // Seven seconds are enough for the countdown to reach "Fight", where a squad with no pets
        // loses at once.
        Assert.True(f.H.RunUntil(() => fight.isEnd, 60 * 7), "the empty fight did not end");
        Assert.Empty(fight.listMyPet);
        Assert.Equal(0, fight.numbBlood);
        Assert.Equal(full, fight.bossArenaDBModel!.blood);
        Assert.Equal(2, f.Profile.arenaBoss);
        Assert.True(f.H.RunUntil(() => f.World.FindObjectOfType<PopupLoseUI>() != null, 300), "no lose popup");
        Assert.Equal(0, f.World.FindObjectOfType<PopupLoseUI>()!._diamond);
    }

    [Fact]
    public void A_lost_fight_keeps_the_worn_down_health_for_the_next_fight_and_stamps_the_squad()
    {
        using var f = new ArenaFixture();
        var squad = f.GivePets(1);
        // An old known stamp lets the later check see that the fight wrote a new deadTime.
        foreach (var p in squad) p.deadTime = "01/01/2020 00:00:00";
        var full = f.Record(3).startBlood;
        var fight = f.OpenFight(squad, boss: 3);

        Assert.True(f.H.RunUntil(() => fight.isEnd, 60 * 120), "the fight did not end");
        var left = fight.bossArenaDBModel!.blood;
        Assert.Equal(full - fight.numbBlood, left);
        // At least one hit must land and the boss must survive, otherwise the test would not show
        // worn-down health being kept.
        Assert.InRange(fight.numbBlood, 1, full - 1);
        Assert.Equal(3, f.Profile.arenaBoss);
        Assert.NotEqual("01/01/2020 00:00:00", squad[0].deadTime);
        Assert.True(f.H.RunUntil(() => f.World.FindObjectOfType<PopupSystemLose>() != null, 300), "no lose popup");
        // Shots that were still flying when the last pet fell change nothing any more.
        Assert.Equal(left, fight.bossArenaDBModel.blood);
        Assert.Equal(full - left, fight.numbBlood);
        Assert.Equal(left, f.StoredBoss(3).blood);

        var arena = f.OpenArena();
        var badge = arena.GetComponentsInChildren<ArenamBadgeUI>().Single(b => b.id == 3);
        // The badge fills with the share of health already taken, so an untouched boss would show
        // 0.
        Assert.Equal((full - left) / (float)full, badge.imgBadgeProgress!.FillAmount, 4);
        // The reward on the badge is the boss's full health plus 1000 times its number, whatever
        // damage has been done so far.
        Assert.Equal(MPHelper.FormatNumber(full + 3000), badge.lblDiamond!.Content);

        var again = f.OpenFight(squad, boss: 3);
        f.H.StepSeconds(2f);
        Assert.Equal(left, again.bossDragonControl!.curBlood);
        Assert.Equal(left / (float)full, again.sldBossBlood!.Value, 3);
    }

    [Fact]
    public void Every_contact_with_the_fire_burns_once_so_a_pet_touched_twice_loses_2()
    {
        using var f = new ArenaFixture();
        var kind = GameCatalogs.Current.monsterAssetData.listMonsterDataModel[0];
        // No fight scene is opened here, so the templates are prepared by hand before Instantiate
        // copies them.
        BossFightSceneBuilder.PrepareBosses(f.Bosses);
        CombatTemplates.PreparePets(GameCatalogs.Current.monsterAssetData);
        GamePlaySceneBuilder.PreparePetTemplates(GameCatalogs.Current.monsterAssetData);
        var pet = SceneObject.Instantiate(kind.GetLevelData(1)!.levelTemplate!, new Vector3(0f, 0f, 0f), Quaternion.Identity);
        var unit = pet.GetComponent<MonsterControl>()!;
        unit.SetMonsterData(kind.GetLevelData(1)!, false, false);
        var start = unit.blood;

        // The boss stands 24 units along Z and is turned half round to face the pet at the origin.
        var boss = SceneObject.Instantiate(f.Bosses.listMonsterDataModel[0].monsterTemplate!, new Vector3(0f, 0f, 24f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
        boss.Transform.LocalScale = new Vector3(BossFightSceneBuilder.BossScale);
        var ray = boss.GetComponent<BossDragonControl>()!.skillFireRay!;
        Assert.NotEmpty(ray.GetComponentsInChildren<DragonFireCollider>(true));

        // The angle is measured from looking straight at the pet; the physics steps let contacts
        // begin or end after the turn.
        void Aim(float degrees)
        {
            boss.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI + degrees * MathF.PI / 180f);
            f.H.StepPhysics(2);
        }

        // The ray is switched on while pointing 40 degrees away, so that its activation alone
        // touches nothing.
        Aim(40f);
        ray.SetActive(true);
        f.H.StepPhysics(2);
        Assert.Equal(start, unit.blood);
        Aim(0f);
        // Aiming at the same spot again keeps the contact going and must not burn twice; only
        // turning away and coming back makes a second contact.
        Aim(0f);
        Assert.Equal(start - 1, unit.blood);
        Aim(-40f);
        Aim(0f);
        Assert.Equal(start - 2, unit.blood);
    }

    [Fact]
    public void After_the_ninth_shot_the_fire_sweeps_15_degrees_each_way_and_burns_both_rows()
    {
        using var f = new ArenaFixture();
        // Eight pets fill the first row with three and put five in the second, so the sweep has
        // targets in both.
        var fight = f.OpenFight(f.GivePets(8, level: 3), boss: 8);
        Assert.True(f.H.RunUntil(() => fight.numbBlood > 0, 900), "the fight did not start");
        var boss = fight.bossDragonControl!;
        var ray = boss.skillFireRay!;
        var shots = 1;
        Assert.True(f.H.RunUntil(() =>
        {
            // Keeps the highest numbAttack seen, so a counter that drops back when the fire starts
            // would not hide it. It reads 10 at that point: nine shots, then the fire as the tenth
            // attack.
            if (boss.numbAttack > shots) shots = boss.numbAttack;
            return ray.ActiveSelf;
        }, 60 * 40), "no fire sweep");
        Assert.Equal(10, shots);

        // Health is taken as the sweep begins, so losses from earlier in the fight are not counted
        // as burns.
        var before = fight.listMyPet.Select(u => u.blood).ToArray();
        float min = 0f, max = 0f;
        var frames = 0;
        while (ray.ActiveSelf)
        {
            var yaw = boss.Transform.LocalEulerAngles.Y;
            // Maps the yaw to the range -180 to 180, so 345 becomes -15 and the two sides of the
            // sweep can be compared.
            yaw = yaw > 180f ? yaw - 360f : yaw;
            min = Math.Min(min, yaw);
            max = Math.Max(max, yaw);
            f.H.StepFrames();
            Assert.True(++frames < 600, "the sweep never ended");
        }

        Assert.InRange(frames / 60f, 5.2f, 5.8f);
        Assert.InRange(max, 14.5f, 15.5f);
        Assert.InRange(min, -15.5f, -14.5f);
        var burnt = Enumerable.Range(0, before.Length).Where(i => fight.listMyPet[i].blood < before[i]).ToList();
        // Indexes 0 to 2 are the first row and 3 upwards the second, so one burnt pet is required
        // in each.
        Assert.Contains(burnt, i => i < 3);
        Assert.Contains(burnt, i => i >= 3);
        Assert.True(burnt.Count >= 6, $"only {burnt.Count} of 8 pets were burnt");
    }
}
