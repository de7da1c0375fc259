/*
 * Kills a running autoplay session without warning and checks that a second session on the same
 * data folder goes on from the chapter stored in the profile. The first process is watched through
 * its log file until level 3 starts, then killed. The chapter is read from the database, and the
 * restarted game's log must begin with that level.
 */
using System.Diagnostics;
using SQLite;

namespace CritterDash.Desktop.Tests;

public class AutoplayProcessTests
{
    private static string LogOf(string dataDir)
    {
        // The log may not exist yet while the caller polls, which counts as empty. Sharing for
        // read and write lets the file be opened while the game still has it open for writing.
        var path = Path.Combine(dataDir, "logs", "game.log");
        if (!File.Exists(path)) return "";
        using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(s).ReadToEnd();
    }

    [Fact]
    public void A_killed_autoplay_session_restarted_goes_on_from_the_stored_chapter()
    {
        using var temp = new TempFolder();
        var dir = temp.Combine("data");
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } d && File.Exists(d) ? d : "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        foreach (var a in new[] { "exec", DesktopProgram.DllPath, "--headless", "--autoplay", "--seed", "3", "--data-dir", dir }) psi.ArgumentList.Add(a);
        using (var p = Process.Start(psi)!)
        {
            // The empty handlers drain both pipes. Without a reader a full pipe would block the
            // game before it reached level 3.
            p.OutputDataReceived += (_, _) => { };
            p.ErrorDataReceived += (_, _) => { };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            var clock = Stopwatch.StartNew();
            // Two levels won, the third under way: then the process dies without any shutdown.
            while (!LogOf(dir).Contains("Autoplay: level 3 started", StringComparison.Ordinal) && clock.Elapsed < TimeSpan.FromSeconds(90) && !p.HasExited) Thread.Sleep(50);
            Assert.False(p.HasExited, "the autoplay session ended by itself");
            Assert.Contains("Autoplay: level 3 started", LogOf(dir));
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
        }
        // A headless run is so fast that more levels may have been won before the kill landed: what counts is
        // the chapter the profile holds.
        int stored;
        using (var db = new SQLiteConnection(Path.Combine(dir, "gamedata2.sqlite"), SQLiteOpenFlags.ReadOnly))
            stored = db.ExecuteScalar<int>("select chapter from PlayerDataModel where id = 1");
        // Level 3 starts after two wins, so the profile must already hold at least chapter 3 when
        // the kill lands.
        Assert.True(stored >= 3, $"the profile holds chapter {stored}");

        // Unlike the first session, this one has a frame limit, so it ends by itself and can be
        // checked for exit code 0.
        var again = DesktopProgram.Run(["--headless", "--autoplay", "--seed", "3", "--data-dir", dir, "--frames", "2400"]);
        Assert.True(again.ExitCode == 0, again.Error);
        var log = LogOf(dir);
        var first = log.Split('\n').First(l => l.Contains("Autoplay: level ", StringComparison.Ordinal) && l.Contains(" started", StringComparison.Ordinal));
        Assert.EndsWith($"Autoplay: level {stored} started", first.TrimEnd());
        Assert.DoesNotContain("Autoplay: level 1 started", log);
    }
}
