/*
 * Checks what opening the profile does when the database file is damaged, locked, wrongly shaped,
 * outdated or unable to grow. Each test puts a file in place through ProfileTestStore and only
 * then calls PlayerManager.GetInstance, since the first call opens the store. Unusable files must
 * be kept under a .corrupt- name while a new profile starts; a locked file must stay where it is,
 * and one that merely lacks columns or tables is completed in place. The full-disk tests limit the
 * size of an open database instead and follow the writes that fail until there is room again.
 */
using BaseGame;
using CritterDash.Engine;

namespace CritterDash.Game.Tests.Profile;

public class DamagedProfileTests
{
    /// <summary>
    /// SQLite can leave -wal and -shm companions next to a database. They are filtered out so that
    /// one file set aside counts as one.
    /// </summary>
    private static string[] Aside(ProfileTestStore t) =>
        Directory.GetFiles(t.Harness.DataFolder, "gamedata2.sqlite.corrupt-*").Where(f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal)).ToArray();

    /// <summary>
    /// Expects the first GetInstance call of the test to happen in here, after the bad file is in
    /// place. It checks the starting values of a new profile, then proves that the store takes
    /// writes by reading them back from the file.
    /// </summary>
    private static void AssertFreshStoreWorks(ProfileTestStore t)
    {
        var pm = PlayerManager.GetInstance();
        Assert.Equal((1, 1, 200, 0.0), (pm._playerDataModel.id, pm._playerDataModel.chapter, pm._playerDataModel.exp, pm._playerDataModel.diamond));
        // Four tables with one unique index each make 8 entries; anything carried over from the
        // old file would change the count.
        Assert.Equal("8", t.Query("select count(*) from sqlite_master")[0][0]);
        pm._playerDataModel.diamond = 30;
        pm.SavePlayerData();
        pm.AddSkin(new SkinDBModel { id = 2 });
        // Saves and added rows are queued, and this frame sends them to the file.
        t.Harness.StepFrames(1);
        Assert.Equal(30.0, t.StoredProfile().diamond);
        Assert.Single(t.Rows<SkinDBModel>());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_file_that_is_not_a_database_is_kept_aside_and_a_new_profile_starts(int kind)
    {
        using var t = new ProfileTestStore();
        // Three kinds of damage: plain text, a fixed byte pattern that comes out the same on each
        // run, and a real database with spoiled pages.
        var garbage = kind switch
        {
            0 => "this is not a database at all, just some text that a broken copy left behind"u8.ToArray(),
            1 => Enumerable.Range(0, 8192).Select(i => (byte)(i * 37 % 251)).ToArray(),
            _ => TruncatedDatabase(),
        };
        File.WriteAllBytes(t.DatabasePath, garbage);

        AssertFreshStoreWorks(t);

        var aside = Assert.Single(Aside(t));
        // The name ends right after the date and time digits, so nothing is appended when no
        // earlier copy has that name.
        Assert.Matches(@"gamedata2\.sqlite\.corrupt-\d{8}-\d{6}$", aside);
        // The copy must hold the exact bytes found, so that nothing of the player's file is lost
        // by starting anew.
        Assert.Equal(garbage, File.ReadAllBytes(aside));
        Assert.Contains(t.Harness.Messages, m => m.Level == LogLevel.Error && m.Message.Contains("kept as " + aside, StringComparison.Ordinal) && m.Message.Contains("starting a new profile", StringComparison.Ordinal));
        Assert.Equal(aside, PlayerManager.GetInstance().ds!.CorruptCopyPath);
    }

    [Fact]
    public void A_database_locked_by_another_program_is_left_as_it_is_and_the_open_fails()
    {
        using var t = new ProfileTestStore();
        t.PrepareCurrent(new PlayerDataModel { id = 1, diamond = 5, chapter = 3 });
        using (var other = new SQLite.SQLiteConnection(t.DatabasePath))
        {
            // An exclusive transaction on a second connection plays the other program. It has to
            // stay open while GetInstance runs, and is rolled back before the file is read again
            // below.
            other.Execute("begin exclusive");
            var e = Assert.Throws<CritterDash.Game.Profile.ProfileUnavailableException>(() => PlayerManager.GetInstance());
            Assert.Contains("in use by another program", e.Message, StringComparison.Ordinal);
            Assert.Contains(t.DatabasePath, e.Message, StringComparison.Ordinal);
            other.Execute("rollback");
        }

        // A lock is no sign of damage: moving the file aside here would cost the player a good
        // profile, so the open must fail and leave diamonds 5 and chapter 3 in place.
        Assert.Empty(Aside(t));
        Assert.Equal((5.0, 3), (t.StoredProfile().diamond, t.StoredProfile().chapter));
    }

    /// <summary>A real database cut off in the middle of its pages.</summary>
    private static byte[] TruncatedDatabase()
    {
        // 400 rows with 200 characters of text each spread over many pages, so half of the file
        // still holds plenty of pages to spoil.
        var bytes = ProfileTestStore.DatabaseBytes(Enumerable.Range(1, 400).Select(i => (object)new PetDBModel { id = i, level = 1, deadTime = new string('x', 200) }).ToArray());
        var cut = bytes.Take(bytes.Length / 2).ToArray();
        // Bytes before 4096 stay intact, including the SQLite header, so the file still looks like
        // a database at its start. From there on every third byte is overwritten.
        for (var i = 4096; i < cut.Length; i += 3) cut[i] = 0xFF;
        return cut;
    }

    /// <summary>
    /// Each entry pairs a reason, used as the failure message, with statements that build a valid
    /// SQLite file the store cannot work with. The index on level, for example, would refuse two
    /// pets of the same level, and the required owner column would make every insert of a skin
    /// fail.
    /// </summary>
    public static TheoryData<string, string[]> WrongShapes => new()
    {
        { "no primary key", new[] { "create table \"PetDBModel\"(\"id\" integer, \"level\" integer, \"deadTime\" varchar, \"isDealth\" integer)" } },
        { "no id column", new[] { "create table \"SkinDBModel\"(\"skinId\" integer)" } },
        { "a view in place of a table", new[] { "create table t(x integer)", "create view \"SkinDBModel\" as select x as id from t" } },
        { "index of the wrong column", new[] { "create table \"PetDBModel\"(\"id\" integer primary key not null, \"level\" integer)", "create unique index \"PetDBModel_id\" on \"PetDBModel\"(\"level\")" } },
        { "index not unique", new[] { "create table \"SkinDBModel\"(\"id\" integer primary key not null)", "create index \"SkinDBModel_id\" on \"SkinDBModel\"(\"id\")" } },
        { "a required extra column", new[] { "create table \"SkinDBModel\"(\"id\" integer primary key not null, \"owner\" varchar not null)" } },
    };

    [Theory]
    [MemberData(nameof(WrongShapes))]
    public void A_database_whose_tables_have_the_wrong_shape_is_kept_aside_and_a_new_profile_starts(string why, string[] statements)
    {
        using var t = new ProfileTestStore();
        t.Prepare(statements);
        // The bytes are read before the store opens, because opening is what moves the file away.
        var before = File.ReadAllBytes(t.DatabasePath);

        AssertFreshStoreWorks(t);

        var aside = Assert.Single(Aside(t));
        // Assert.True is used for the comparison because it takes the reason as its message, which
        // names the failing case.
        Assert.True(before.SequenceEqual(File.ReadAllBytes(aside)), why);
        Assert.True(t.Harness.Logged("kept as " + aside), why);
    }

    [Theory]
    [InlineData("diamond", "integer")]
    [InlineData("diamond", "varchar")]
    [InlineData("chapter", "float")]
    [InlineData("name", "integer")]
    [InlineData("id", "varchar")]
    public void A_column_declared_with_another_type_is_used_as_it_is(string column, string declared)
    {
        using var t = new ProfileTestStore();
        // Builds the column list with one type swapped: for diamond and varchar, that column
        // becomes a varchar, coin and stamina stay float, name stays varchar and the rest integer.
        // The id column keeps its primary key whichever type it gets. Columns left out here, such
        // as exp and skin, are for the store to add on opening.
        var columns = new[] { "id", "coin", "diamond", "stamina", "level", "name", "chapter", "powerLevel" }
            .Select(c => $"\"{c}\" " + (c == column ? declared : c is "coin" or "diamond" or "stamina" ? "float" : c == "name" ? "varchar" : "integer") + (c == "id" ? " primary key not null" : ""));
        t.Prepare(
            "create table \"PlayerDataModel\"(" + string.Join(", ", columns) + ")",
            "insert into \"PlayerDataModel\"(\"id\", \"diamond\", \"stamina\", \"level\", \"name\", \"chapter\", \"powerLevel\") values (1, 500, 50, 1, 'me', 9, 3)",
            "create table \"BossArenaDBModel\"(\"id\" integer primary key not null, \"blood\" varchar, \"startBlood\" integer)",
            "insert into \"BossArenaDBModel\" values (2, '1500', 2000)");

        var pm = PlayerManager.GetInstance();

        // SQLite converts between stored and requested types, so an unexpected declaration alone
        // must not send the file aside, unlike the shapes above.
        Assert.Empty(Directory.GetFiles(t.Harness.DataFolder, "*.corrupt-*"));
        var p = pm._playerDataModel;
        Assert.Equal((1, 9, 500.0, 3, "me"), (p.id, p.chapter, p.diamond, p.powerLevel, p.name));
        // The health was stored as the text '1500' and has to come back as a number.
        Assert.Equal(1500, Assert.Single(t.Rows<BossArenaDBModel>()).blood);
        p.diamond = 730.5;
        pm.SavePlayerData();
        t.Harness.StepFrames(1);
        var stored = t.StoredProfile();
        Assert.Equal((9, 730.5), (stored.chapter, stored.diamond));
        // In the rows of table_info, position 1 is the column name and position 2 its declared
        // type. The type must be the one from the prepared file, which shows that the table was
        // not rebuilt.
        Assert.Equal(declared, t.Query("pragma table_info(\"PlayerDataModel\")").Single(r => r[1] == column)[2], ignoreCase: true);
    }

    [Fact]
    public void A_second_damaged_file_in_the_same_second_gets_its_own_name()
    {
        using var t = new ProfileTestStore();
        File.WriteAllBytes(t.DatabasePath, "first broken file, long enough to be read as a header"u8.ToArray());
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        // Takes the name a damaged file would get in this second, so the store has to pick another
        // one.
        File.WriteAllText(t.DatabasePath + ".corrupt-" + stamp, "an earlier one");

        PlayerManager.GetInstance();

        // Both files must exist afterwards: the earlier copy is not overwritten, and
        // CorruptCopyPath leads to the new one.
        Assert.Equal(2, Directory.GetFiles(t.Harness.DataFolder, "gamedata2.sqlite.corrupt-*").Length);
        Assert.Equal("first broken file, long enough to be read as a header", File.ReadAllText(PlayerManager.GetInstance().ds!.CorruptCopyPath!));
    }

    [Fact]
    public void A_database_of_an_older_build_gets_its_missing_columns_and_loads()
    {
        using var t = new ProfileTestStore();
        // The older build wrote declarations with trailing blanks and a sized text column, and had no arena yet.
        t.Prepare(
            "create table if not exists \"PlayerDataModel\"(\n\"id\" integer primary key not null ,\n\"coin\" float ,\n\"diamond\" float ,\n\"stamina\" float ,\n\"level\" integer ,\n\"vipLevel\" integer ,\n\"name\" varchar(140) ,\n\"lastTimePlay\" varchar ,\n\"loginDay\" integer ,\n\"tutorial\" integer ,\n\"removeAds\" integer ,\n\"heroUsed\" integer ,\n\"adsTicket\" integer ,\n\"chapter\" integer ,\n\"powerLevel\" integer ,\n\"exp\" integer ,\n\"curSkin\" integer ,\n\"skin\" integer )",
            "create unique index if not exists \"PlayerDataModel_id\" on \"PlayerDataModel\"(\"id\")",
            "create table if not exists \"PetDBModel\"(\n\"id\" integer primary key not null ,\n\"level\" integer )",
            "insert into \"PlayerDataModel\"(\"id\",\"diamond\",\"stamina\",\"name\",\"chapter\",\"powerLevel\",\"exp\",\"curSkin\",\"skin\") values (1, 730, 50, 'me', 7, 4, 0, 2, 2)",
            "insert into \"PetDBModel\"(\"id\",\"level\") values (3, 2)");

        var pm = PlayerManager.GetInstance();

        Assert.Empty(Directory.GetFiles(t.Harness.DataFolder, "*.corrupt-*"));
        var p = pm._playerDataModel;
        // The stored exp of 0 becomes 320, since exp follows from the chapter as 180 + 20 * 7. The
        // column arenaBoss did not exist and is repaired to 1, while the equally new bossTicket
        // ends at 0.
        Assert.Equal((1, 730.0, 7, 320, 4, 2, 1, 0, "me"), (p.id, p.diamond, p.chapter, p.exp, p.powerLevel, p.curSkin, p.arenaBoss, p.bossTicket, p.name));
        var pet = Assert.Single(pm.listPetDBModel);
        // The old pet table had only id and level, so the added columns read as null and 0.
        Assert.Equal((3, 2, null, 0), (pet.id, pet.level, pet.deadTime, pet.isDealth));

        var playerColumns = t.Query("pragma table_info(\"PlayerDataModel\")").Select(r => (r[1]!, r[2]!.ToLowerInvariant())).ToList();
        // Columns are added at the end of an existing table, in the order of the model, so the two
        // new ones come last.
        Assert.Equal(("arenaBoss", "integer"), playerColumns[^2]);
        Assert.Equal(("bossTicket", "integer"), playerColumns[^1]);
        Assert.Equal(new[] { ("id", "integer"), ("level", "integer"), ("deadTime", "varchar"), ("isDealth", "integer") }, t.Query("pragma table_info(\"PetDBModel\")").Select(r => (r[1]!, r[2]!.ToLowerInvariant())));
        // Only the player and pet tables were in the file; the skin and arena tables are created
        // on opening.
        Assert.Equal(4, t.Query("select count(*) from sqlite_master where type = 'table'").Select(r => int.Parse(r[0]!, System.Globalization.CultureInfo.InvariantCulture)).Single());
        // The file had just the index of the player table, so the other three, including the one
        // for the existing pet table, must have been added.
        Assert.Equal(4, t.Query("select count(*) from sqlite_master where type = 'index' and name like '%_id'").Select(r => int.Parse(r[0]!, System.Globalization.CultureInfo.InvariantCulture)).Single());

        pm._playerDataModel.bossTicket = 1;
        pm.SavePlayerData();
        pet.isDealth = 1;
        pm.UpgradePet(pet);
        t.Harness.StepFrames(1);
        var stored = t.StoredProfile();
        // The save also carries the repaired exp and arenaBoss to the file, though only bossTicket
        // was changed here.
        Assert.Equal((7, 320, 1, 1), (stored.chapter, stored.exp, stored.arenaBoss, stored.bossTicket));
        Assert.Equal(1, Assert.Single(t.Rows<PetDBModel>()).isDealth);
    }
}

/// <summary>
/// Checks that writes failing for lack of room are kept and repeated, either with the next save or
/// at shutdown. FillDisk and MakeRoom move the size limit of the open database up and down, so the
/// failures come from SQLite itself.
/// </summary>
public class FullDiskProfileTests
{
    /// <summary>The database may not grow beyond its size now: every write that needs a new page fails as on a full disk.</summary>
    private static void FillDisk(PlayerManager pm)
    {
        // Writes still under way could use up pages after the count is taken, so they are waited
        // for first.
        PlayerManager.WaitForWrites();
        // The limit applies to the connection it is set on, so it must go through the store's own
        // connection and not a second one.
        pm.ds!._connection.ExecuteScalar<int>("pragma max_page_count = " + pm.ds._connection.ExecuteScalar<int>("pragma page_count"));
    }

    private static void MakeRoom(PlayerManager pm)
    {
        PlayerManager.WaitForWrites();
        pm.ds!._connection.ExecuteScalar<int>("pragma max_page_count = 1000000");
    }

    [Fact]
    public void Writes_on_a_full_disk_cost_one_warning_stay_in_memory_and_all_reach_the_file_once_there_is_room()
    {
        using var t = new ProfileTestStore();
        var pm = PlayerManager.GetInstance();
        // Lets anything queued at the start leave the queue before the size is frozen.
        t.Harness.StepFrames(1);
        FillDisk(pm);

        pm._playerDataModel.diamond = 500;
        pm.SavePlayerData();
        // 300 rows with 100 characters each carry 30,000 characters of dates alone, more than the
        // spare room in the existing pages can take.
        for (var id = 1; id <= 300; id++) pm.AddPet(new PetDBModel { id = id, level = 1, deadTime = new string('d', 100) });
        pm.AddSkin(new SkinDBModel { id = 4 });
        t.Harness.StepFrames(3);
        PlayerManager.WaitForWrites();

        // Many writes fail over several frames, yet the warning must appear just once and no
        // failure may surface in the dispatcher.
        Assert.Single(t.Harness.Messages, m => m.Message.Contains("Profile not saved", StringComparison.Ordinal));
        Assert.DoesNotContain(t.Harness.Messages, m => m.Message.Contains("dispatcher", StringComparison.Ordinal));
        Assert.Equal(300, pm.listPetDBModel.Count);
        // Some rows may still fit into free space of existing pages, so the check asks for fewer
        // than 300 and not for none.
        Assert.True(t.Rows<PetDBModel>().Count < 300);
        Assert.Equal("ok", t.Query("pragma integrity_check")[0][0]);

        MakeRoom(pm);
        // One ordinary save is enough to set off the repeat. The pets, the skin and the earlier
        // 500 diamonds are not saved again here, yet must all arrive with it.
        pm._playerDataModel.chapter = 4;
        pm.SavePlayerData();
        t.Harness.StepFrames(1);
        PlayerManager.WaitForWrites();

        var stored = t.StoredProfile();
        Assert.Equal((500.0, 4), (stored.diamond, stored.chapter));
        Assert.Equal(300, t.Rows<PetDBModel>().Count);
        Assert.Single(t.Rows<SkinDBModel>());
        Assert.True(t.Harness.Logged("again"));
    }

    [Fact]
    public void What_a_full_disk_held_back_is_written_when_the_game_closes()
    {
        using var t = new ProfileTestStore();
        var pm = PlayerManager.GetInstance();
        t.Harness.StepFrames(1);
        FillDisk(pm);
        for (var id = 1; id <= 200; id++) pm.AddPet(new PetDBModel { id = id, level = 2, deadTime = new string('d', 100) });
        t.Harness.StepFrames(1);
        // There is room again, but neither a save nor a frame follows, so disposing the world is
        // the only chance for the 200 pets to reach the file.
        MakeRoom(pm);

        t.Harness.World.Dispose();

        Assert.Equal(200, t.Rows<PetDBModel>().Count);
    }
}
