using CritterDash.Engine;
using CritterDash.Engine.Testing;

namespace CritterDash.Game.Tests.Shell;

/// <summary>
/// A damaged shipped file (catalog or level) ends the game with one line naming the file once the gameplay
/// scene needs it; the player is never left in a scene without its pets or its track.
/// </summary>
public class DamagedContentTests
{
    [Theory]
    [InlineData("catalogs/monsters.json", "{ \"species\": [ ", "catalogs/monsters.json: line 1")]
    [InlineData("catalogs/skins.json", "[]", "catalogs/skins.json: line 1")]
    [InlineData("Levels/Level1.json", "{\"bad", "content/Levels/Level1.json cannot be loaded")]
    public void A_damaged_game_file_ends_the_game_with_one_line_naming_it(string file, string content, string named)
    {
        var copy = Path.Combine(Path.GetTempPath(), "critterdash-content-" + Guid.NewGuid().ToString("N"));
        try
        {
            CopyTree(ResourceStore.LocateContentFolder(), copy);
            File.WriteAllText(Path.Combine(copy, file), content);
            using var h = new WorldHarness(contentFolder: copy);
            h.World.Scenes.LoadScene(GameApp.Register(h.World));

            Assert.True(h.RunUntil(() => h.World.QuitRequested, 1200));

            Assert.StartsWith("A game file is damaged: ", h.World.FatalMessage);
            Assert.Contains(named, h.World.FatalMessage, StringComparison.Ordinal);
            Assert.EndsWith("; reinstall the game", h.World.FatalMessage);
            Assert.DoesNotContain('\n', h.World.FatalMessage!);
        }
        finally
        {
            Directory.Delete(copy, recursive: true);
        }
    }

    private static void CopyTree(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(dir.Replace(from, to, StringComparison.Ordinal));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories)) File.Copy(file, file.Replace(from, to, StringComparison.Ordinal));
    }
}
