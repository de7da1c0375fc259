using CritterDash.Engine;

namespace CritterDash.Engine.Tests.Prefs;

public class PreferencesStoreTests : IDisposable
{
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
        Directory.CreateDirectory(blocker);
        store.SetInt("diamondUsed", 900);

        for (var i = 0; i < 5; i++) store.Save();

        Assert.Single(messages);
        Assert.Equal(LogLevel.Warning, messages[0].Level);
        Assert.Contains("prefs.json", messages[0].Message);
        Assert.Equal(900, store.GetInt("diamondUsed"));
        Assert.False(File.Exists(Path.Combine(folder, "prefs.json")));

        Directory.Delete(blocker);
        store.Save();
        Assert.Equal(900, new PreferencesStore(folder, log).GetInt("diamondUsed"));

        // A later failure is a new episode and is reported again.
        Directory.CreateDirectory(blocker);
        store.SetInt("diamondUsed", 1000);
        store.Save();
        Assert.Equal(2, messages.Count(m => m.Level == LogLevel.Warning));
    }

    [Theory]
    [InlineData("this is { not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"ints\": {\"PLAYED\": 1, \"PLAYED\": 2}}")]
    [InlineData("{\"ints\": {}, \"ints\": {}}")]
    public void A_corrupt_file_is_moved_aside_and_defaults_apply(string content)
    {
        var path = Path.Combine(folder, "prefs.json");
        File.WriteAllText(path, content);
        File.WriteAllText(Path.Combine(folder, "other.txt"), "keep me");
        var messages = new List<string>();
        var log = new PlatformLog { EchoToConsole = false };
        log.MessageLogged += (_, m) => messages.Add(m);

        var store = new PreferencesStore(folder, log);

        Assert.Equal(0, store.GetInt("PLAYED"));
        Assert.Equal(content, File.ReadAllText(path + ".corrupt"));
        Assert.Single(messages, m => m.Contains("prefs.json.corrupt"));
        Assert.Equal("keep me", File.ReadAllText(Path.Combine(folder, "other.txt")));
        store.SetInt("PLAYED", 1);
        store.Save();
        Assert.Equal(1, new PreferencesStore(folder, log).GetInt("PLAYED"));
    }

    [Theory]
    [InlineData("{\"ints\": [1], \"floats\": {\"volume\": 0.5}, \"strings\": {\"PLAYED\": \"4\"}}", "ints")]
    [InlineData("{\"ints\": {\"60FPS\": \"abc\", \"PLAYED\": 4}, \"floats\": {\"volume\": 0.5}, \"strings\": {\"PLAYED\": \"4\"}}", "ints.60FPS")]
    [InlineData("{\"ints\": {\"60FPS\": 2.5, \"big\": 1e12, \"PLAYED\": 4}, \"floats\": {\"volume\": 0.5, \"x\": 1e300}, \"strings\": {\"PLAYED\": \"4\"}}", "ints.60FPS, ints.big, floats.x")]
    [InlineData("{\"ints\": {\"PLAYED\": 4}, \"floats\": {\"volume\": \"0.5\", \"y\": [1]}, \"strings\": {\"PLAYED\": \"4\", \"obj\": {\"a\": 1}}}", "floats.y, strings.obj")]
    public void Entries_of_the_wrong_type_take_their_defaults_and_the_rest_of_the_file_is_kept(string content, string named)
    {
        var path = Path.Combine(folder, "prefs.json");
        File.WriteAllText(path, content);
        var messages = new List<(LogLevel Level, string Message)>();
        var log = new PlatformLog { EchoToConsole = false };
        log.MessageLogged += (level, m) => messages.Add((level, m));

        var store = new PreferencesStore(folder, log);

        Assert.Equal(0.5f, store.GetFloat("volume"));
        Assert.Equal("4", store.GetString("PLAYED"));
        Assert.Equal(30, store.GetInt("60FPS", 30));
        Assert.False(File.Exists(path + ".corrupt"));
        var line = Assert.Single(messages);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("(" + named + ")", line.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_folder_in_place_of_the_file_is_moved_aside_so_the_preferences_are_saved_again()
    {
        var path = Path.Combine(folder, "prefs.json");
        Directory.CreateDirectory(Path.Combine(path, "inside"));
        var messages = new List<string>();
        var log = new PlatformLog { EchoToConsole = false };
        log.MessageLogged += (_, m) => messages.Add(m);

        var store = new PreferencesStore(folder, log);
        store.SetInt("PLAYED", 2);
        store.Save();

        Assert.True(Directory.Exists(Path.Combine(path + ".corrupt", "inside")));
        Assert.Equal(2, new PreferencesStore(folder, new PlatformLog { EchoToConsole = false }).GetInt("PLAYED"));
        Assert.Single(messages, m => m.Contains("prefs.json.corrupt", StringComparison.Ordinal) && m.Contains("folder", StringComparison.Ordinal));
        Assert.Single(messages);
    }
}
