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
}
