/*
 * Pins down how DataStorage turns a file name into a path: a plain name lands inside the world's
 * data folder, while a name with a separator, a parent reference or no characters throws. A world
 * built without a folder answers null instead of a path.
 */
using CritterDash.Engine;

namespace CritterDash.Engine.Tests.Platform;

public class DataStorageTests
{
    [Theory]
    [InlineData("../prefs.json")]
    [InlineData("..")]
    [InlineData("logs/x.txt")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    public void Only_plain_names_of_the_folder_are_handed_out(string name)
    {
        var storage = new DataStorage("/tmp/somewhere");
        Assert.Throws<ArgumentException>(() => storage.PathOf(name));
    }

    [Fact]
    public void A_world_names_its_files_inside_its_folder_and_none_without_one()
    {
        var folder = Path.Combine(Path.GetTempPath(), "storage-test-" + Guid.NewGuid().ToString("N"));
        using (var world = new World(new WorldOptions { DataFolder = folder, Log = new PlatformLog { EchoToConsole = false } }))
        {
            Assert.Equal(Path.Combine(folder, "gamedata2.sqlite"), world.Storage.PathOf("gamedata2.sqlite"));
            Assert.Equal(folder, world.DataFolder);
        }
        // Runs after the world is disposed, and tolerates a folder that was not created.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        using (var inMemory = new World(new WorldOptions { Log = new PlatformLog { EchoToConsole = false } }))
        {
            Assert.Null(inMemory.Storage.PathOf(DataStorage.PrefsFile));
            // Exists has to cope with the null path and report false.
            Assert.False(inMemory.Storage.Exists(DataStorage.PrefsFile));
        }
    }
}
