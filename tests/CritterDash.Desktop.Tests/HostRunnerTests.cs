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

    [Fact]
    public void An_error_inside_a_frame_ends_the_run_with_exit_1_a_one_line_message_and_saved_prefs()
    {
        using var temp = new TempFolder();
        var stderr = new StringWriter();
        // Components' own errors are logged and play goes on; a scene that fails to build breaks the frame.
        var code = HostRunner.Run(["--headless", "--frames", "60", "--data-dir", temp.Path], new StringWriter(), stderr, world =>
        {
            world.Scenes.Register("Start", _ => new CritterDash.Engine.SceneObject("Loader").AddComponent<LoadsBrokenSceneOnThirdFrame>());
            world.Scenes.Register("Broken", _ => throw new InvalidOperationException("boom in frame 3"));
            return "Start";
        });

        Assert.Equal(1, code);
        var lines = stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.StartsWith("critterdash:", StringComparison.Ordinal)).ToList();
        Assert.Equal(["critterdash: fatal error: boom in frame 3"], lines);
        Assert.True(File.Exists(Path.Combine(temp.Path, "prefs.json")));
        Assert.Contains("InvalidOperationException", File.ReadAllText(Path.Combine(temp.Path, "logs", "game.log")));
    }

    private sealed class LoadsBrokenSceneOnThirdFrame : CritterDash.Engine.Component
    {
        private int frames;

        protected override void Update()
        {
            if (++frames == 3) World.Scenes.LoadScene("Broken");
        }
    }
}
