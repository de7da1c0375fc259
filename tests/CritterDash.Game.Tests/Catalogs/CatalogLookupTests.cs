/*
 * Checks the lookup methods on catalogs filled in memory, without any JSON. Two small builders,
 * Monsters and Projectiles, create catalogs whose entries keep the order of the arguments, because
 * several rules depend on list order. The tests cover duplicate ids, missing ids, empty catalogs
 * and the nearest lower id, and SweepRandom replaces chance with a fixed sequence so that the
 * random pick can be counted exactly.
 */
using BaseGame;
using Varrow.Model;

namespace CritterDash.Game.Tests.Catalogs;

public sealed class CatalogLookupTests
{
    /// <summary>
    /// Accepts repeated and unsorted ids as they are. The lookups have to cope with both, since
    /// nothing here sorts or rejects them.
    /// </summary>
    private static MonsterAssetData Monsters(params int[] ids)
    {
        var data = new MonsterAssetData();
        foreach (var id in ids) data.listMonsterDataModel.Add(new MonsterDataModel { id = id, name = $"m{id}" });
        return data;
    }

    [Fact]
    public void Repeated_ids_give_the_earlier_entry_and_missing_ids_give_none()
    {
        // Entries 0 and 2 share id 3 and the same name, so only a reference comparison can tell
        // which one was returned.
        var monsters = Monsters(3, 7, 3);
        Assert.Same(monsters.listMonsterDataModel[0], monsters.GetMonsterWithID(3));
        Assert.Null(monsters.GetMonsterWithID(4));

        var skins = new SkinAssetData();
        skins.listSkinsModels.AddRange([new SkinsDataModel { id = 5, name = "a" }, new SkinsDataModel { id = 5, name = "b" }]);
        Assert.Equal("a", skins.GetSkinsWithID(5)!.name);
        Assert.Null(skins.GetSkinsWithID(6));

        var bosses = new BossArenaAssetData();
        bosses.listMonsterDataModel.AddRange([new BossArenaModel { id = 1, name = "a" }, new BossArenaModel { id = 1, name = "b" }]);
        Assert.Equal("a", bosses.GetMonsterWithID(1)!.name);
        Assert.Null(bosses.GetMonsterWithID(2));
    }

    [Theory]
    [InlineData(0, 1)]     // below every species: the lowest
    [InlineData(-5, 1)]
    [InlineData(1, 1)]
    [InlineData(4, 3)]     // a gap: the highest below
    [InlineData(30, 30)]
    [InlineData(31, 30)]   // past the last species: the strongest
    [InlineData(99, 30)]
    [InlineData(1000, 30)]
    public void Progress_ids_resolve_to_the_highest_species_at_or_below(int asked, int expected)
    {
        // Authored out of order on purpose: the rule is by id, not by list position.
        var monsters = Monsters(2, 30, 1, 3, 10);
        Assert.Equal(expected, monsters.GetMonsterAtOrBelow(asked)!.id);
    }

    [Fact]
    public void Progress_lookup_on_an_empty_catalog_gives_none()
    {
        // Only an empty catalog gives null here. With at least one species, an id below them all
        // still yields the lowest, as the rows for 0 and -5 show.
        Assert.Null(new MonsterAssetData().GetMonsterAtOrBelow(5));
    }

    [Fact]
    public void Level_entries_are_found_by_level_first_match()
    {
        // Level 2 stands before level 1 so that a lookup by list position would fail, and the
        // second level 2 entry must stay hidden behind the first.
        var m = new MonsterDataModel();
        m.listLevelDataModel.AddRange([
            new MonsterLevelDataModel { level = 2, numbBall = 10 },
            new MonsterLevelDataModel { level = 1, numbBall = 5 },
            new MonsterLevelDataModel { level = 2, numbBall = 99 },
        ]);
        Assert.Equal(10, m.GetLevelData(2)!.numbBall);
        Assert.Equal(5, m.GetLevelData(1)!.numbBall);
        Assert.Null(m.GetLevelData(3));
    }

    /// <summary>Returns 0, 1, 2, … 99, 0, … so a test can walk every draw once.</summary>
    private sealed class SweepRandom : Random
    {
        private int next;

        /// <summary>
        /// The asserts pin the requested range to 0 up to but excluding 100, so a change to the
        /// draw in the catalog fails here at once.
        /// </summary>
        public override int Next(int minValue, int maxValue)
        {
            Assert.Equal(0, minValue);
            Assert.Equal(100, maxValue);
            return next++ % 100;
        }
    }

    private static ProjectileAssetData Projectiles(params ProjectileType[] types)
    {
        var data = new ProjectileAssetData();
        foreach (var t in types) data.listProjectileData.Add(new ProjectileModel { projectileType = t });
        return data;
    }

    [Fact]
    public void Random_projectile_takes_a_draw_from_0_to_99_modulo_the_count()
    {
        var data = Projectiles(ProjectileType.Fire, ProjectileType.Frost, ProjectileType.Life);
        var random = new SweepRandom();
        var counts = new int[3];
        for (var i = 0; i < 100; i++) counts[data.listProjectileData.IndexOf(data.GetRandomProjectile(random))]++;
        // The draws 0 to 99 modulo 3 give remainder 0 for 0, 3, … 99, which is 34 values, and 33
        // each for remainders 1 and 2. The first entry is therefore picked slightly more often.
        Assert.Equal([34, 33, 33], counts);
    }

    [Fact]
    public void Random_projectile_with_one_entry_always_returns_it_and_an_empty_catalog_fails()
    {
        var data = Projectiles(ProjectileType.Spiky);
        var random = new Random(7);
        for (var i = 0; i < 20; i++) Assert.Same(data.listProjectileData[0], data.GetRandomProjectile(random));
        // An empty list must fail with this exception instead of returning null, unlike the
        // lookups by id or kind.
        Assert.Throws<InvalidOperationException>(() => new ProjectileAssetData().GetRandomProjectile(random));
    }

    [Fact]
    public void Projectile_by_kind_gives_the_first_of_that_kind_or_none()
    {
        var data = Projectiles(ProjectileType.Fire, ProjectileType.Arcane, ProjectileType.Fire);
        Assert.Same(data.listProjectileData[0], data.GetProjectileWithType(ProjectileType.Fire));
        Assert.Null(data.GetProjectileWithType(ProjectileType.Light));
    }
}
