/*
 * Runs the real program as a child process on one data folder, kills it after random delays and
 * checks what it left on disk. Start launches the process, and Read opens the database and the
 * preferences once it is gone and makes a Snapshot of them. Each snapshot is compared with the one
 * before, and the folder is never reset, so damage from one kill is carried into the next run. A
 * last run without a kill must end with exit code 0.
 */
using System.Diagnostics;
using System.Text.Json;
using SQLite;
using Xunit.Abstractions;

namespace CritterDash.Desktop.Tests;

/// <summary>
/// The bot plays one data folder while the program is killed (SIGKILL) at seeded random moments and started
/// again: after every kill the profile is whole and never went back, and the program goes on.
/// </summary>
public class KillTests
{
    /// <summary>
    /// Fixes the series of delays, not the exact instruction a kill hits, which still depends on
    /// the speed of the machine.
    /// </summary>
    private const int Seed = 4242;
    private const int Kills = 30;

    private readonly ITestOutputHelper output;

    public KillTests(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// What must not shrink from one run to the next. Diamonds alone may fall, as they can be
    /// spent. With 100 held and 30 being spent, a kill between the two saves leaves 100 + 30 = 130,
    /// and a finished spend 70 + 30 = 100; neither is below the 100 from before.
    /// </summary>
    private sealed record Snapshot(int Chapter, double Diamonds, long Spent)
    {
        /// <summary>Diamonds held plus diamonds spent: a spend is saved to the preferences before the profile, so this never falls.</summary>
        public double Worth => Diamonds + Spent;
    }

    [Fact]
    public void Killed_at_random_moments_the_game_keeps_a_whole_profile_that_never_goes_back()
    {
        using var temp = new TempFolder();
        var dir = temp.Combine("data");
        var random = new Random(Seed);
        var clock = Stopwatch.StartNew();
        var last = new Snapshot(0, 0, 0);
        var first = (Snapshot?)null;
        var reachedPlay = 0;
        var delays = new List<int>();

        for (var kill = 1; kill <= Kills; kill++)
        {
            // The upper bound is exclusive, so delays run from 400 to 4999 ms: short ones can hit
            // the start of the program, long ones the play.
            var delay = random.Next(400, 5000);
            delays.Add(delay);
            using (var p = Start(["--headless", "--autoplay", "--seed", kill.ToString(), "--data-dir", dir]))
            {
                // The wait doubles as the timer: false means the delay ran out with the program
                // still going, which is what is wanted. The message is built on every pass, and
                // reading ExitCode of a running process throws, hence the HasExited test inside
                // it.
                Assert.False(p.WaitForExit(delay), $"kill {kill}: the program ended by itself with {(p.HasExited ? p.ExitCode : -1)}");
                // Kill does not wait for the end, so WaitForExit follows; the files are read only
                // when the process can no longer write to them.
                p.Kill();
                p.WaitForExit();
            }

            var context = $"kill {kill} after {delay} ms (seed {Seed})";
            var log = Path.Combine(dir, "logs", "game.log");
            // Counted for the closing report only; no assertion depends on it.
            if (File.Exists(log) && File.ReadAllText(log).Contains("Scene loaded: GamePlayScene", StringComparison.Ordinal)) reachedPlay++;
            // An early kill can come before the database is created. There is nothing to compare
            // then, and last keeps its value for the next round.
            if (!File.Exists(Path.Combine(dir, "gamedata2.sqlite"))) continue;
            var now = Read(dir, context);
            first ??= now;
            Assert.True(now.Chapter >= last.Chapter, $"{context}: chapter went from {last.Chapter} back to {now.Chapter}");
            Assert.True(now.Worth >= last.Worth, $"{context}: diamonds fell from {last.Diamonds} (spent {last.Spent}) to {now.Diamonds} (spent {now.Spent})");
            last = now;
        }

        // Started once more, the game plays on from where the kills left it and quits normally.
        var again = DesktopProgram.Run(["--headless", "--autoplay", "--frames", "3600", "--seed", "99", "--data-dir", dir]);
        Assert.True(again.ExitCode == 0, again.Output + again.Error);
        var end = Read(dir, "the last run");
        Assert.True(end.Chapter >= last.Chapter && end.Worth >= last.Worth);

        output.WriteLine($"{Kills} kills after {delays.Min()}–{delays.Max()} ms (seed {Seed}); {reachedPlay} runs had reached the gameplay scene; " +
                         $"chapter {first?.Chapter} → {last.Chapter} over the kills, {end.Chapter} after the last run; diamonds {last.Diamonds}, spent {last.Spent}; {clock.Elapsed.TotalSeconds:0} s");
    }

    private static Snapshot Read(string dir, string context)
    {
        // The loop checks that the file exists before calling this, because opening a missing
        // database would create an empty one. SQLite itself undoes or completes what a killed
        // writer left behind when the file is first read.
        using (var db = new SQLiteConnection(Path.Combine(dir, "gamedata2.sqlite")))
        {
            // SQLite answers with the single row "ok" when the file is whole, and with a
            // description of the damage otherwise.
            Assert.Equal("ok", db.ExecuteScalar<string>("pragma integrity_check"));
            var chapter = db.ExecuteScalar<int>("select chapter from PlayerDataModel where id = 1");
            var diamonds = db.ExecuteScalar<double>("select diamond from PlayerDataModel where id = 1");
            var prefs = Path.Combine(dir, "prefs.json");
            // Stays 0 while there is no preferences file or no "diamondUsed" in it, which both
            // count as nothing spent yet.
            long spent = 0;
            if (File.Exists(prefs))
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(prefs));
                if (doc.RootElement.GetProperty("ints").TryGetProperty("diamondUsed", out var used)) spent = used.GetInt64();
            }
            // Parsing above already fails on a half-written file; a ".corrupt" file beside it is
            // taken as the sign that an earlier run met one.
            Assert.False(File.Exists(prefs + ".corrupt"), $"{context}: prefs.json was found corrupt");
            return new Snapshot(chapter, diamonds, spent);
        }
    }

    private static Process Start(IEnumerable<string> args)
    {
        var psi = new ProcessStartInfo(DesktopProgram.Dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        // "dotnet exec" runs the DLL inside the started process, so Kill hits the program itself
        // and not a launcher in front of it.
        psi.ArgumentList.Add("exec");
        psi.ArgumentList.Add(DesktopProgram.DllPath);
        foreach (var a in args) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        // Drained, so a full pipe never stalls the program.
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }
}
