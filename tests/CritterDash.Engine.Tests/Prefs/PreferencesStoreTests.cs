/*
 * Tests a preferences store that keeps ints, floats and strings in memory and writes them to
 * prefs.json on Save. Most checks open a second store on the same folder, because that is what
 * proves the values reached the disk. The other tests break the file system or the file's content
 * and check that the store warns, keeps working and can save again.
 */
using CritterDash.Engine;

namespace CritterDash.Engine.Tests.Prefs;

public class PreferencesStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case has a folder of its own.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "prefs-test-" + Guid.NewGuid().ToString("N"));

    public PreferencesStoreTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Values_round_trip_through_the_file()
    {
        var log = new PlatformLog { EchoToConsole = false };
        var store = new PreferencesStore(folder, log);
        store.SetInt("PLAYED", 2);
        store.SetFloat("vol", 0.75f);
        store.SetString("DEBUG", "true");
        store.Save();
        // No temporary file may be left behind by a successful save.
        Assert.False(File.Exists(Path.Combine(folder, "prefs.json.tmp")));

        var again = new PreferencesStore(folder, log);
        Assert.Equal(2, again.GetInt("PLAYED"));
        Assert.Equal(0.75f, again.GetFloat("vol"));
        Assert.Equal("true", again.GetString("DEBUG"));
        Assert.Equal(7, again.GetInt("missing", 7));
    }

    [Fact]
    public void Save_writes_the_file_again_after_the_data_folder_was_removed()
    {
        var log = new PlatformLog { EchoToConsole = false };
        var store = new PreferencesStore(folder, log);
        store.Save();
        // Save has to recreate the folder itself. Dispose depends on that too, since deleting a
        // missing folder throws.
        Directory.Delete(folder, recursive: true);
        store.SetInt("diamondUsed", 40);

        store.Save();

        Assert.Equal(40, new PreferencesStore(folder, log).GetInt("diamondUsed"));
    }

    [Fact]
    public void A_flush_that_cannot_write_warns_once_keeps_the_values_and_writes_at_the_next_flush()
    {
        var messages = new List<(LogLevel Level, string Message)>();
        var log = new PlatformLog { EchoToConsole = false };
        log.MessageLogged += (l, m) => messages.Add((l, m));
        var store = new PreferencesStore(folder, log);
        var blocker = Path.Combine(folder, "prefs.json.tmp");
        // A directory under the temporary file's name makes the write fail on any platform,
        // without touching permissions.
        Directory.CreateDirectory(blocker);
        store.SetInt("diamondUsed", 900);

        for (var i = 0; i < 5; i++) store.Save();

        // Five failed saves give one warning, so a lasting fault does not flood the log.
        Assert.Single(messages);
        Assert.Equal(LogLevel.Warning, messages[0].Level);
        Assert.Contains("prefs.json", messages[0].Message);
        Assert.Equal(900, store.GetInt("diamondUsed"));
        Assert.False(File.Exists(Path.Combine(folder, "prefs.json")));

        Directory.Delete(blocker);
        // Nothing was set since the failures, yet this writes 900: a failed save must leave the
        // values marked as unsaved.
        store.Save();
        Assert.Equal(900, new PreferencesStore(folder, log).GetInt("diamondUsed"));

        // A later failure is a new episode and is reported again.
        Directory.CreateDirectory(blocker);
        // The successful save in between ended the first episode, so this failure brings the
        // warnings to two.
        store.SetInt("diamondUsed", 1000);
        store.Save();
        Assert.Equal(2, messages.Count(m => m.Level == LogLevel.Warning));
    }

    /// <summary>
    /// Covers broken syntax, a root that is not an object, a section of the wrong type, and
    /// duplicate names both inside a section and at the top. The last two are well-formed JSON
    /// text, so a parser may accept them and fail later.
    /// </summary>
    [Theory]
    [InlineData("this is { not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"ints\": [1]}")]
    [InlineData("{\"ints\": {\"PLAYED\": 1, \"PLAYED\": 2}}")]
    [InlineData("{\"ints\": {}, \"ints\": {}}")]
    public void A_corrupt_file_is_moved_aside_and_defaults_apply(string content)
    {
        var path = Path.Combine(folder, "prefs.json");
        File.WriteAllText(path, content);
        // An unrelated file that must survive the recovery: only the bad file is moved.
        File.WriteAllText(Path.Combine(folder, "other.txt"), "keep me");
        var messages = new List<string>();
        var log = new PlatformLog { EchoToConsole = false };
        log.MessageLogged += (_, m) => messages.Add(m);

        var store = new PreferencesStore(folder, log);

        Assert.Equal(0, store.GetInt("PLAYED"));
        // The bad content is kept byte for byte as text beside the original path, so a player's
        // data can still be examined.
        Assert.Equal(content, File.ReadAllText(path + ".corrupt"));
        Assert.Single(messages, m => m.Contains("prefs.json.corrupt"));
        Assert.Equal("keep me", File.ReadAllText(Path.Combine(folder, "other.txt")));
        store.SetInt("PLAYED", 1);
        store.Save();
        // The store is usable after the recovery and writes a readable file again.
        Assert.Equal(1, new PreferencesStore(folder, log).GetInt("PLAYED"));
    }
}
