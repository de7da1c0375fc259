using CritterDash.Engine;
using CritterDash.Game.Profile;
using CritterDash.Game.Util;
using Varrow.Model;

namespace BaseGame;

/// <summary>
/// The profile store: the profile row and the owned skins, pets and arena bosses, loaded once and kept in
/// memory as the truth. Screens change them in place and ask the store to write them back; the writes run
/// on the profile's writer thread, handed over by the frame action queue (so a write takes the profile as
/// it is in the next frame's pass), one statement at a time under the <see cref="DataService"/> lock.
/// </summary>
public sealed class PlayerManager
{
    public const string DB_NAME = GameFiles.Profile;

    private static PlayerManager? instance;

    public List<SkinDBModel> listSkinDBModel = new();
    public List<PetDBModel> listPetDBModel = new();
    public List<BossArenaDBModel> listBossArenaDBModel = new();

    public DataService? ds;

    private ProfileWriter? writer;

    /// <summary>A write failed for want of room or access: the next write that gets through writes everything. Set on the writer thread.</summary>
    private volatile bool unsaved;

    /// <summary>The cause of the last failed write, logged once until a write succeeds again.</summary>
    private string? reportedFailure;

    private PlatformLog? log;

    static PlayerManager() => StaticState.Register(() =>
    {
        instance?.writer?.Dispose();
        instance?.ds?.Close();
        instance = null;
    });

    /// <summary>Waits until the writes handed to the writer thread so far are in the database (none open: nothing to wait for).</summary>
    public static void WaitForWrites() => instance?.writer?.WaitIdle();

    private PlayerManager()
    {
    }

    /// <summary>The profile; read and changed in place by the game.</summary>
    public PlayerDataModel _playerDataModel { get; set; } = new();

    /// <summary>The same profile under the name the run code reads it by.</summary>
    public PlayerDataModel playerDataModel
    {
        get => _playerDataModel;
        set => _playerDataModel = value;
    }

    /// <summary>The one store, opened and loaded on first use. Published before loading, so a failed load still leaves it set.</summary>
    public static PlayerManager GetInstance()
    {
        if (instance != null) return instance;
        instance = new PlayerManager();
        instance.Initialize();
        return instance;
    }

    private void Initialize()
    {
        ds = new DataService(World.Current.Storage, DB_NAME);
        log = World.Current.Log;
        writer = new ProfileWriter(World.Current.Log);
        World.Current.Disposing += CloseAtShutdown;
        try
        {
            ds.CreateDB();
        }
        catch (SQLite.SQLiteException e)
        {
            World.Current.Log.Warning("Profile tables not created: " + e.Message);
        }
        GetPlayerData();
    }

    /// <summary>
    /// At shutdown the queued writes run and the database is closed, which folds the write-ahead log back
    /// into gamedata2.sqlite: the one file then holds the whole profile (a copy of it is a full backup).
    /// </summary>
    private void CloseAtShutdown()
    {
        var log = World.Current.Log;
        FrameThreadDispatcher.Flush(log);
        writer?.Dispose();
        var store = ds;
        if (store == null) return;
        lock (store)
        {
            // Last chance for what a full disk held back: room may have been made meanwhile.
            if (unsaved) TryWrite(store, _ => { }, Everything());
            store.Close();
            ds = null;
        }
        if (instance == this) instance = null;
    }

    /// <summary>The stored profile row, or a record of zeros (id 0) when the table holds none.</summary>
    public PlayerDataModel GetSavePlayerDataModel()
    {
        if (ds == null) return new PlayerDataModel();
        var rows = ds._connection.Query<PlayerDataModel>("select * from \"PlayerDataModel\"");
        return rows.Count > 0 ? rows[0] : new PlayerDataModel();
    }

    /// <summary>
    /// Loads the profile, repairs it in memory, creates and inserts a new profile when none is stored, and
    /// loads the owned skins, pets and bosses.
    /// </summary>
    public void GetPlayerData()
    {
        _playerDataModel = GetSavePlayerDataModel();
        _playerDataModel.RepairOnLoad();
        if (_playerDataModel.id == 0)
        {
            _playerDataModel.CreateNewUser();
            if (ds != null)
            {
                lock (ds) ds._connection.Insert(_playerDataModel);
            }
        }
        if (ds == null) return;
        listSkinDBModel = ds._connection.Query<SkinDBModel>("select * from \"SkinDBModel\"") ?? new List<SkinDBModel>();
        listPetDBModel = ds._connection.Query<PetDBModel>("select * from \"PetDBModel\"") ?? new List<PetDBModel>();
        listBossArenaDBModel = ds._connection.Query<BossArenaDBModel>("select * from \"BossArenaDBModel\"") ?? new List<BossArenaDBModel>();
    }

    /// <summary>Queues the write of the profile as it is when the queue runs. Never fails; an unqueued save is simply lost.</summary>
    public void SavePlayerData()
    {
        try
        {
            FrameThreadDispatcher.Instance().Enqueue(() =>
            {
                // A copy: the game goes on changing the profile while the writer thread stores it.
                var model = _playerDataModel?.Snapshot();
                var store = ds;
                if (model == null || store == null) return;
                Write(store, s => s._connection.Update(model));
            });
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The profile stays unsaved until the next call that gets through.
        }
    }

    public void AddSkin(SkinDBModel skin)
    {
        if (skin != null && !listSkinDBModel.Exists(s => s.id == skin.id)) listSkinDBModel.Add(skin);
        Queue(store =>
        {
            if (skin == null) return;
            if (CountRows(store, "SkinDBModel", skin.id) != 1) store._connection.Insert(skin);
        });
    }

    /// <summary>Records a newly owned pet; when its id is already owned the list keeps its entry but the row takes the given values.</summary>
    public void AddPet(PetDBModel pet)
    {
        if (pet != null && !listPetDBModel.Exists(p => p.id == pet.id)) listPetDBModel.Add(pet);
        QueueUpsert(pet, "PetDBModel", pet?.id ?? 0);
    }

    public void UpgradePet(PetDBModel pet) => QueueUpsert(pet, "PetDBModel", pet?.id ?? 0);

    public void UpgradeBossData(BossArenaDBModel boss) => QueueUpsert(boss, "BossArenaDBModel", boss?.id ?? 0);

    /// <summary>Marks every pet kind the player owns as unlocked; never clears a flag.</summary>
    public void CheckListPet(MonsterAssetData monsterAssetData)
    {
        foreach (var kind in monsterAssetData.listMonsterDataModel)
        {
            if (listPetDBModel.Exists(p => p.id == kind.id)) kind.isUnlock = true;
        }
    }

    /// <summary>Gives every catalog boss without a row a full-health row, stored at once; existing rows keep their health.</summary>
    public void CheckListArenaBoss(BossArenaAssetData bossArenaAssetData)
    {
        foreach (var boss in bossArenaAssetData.listMonsterDataModel)
        {
            if (listBossArenaDBModel.Exists(b => b.id == boss.id)) continue;
            var row = new BossArenaDBModel { id = boss.id, blood = boss.blood, startBlood = boss.blood };
            listBossArenaDBModel.Add(row);
            var open = ds;
            if (open == null) continue;
            lock (open)
            {
                TryWrite(open, store =>
                {
                    if (CountRows(store, "BossArenaDBModel", row.id) == 0) store._connection.Insert(row);
                }, unsaved ? Everything() : null);
            }
        }
    }

    /// <summary>Makes the player the owner of a pet kind: a new level-1 row, recorded, and the kind unlocked.</summary>
    public PetDBModel UnlockPet(MonsterDataModel kind)
    {
        var pet = PetDBModel.CreateOwned(kind.id);
        AddPet(pet);
        kind.isUnlock = true;
        return pet;
    }

    private void QueueUpsert(object? record, string table, int id)
    {
        Queue(store =>
        {
            if (record == null) return;
            if (CountRows(store, table, id) == 1) store._connection.Update(record);
            else store._connection.Insert(record);
        });
    }

    /// <summary>Runs a database write in the next frame's pass, holding the store lock for it.</summary>
    private void Queue(Action<DataService> write)
    {
        FrameThreadDispatcher.Instance().Enqueue(() =>
        {
            var store = ds;
            if (store == null) return;
            Write(store, write);
        });
    }

    /// <summary>Hands a write to the writer thread (at once on this thread when there is none).</summary>
    private void Write(DataService store, Action<DataService> write)
    {
        // Taken here on the main thread, so the writer never reads what the game is changing.
        var everything = unsaved ? Everything() : null;
        var run = () =>
        {
            lock (store)
            {
                // The store may have closed while the write waited (shutdown drains first, so only a reset does this).
                if (ds == store) TryWrite(store, write, everything);
            }
        };
        if (writer != null) writer.Post(run);
        else run();
    }

    /// <summary>
    /// Runs one write. A full disk, a lost file or another program's lock costs one warning, not the game:
    /// memory stays the truth, and the next write that gets through first writes the whole profile and every
    /// row again (<paramref name="everything"/>), so nothing held back is lost. Other failures (a broken
    /// constraint) reach the caller.
    /// </summary>
    private void TryWrite(DataService store, Action<DataService> write, WholeProfile? everything)
    {
        try
        {
            if (everything != null && unsaved)
            {
                WriteEverything(store, everything);
                unsaved = false;
                reportedFailure = null;
                log?.Info($"Profile saved to {store.DatabasePath} again");
            }
            write(store);
        }
        catch (SQLite.SQLiteException e) when (IsRoomOrAccess(e.Result))
        {
            unsaved = true;
            var cause = e.Result + ": " + e.Message;
            if (cause == reportedFailure) return;
            reportedFailure = cause;
            log?.Warning($"Profile not saved to {store.DatabasePath}: {e.Message}; kept in memory, written again at the next save");
        }
    }

    private static bool IsRoomOrAccess(SQLite.SQLite3.Result result) => result is SQLite.SQLite3.Result.Full
        or SQLite.SQLite3.Result.IOError or SQLite.SQLite3.Result.ReadOnly or SQLite.SQLite3.Result.Busy
        or SQLite.SQLite3.Result.Locked or SQLite.SQLite3.Result.CannotOpen;

    /// <summary>The whole profile as it is now: copies, so another thread can write them while the game goes on.</summary>
    private sealed record WholeProfile(PlayerDataModel Profile, List<SkinDBModel> Skins, List<PetDBModel> Pets, List<BossArenaDBModel> Bosses);

    private WholeProfile Everything() => new(
        _playerDataModel.Snapshot(),
        listSkinDBModel.Select(s => new SkinDBModel { id = s.id }).ToList(),
        listPetDBModel.Select(p => new PetDBModel { id = p.id, level = p.level, deadTime = p.deadTime, isDealth = p.isDealth }).ToList(),
        listBossArenaDBModel.Select(b => new BossArenaDBModel { id = b.id, blood = b.blood, startBlood = b.startBlood }).ToList());

    /// <summary>The profile and every row, in one transaction: all of it reaches the file or none.</summary>
    private static void WriteEverything(DataService store, WholeProfile all)
    {
        var c = store._connection;
        c.Execute("begin immediate");
        try
        {
            if (c.Update(all.Profile) == 0) c.Insert(all.Profile);
            foreach (var skin in all.Skins) c.InsertOrReplace(skin);
            foreach (var pet in all.Pets) c.InsertOrReplace(pet);
            foreach (var boss in all.Bosses) c.InsertOrReplace(boss);
            c.Execute("commit");
        }
        catch
        {
            // A full disk may already have ended the transaction.
            if (!c.Handle.IsInvalid && SQLitePCL.raw.sqlite3_get_autocommit(c.Handle) == 0) c.Execute("rollback");
            throw;
        }
    }

    private static int CountRows(DataService store, string table, int id) =>
        store._connection.ExecuteScalar<int>("select count(*) from \"" + table + "\" where \"id\" = ?", id);
}
