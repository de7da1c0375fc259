using System.Runtime.InteropServices;
using CritterDash.Engine;
using CritterDash.Game;

namespace CritterDash.Desktop;

/// <summary>
/// Wires the program together: options, the data folder, the log, the world with the game's scenes, and
/// the host (window or headless). Exit codes: 0 normal quit, 1 fatal error, 2 bad command line.
/// </summary>
public static class HostRunner
{
    public const int ExitOk = 0;
    public const int ExitFatal = 1;
    public const int ExitUsage = 2;

    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr) =>
        Run(args, stdout, stderr, GameApp.Register);

    /// <summary>Runs with another set of scenes; <paramref name="registerScenes"/> returns the first scene's name.</summary>
    internal static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr, Func<World, string> registerScenes)
    {
        if (!HostOptions.TryParse(args, out var options, out var error))
        {
            stderr.WriteLine($"critterdash: {error}");
            stderr.WriteLine(HostOptions.Usage);
            return ExitUsage;
        }
        if (options.Help)
        {
            stdout.WriteLine(HostOptions.Usage);
            return ExitOk;
        }
        if (options.Bench && options.Headless)
        {
            stderr.WriteLine("critterdash: --bench measures the window; it cannot be combined with --headless");
            return ExitUsage;
        }
        if (options.Headless && options.Screenshot != null)
        {
            stderr.WriteLine("critterdash: --screenshot needs the window; it cannot be combined with --headless");
            return ExitUsage;
        }

        // The benchmark plays fresh profiles: the player's own stays untouched.
        var benchFolder = options.Bench && options.DataDir == null ? Path.Combine(Path.GetTempPath(), "critterdash-bench-" + Guid.NewGuid().ToString("N")) : null;
        var folder = DataFolder.Resolve(benchFolder ?? options.DataDir);
        if (benchFolder != null)
        {
            // No simulated ads over the measured scenes.
            Directory.CreateDirectory(benchFolder);
            File.WriteAllText(Path.Combine(benchFolder, "settings.json"), "{ \"ads_simulator_fill_rate\": \"0\" }");
        }
        try
        {
            DataFolder.EnsureWritable(folder);
        }
        catch (IOException e)
        {
            stderr.WriteLine($"critterdash: {FirstLine(e.Message)}");
            return ExitFatal;
        }

        // The console keeps to what a person at the terminal needs; the log file has every line.
        using var log = new PlatformLog { ConsoleLevel = options.Verbose ? LogLevel.Info : LogLevel.Warning };
        log.OpenFile(Path.Combine(folder, DataStorage.LogsFolder));
        log.Headline($"Data folder: {folder}");
        HeadlessPlatform platform = options.Headless ? new HeadlessPlatform(folder) : new DesktopPlatform(folder);
        platform.FixedNow = options.Date;
        var code = ExitOk;
        using (var world = new World(new WorldOptions { DataFolder = folder, Seed = options.Seed, Platform = platform, Log = log }))
        {
            // Ctrl+C and SIGTERM ask the game to quit, so the frame ends and the preferences are saved.
            Action<PosixSignalContext> onSignal = context =>
            {
                context.Cancel = true;
                world.Quit();
            };
            using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, onSignal);
            using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, onSignal);
            // Without a display no scene starts: the user sees one line, the log file the same.
            if (!options.Headless && !DisplayCheck.CanOpenWindow(out var problem))
            {
                stderr.WriteLine($"critterdash: {problem}");
                log.EchoToConsole = false;
                log.Error(problem);
                return ExitFatal;
            }
            try
            {
                var first = registerScenes(world);
                world.Scenes.LoadScene(first);
                IHost host = options.Headless ? new HeadlessHost() : new WindowHost(log, platform as DesktopPlatform, options.Bench ? stdout : null);
                code = host.Run(world, options);
            }
            catch (Exception e)
            {
                log.Exception(e, "the game loop");
                stderr.WriteLine($"critterdash: fatal error: {FirstLine(e.Message)}");
                code = ExitFatal;
            }
        }
        if (options.Bench && code == ExitOk)
        {
            try { BenchRunner.RunHeadless(stdout); }
            catch (Exception e)
            {
                log.Exception(e, "the headless benchmark");
                stderr.WriteLine($"critterdash: headless benchmark failed: {FirstLine(e.Message)}");
                code = ExitFatal;
            }
        }
        log.Headline($"Exit code {code}");
        if (benchFolder != null)
        {
            log.Dispose();
            try { Directory.Delete(benchFolder, recursive: true); }
            catch (IOException) { }
        }
        return code;
    }

    private static string FirstLine(string text)
    {
        var end = text.IndexOfAny(['\r', '\n']);
        return end < 0 ? text : text[..end];
    }
}
