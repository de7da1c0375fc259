using System.Numerics;
using CritterDash.Engine;
using Varrow.Control;

namespace CritterDash.Game.Tests.Combat;

public class MonsterControlTests
{
    [Fact]
    public void Two_units_shoot_each_other_every_0_6_s_and_each_landed_shot_takes_1()
    {
        using var f = new UnitFixture();
        var pet = f.Unit(Vector3.Zero, numbBall: 9);
        var enemy = f.Unit(new Vector3(0f, 0f, 16f), numbBall: 9, enemy: true);
        pet.SetTarget([enemy]);
        enemy.SetTarget([pet]);
        pet.AttackEnemy();
        enemy.AttackEnemy();
        f.H.StepSeconds(3.05f);
        
        Assert.Equal(7, enemy.blood);
    }
}
