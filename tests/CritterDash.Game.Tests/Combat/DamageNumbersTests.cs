/*
 * Loads the fight scene six times in one world and looks the damage-number pool up again after
 * each fight, so that templates or idle numbers piling up from one load to the next would show in
 * the counts.
 */
using System.Numerics;
using CritterDash.Engine;
using CritterDash.Engine.Testing;
using CritterDash.Game.Scenes;
using Varrow.Control;

namespace CritterDash.Game.Tests.Combat;

public class DamageNumbersTests
{
    [Fact]
    public void Fight_after_fight_the_pool_keeps_only_the_current_fights_numbers()
    {
        using var h = new WorldHarness();
        h.World.Scenes.Register("Fight", _ => CombatTemplates.BuildDamageNumbers());
        var perFight = 0;
        for (var fight = 0; fight < 6; fight++)
        {
            h.World.Scenes.LoadScene("Fight");
            h.StepFrames();
            for (var hit = 0; hit < 4; hit++) DamageNumbers.Show(new Vector3(hit, 1f, 5f), 3, onEnemy: true);
            h.StepSeconds(1.5f);

            var pool = h.World.Pools[CombatPool.PoolName];
            Assert.Equal(1, pool.TemplateCount);
            Assert.Equal(0, pool.SpawnedCount);
            // The first fight sets the baseline; the later five must match it, and the closing
            // assert ties it to the four hits shown per fight.
            if (fight == 0) perFight = pool.IdleCount;
            Assert.Equal(perFight, pool.IdleCount);
        }
        Assert.Equal(4, perFight);
    }
}
