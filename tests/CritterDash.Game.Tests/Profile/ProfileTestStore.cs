using BaseGame;
using CritterDash.Engine.Testing;
using CritterDash.Game.Profile;
using SQLite;

namespace CritterDash.Game.Tests.Profile;

/// <summary>A harness with its own empty content folder, plus direct access to the profile file for setting up and reading back.</summary>
internal sealed class ProfileTestStore : IDisposable
{
    public ProfileTestStore(byte[]? packagedDatabase = null)
    {
        ContentFolder = Path.Combine(Path.GetTempPath(), "critterdash-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(ContentFolder);
        if (packagedDatabase != null) File.WriteAllBytes(Path.Combine(ContentFolder, PlayerManager.DB_NAME), packagedDatabase);
        Harness = new WorldHarness(contentFolder: ContentFolder);
    }

    public WorldHarness Harness { get; }
    public string ContentFolder { get; }
    public string DatabasePath => Path.Combine(Harness.DataFolder, PlayerManager.DB_NAME);

    /// <summary>Writes a database file before the store opens it.</summary>
    public void Prepare(params string[] statements) => Prepare(DatabasePath, statements);

    public static void Prepare(string path, params string[] statements)
    {
        using var c = new SQLiteConnection(path);
        foreach (var s in statements) c.Execute(s);
    }

    /// <summary>A database with the current schema and the given rows.</summary>
    public void PrepareCurrent(params object[] rows)
    {
        using var c = new SQLiteConnection(DatabasePath);
        ProfileSchema.Create(c);
        foreach (var r in rows) c.Insert(r);
    }

    /// <summary>Reads rows back through a connection of its own, as another process would.</summary>
    public List<T> Rows<T>() where T : new()
    {
        PlayerManager.WaitForWrites();
        using var c = new SQLiteConnection(DatabasePath, SQLiteOpenFlags.ReadOnly);
        return c.Query<T>($"select * from \"{typeof(T).Name}\"");
    }

    public List<string?[]> Query(string sql)
    {
        PlayerManager.WaitForWrites();
        using var c = new SQLiteConnection(DatabasePath, SQLiteOpenFlags.ReadOnly);
        return SqlRows.Read(c, sql);
    }

    public PlayerDataModel StoredProfile() => Assert.Single(Rows<PlayerDataModel>());

    public static byte[] DatabaseBytes(params object[] rows)
    {
        var path = Path.Combine(Path.GetTempPath(), "critterdash-seed-" + Guid.NewGuid().ToString("N") + ".sqlite");
        try
        {
            using (var c = new SQLiteConnection(path))
            {
                ProfileSchema.Create(c);
                foreach (var r in rows) c.Insert(r);
            }
            return File.ReadAllBytes(path);
        }
        finally
        {
            File.Delete(path);
        }
    }

    public void Dispose()
    {
        Harness.Dispose();
        try { Directory.Delete(ContentFolder, recursive: true); }
        catch (IOException) { }
    }
}
