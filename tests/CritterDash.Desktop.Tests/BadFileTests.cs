/*
 * Damages the files of a data folder in many ways, runs the real desktop program on it and checks
 * exit code, log and what is left on disk. PlayedFolder is built once by a real run and then
 * marked with known values. Each test copies it, so those marks show afterwards whether a file was
 * kept or started afresh. Two further tests put the copy on a tiny tmpfs and fill that up before
 * or during a run. Unprivileged and SmallDisk supply the rights and the disk these cases need, and
 * tests are skipped where the system does not allow it.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using SQLite;

namespace CritterDash.Desktop.Tests;

/// <summary>
/// Each damaged or unusable file of the data folder, tried on the real program: one clear log line, the
/// defaults or a fresh start for that file only (or a one-line refusal that loses nothing), and every other
/// file as it was.
/// </summary>
public class BadFileTests
{
    private const int Frames = 240;
    /// <summary>
    /// PlayedFolder writes this amount into the profile. It must differ from 0, the amount in a
    /// fresh profile, or kept and reset could not be told apart.
    /// </summary>
    private const double Diamonds = 1234;
    private const string Setting = "ads_simulator_fill_rate";
    /// <summary>
    /// A preference PlayedFolder sets to 7. A preferences file that was started afresh does not
    /// have it.
    /// </summary>
    private const string Marker = "reliability_marker";

    /// <summary>
    /// Says which files must still hold their marks after the run. For the profile and the
    /// preferences a missing flag is checked too, as a reset to the defaults; for the settings it
    /// means no check.
    /// </summary>
    [Flags]
    public enum Kept
    {
        None = 0,
        Profile = 1,
        Prefs = 2,
        Settings = 4,
        All = Profile | Prefs | Settings,
    }

    /// <summary>A damage done to a copy of a played data folder; what it returns is held while the program runs.</summary>
    private sealed record Case(Func<string, IDisposable?> Damage, int Exit, string Line, Kept Kept, bool Unprivileged = false);

    /// <summary>
    /// Exit 0 means the game played on in spite of the damage. Exit 1 means it refused to start,
    /// and those cases all expect Kept.All, since a refusal must lose nothing. Line is a piece of
    /// text that exactly one log line has to contain.
    /// </summary>
    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["profile truncated"] = new(d => Truncate(Path.Combine(d, "gamedata2.sqlite"), 2000), 0, "is not usable", Kept.Prefs | Kept.Settings),
        ["profile garbage"] = new(d => Write(Path.Combine(d, "gamedata2.sqlite"), Garbage(8192)), 0, "is not usable (file is not a database)", Kept.Prefs | Kept.Settings),
        ["profile a folder"] = new(d => Folder(Path.Combine(d, "gamedata2.sqlite")), 0, "is not usable (it is a folder, not a file)", Kept.Prefs | Kept.Settings),
        ["profile table of the wrong shape"] = new(d => Sql(d, "drop table SkinDBModel", "create table SkinDBModel(skinId integer)"), 0, "is not usable (SkinDBModel has no id column)", Kept.Prefs | Kept.Settings),
        ["profile read-only"] = new(d => ReadOnly(Path.Combine(d, "gamedata2.sqlite")), 1, "is read-only", Kept.All, Unprivileged: true),
        ["profile locked by another process"] = new(Lock, 1, "is in use by another program", Kept.All),
        ["prefs empty"] = new(d => Write(Path.Combine(d, "prefs.json"), []), 0, "is corrupt", Kept.Profile | Kept.Settings),
        ["prefs garbage"] = new(d => Write(Path.Combine(d, "prefs.json"), Garbage(3000)), 0, "is corrupt", Kept.Profile | Kept.Settings),
        ["prefs wrong types"] = new(d => WrongTypes(Path.Combine(d, "prefs.json")), 0, "3 entries of the wrong type ignored", Kept.All),
        ["prefs a folder"] = new(d => Folder(Path.Combine(d, "prefs.json")), 0, "is corrupt (it is a folder, not a file)", Kept.Profile | Kept.Settings),
        ["settings malformed"] = new(d => Write(Path.Combine(d, "settings.json"), "{ \"ads_sdk_key\": "u8.ToArray()), 0, "ignored", Kept.Profile | Kept.Prefs),
        ["settings huge"] = new(d => Write(Path.Combine(d, "settings.json"), Huge()), 0, "more than the 1048576 a settings file may have", Kept.Profile | Kept.Prefs),
        ["remote config malformed"] = new(d => Write(Path.Combine(d, "remote-config.json"), "{ \"LEVEL_ADS\": [ "u8.ToArray()), 0, "Remote configuration file", Kept.All),
        ["remote config huge"] = new(d => Write(Path.Combine(d, "remote-config.json"), Huge()), 0, "more than the 1048576 remote configuration may have", Kept.All),
        ["data folder not writable"] = new(d => ReadOnly(d), 1, "is not writable", Kept.All, Unprivileged: true),
    };

    /// <summary>
    /// The theory passes just the name, and the test looks up the case, with its delegate, by that
    /// key.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [SkippableTheory]
    [MemberData(nameof(CaseNames))]
    public void A_bad_file_ends_in_one_clear_line_and_costs_nothing_else(string name)
    {
        var c = Cases[name];
        var wrapper = c.Unprivileged ? Unprivileged.Wrapper() : null;
        // A null wrapper means root with no way to drop its rights. For an ordinary user the
        // wrapper is an empty list, so the case runs.
        Skip.If(c.Unprivileged && wrapper == null, "running as root without setpriv: permissions cannot be taken away here");
        using var temp = new TempFolder();
        var dir = temp.Combine("data");
        // The damage is done to a copy, because the played folder is shared by the tests.
        CopyFolder(PlayedFolder.Value, dir);
        // Handing over comes before the damage, so that the program owns the folder and the mode
        // bits set next apply to it as owner.
        if (wrapper != null) Unprivileged.GiveAway(dir);

        DesktopProgram.Result result;
        // The using keeps what the damage returned alive during the run, which is how the lock
        // case holds its lock. It is released before the profile is read below. A null result is
        // fine here, as using skips it.
        using (c.Damage(dir))
            result = DesktopProgram.Run(["--headless", "--frames", Frames.ToString(), "--seed", "5", "--data-dir", dir], wrapper: wrapper);
        // Rights must come back before the checks read the files and before the temporary folder
        // is deleted.
        Unprivileged.TakeBack(dir);

        var output = result.Output + result.Error;
        Assert.True(c.Exit == result.ExitCode, $"exit {result.ExitCode}\n{output}");
        // Where the data folder is not writable no log can be created in it, so the console output
        // is searched instead.
        var log = File.Exists(Path.Combine(dir, "logs", "game.log")) ? File.ReadAllText(Path.Combine(dir, "logs", "game.log")) : output;
        Assert.Single(log.Split('\n'), l => l.Contains(c.Line, StringComparison.Ordinal));
        // This is how the lines of a .NET stack trace begin. A damaged file must not end in one,
        // even when the program refuses to start.
        Assert.DoesNotContain("   at ", log, StringComparison.Ordinal);
        // A run that goes on must really reach the game scene. One that refuses must give its
        // reason as the last line on the error stream.
        if (c.Exit == 0) Assert.Contains("Scene loaded: GamePlayScene", log, StringComparison.Ordinal);
        else Assert.Contains(c.Line, result.Error.Split('\n').Last(l => l.Length > 0), StringComparison.Ordinal);

        if (c.Kept.HasFlag(Kept.Profile)) Assert.Equal(Diamonds, StoredDiamonds(dir));
        else Assert.Equal(0.0, StoredDiamonds(dir));
        if (c.Kept.HasFlag(Kept.Prefs)) Assert.Equal(7, (int?)Prefs(dir)["ints"]?[Marker]);
        else Assert.Null(Prefs(dir)["ints"]?[Marker]);
        if (c.Kept.HasFlag(Kept.Settings)) Assert.Equal("0.75", (string?)JsonNode.Parse(File.ReadAllText(Path.Combine(dir, "settings.json")))?[Setting]);
    }

    [SkippableFact]
    public void A_full_disk_at_start_stops_the_game_with_one_line_and_every_file_stays_whole()
    {
        Skip.IfNot(SmallDisk.CanMount(), "no permission to mount a small tmpfs here (the profile store's own tests cover a full database)");
        using var disk = new SmallDisk();
        var dir = Path.Combine(disk.Path, "data");
        CopyFolder(PlayedFolder.Value, dir);
        // Takes the bytes of every file directly in the folder, so the later comparison finds
        // changed, missing and added files alike. Subfolders such as logs are not compared.
        var before = Directory.GetFiles(dir).ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes);
        disk.Fill();

        var full = DesktopProgram.Run(["--headless", "--frames", Frames.ToString(), "--seed", "5", "--data-dir", dir]);

        Assert.True(full.ExitCode == 1, full.Output + full.Error);
        // Whatever follows the first " : " in the message is cut off before comparing, so the text
        // has to match up to the system's reason.
        Assert.Equal("critterdash: Data folder '" + dir + "' is not writable: No space left on device", full.Error.Trim().Split(" : ")[0]);
        Assert.Equal(before, Directory.GetFiles(dir).ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes));

        disk.Free();
        // The same folder must work again once there is room, with the marked values still in it.
        var again = DesktopProgram.Run(["--headless", "--frames", Frames.ToString(), "--seed", "5", "--data-dir", dir]);
        Assert.True(again.ExitCode == 0, again.Output + again.Error);
        Assert.Equal("ok", Integrity(dir));
        Assert.Equal(Diamonds, StoredDiamonds(dir));
        Assert.Equal(7, (int?)Prefs(dir)["ints"]?[Marker]);
    }

    [SkippableFact]
    public void A_disk_that_fills_while_the_bot_plays_costs_one_warning_per_file_and_the_stored_profile_stays_whole()
    {
        Skip.IfNot(SmallDisk.CanMount(), "no permission to mount a small tmpfs here (the profile store's own tests cover a full database)");
        using var disk = new SmallDisk();
        var dir = Path.Combine(disk.Path, "data");
        CopyFolder(PlayedFolder.Value, dir);
        // Started by hand rather than through DesktopProgram.Run, because the disk has to fill up
        // while the program is running.
        var psi = new ProcessStartInfo(DesktopProgram.Dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "exec", DesktopProgram.DllPath, "--headless", "--autoplay", "--frames", "6000", "--seed", "5", "--data-dir", dir }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both streams are read from the start. If reading waited for the exit, a full pipe could
        // block the program and the exit would not come.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        var log = Path.Combine(dir, "logs", "game.log");
        // Filling waits for the game scene, since a disk that is full at start makes the program
        // refuse, as the test above shows. After 60 seconds it goes ahead anyway.
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < deadline && !(File.Exists(log) && File.ReadAllText(log).Contains("Scene loaded: GamePlayScene", StringComparison.Ordinal))) Thread.Sleep(20);
        disk.Fill();
        Assert.True(p.WaitForExit(120_000), "the program did not finish");

        var output = stdout.Result + stderr.Result;
        Assert.True(p.ExitCode == 0, output);
        Assert.DoesNotContain("   at ", output, StringComparison.Ordinal);
        Assert.Single(output.Split('\n'), l => l.Contains("Profile not saved", StringComparison.Ordinal));
        Assert.True(output.Split('\n').Count(l => l.Contains("not written", StringComparison.Ordinal) || l.Contains("Preferences not saved", StringComparison.Ordinal)) <= 2, output);
        Assert.Equal("ok", Integrity(dir));
        // PlayedFolder stored chapter 2, so failed saves must not leave the profile behind that.
        using (var db = new SQLiteConnection(Path.Combine(dir, "gamedata2.sqlite"), SQLiteOpenFlags.ReadOnly))
            Assert.True(db.ExecuteScalar<int>("select chapter from PlayerDataModel where id = 1") >= 2);

        disk.Free();
        var again = DesktopProgram.Run(["--headless", "--frames", Frames.ToString(), "--seed", "5", "--data-dir", dir]);
        Assert.True(again.ExitCode == 0, again.Output + again.Error);
        Assert.DoesNotContain("not saved", again.Output + again.Error, StringComparison.Ordinal);
        Assert.Equal("ok", Integrity(dir));
    }

    /// <summary>A data folder the program has played in, with a known profile, preference and setting.</summary>
    private static readonly Lazy<string> PlayedFolder = new(() =>
    {
        // The factory runs on first use, and its result serves all later tests. If the first run
        // fails, Lazy keeps the exception and rethrows it to each test that asks for the folder.
        var dir = Path.Combine(Path.GetTempPath(), "critterdash-played-" + Guid.NewGuid().ToString("N"));
        // No single test owns the folder, so it is removed when the test process ends. A failed
        // delete is ignored, as nothing depends on it by then.
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        };
        // A real run creates the database, preferences and settings files in the program's own
        // format, and the marks are then written into them.
        var first = DesktopProgram.Run(["--headless", "--frames", Frames.ToString(), "--seed", "5", "--data-dir", dir]);
        if (first.ExitCode != 0) throw new InvalidOperationException(first.Output + first.Error);
        using (var db = new SQLiteConnection(Path.Combine(dir, "gamedata2.sqlite")))
            db.Execute("update PlayerDataModel set diamond = ?, chapter = 2", Diamonds);
        var prefs = Prefs(dir);
        prefs["ints"]![Marker] = 7;
        File.WriteAllText(Path.Combine(dir, "prefs.json"), prefs.ToJsonString());
        var settings = JsonNode.Parse(File.ReadAllText(Path.Combine(dir, "settings.json")))!;
        settings[Setting] = "0.75";
        File.WriteAllText(Path.Combine(dir, "settings.json"), settings.ToJsonString());
        return dir;
    });

    private static JsonNode Prefs(string dir) => JsonNode.Parse(File.ReadAllText(Path.Combine(dir, "prefs.json")))!;

    private static double StoredDiamonds(string dir)
    {
        using var db = new SQLiteConnection(Path.Combine(dir, "gamedata2.sqlite"), SQLiteOpenFlags.ReadOnly);
        return db.ExecuteScalar<double>("select diamond from PlayerDataModel where id = 1");
    }

    /// <summary>
    /// SQLite answers with the single word ok when it finds no damage, and with a description of
    /// the problems otherwise.
    /// </summary>
    private static string Integrity(string dir)
    {
        using var db = new SQLiteConnection(Path.Combine(dir, "gamedata2.sqlite"), SQLiteOpenFlags.ReadOnly);
        return db.ExecuteScalar<string>("pragma integrity_check");
    }

    private static IDisposable? Write(string path, byte[] bytes)
    {
        File.WriteAllBytes(path, bytes);
        return null;
    }

    /// <summary>
    /// FileMode.Open keeps the content, and SetLength cuts off its end. At 2000 bytes the 100-byte
    /// SQLite header survives, so the file still looks like a database, unlike the garbage case.
    /// </summary>
    private static IDisposable? Truncate(string path, int length)
    {
        using var f = new FileStream(path, FileMode.Open);
        f.SetLength(length);
        return null;
    }

    /// <summary>
    /// The subfolder inside makes the folder non-empty, so a plain delete that is not recursive
    /// cannot clear it away.
    /// </summary>
    private static IDisposable? Folder(string path)
    {
        File.Delete(path);
        Directory.CreateDirectory(Path.Combine(path, "inside"));
        return null;
    }

    private static IDisposable? Sql(string dir, params string[] statements)
    {
        using var db = new SQLiteConnection(Path.Combine(dir, "gamedata2.sqlite"));
        foreach (var s in statements) db.Execute(s);
        return null;
    }

    /// <summary>
    /// A folder keeps its execute bit so that it can still be entered and its files read, while
    /// creating or renaming files in it fails. A file keeps just the read bit.
    /// </summary>
    private static IDisposable? ReadOnly(string path)
    {
        File.SetUnixFileMode(path, Directory.Exists(path) ? UnixFileMode.UserRead | UnixFileMode.UserExecute : UnixFileMode.UserRead);
        return null;
    }

    /// <summary>Another program holds the profile's write lock for the whole run.</summary>
    private static IDisposable Lock(string dir)
    {
        // The open connection is returned, not disposed, because the exclusive transaction lasts
        // as long as it does. Nothing is written in it, so closing it leaves the profile as it
        // was.
        var db = new SQLiteConnection(Path.Combine(dir, "gamedata2.sqlite"));
        db.Execute("begin exclusive");
        return db;
    }

    private static IDisposable? WrongTypes(string path)
    {
        var prefs = JsonNode.Parse(File.ReadAllText(path))!;
        // Three bad entries, matching the count in the expected log line: a text and a fraction
        // among the integers, and an array among the floats. The marker beside them must survive,
        // so the file as a whole may not be thrown away.
        prefs["ints"]!["60FPS"] = "sixty";
        prefs["ints"]!["vibrate"] = 2.5;
        prefs["floats"]!["bad"] = new JsonArray(1, 2);
        File.WriteAllText(path, prefs.ToJsonString());
        return null;
    }

    private static byte[] Garbage(int length)
    {
        var bytes = new byte[length];
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(17).NextBytes(bytes);
        return bytes;
    }

    private static byte[] Huge()
    {
        var o = new JsonObject();
        // 20000 entries with values of 100 characters come to about 2.2 million bytes, well over
        // the limit of 1048576. The JSON is valid, so size is the one reason to reject it.
        for (var i = 0; i < 20000; i++) o["k" + i] = new string('v', 100);
        return System.Text.Encoding.UTF8.GetBytes(o.ToJsonString());
    }

    /// <summary>
    /// Copies the files at the top level and leaves subfolders behind. The old logs therefore do
    /// not come along, and the log read after a run holds that run's lines.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
    }

    /// <summary>Permissions do not bind root: a root test runs the program as "nobody" on a folder given to it.</summary>
    private static class Unprivileged
    {
        private const string Nobody = "65534";

        private static bool IsRoot => Environment.UserName == "root";

        /// <summary>
        /// Returns the command to put in front of the program. An empty list means the user is
        /// already bound by permissions, and null means root without setpriv, where the caller has
        /// to skip.
        /// </summary>
        public static IReadOnlyList<string>? Wrapper()
        {
            if (!IsRoot) return Array.Empty<string>();
            return File.Exists("/usr/bin/setpriv") ? ["/usr/bin/setpriv", "--reuid=" + Nobody, "--regid=" + Nobody, "--clear-groups"] : null;
        }

        public static void GiveAway(string dir)
        {
            if (IsRoot) Chown(Nobody, dir);
        }

        /// <summary>
        /// Also called for cases that took no rights away, where it does little. The folder gets
        /// its write bit back first, ownership returns to root if the test runs as root, and then
        /// each file becomes readable and writable.
        /// </summary>
        public static void TakeBack(string dir)
        {
            if (!Directory.Exists(dir)) return;
            File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            if (IsRoot) Chown("0", dir);
            foreach (var f in Directory.GetFiles(dir)) File.SetUnixFileMode(f, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }

        private static void Chown(string user, string dir)
        {
            using var p = Process.Start("chown", ["-R", user + ":" + user, dir]);
            p.WaitForExit();
        }
    }

    /// <summary>A small tmpfs with the game's folder in it, filled up to its last byte.</summary>
    private sealed class SmallDisk : IDisposable
    {
        public SmallDisk()
        {
            // Property initialisers run before the constructor body, so Path already has its
            // unique name here. The folder must exist before it can serve as a mount point.
            Directory.CreateDirectory(Path);
            if (Run("mount", "-t", "tmpfs", "-o", "size=2m", "tmpfs", Path) != 0) throw new InvalidOperationException("mount failed");
        }

        /// <summary>
        /// Set once for each object, so mounting, filling and unmounting use the same folder. The
        /// full name System.IO.Path is needed because Path means this property inside the class.
        /// </summary>
        public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "critterdash-full-" + Guid.NewGuid().ToString("N"));

        private string Filler => System.IO.Path.Combine(Path, "filler");

        /// <summary>
        /// Being root is not enough, for example in a container, so a real mount is tried and
        /// undone at once. A mount that fails or a mount program that cannot be started counts as
        /// no.
        /// </summary>
        public static bool CanMount()
        {
            if (Environment.UserName != "root" || !OperatingSystem.IsLinux()) return false;
            try
            {
                using var probe = new SmallDisk();
                return true;
            }
            catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
            {
                return false;
            }
        }

        /// <summary>
        /// Writes blocks until the disk refuses one; that exception is the normal way out of the
        /// loop. The 2 MB hold 512 blocks of 4096 bytes, less what the game's files already take
        /// up.
        /// </summary>
        public void Fill()
        {
            using var f = new FileStream(Filler, FileMode.Create);
            var block = new byte[4096];
            try
            {
                while (true) f.Write(block);
            }
            catch (IOException)
            {
            }
            try
            {
                // Whatever the buffered stream still held.
                f.Flush();
            }
            catch (IOException)
            {
            }
        }

        /// <summary>
        /// The filler is the one file that took up the spare room, so deleting it gives the space
        /// back and leaves the game's files alone.
        /// </summary>
        public void Free() => File.Delete(Filler);

        public void Dispose()
        {
            // Unmounting has to come first, because a folder cannot be removed while something is
            // mounted on it.
            Run("umount", Path);
            try { Directory.Delete(Path, recursive: true); }
            catch (IOException) { }
        }

        /// <summary>
        /// Waits for the program and returns its exit code, which lets the constructor notice a
        /// failed mount.
        /// </summary>
        private static int Run(string program, params string[] args)
        {
            using var p = Process.Start(new ProcessStartInfo(program, args) { RedirectStandardError = true, RedirectStandardOutput = true })!;
            p.WaitForExit();
            return p.ExitCode;
        }
    }
}
