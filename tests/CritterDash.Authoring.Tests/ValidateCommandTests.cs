/*
 * Runs the authoring commands validate and expand on level files and checks their exit code,
 * summary line and error lines. Apart from the first test, which reads the shipped content in
 * place, each test makes its own ContentCopy, damages or deletes files in it, runs a command
 * through it and looks at the output and at the files left behind. The source levels lie in
 * Levels/src, and expand derives the files in Levels from them, so a test can break either side
 * and expect a different complaint.
 */
using System.Text.RegularExpressions;

namespace CritterDash.Authoring.Tests;

public sealed class ValidateCommandTests
{
    [Fact]
    public void The_shipped_levels_pass_and_their_expanded_files_are_up_to_date()
    {
        var output = new StringWriter();
        var errors = new StringWriter();

        var code = AuthoringCommands.Run(["validate", "--content", ContentCopy.Shipped], output, errors);

        Assert.Equal("", errors.ToString());
        Assert.Equal(0, code);
        Assert.Contains("validate: all levels pass", output.ToString());
    }

    /// <summary>
    /// Each row breaks one file by replacing the first match of the text. In the first row the find
    /// text stops before the number, so a petId of 3 becomes 993, which is why the pattern ends in
    /// 99\d*. The Level9 row stays valid JSON and edits the expanded side, so the complaint is
    /// about being out of date with its source.
    /// </summary>
    public static TheoryData<string, string, string, string> Breaks => new()
    {
        // file to break, text to find, its replacement, the line expected (a regex)
        { "Levels/src/Level7.json", "\"petId\": ", "\"petId\": 99", @"^content/Levels/src/Level7\.json: line \d+, position \d+: gates\[0\]\.gateModel\.petId: no pet with id 99\d*$" },
        { "Levels/Level7.json", "\"gates\": [", "\"gates\": [}", @"^content/Levels/Level7\.json: line \d+, position \d+: malformed JSON: .+$" },
        { "Levels/src/Level4.json", "\"kind\": \"Boss\"", "\"kind\": \"Normal\"", @"^content/Levels/src/Level4\.json: line \d+, position \d+: endStage\.kind: level 4 has a Boss end stage \(as the home strip shows\), not Normal$" },
        { "Levels/src/Level12.json", "\"itemPath\": \"Rect\"", "\"itemPath\": \"Square\"", @"^content/Levels/src/Level12\.json: line \d+, position \d+: itemGroups\[\d+\]\.itemPath: unknown ItemPathType 'Square' \(one of Rect, Circle, SnakeRight, SnakeLeft, Children\)$" },
        { "Levels/Level9.json", "\"bobDelay\": 0.3", "\"bobDelay\": 0.4", @"^content/Levels/Level9\.json: out of date with content/Levels/src/Level9\.json \(run expand\)$" },
        { "Levels/src/Level20.json", "\"NumerChest\": 7", "\"NumerChest\": 97", @"^content/Levels/src/Level20\.json: line \d+, position \d+: gates\[\d+\]: needs 97 keys .*but the track offers \d+ before its zone$" },
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void A_broken_level_is_reported_with_file_place_and_reason_and_fails_the_command(string file, string find, string replace, string expected)
    {
        using var content = new ContentCopy();
        content.Edit(file, text => ReplaceFirst(text, find, replace));

        var (code, output, errors) = content.Run("validate");

        Assert.Equal(1, code);
        var lines = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // One break may cause several problems. The expected line has to be among them, and the
        // summary must count as many as there are error lines.
        Assert.Contains(lines, l => Regex.IsMatch(l, expected));
        Assert.All(lines, l => Assert.StartsWith("content/Levels/", l));
        Assert.Contains($"validate: {lines.Length} problems", output);
    }

    [Fact]
    public void A_missing_expanded_file_is_one_problem()
    {
        using var content = new ContentCopy();
        File.Delete(content.PathOf("Levels/Test/Test2.json"));

        var (code, _, errors) = content.Run("validate");

        Assert.Equal(1, code);
        Assert.Equal("content/Levels/Test/Test2.json: no such file", errors.Trim());
    }

    [Fact]
    public void Expand_rewrites_the_expanded_files_exactly_as_shipped()
    {
        using var content = new ContentCopy();
        // GetFiles does not go into subfolders, so the sources in Levels/src survive for expand to
        // read, and Test1.json has to be deleted separately.
        foreach (var f in Directory.GetFiles(content.PathOf("Levels"), "*.json")) File.Delete(f);
        File.Delete(content.PathOf("Levels/Test/Test1.json"));

        var (code, output, errors) = content.Run("expand");

        Assert.Equal("", errors);
        Assert.Equal(0, code);
        Assert.Contains("expand: 43 levels written, 0 not expanded", output);
        foreach (var name in new[] { "Level1.json", "Level24.json", "Level40.json", "Test/Test1.json" })
            Assert.Equal(File.ReadAllText(Path.Combine(ContentCopy.Shipped, "Levels", name)), File.ReadAllText(content.PathOf("Levels/" + name)));
        // Validating the result closes the circle: freshly expanded files must count as up to
        // date.
        Assert.Equal(0, content.Run("validate").Code);
    }

    [Fact]
    public void A_source_that_does_not_validate_is_not_expanded()
    {
        using var content = new ContentCopy();
        content.Edit("Levels/src/Level2.json", t => ReplaceFirst(t, "\"petId\": ", "\"petId\": 99"));
        var before = File.ReadAllText(content.PathOf("Levels/Level2.json"));

        var (code, output, errors) = content.Run("expand");

        Assert.Equal(1, code);
        // One of the 43 levels is refused and the other 42 are still written, so a bad source does
        // not stop the rest.
        Assert.Contains("expand: 42 levels written, 1 not expanded", output);
        Assert.Contains("content/Levels/src/Level2.json: line", errors);
        Assert.Equal(before, File.ReadAllText(content.PathOf("Levels/Level2.json")));
    }

    /// <summary>
    /// Replaces the first ordinal match and leaves later ones alone. When the text is not found,
    /// the input comes back unchanged.
    /// </summary>
    private static string ReplaceFirst(string text, string find, string replace)
    {
        var at = text.IndexOf(find, StringComparison.Ordinal);
        return at < 0 ? text : text[..at] + replace + text[(at + find.Length)..];
    }
}
