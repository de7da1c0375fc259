/*
 * Checks the normal life of the profile store: creating or copying the database, loading and
 * repairing the profile, queued writes and shutdown. GetInstance opens the store on its first
 * call, so files are prepared before it. Save and add methods change memory at once but only queue
 * their database write; a frame hands the queue on, and tests therefore step a frame before they
 * read the file. Reads through ProfileTestStore look at the file, while _playerDataModel and the
 * lists show memory, and many tests compare the two.
 */
using System.Globalization;
using BaseGame;
using CritterDash.Engine;
using SQLite;

namespace CritterDash.Game.Tests.Profile;

public class ProfileStoreTests
{
    /// <summary>
    /// The texts are compared character by character and in order, so a renamed, moved or retyped
    /// model column, or a change in the spacing of the statement, shows up here. Each table is
    /// followed directly by its unique index.
    /// </summary>
    private static readonly string[] ExpectedSchema =
    {
        "CREATE TABLE \"PlayerDataModel\"(\n\"id\" integer primary key not null,\n\"coin\" float,\n\"diamond\" float,\n\"stamina\" float,\n\"level\" integer,\n\"vipLevel\" integer,\n\"name\" varchar,\n\"lastTimePlay\" varchar,\n\"loginDay\" integer,\n\"tutorial\" integer,\n\"removeAds\" integer,\n\"heroUsed\" integer,\n\"adsTicket\" integer,\n\"chapter\" integer,\n\"powerLevel\" integer,\n\"exp\" integer,\n\"curSkin\" integer,\n\"skin\" integer,\n\"arenaBoss\" integer,\n\"bossTicket\" integer)",
        "CREATE UNIQUE INDEX \"PlayerDataModel_id\" on \"PlayerDataModel\"(\"id\")",
        "CREATE TABLE \"SkinDBModel\"(\n\"id\" integer primary key not null)",
        "CREATE UNIQUE INDEX \"SkinDBModel_id\" on \"SkinDBModel\"(\"id\")",
        "CREATE TABLE \"PetDBModel\"(\n\"id\" integer primary key not null,\n\"level\" integer,\n\"deadTime\" varchar,\n\"isDealth\" integer)",
        "CREATE UNIQUE INDEX \"PetDBModel_id\" on \"PetDBModel\"(\"id\")",
        "CREATE TABLE \"BossArenaDBModel\"(\n\"id\" integer primary key not null,\n\"blood\" integer,\n\"startBlood\" integer)",
        "CREATE UNIQUE INDEX \"BossArenaDBModel_id\" on \"BossArenaDBModel\"(\"id\")",
    };

    /// <summary>
    /// Ordering by rowid gives the entries in the order of creation in a new file.
    /// </summary>
    private static void AssertCurrentSchema(ProfileTestStore t) =>
        Assert.Equal(ExpectedSchema, t.Query("select sql from sqlite_master order by rowid").Select(r => r[0]));

    /// <summary>
    /// Used on the loaded object and on the stored row alike, so a new profile must be complete in
    /// both places.
    /// </summary>
    private static void AssertNewProfile(PlayerDataModel p)
    {
        Assert.Equal(
            (1, 1, 0.0, 50.0, 1, 1, 1, 200, 1, 1, 0, ""),
            (p.id, p.chapter, p.diamond, p.stamina, p.powerLevel, p.bossTicket, p.loginDay, p.exp, p.skin, p.arenaBoss, p.curSkin, p.name));
        var last = DateTime.ParseExact(p.lastTimePlay!, "MM/dd/yyyy HH:mm:ss", CultureInfo.InvariantCulture);
        // A new profile is dated one day ahead. The window allows for a slow run and for the whole
        // seconds of the stored text.
        Assert.InRange(last, DateTime.Now.AddDays(1).AddMinutes(-5), DateTime.Now.AddDays(1).AddMinutes(1));
    }

    [Fact]
    public void A_fresh_data_folder_gets_the_exact_schema_a_new_profile_row_and_a_wal_file()
    {
        using var t = new ProfileTestStore();
        var pm = PlayerManager.GetInstance();

        Assert.Same(pm, PlayerManager.GetInstance());
        AssertCurrentSchema(t);
        AssertNewProfile(t.StoredProfile());
        AssertNewProfile(pm._playerDataModel);
        Assert.Empty(pm.listSkinDBModel);
        Assert.Empty(pm.listPetDBModel);
        Assert.Empty(pm.listBossArenaDBModel);
        Assert.True(t.Harness.Logged("Database not in Persistent path"));
        // No packaged database was given, so the missing file is reported but no copy is logged.
        Assert.False(t.Harness.Logged("Database written"));
        Assert.True(t.Harness.Logged("Final PATH: " + t.Harness.DataFolder + "/gamedata2.sqlite"));
        Assert.Equal("wal", t.Query("pragma journal_mode")[0][0]);
        // The synchronous setting belongs to a connection and must be asked on the store's own
        // one, where 1 means NORMAL. The journal mode is kept in the file, so any connection can
        // see it.
        Assert.Equal(1, pm.ds!._connection.ExecuteScalar<int>("pragma synchronous"));
    }

    [Fact]
    public void A_packaged_database_is_copied_on_first_start_and_its_profile_loads()
    {
        var seed = ProfileTestStore.DatabaseBytes(new PlayerDataModel { id = 1, diamond = 500, chapter = 4, powerLevel = 3, bossTicket = 1 }, new SkinDBModel { id = 5 });
        using var t = new ProfileTestStore(seed);
        var pm = PlayerManager.GetInstance();

        Assert.True(t.Harness.Logged("Database not in Persistent path"));
        Assert.True(t.Harness.Logged("Database written"));
        // The seed sets no exp; loading derives 260 from chapter 4, as 180 + 20 * 4.
        Assert.Equal((500.0, 4, 260), (pm._playerDataModel.diamond, pm._playerDataModel.chapter, pm._playerDataModel.exp));
        Assert.Equal(5, Assert.Single(pm.listSkinDBModel).id);
        Assert.Equal(500.0, t.StoredProfile().diamond);
    }

    [Fact]
    public void An_empty_packaged_file_still_gives_a_working_store()
    {
        // SQLite takes a file of zero bytes as an empty database, so the copy succeeds and the
        // tables are then created as in a new one.
        using var t = new ProfileTestStore(Array.Empty<byte>());
        var pm = PlayerManager.GetInstance();

        Assert.True(t.Harness.Logged("Database written"));
        AssertCurrentSchema(t);
        AssertNewProfile(t.StoredProfile());
        pm._playerDataModel.diamond = 7;
        pm.SavePlayerData();
        t.Harness.StepFrames(1);
        Assert.Equal(7.0, t.StoredProfile().diamond);
    }

    [Fact]
    public void An_existing_file_is_used_as_it_is_and_not_replaced_by_the_packaged_copy()
    {
        // The packaged copy holds 1 diamond and the existing file 42, so the loaded amount tells
        // which of them was used.
        using var t = new ProfileTestStore(ProfileTestStore.DatabaseBytes(new PlayerDataModel { id = 1, diamond = 1, chapter = 1 }));
        t.PrepareCurrent(new PlayerDataModel { id = 1, diamond = 42, chapter = 2 });
        var pm = PlayerManager.GetInstance();

        Assert.False(t.Harness.Logged("Database not in Persistent path"));
        Assert.Equal(42.0, pm._playerDataModel.diamond);
    }

    // stored chapter, exp, curSkin, skin, arenaBoss, bossTicket -> loaded values
    [Theory]
    [InlineData(0, 999, 0, 1, 1, 1, /* loaded */ 1, 200, 0, 1, 1, 1)]
    [InlineData(-4, 0, 3, 2, 2, 2, /* loaded */ 1, 200, 3, 2, 2, 2)]
    [InlineData(7, 5, 0, 1, 1, 1, /* loaded */ 7, 320, 0, 1, 1, 1)]
    [InlineData(3, 260, -1, 0, 0, -3, /* loaded */ 3, 240, 0, 1, 1, 0)]
    [InlineData(2, 220, 4, -6, -2, 0, /* loaded */ 2, 220, 4, 1, 1, 0)]
    public void A_stored_profile_is_repaired_in_memory_and_the_repair_reaches_the_file_with_the_next_save(
        int chapter, int exp, int curSkin, int skin, int arenaBoss, int bossTicket,
        int wantChapter, int wantExp, int wantCurSkin, int wantSkin, int wantArenaBoss, int wantBossTicket)
    {
        using var t = new ProfileTestStore();
        t.PrepareCurrent(new PlayerDataModel { id = 1, diamond = 12, chapter = chapter, exp = exp, curSkin = curSkin, skin = skin, arenaBoss = arenaBoss, bossTicket = bossTicket });
        // Loading raises chapter, skin and arenaBoss to at least 1, and curSkin and bossTicket to
        // at least 0. The stored exp is replaced by 180 + 20 * chapter after the chapter is
        // repaired: chapter -4 becomes 1 and gives 200, and chapter 3 turns 260 into 240.
        var p = PlayerManager.GetInstance()._playerDataModel;

        var want = (wantChapter, wantExp, wantCurSkin, wantSkin, wantArenaBoss, wantBossTicket);
        Assert.Equal(want, (p.chapter, p.exp, p.curSkin, p.skin, p.arenaBoss, p.bossTicket));
        Assert.Equal(12.0, p.diamond);
        var stored = t.StoredProfile();
        // The file must still hold the unrepaired values, since loading alone writes nothing back
        // to the row.
        Assert.Equal((chapter, exp, curSkin, skin, arenaBoss, bossTicket), (stored.chapter, stored.exp, stored.curSkin, stored.skin, stored.arenaBoss, stored.bossTicket));

        PlayerManager.GetInstance().SavePlayerData();
        t.Harness.StepFrames(1);
        stored = t.StoredProfile();
        Assert.Equal(want, (stored.chapter, stored.exp, stored.curSkin, stored.skin, stored.arenaBoss, stored.bossTicket));
    }

    [Fact]
    public void SavePlayerData_is_queued_and_writes_the_record_as_it_is_when_the_queue_runs()
    {
        using var t = new ProfileTestStore();
        var pm = PlayerManager.GetInstance();
        pm._playerDataModel.diamond = 100;
        pm.SavePlayerData();
        pm._playerDataModel.diamond = 250;
        pm._playerDataModel.chapter = 9;
        pm.SavePlayerData();

        // Two saves are queued and memory already says 250, but the row keeps its starting value
        // until a frame runs.
        Assert.Equal(0.0, t.StoredProfile().diamond);
        t.Harness.StepFrames(1);
        var stored = t.StoredProfile();
        // The first save was asked for at 100 diamonds. No 100 is left behind, because a queued
        // save takes the values the record has when it runs.
        Assert.Equal((250.0, 9), (stored.diamond, stored.chapter));
    }

    [Fact]
    public void Writes_queued_in_the_last_frame_reach_the_file_when_the_world_shuts_down()
    {
        using var t = new ProfileTestStore();
        var pm = PlayerManager.GetInstance();
        // The frame runs before the changes, so both writes below are still waiting when the world
        // is disposed.
        t.Harness.StepFrames();
        pm._playerDataModel.diamond = 77;
        pm.SavePlayerData();
        pm.AddSkin(new SkinDBModel { id = 3 });

        t.Harness.World.Dispose();

        // Closed at shutdown: the write-ahead log is folded back, so the one file holds everything.
        Assert.False(File.Exists(t.DatabasePath + "-wal"));
        Assert.Equal(77.0, t.StoredProfile().diamond);
        Assert.Equal(3, Assert.Single(t.Rows<SkinDBModel>()).id);
        // Shutdown has to empty the queue itself, as no later frame will do it.
        Assert.Equal(0, FrameThreadDispatcher.PendingCount);
    }

    [Fact]
    public void SavePlayerData_without_a_reachable_queue_returns_and_writes_nothing()
    {
        using var t = new ProfileTestStore();
        var pm = PlayerManager.GetInstance();
        // No write has been queued so far, so no dispatcher exists yet. With the world disposed
        // next, the save below finds none to use.
        Assert.False(FrameThreadDispatcher.Exists());
        t.Harness.World.Dispose();

        pm._playerDataModel.diamond = 99;
        pm.SavePlayerData();

        // The request is dropped, not held for later, and the row keeps the diamonds it started
        // with.
        Assert.Equal(0, FrameThreadDispatcher.PendingCount);
        Assert.Equal(0.0, t.StoredProfile().diamond);
    }

    [Fact]
    public void AddSkin_twice_with_one_id_leaves_one_entry_and_one_row()
    {
        using var t = new ProfileTestStore();
        var pm = PlayerManager.GetInstance();
        var first = new SkinDBModel { id = 5 };
        pm.AddSkin(first);
        pm.AddSkin(new SkinDBModel { id = 5 });

        // The list keeps the first object, so references to it held elsewhere stay valid.
        Assert.Same(first, Assert.Single(pm.listSkinDBModel));
        Assert.Empty(t.Rows<SkinDBModel>());
        t.Harness.StepFrames(1);
        Assert.Equal(5, Assert.Single(t.Rows<SkinDBModel>()).id);
        // A plain second insert would break the primary key; the repeated id has to pass without a
        // logged exception.
        Assert.False(t.Harness.Logged("Exception"));

        pm.AddSkin(new SkinDBModel { id = 18 });
        t.Harness.StepFrames(1);
        Assert.Equal(new[] { 5, 18 }, t.Rows<SkinDBModel>().Select(s => s.id).Order());
    }

    [Fact]
    public void AddPet_with_an_owned_id_keeps_the_list_entry_but_overwrites_the_row()
    {
        using var t = new ProfileTestStore();
        var pm = PlayerManager.GetInstance();
        var first = new PetDBModel { id = 3, level = 1, deadTime = "01/01/2026 00:00:00" };
        pm.AddPet(first);
        t.Harness.StepFrames(1);
        pm.AddPet(new PetDBModel { id = 3, level = 2, deadTime = "02/02/2026 00:00:00", isDealth = 1 });
        t.Harness.StepFrames(1);

        // Memory and file part ways here: the list keeps the first object with level 1, while the
        // row takes level 2 and the other values of the second.
        Assert.Same(first, Assert.Single(pm.listPetDBModel));
        var row = Assert.Single(t.Rows<PetDBModel>());
        Assert.Equal((2, "02/02/2026 00:00:00", 1), (row.level, row.deadTime, row.isDealth));
    }

    [Fact]
    public void UpgradePet_writes_the_changed_entry_and_inserts_a_row_that_is_missing()
    {
        using var t = new ProfileTestStore();
        t.PrepareCurrent(new PetDBModel { id = 2, level = 1 });
        var pm = PlayerManager.GetInstance();
        var owned = Assert.Single(pm.listPetDBModel);
        owned.level = 3;
        pm.UpgradePet(owned);
        // Pet 8 has neither a list entry nor a row. Its row is inserted, but the list still holds
        // only pet 2, so the new pet is not in memory in this session.
        pm.UpgradePet(new PetDBModel { id = 8, level = 2 });
        t.Harness.StepFrames(1);

        Assert.Equal(new[] { (2, 3), (8, 2) }, t.Rows<PetDBModel>().OrderBy(p => p.id).Select(p => (p.id, p.level)));
        Assert.Single(pm.listPetDBModel);
    }

    [Fact]
    public void UpgradeBossData_updates_an_existing_row_and_never_adds_a_second()
    {
        using var t = new ProfileTestStore();
        t.PrepareCurrent(new BossArenaDBModel { id = 1, blood = 5000, startBlood = 5000 });
        var pm = PlayerManager.GetInstance();
        var boss = Assert.Single(pm.listBossArenaDBModel);
        boss.blood = 1200;
        pm.UpgradeBossData(boss);
        // The frame between the two saves puts the first on file, so the second has to find and
        // update an existing row.
        t.Harness.StepFrames(1);
        boss.blood = 300;
        pm.UpgradeBossData(boss);
        t.Harness.StepFrames(1);

        var row = Assert.Single(t.Rows<BossArenaDBModel>());
        Assert.Equal((1, 300, 5000), (row.id, row.blood, row.startBlood));

        pm.UpgradeBossData(new BossArenaDBModel { id = 2, blood = 7000, startBlood = 7000 });
        t.Harness.StepFrames(1);
        // A boss with an unknown id is inserted, which shows that updates go by id and do not just
        // overwrite the one row present.
        Assert.Equal(2, t.Rows<BossArenaDBModel>().Count);
    }

    [Fact]
    public void Row_writes_with_a_null_record_are_skipped()
    {
        using var t = new ProfileTestStore();
        var pm = PlayerManager.GetInstance();
        pm.AddSkin(null!);
        pm.AddPet(null!);
        pm.UpgradePet(null!);
        pm.UpgradeBossData(null!);
        // The frame runs so that a null record that had slipped into the queue would fail here and
        // log an error.
        t.Harness.StepFrames(1);

        Assert.Empty(pm.listSkinDBModel);
        Assert.Empty(pm.listPetDBModel);
        Assert.Empty(t.Rows<SkinDBModel>());
        Assert.Empty(t.Rows<PetDBModel>());
        Assert.Empty(t.Rows<BossArenaDBModel>());
        Assert.DoesNotContain(t.Harness.Messages, m => m.Level == LogLevel.Error);
    }

    [Fact]
    public void Queued_writes_run_in_order_under_the_store_lock()
    {
        using var t = new ProfileTestStore();
        var pm = PlayerManager.GetInstance();
        var writes = new List<(string Table, bool Locked)>();
        pm.AddSkin(new SkinDBModel { id = 1 });
        // The handler is attached after AddSkin and still sees that write, because nothing is
        // written before the frame. Monitor.IsEntered answers for the calling thread, and the
        // handler runs on the thread that writes, so true means the writer itself holds the lock.
        pm.ds!._connection.TableChanged += (_, e) => writes.Add((e.Table.TableName, Monitor.IsEntered(pm.ds)));
        pm.AddPet(new PetDBModel { id = 4, level = 1 });
        pm._playerDataModel.diamond = 3;
        pm.SavePlayerData();
        t.Harness.StepFrames(1);
        // The list is filled from the writer thread, so it may be read only after the writes have
        // finished.
        PlayerManager.WaitForWrites();

        Assert.Equal(new[] { ("SkinDBModel", true), ("PetDBModel", true), ("PlayerDataModel", true) }, writes);
        // Asked on the test's own thread this time, which must not be left holding the lock.
        Assert.False(Monitor.IsEntered(pm.ds));
        Assert.Single(t.Rows<PetDBModel>());
        Assert.Equal(3.0, t.StoredProfile().diamond);
    }

    [Fact]
    public void A_world_without_a_data_folder_keeps_the_profile_in_memory()
    {
        // PlayerManager lives in static state, and without a ProfileTestStore this test has to
        // clear what an earlier one may have left, or it would get that manager with its database.
        StaticState.ResetAll();
        var log = new PlatformLog { EchoToConsole = false };
        using var world = new World(new WorldOptions { Log = log });
        try
        {
            var pm = PlayerManager.GetInstance();
            Assert.Equal(DataService.InMemoryPath, pm.ds!.DatabasePath);
            Assert.Equal((1, 200), (pm._playerDataModel.id, pm._playerDataModel.exp));
            pm.AddSkin(new SkinDBModel { id = 4 });
            pm._playerDataModel.diamond = 5;
            pm.SavePlayerData();
            world.RunFrame(1f / 60f);
            PlayerManager.WaitForWrites(); // the frame hands the writes to the writer thread
            // An in-memory database is visible only to the connection that holds it, so the checks
            // query the store's own connection instead of opening a second.
            Assert.Equal(1, pm.ds._connection.ExecuteScalar<int>("select count(*) from \"SkinDBModel\""));
            Assert.Equal(5.0, pm.ds._connection.ExecuteScalar<double>("select diamond from \"PlayerDataModel\""));
        }
        finally
        {
            // Runs even when a check fails, so the in-memory manager does not carry over into the
            // next test.
            StaticState.ResetAll();
        }
    }
}
