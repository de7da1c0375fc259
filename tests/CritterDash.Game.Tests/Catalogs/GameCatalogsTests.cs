/*
 * Checks that the catalogs are loaded once while a WorldHarness is in use and afresh under the
 * next one. Unlock flags set at run time must vanish with the harness that held them.
 */
using BaseGame;
using CritterDash.Engine.Testing;
using CritterDash.Game.Profile;

namespace CritterDash.Game.Tests.Catalogs;

public sealed class GameCatalogsTests
{
    [Fact]
    public void The_catalogs_load_once_per_launch_and_run_time_flags_start_again_at_the_next()
    {
        GameCatalogs first;
        using (new WorldHarness())
        {
            first = GameCatalogs.Current;
            Assert.Same(first, GameCatalogs.Current);
            var species = first.monsterAssetData.GetMonsterWithID(20)!;
            Assert.False(species.isUnlock);
            species.isUnlock = true;
            first.skinAssetData.GetSkinsWithID(5)!.isUnlock = true;
        }
        using (new WorldHarness())
        {
            var next = GameCatalogs.Current;
            // The first catalogs stay referenced, so this proves a new object, and the flags below
            // prove its entries are new too.
            Assert.NotSame(first, next);
            Assert.False(next.monsterAssetData.GetMonsterWithID(20)!.isUnlock);
            Assert.False(next.skinAssetData.GetSkinsWithID(5)!.isUnlock);
        }
    }
}
