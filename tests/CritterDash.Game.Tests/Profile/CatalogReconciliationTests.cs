/*
 * Checks how PlayerManager brings the shipped catalogs and the player's stored rows into line. For
 * pets the rows win and set unlock flags in the catalog; for arena bosses the catalog supplies
 * rows that are missing, while stored health is kept. Rows that should exist beforehand are
 * written with PrepareCurrent before the first GetInstance call, because that call opens and loads
 * the store.
 */
using System.Globalization;
using BaseGame;
using CritterDash.Engine;
using Varrow.Model;

namespace CritterDash.Game.Tests.Profile;

public class CatalogReconciliationTests
{
    private static MonsterAssetData Pets(params (int Id, bool Unlocked)[] kinds) => new()
    {
        listMonsterDataModel = kinds.Select(k => new MonsterDataModel { id = k.Id, isUnlock = k.Unlocked }).ToList(),
    };

    private static BossArenaAssetData Bosses(params (int Id, int Blood)[] bosses) => new()
    {
        listMonsterDataModel = bosses.Select(b => new BossArenaModel { id = b.Id, blood = b.Blood }).ToList(),
    };

    [Fact]
    public void CheckListPet_unlocks_owned_kinds_and_never_locks_one()
    {
        using var t = new ProfileTestStore();
        t.PrepareCurrent(new PetDBModel { id = 2, level = 1 }, new PetDBModel { id = 9, level = 3 });
        // Kind 2 is owned and becomes unlocked, and kind 3 stays unlocked without a row. The owned
        // id 9 has no catalog entry and must be passed over without an error.
        var catalog = Pets((1, false), (2, false), (3, true), (4, false));

        PlayerManager.GetInstance().CheckListPet(catalog);

        Assert.Equal(new[] { false, true, true, false }, catalog.listMonsterDataModel.Select(m => m.isUnlock));
    }

    [Fact]
    public void CheckListPet_without_owned_pets_changes_no_flag()
    {
        using var t = new ProfileTestStore();
        var catalog = Pets((1, true), (2, false));

        PlayerManager.GetInstance().CheckListPet(catalog);

        Assert.Equal(new[] { true, false }, catalog.listMonsterDataModel.Select(m => m.isUnlock));
    }

    [Fact]
    public void CheckListArenaBoss_stores_missing_bosses_at_once_and_keeps_the_health_of_known_ones()
    {
        using var t = new ProfileTestStore();
        t.PrepareCurrent(new BossArenaDBModel { id = 2, blood = 150, startBlood = 9000 });
        var pm = PlayerManager.GetInstance();
        var catalog = Bosses((1, 4000), (2, 9000), (3, 16000));

        pm.CheckListArenaBoss(catalog);
        // The second call finds all three bosses stored and must add nothing.
        pm.CheckListArenaBoss(catalog);

        // The loaded boss 2 keeps its place and its 150 health, though the catalog says 9000.
        // Bosses 1 and 3 follow in catalog order, each starting with full health.
        Assert.Equal(new[] { (2, 150, 9000), (1, 4000, 4000), (3, 16000, 16000) }, pm.listBossArenaDBModel.Select(b => (b.id, b.blood, b.startBlood)));
        // Written without waiting for a frame.
        Assert.Equal(new[] { (1, 4000, 4000), (2, 150, 9000), (3, 16000, 16000) }, t.Rows<BossArenaDBModel>().OrderBy(b => b.id).Select(b => (b.id, b.blood, b.startBlood)));
    }

    [Fact]
    public void Boss_health_carries_over_to_the_next_launch()
    {
        using var t = new ProfileTestStore();
        var pm = PlayerManager.GetInstance();
        pm.CheckListArenaBoss(Bosses((1, 4000)));
        var boss = pm.listBossArenaDBModel[0];
        boss.blood = 1700;
        pm.UpgradeBossData(boss);
        // UpgradeBossData queues its write, so a frame must run before the static state is reset.
        t.Harness.StepFrames(1);

        // A new launch: the store is opened again from the same file.
        StaticState.ResetAll();
        var again = PlayerManager.GetInstance();
        // The catalog still offers 4000; the stored 1700 has to win, with 4000 kept only as
        // startBlood.
        again.CheckListArenaBoss(Bosses((1, 4000)));

        Assert.NotSame(pm, again);
        var stored = Assert.Single(again.listBossArenaDBModel);
        Assert.Equal((1, 1700, 4000), (stored.id, stored.blood, stored.startBlood));
    }

    [Fact]
    public void UnlockPet_records_a_level_one_row_dated_a_day_back_and_unlocks_the_kind()
    {
        using var t = new ProfileTestStore();
        var pm = PlayerManager.GetInstance();
        var kind = new MonsterDataModel { id = 6 };

        var pet = pm.UnlockPet(kind);
        t.Harness.StepFrames(1);

        Assert.True(kind.isUnlock);
        // The returned pet is the very object in the owned list, so later changes to it are
        // changes to the profile.
        Assert.Same(pet, Assert.Single(pm.listPetDBModel));
        var row = Assert.Single(t.Rows<PetDBModel>());
        Assert.Equal((6, 1, 0), (row.id, row.level, row.isDealth));
        var dead = DateTime.ParseExact(row.deadTime!, GameConstant.dateTimeFormat, CultureInfo.InvariantCulture);
        // The window around one day ago allows for a slow run and for the time lost when the date
        // is stored as text.
        Assert.InRange(dead, DateTime.Now.AddDays(-1).AddMinutes(-5), DateTime.Now.AddDays(-1).AddMinutes(1));
    }
}
