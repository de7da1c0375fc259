/*
 * Checks what a run of the host leaves behind: its exit code, its console output and the files in
 * its data folder. Some tests call HostRunner.Run directly with string writers, and two of those
 * pass a callback that registers scenes of their own and returns the name of the one to start. The
 * others go through DesktopProgram and look at the captured output, and the signal test starts the
 * game itself because it needs the live process. Runs that get as far as a data folder use a
 * temporary one.
 */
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
        // The message has to come first, with the usage after it, so that it isn't lost below the
        // option list.
        var first = stderr.ToString().Split('\n')[0];
        Assert.Contains(fragment, first);
        // The screenshot case is a clash between valid options, and for it the usage is not
        // demanded; its fragment is the one that contains "window".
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
        // Help that was asked for is normal output, so the error stream stays empty.
        Assert.Equal("", stderr.ToString());
    }

    [Fact]
    public void A_headless_run_creates_the_data_folder_with_prefs_and_log()
    {
        using var temp = new TempFolder();
        // The test creates neither of the two nested levels; the run has to.
        var dir = temp.Combine("nested", "data");
        var result = DesktopProgram.Run(["--headless", "--frames", "120", "--seed", "3", "--data-dir", dir]);

        Assert.True(result.ExitCode == 0, result.Error);
        var prefs = Path.Combine(dir, "prefs.json");
        Assert.True(File.Exists(prefs));
        using var doc = JsonDocument.Parse(File.ReadAllText(prefs));
        // GetProperty throws when a section is absent, so a missing section fails the test just as
        // one of the wrong kind does.
        foreach (var section in new[] { "ints", "floats", "strings" })
            Assert.Equal(JsonValueKind.Object, doc.RootElement.GetProperty(section).ValueKind);
        var log = File.ReadAllText(Path.Combine(dir, "logs", "game.log"));
        Assert.Contains("Scene loaded: Splash", log);
    }

    [Fact]
    public void An_unwritable_preferences_file_costs_one_warning_and_no_crash()
    {
        using var temp = new TempFolder();
        // A folder in the place of the temporary file makes it impossible to write there, so
        // saving the preferences fails. The run must still exit with 0 and warn once, however many
        // saves it tries in 600 frames.
        Directory.CreateDirectory(temp.Combine("prefs.json.tmp"));

        var result = DesktopProgram.Run(["--headless", "--frames", "600", "--seed", "3", "--data-dir", temp.Path]);

        Assert.True(result.ExitCode == 0, result.Error);
        Assert.DoesNotContain("Unhandled", result.Error + result.Output);
        var warnings = (result.Output + result.Error).Split('\n').Where(l => l.Contains("Preferences not saved", StringComparison.Ordinal)).ToList();
        Assert.Single(warnings);
        Assert.Contains("[Warning]", warnings[0]);
    }

    [Fact]
    public void A_headless_run_at_a_set_date_stamps_the_profile_with_it()
    {
        using var temp = new TempFolder();
        var dir = temp.Combine("data");
        var result = DesktopProgram.Run(["--headless", "--frames", "240", "--date", "2026-03-05T08:15:00", "--data-dir", dir]);

        Assert.True(result.ExitCode == 0, result.Error);
        // Read-only mode does not create a missing database, so a run that wrote none fails here.
        using var db = new SQLite.SQLiteConnection(Path.Combine(dir, "gamedata2.sqlite"), SQLite.SQLiteOpenFlags.ReadOnly);
        // The profile stores the date with the month first, unlike the command line.
        Assert.Equal("03/05/2026 08:15:00", db.ExecuteScalar<string>("select lastTimePlay from PlayerDataModel"));
    }

    [Fact]
    public void The_console_keeps_to_the_data_folder_and_the_exit_line_unless_verbose()
    {
        using var temp = new TempFolder();
        var quiet = DesktopProgram.Run(["--headless", "--frames", "400", "--data-dir", temp.Path]);
        Assert.True(quiet.ExitCode == 0, quiet.Error);
        var lines = quiet.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Collection demands exactly these two lines in this order, so any further console output
        // fails the test.
        Assert.Collection(lines,
            l => Assert.Contains($"Data folder: {temp.Path}", l),
            l => Assert.Contains("Exit code 0", l));
        Assert.Equal("", quiet.Error.Trim()); // the boot's error-channel announcements are not failures

        // Read before the verbose run, which uses the same data folder, so the line found here
        // comes from the quiet run.
        var log = File.ReadAllText(Path.Combine(temp.Path, "logs", "game.log"));
        Assert.Contains("[Error] GamePlayScene : ", log); // still on their channel in the log

        var verbose = DesktopProgram.Run(["--headless", "--frames", "400", "--verbose", "--data-dir", temp.Path]);
        Assert.Contains("Scene loaded: Splash", verbose.Output);
        Assert.Contains("GamePlayScene : ", verbose.Error);
    }

    [Fact]
    public void An_unwritable_data_folder_exits_non_zero_naming_the_folder()
    {
        using var temp = new TempFolder();
        // A folder cannot be made beneath a plain file, whatever rights the user has, so this also
        // holds when the tests run as root.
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
        // Run in-process, because the scenes are registered through the callback.
        var stderr = new StringWriter();
        // Components' own errors are logged and play goes on; a scene that fails to build breaks the frame.
        var code = HostRunner.Run(["--headless", "--frames", "60", "--data-dir", temp.Path], new StringWriter(), stderr, world =>
        {
            world.Scenes.Register("Start", _ => new CritterDash.Engine.SceneObject("Loader").AddComponent<LoadsBrokenSceneOnThirdFrame>());
            world.Scenes.Register("Broken", _ => throw new InvalidOperationException("boom in frame 3"));
            return "Start";
        });

        Assert.Equal(1, code);
        // Only the host's own lines count here; anything else on the error stream is left out of
        // the comparison.
        var lines = stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.StartsWith("critterdash:", StringComparison.Ordinal)).ToList();
        Assert.Equal(["critterdash: fatal error: boom in frame 3"], lines);
        Assert.True(File.Exists(Path.Combine(temp.Path, "prefs.json")));
        // The exception's type belongs in the log, while the console gets just its message.
        Assert.Contains("InvalidOperationException", File.ReadAllText(Path.Combine(temp.Path, "logs", "game.log")));
    }

    private sealed class LoadsBrokenSceneOnThirdFrame : CritterDash.Engine.Component
    {
        private int frames;

        protected override void Update()
        {
            // The count goes up before the comparison, so the third Update loads the scene, and no
            // later one does.
            if (++frames == 3) World.Scenes.LoadScene("Broken");
        }
    }

    [Fact]
    public void A_headless_run_steps_exactly_the_asked_frames_of_a_sixtieth_of_a_second_with_the_seeded_random()
    {
        using var temp = new TempFolder();
        CritterDash.Engine.World? seen = null;
        FrameCounter? counter = null;
        var code = HostRunner.Run(["--headless", "--frames", "90", "--seed", "42", "--data-dir", temp.Path], new StringWriter(), new StringWriter(), world =>
        {
            // Kept so that the seed can be checked once the run is over.
            seen = world;
            world.Scenes.Register("Count", _ => counter = new CritterDash.Engine.SceneObject("Counter").AddComponent<FrameCounter>());
            return "Count";
        });

        Assert.Equal(0, code);
        Assert.Equal(42, seen!.Seed);
        // The first number drawn must match a fresh Random with the same seed, so nothing may draw
        // from World.Random before the first Update.
        Assert.Equal(new Random(42).Next(), counter!.FirstDraw);
        Assert.Equal(90, counter.Frames);
        // 90 frames of 1/60 s make 1.5 s; three decimals leave room for the rounding of a float
        // sum.
        Assert.Equal(1.5f, counter.GameTime, 3);
    }

    private sealed class FrameCounter : CritterDash.Engine.Component
    {
        public int Frames;
        public float GameTime;
        /// <summary>
        /// Random.Next gives no negative numbers, so −1 can only mean that Update has not run.
        /// </summary>
        public int FirstDraw = -1;

        protected override void Update()
        {
            // The count goes up after the comparison, so only the first Update sees 0 and draws.
            if (Frames++ == 0) FirstDraw = World.Random.Next();
            GameTime += World.Clock.DeltaTime;
        }
    }

    /// <summary>
    /// Without --headless the run needs a window. DISPLAY is set for that run alone, once to
    /// nothing and once to a display that cannot be opened; both must end with exit code 1 and
    /// still leave a preferences file.
    /// </summary>
    [Theory]
    [InlineData("", "no display: DISPLAY is not set")]
    [InlineData(":987", "cannot open display ':987'")]
    public void Without_a_usable_display_the_window_refuses_with_one_line_instead_of_crashing(string display, string fragment)
    {
        using var temp = new TempFolder();
        var result = DesktopProgram.Run(["--frames", "10", "--data-dir", temp.Path], new Dictionary<string, string> { ["DISPLAY"] = display });

        Assert.Equal(1, result.ExitCode);
        var lines = result.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains(fragment, lines[0]);
        Assert.True(File.Exists(Path.Combine(temp.Path, "prefs.json")));
    }

    [Fact]
    public async Task A_terminate_signal_ends_an_endless_headless_run_cleanly_with_prefs_saved()
    {
        using var temp = new TempFolder();
        // Takes the dotnet that runs the tests if its path is known and exists, or else the one on
        // the PATH. No --frames is passed, so the game runs until it is stopped.
        var psi = new System.Diagnostics.ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } d && File.Exists(d) ? d : "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { "exec", DesktopProgram.DllPath, "--headless", "--data-dir", temp.Path }) psi.ArgumentList.Add(a);
        using var game = System.Diagnostics.Process.Start(psi)!;
        // Both streams are read from the start, because a full pipe would block the game while the
        // test waits for it.
        var stdout = game.StandardOutput.ReadToEndAsync();
        var stderr = game.StandardError.ReadToEndAsync();
        try
        {
            var log = Path.Combine(temp.Path, "logs", "game.log");
            // The signal should reach a game that is already playing, so this waits up to 30 s for
            // a loaded scene in the log. The game is still writing that file, and a failed read
            // counts as empty and is tried again.
            var deadline = DateTime.UtcNow.AddSeconds(30);
            while (DateTime.UtcNow < deadline && !(File.Exists(log) && ExternalTools.ReadShared(log).Contains("Scene loaded", StringComparison.Ordinal))) Thread.Sleep(50);
            Assert.False(game.HasExited, "the endless run stopped by itself");

            // Process.Kill would end the game at once with no chance to save, so the kill program
            // sends SIGTERM instead.
            using (var kill = System.Diagnostics.Process.Start("kill", ["-TERM", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill.WaitForExit();

            Assert.True(game.WaitForExit(30_000), "the run did not stop on SIGTERM");
            Assert.True(game.ExitCode == 0, await stderr);
            Assert.True(File.Exists(Path.Combine(temp.Path, "prefs.json")));
        }
        finally
        {
            // If an assertion failed above, the endless game may still be running and would
            // outlive the test.
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            await stdout;
        }
    }
}
