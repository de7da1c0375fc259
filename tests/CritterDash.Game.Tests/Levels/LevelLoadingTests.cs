/*
 * Runs LevelFile.Load against a temporary content folder and checks both the level it returns and
 * the error lines it logs. Each test takes the text of a shipped level, mostly damages it, and
 * hands it to the Load helper, which writes it to the folder and loads it through a harness's
 * resource store. Any fault must give a null level and exactly one error line, however many
 * problems were found.
 */
using BaseGame;
using CritterDash.Engine.Testing;
using CritterDash.Engine;
using CritterDash.Game.Levels;

namespace CritterDash.Game.Tests.Levels;

/// <summary>The game's loader over a content folder of its own: one clear error line and no level on any fault.</summary>
public sealed class LevelLoadingTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the random name gives each test a
    /// folder of its own.
    /// </summary>
    private readonly string content = Path.Combine(Path.GetTempPath(), "critterdash-levels-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// The texts are shipped levels, so the pets come from the shipped-level tests and not from the
    /// two-pet fixture.
    /// </summary>
    private readonly MonsterAssetData pets = ShippedLevelsTests.Pets;

    public LevelLoadingTests() => Directory.CreateDirectory(Path.Combine(content, "Levels"));

    public void Dispose() => Directory.Delete(content, true);

    private static string Shipped(int n) => File.ReadAllText(Path.Combine(ResourceStore.LocateContentFolder(), "Levels", $"Level{n}.json"));

    /// <summary>
    /// A null text writes no file, which is how the missing-file case is set up. ToList copies the
    /// messages before the harness is disposed on return.
    /// </summary>
    private (LevelData? Level, List<string> Errors) Load(int number, string? text)
    {
        if (text != null) File.WriteAllText(Path.Combine(content, "Levels", $"Level{number}.json"), text);
        using var h = new WorldHarness(contentFolder: content);
        var level = LevelFile.Load(h.World.Resources, number, pets, h.World.Log);
        return (level, h.Messages.Where(m => m.Level == LogLevel.Error).Select(m => m.Message).ToList());
    }

    [Fact]
    public void A_good_expanded_level_loads_without_a_log_line()
    {
        var (level, errors) = Load(3, Shipped(3));

        Assert.NotNull(level);
        Assert.Empty(errors);
        Assert.Equal(3, level!.level);
        Assert.All(level.itemGroups, g => Assert.NotEmpty(g.items!));
    }

    [Fact]
    public void A_malformed_file_gives_no_level_and_one_line_with_file_and_position()
    {
        // The doubled bracket opens a list that is never closed. The pattern below leaves the
        // reason open and insists only on the file, line and position.
        var (level, errors) = Load(3, Shipped(3).Replace("\"gates\": [", "\"gates\": [[", StringComparison.Ordinal));

        Assert.Null(level);
        var line = Assert.Single(errors);
        Assert.Matches(@"^Level Levels/Level3 not loaded: content/Levels/Level3\.json: line \d+, position \d+: ", line);
    }

    [Fact]
    public void A_missing_pet_id_gives_no_level_and_one_line_naming_the_gate()
    {
        var text = Shipped(3);
        // Swaps the first pet id for 99. The searched text is 9 characters long, so at + 9 is the
        // start of the number; the cut runs to the next space and takes the comma with it, which
        // is why "99," puts one back.
        var at = text.IndexOf("\"petId\": ", StringComparison.Ordinal);
        var end = text.IndexOf(' ', at + 9);
        text = text[..(at + 9)] + "99," + text[(end == -1 ? at + 10 : end)..];

        var (level, errors) = Load(3, text);

        Assert.Null(level);
        var line = Assert.Single(errors);
        Assert.Matches(@"content/Levels/Level3\.json: line \d+, position \d+: gates\[0\]\.gateModel\.petId: no pet with id 99", line);
    }

    [Fact]
    public void A_missing_file_gives_no_level_and_one_line()
    {
        var (level, errors) = Load(12, null);

        Assert.Null(level);
        // With no text to point into, the message has neither line nor position.
        Assert.Equal("Level Levels/Level12 not loaded: content/Levels/Level12.json: no such file", Assert.Single(errors));
    }

    [Fact]
    public void Several_faults_still_make_one_line_that_says_how_many_more()
    {
        // Changes the layer of each item written with layer 10, so there are many problems. The
        // line must spell out the first and end with the number of the others.
        var text = Shipped(3).Replace("\"layer\": 10", "\"layer\": 3", StringComparison.Ordinal);

        var (level, errors) = Load(3, text);

        Assert.Null(level);
        Assert.Matches(@"items\[0\]\.layer: items sit on layer 10, not 3 \(and \d+ more\)$", Assert.Single(errors));
    }

    [Fact]
    public void A_source_file_in_place_of_the_expanded_one_is_refused()
    {
        // The source form parses, but it lacks the expanded mark that the loader demands.
        var source = File.ReadAllText(Path.Combine(ResourceStore.LocateContentFolder(), "Levels", "src", "Level3.json"));

        var (level, errors) = Load(3, source);

        Assert.Null(level);
        Assert.Contains("expanded: not an expanded level", Assert.Single(errors));
    }
}
