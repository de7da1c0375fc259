using System.Globalization;
using CritterDash.Engine;
using CritterDash.Game.Profile;
using SQLite;

namespace BaseGame;

/// <summary>
/// The open profile database. The object itself is the lock around every queued write and the new-profile
/// insert. The file lives in the data folder; on first start it is seeded from the packaged copy when the
/// game ships one. A file that is not a usable profile database is kept aside and a new one started, so a
/// damaged file costs the progress it held but never the game.
/// </summary>
public sealed class DataService
{
    public const string InMemoryPath = ":memory:";

    public SQLiteConnection _connection;

    private readonly PlatformLog log;

    public DataService(string databaseName)
        : this(World.Current.Storage, databaseName)
    {
    }

    /// <summary>Opens <paramref name="databaseName"/> in <paramref name="storage"/>, or in memory for a world without a data folder.</summary>
    public DataService(DataStorage storage, string databaseName)
    {
        var world = World.Current;
        log = world.Log;
        DatabasePath = storage.PathOf(databaseName) ?? InMemoryPath;
        if (DatabasePath != InMemoryPath && !File.Exists(DatabasePath)) CopyPackagedDatabase(Path.Combine(world.Resources.ContentFolder, databaseName));
        _connection = OpenChecked();
        log.Info("Final PATH: " + DatabasePath);
    }

    /// <summary>The database file, or <see cref="InMemoryPath"/> for a world without a data folder.</summary>
    public string DatabasePath { get; }

    /// <summary>Where a rejected file was kept, when one was.</summary>
    public string? CorruptCopyPath { get; private set; }

    /// <summary>Creates the four tables and their unique indexes when missing, and adds missing columns.</summary>
    public void CreateDB() => ProfileSchema.Create(_connection);

    public void Close() => _connection.Dispose();

    private void CopyPackagedDatabase(string packaged)
    {
        log.Info("Database not in Persistent path");
        if (!File.Exists(packaged))
        {
            log.Info("No packaged database at " + packaged + "; a new one is created");
            return;
        }
        var bytes = File.ReadAllBytes(packaged);
        File.WriteAllBytes(DatabasePath, bytes);
        log.Info("Database written");
    }

    private SQLiteConnection OpenChecked()
    {
        if (DatabasePath == InMemoryPath) return Open();
        string? problem;
        try
        {
            // Checked before the journal mode changes, so a rejected file is kept exactly as it was found.
            using var probe = new SQLiteConnection(DatabasePath, SQLiteOpenFlags.ReadWrite | SQLiteOpenFlags.Create);
            problem = ProfileSchema.FindProblem(probe);
        }
        catch (SQLiteException e) when (e.Result is SQLite3.Result.Corrupt or SQLite3.Result.NonDBFile)
        {
            problem = e.Message;
        }
        catch (SQLiteException e)
        {
            // Busy, locked or unreadable says nothing about the file's contents: the progress in it is left alone.
            log.Error($"Profile database {DatabasePath} cannot be read now ({e.Message}); it is left as it is");
            throw;
        }
        if (problem != null) KeepAside(problem);
        return Open();
    }

    /// <summary>WAL with synchronous=NORMAL: a commit does not wait for the disk, and a killed process keeps every committed write.</summary>
    private SQLiteConnection Open()
    {
        var connection = new SQLiteConnection(DatabasePath, SQLiteOpenFlags.ReadWrite | SQLiteOpenFlags.Create | SQLiteOpenFlags.FullMutex);
        try
        {
            if (DatabasePath != InMemoryPath) connection.ExecuteScalar<string>("pragma journal_mode=WAL");
            connection.Execute("pragma synchronous=NORMAL");
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private void KeepAside(string reason)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = DatabasePath + ".corrupt-" + stamp;
        for (var n = 2; File.Exists(aside); n++) aside = DatabasePath + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        File.Move(DatabasePath, aside);
        foreach (var suffix in new[] { "-wal", "-shm" })
        {
            if (File.Exists(DatabasePath + suffix)) File.Move(DatabasePath + suffix, aside + suffix);
        }
        CorruptCopyPath = aside;
        log.Error($"Profile database {DatabasePath} is not usable ({reason}); kept as {aside}, starting a new profile");
    }
}
