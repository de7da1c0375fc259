using System.Text.Json;

namespace CritterDash.Desktop.Tests;

public class HostRunnerTests
{
    [Theory]
    [InlineData(new[] { "--bogus" }, 2, "Unknown option '--bogus'")]
    [InlineData(new[] { "--frames", "x" }, 2, "--frames needs a whole number")]
    [InlineData(new[] { "--headless", "--screenshot", "a.png" }, 2, "--screenshot needs the window")]
    public void Command_line_errors_exit_2_with_the_message_and_usage(string[] args, int code, string fragment)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        Assert.Equal(code, HostRunner.Run(args, stdout, stderr));
        var first = stderr.ToString().Split('\n')[0];
        Assert.Contains(fragment, first);
        if (!fragment.Contains("window")) Assert.Contains("Usage:", stderr.ToString());
        Assert.Equal("", stdout.ToString());
    }

    [Fact]
    public void Help_prints_the_options_and_exits_0()
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        Assert.Equal(0, HostRunner.Run(["--help"], stdout, stderr));
        Assert.Contains("--data-dir DIR", stdout.ToString());
        Assert.Equal("", stderr.ToString());
    }

    [Fact]
    public void A_headless_run_creates_the_data_folder_with_prefs_and_log()
    {
        using var temp = new TempFolder();
        var dir = temp.Combine("nested", "data");
        var result = DesktopProgram.Run(["--headless", "--frames", "120", "--seed", "3", "--data-dir", dir]);

        Assert.True(result.ExitCode == 0, result.Error);
        var prefs = Path.Combine(dir, "prefs.json");
        Assert.True(File.Exists(prefs));
        using var doc = JsonDocument.Parse(File.ReadAllText(prefs));
        foreach (var section in new[] { "ints", "floats", "strings" })
            Assert.Equal(JsonValueKind.Object, doc.RootElement.GetProperty(section).ValueKind);
        var log = File.ReadAllText(Path.Combine(dir, "logs", "game.log"));
        Assert.Contains("Scene loaded: Splash", log);
    }

    [Fact]
    public void An_unwritable_data_folder_exits_non_zero_naming_the_folder()
    {
        using var temp = new TempFolder();
        var file = temp.Combine("plain-file");
        File.WriteAllText(file, "not a folder");
        var dir = Path.Combine(file, "sub");

        var result = DesktopProgram.Run(["--headless", "--frames", "5", "--data-dir", dir]);

        Assert.NotEqual(0, result.ExitCode);
        var lines = result.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains(dir, lines[0]);
        Assert.False(Directory.Exists(dir));
    }
}
