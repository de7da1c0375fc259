using BaseGame;
using CritterDash.Game.Profile;
using SQLite;

namespace CritterDash.Game.Autoplay;

/// <summary>Writes the profile of a new player who has reached a chapter, for playing one level on its own.</summary>
public static class ChapterProfile
{
    /// <summary>Creates the profile database in <paramref name="dataFolder"/> at <paramref name="chapter"/>; the folder must hold none yet.</summary>
    public static void Write(string dataFolder, int chapter)
    {
        var path = Path.Combine(dataFolder, PlayerManager.DB_NAME);
        if (File.Exists(path)) throw new IOException($"'{path}' already holds a profile");
        Directory.CreateDirectory(dataFolder);
        var player = new PlayerDataModel();
        player.CreateNewUser();
        player.chapter = Math.Max(1, chapter);
        player.GetEXP();
        using var c = new SQLiteConnection(path);
        ProfileSchema.Create(c);
        c.Insert(player);
    }
}
