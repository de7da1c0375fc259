/*
 * Checks single fighting units in the bare world of UnitFixture, with no track, teams or end
 * stage. Tests place units, hand them targets with SetTarget, start them with AttackEnemy and step
 * time, or call TakeDamage and launch pooled shots directly. The session is already in the PvP
 * state when a test begins, and the last test shows that leaving it for GameOver stops the units.
 */
using System.Numerics;
using CritterDash.Engine;
using Varrow;
using Varrow.Control;

namespace CritterDash.Game.Tests.Combat;

public class MonsterControlTests
{
    /// <summary>
    /// The same record of 10 gives 10 for a player's pet, 10 - 2 = 8 for an enemy and 27 for a
    /// boss; records of 3 and 60 show that a boss ignores the number altogether.
    /// </summary>
    [Theory]
    [InlineData(10, false, false, 10)]
    [InlineData(10, true, false, 8)]
    [InlineData(10, true, true, 27)]
    [InlineData(3, true, true, 27)]
    [InlineData(60, true, true, 27)]
    public void Health_comes_from_the_record_an_enemy_pet_has_2_less_and_a_boss_always_27(int numbBall, bool enemy, bool boss, int blood)
    {
        using var f = new UnitFixture();
        var unit = f.Unit(Vector3.Zero, numbBall, enemy, boss);
        Assert.Equal(blood, unit.blood);
        Assert.Equal(blood, unit.startBlood);
        Assert.Equal(blood, unit.healBar!.MaxAmount);
        Assert.Equal(1f, unit.healBar.FillFraction);
        // The bar waits hidden until the unit fights.
        Assert.Equal(0f, unit.healBar.Alpha);
    }

    [Fact]
    public void Of_two_targets_at_the_same_distance_the_later_one_is_shot_and_dead_ones_are_skipped()
    {
        using var f = new UnitFixture();
        var shooter = f.Unit(Vector3.Zero);
        var dead = f.Unit(new Vector3(0f, 0f, 2f), enemy: true);
        var left = f.Unit(new Vector3(-6f, 0f, 0f), enemy: true);
        var right = f.Unit(new Vector3(6f, 0f, 0f), enemy: true);
        // Setting the health to 0 is enough to be passed over as a target, although this unit
        // stands nearest, at 2 against 6. The other two tie, and right wins by coming later in the
        // list.
        dead.blood = 0;
        shooter.SetTarget([dead, left, right]);
        shooter.AttackEnemy();
        Assert.Same(right, shooter.curTarget);
        Assert.Equal(1f, shooter.healBar!.Alpha);
    }

    [Fact]
    public void With_no_living_target_the_unit_idles_and_stops()
    {
        using var f = new UnitFixture();
        var shooter = f.Unit(Vector3.Zero);
        var dead = f.Unit(new Vector3(0f, 0f, 4f), enemy: true);
        dead.blood = 0;
        shooter.SetTarget([dead]);
        shooter.AttackEnemy();
        Assert.Equal(PetStatus.Idle, shooter.petStatus);
        Assert.Equal("Idle", shooter._animator!.CurrentStateName);
        f.H.StepSeconds(2f);
        // Two seconds would cover several shots at one every 0.6 s, so an empty count means that
        // none was fired.
        Assert.Equal(0, f.SpawnedShots());

        // An empty list has to end the same way as a list holding only dead units.
        shooter.SetTarget([]);
        shooter.AttackEnemy();
        Assert.Equal(PetStatus.Idle, shooter.petStatus);
    }

    [Fact]
    public void A_unit_fires_every_0_6_s_and_each_landed_shot_takes_1_until_its_target_dies()
    {
        using var f = new UnitFixture();
        var shooter = f.Unit(Vector3.Zero);
        // A record of 6 on the enemy side gives 4 health, so the fourth shot kills.
        var target = f.Unit(new Vector3(0f, 0f, 2f), numbBall: 6, enemy: true);
        shooter.SetTarget([target]);
        shooter.AttackEnemy();
        // Shots leave at 0.2, 0.8, 1.4 ... s and take well under 0.1 s over two units.
        f.H.StepSeconds(0.15f);
        Assert.Equal(4, target.blood);
        // This brings the time to 1.7 s: the shots of 0.2, 0.8 and 1.4 s have landed, leaving 1 of
        // 4, a bar at 0.25. The next step reaches 2.3 s and takes in the shot of 2.0 s.
        f.H.StepSeconds(1.55f);
        Assert.Equal(1, target.blood);
        Assert.Equal(0.25f, target.healBar!.FillFraction, 3);
        f.H.StepSeconds(0.6f);
        Assert.Equal(0, target.blood);
        Assert.True(target.isDie);
        Assert.Equal("Die", target._animator!.CurrentStateName);
        // Its target dead, the shooter goes idle.
        f.H.StepSeconds(1f);
        Assert.Equal(PetStatus.Idle, shooter.petStatus);
    }

    [Fact]
    public void Damage_never_takes_health_below_0_and_a_charging_unit_ignores_hits()
    {
        using var f = new UnitFixture();
        var unit = f.Unit(Vector3.Zero, numbBall: 5);
        unit.TakeDamage(50);
        Assert.Equal(0, unit.blood);
        Assert.Equal(0f, unit.healBar!.FillFraction);
        // A second hit at 0 must leave the health there and not push it below.
        unit.TakeDamage(1);
        Assert.Equal(0, unit.blood);

        var charging = f.Unit(new Vector3(5f, 0f, 0f), numbBall: 5);
        charging.PrepareCharge();
        Assert.True(charging.isCharge);
        charging.TakeDamage(3);
        Assert.Equal(5, charging.blood);
        // A charging unit of the enemy side does not exist: the charge is the player's.
        var enemy = f.Unit(new Vector3(-5f, 0f, 0f), numbBall: 5, enemy: true);
        enemy.PrepareCharge();
        Assert.False(enemy.isCharge);
    }

    [Fact]
    public void A_shot_at_a_unit_deals_1_and_one_at_the_avatar_deals_3()
    {
        using var f = new UnitFixture();
        var shooter = f.Unit(Vector3.Zero);
        var target = f.Unit(new Vector3(0f, 0f, 6f), numbBall: 9);
        var avatar = f.Avatar(new Vector3(4f, 0f, 6f));
        var model = f.Data.projectileAssetData!.listProjectileData[0];

        // Both launches pass the same 1, yet the unit goes from 9 to 8 and the avatar from 9 to 6:
        // the extra damage comes from the kind of target.
        var shots = new[]
        {
            f.Shoot(model, shooter.spawnBulletTrans!.Position, s => s.SetDesObj(target, 1)),
            f.Shoot(model, shooter.spawnBulletTrans!.Position, s => s.SetDesPlayerObj(avatar, 1)),
        };
        f.H.StepSeconds(1f);
        Assert.Equal(8, target.blood);
        Assert.Equal(6f, avatar.m_hp);
        // Landed shots go back to the pool, holding nothing of the fight: the pool outlives the level.
        Assert.Equal(0, f.SpawnedShots());
        Assert.All(shots, s => Assert.True(s.targetMonster == null && s.desObj == null && s._playerController == null));
    }

    [Fact]
    public void A_landed_shot_leaves_its_trail_to_fade_and_the_pooled_flight_effect_trails_again_next_time()
    {
        using var f = new UnitFixture();
        var target = f.Unit(new Vector3(0f, 0f, 6f), numbBall: 9);
        var model = f.Data.projectileAssetData!.listProjectileData.Find(p => p.trailNames.Count > 0)!;
        var trail = model.trailNames[0];
        // The first landing takes the trail off the flight effect. Finding it under the effect
        // again in the second pass shows that it was put back for the next shot.
        for (var shot = 0; shot < 2; shot++)
        {
            var projectile = f.Shoot(model, Vector3.Zero, s => s.SetDesObj(target, 1));
            var flight = projectile.Transform.Find(model.flightTemplate!.Name)!;
            Assert.NotNull(flight.Find(trail));
            f.H.StepSeconds(0.6f);
            // The trail stays where the shot ended, on its own, until it has faded.
            var left = f.H.World.FindObjectsOfType<ParticleSystem>().Where(p => p.Name == trail && p.Transform.Parent == null).ToList();
            Assert.NotEmpty(left);
            Assert.All(left, p => Assert.False(p.IsEmitting));
        }
        Assert.Equal(7, target.blood);
        f.H.StepSeconds(3.5f);
        Assert.DoesNotContain(f.H.World.FindObjectsOfType<ParticleSystem>(), p => p.Name == trail && p.Transform.Parent == null);
    }

    [Fact]
    public void When_the_session_enters_GameOver_every_unit_stops_within_one_step()
    {
        using var f = new UnitFixture();
        var a = f.Unit(Vector3.Zero, numbBall: 40);
        var b = f.Unit(new Vector3(0f, 0f, 8f), numbBall: 40, enemy: true);
        a.SetTarget([b]);
        b.SetTarget([a]);
        a.AttackEnemy();
        b.AttackEnemy();
        f.H.StepSeconds(1.3f);
        // 40 and 38 are the starting healths, the enemy having 2 less, so both units must have
        // been hit before the fight is stopped.
        Assert.True(a.blood < 40 && b.blood < 38);
        f.Session.stateGame = TypeStateGame.GameOver;
        // Shots already in flight may still land; after that nothing moves.
        f.H.StepSeconds(1.2f);
        var (ha, hb) = (a.blood, b.blood);
        f.H.StepSeconds(3f);
        Assert.Equal((ha, hb), (a.blood, b.blood));
        Assert.Equal(0, f.SpawnedShots());
        // Ordering a new attack after GameOver must not restart the fight either.
        a.AttackEnemy();
        f.H.StepSeconds(1f);
        Assert.Equal(hb, b.blood);
    }
}
