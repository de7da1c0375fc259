/*
 * Plays recorded runs back through the desktop program and checks that each ends in the profile
 * written in its recording. Most tests read recordings kept in the source tree and start a
 * headless run on them, while one makes a fresh recording and replays it at once. The last method
 * rewrites the kept recordings and is skipped unless an environment variable asks for it.
 * Recordings are read with ReplayFile, whose header holds the starting files, seed and versions.
 */
using CritterDash.Game;
using CritterDash.Game.Autoplay;

namespace CritterDash.Desktop.Tests;

public class ReplayTests
{
    public const string WriteVariable = "CRITTERDASH_WRITE_REPLAYS";

    private static string StoredFolder
    {
        get
        {
            // Climbs from the test binaries to the first folder holding the solution file, so
            // recordings are read from and written to the source tree rather than the build
            // output. Running out of parents leaves dir null and throws.
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir != null && !File.Exists(Path.Combine(dir.FullName, "CritterDash.slnx"))) dir = dir.Parent;
            return Path.Combine(dir?.FullName ?? throw new DirectoryNotFoundException("repository root"), "tests", "CritterDash.Desktop.Tests", "Replays");
        }
    }

    private static string Stored(string name) => Path.Combine(StoredFolder, name);

    [Theory]
    [InlineData("won-level1.rec", "chapter=2 ")]
    [InlineData("lost-level2.rec", "chapter=2 ")]
    public void The_stored_replays_still_play_back_to_their_recorded_profile(string name, string expected)
    {
        var recording = ReplayFile.Load(Stored(name));
        // Without a recorded end profile the output check below would only look for the fixed text
        // before it, so its presence is asserted first.
        Assert.NotNull(recording.EndProfile);
        Assert.StartsWith(expected, recording.EndProfile);

        var result = DesktopProgram.Run(["--headless", "--replay", Stored(name)]);
        Assert.True(result.ExitCode == 0, result.Error);
        Assert.Contains("Replay finished with the recorded profile: " + recording.EndProfile, result.Output);
        Assert.DoesNotContain("may not play back the same", result.Error);
    }

    [Fact]
    public void The_stored_recordings_show_a_won_level_1_and_a_lost_level_2()
    {
        var won = ReplayFile.Load(Stored("won-level1.rec"));
        Assert.Empty(won.Header.Start); // from a fresh data folder
        Assert.Contains("diamond=", won.EndProfile);
        Assert.DoesNotContain("diamond=0 ", won.EndProfile);

        var lost = ReplayFile.Load(Stored("lost-level2.rec"));
        Assert.Contains("gamedata2.sqlite", lost.Header.Start.Keys); // from a chapter-2 profile
        // No win: still chapter 2 (the won recording ends there too, but from chapter 1), the run's diamonds paid by the lose popup.
        Assert.StartsWith("chapter=2 ", lost.EndProfile);
        Assert.DoesNotContain("diamond=0 ", lost.EndProfile);
    }

    [Fact]
    public void A_recording_of_another_version_plays_with_a_one_line_notice()
    {
        using var temp = new TempFolder();
        var copy = temp.Combine("other.rec");
        var lines = File.ReadAllLines(Stored("won-level1.rec"));
        var header = ReplayFile.Load(Stored("won-level1.rec")).Header;
        // Only the header line is swapped. The frames stay as recorded, which is why the run can
        // still end with exit code 0 after the notice.
        lines[0] = ReplayFile.HeaderLine(header with { Game = "0.0.1", Content = "0000000000000000" });
        File.WriteAllLines(copy, lines);

        var result = DesktopProgram.Run(["--headless", "--replay", copy]);
        // Only stderr lines naming the made-up version are kept, so other messages don't upset the
        // count, and a notice printed twice would fail.
        var notice = result.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.Contains("0.0.1", StringComparison.Ordinal)).ToList();
        Assert.Single(notice);
        Assert.Contains("it may not play back the same", notice[0]);
        Assert.Equal(0, result.ExitCode);
    }

    [Fact]
    public void A_replay_refuses_a_data_folder_that_holds_a_profile_and_a_broken_recording_is_named()
    {
        using var temp = new TempFolder();
        var dir = temp.Combine("data");
        // The profile must be in the folder before the run, because its presence is what makes the
        // replay stop with exit code 2. A broken recording ends with 1 instead.
        ChapterProfile.Write(dir, 4);
        var refused = DesktopProgram.Run(["--headless", "--replay", Stored("won-level1.rec"), "--data-dir", dir]);
        Assert.Equal(2, refused.ExitCode);
        Assert.Contains("holds one", refused.Error);

        var broken = temp.Combine("broken.rec");
        // The first line is a real header, so reading gets past it and fails on the second line,
        // the number the error must give after the file name.
        File.WriteAllLines(broken, [File.ReadLines(Stored("won-level1.rec")).First(), "[1,2,3]"]);
        var bad = DesktopProgram.Run(["--headless", "--replay", broken]);
        Assert.Equal(1, bad.ExitCode);
        Assert.Contains("broken.rec:2", bad.Error);
    }

    [Fact]
    public void A_fresh_recording_of_the_bot_replays_to_the_same_profile()
    {
        using var temp = new TempFolder();
        var rec = temp.Combine("bot.rec");
        var made = DesktopProgram.Run(["--headless", "--autoplay", "--seed", "9", "--frames", "1500", "--data-dir", temp.Combine("a"), "--record", rec]);
        Assert.True(made.ExitCode == 0, made.Error);
        var file = ReplayFile.Load(rec);
        Assert.Equal(1500, file.Frames.Count);
        Assert.Equal(9, file.Header.Seed);
        Assert.True(file.Header.Autoplay);

        // The replay gets a folder of its own: "a" already holds the profile the recording run
        // left, and a replay refuses such a folder.
        var replayed = DesktopProgram.Run(["--headless", "--replay", rec, "--data-dir", temp.Combine("b")]);
        Assert.True(replayed.ExitCode == 0, replayed.Error);
        Assert.Contains("Replay finished with the recorded profile: " + file.EndProfile, replayed.Output);
    }

    /// <summary>Writes the stored recordings again (run with CRITTERDASH_WRITE_REPLAYS=1 after a deliberate change of play).</summary>
    [SkippableFact]
    public void Write_the_stored_replays()
    {
        Skip.IfNot(Environment.GetEnvironmentVariable(WriteVariable) == "1", $"set {WriteVariable}=1 to write the stored replays");
        Directory.CreateDirectory(StoredFolder);
        using var temp = new TempFolder();

        // Level 1 from a fresh profile, won by the bot, until the next level stands ready.
        var won = Stored("won-level1.rec");
        // In-process runs share the game's singletons; each recording starts from none, as a process does.
        CritterDash.Engine.StaticState.ResetAll();
        Assert.Equal(0, HostRunner.Run(["--headless", "--autoplay", "--seed", "1", "--frames", "3000", "--data-dir", temp.Combine("won"), "--record", won], TextWriter.Null, TextWriter.Null));

        // Level 2 played by a careless player who misses the gates and runs into the trap with its only pet.
        var dir = temp.Combine("lost");
        // Written before recording starts, so the chapter-2 database becomes part of the
        // recording's starting files, as the test of the stored recordings expects.
        ChapterProfile.Write(dir, 2);
        var lost = Stored("lost-level2.rec");
        CritterDash.Engine.StaticState.ResetAll();
        // This run has no --autoplay; its input comes from the HardLeftPlayer made by the last
        // argument.
        Assert.Equal(0, HostRunner.Run(["--headless", "--seed", "2", "--frames", "2700", "--data-dir", dir, "--record", lost], TextWriter.Null, TextWriter.Null, GameApp.Register, () => new HardLeftPlayer()));
        // Clears what this run left in the shared singletons, so a later test in the same process
        // doesn't start from it.
        CritterDash.Engine.StaticState.ResetAll();
    }
}
