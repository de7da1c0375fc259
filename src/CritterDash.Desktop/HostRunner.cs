/*
 * Carries one run of the program from the arguments to the exit code. Bad combinations are refused
 * before the data folder is touched; then the seed, date and folder are settled, because the log,
 * the platform and the world are built from them. Inside the world's block an input driver
 * (replay, recorder or bot) is attached, the scenes are registered and the host runs the loop.
 * Afterwards the final profile is stored in the recording or compared with the replayed one. The
 * world is disposed before the headless benchmark and the removal of the benchmark folder.
 */
using System.Runtime.InteropServices;
using BaseGame;
using CritterDash.Engine;
using CritterDash.Game;
using CritterDash.Game.Autoplay;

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
    /// <param name="player">plays instead of the bot that <c>--autoplay</c> names (tests record scripted players with it)</param>
    internal static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr, Func<World, string> registerScenes, Func<IInputDriver>? player = null)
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

        ReplayFile? replay = null;
        // Loaded before a folder is chosen, since the header supplies the seed and the date, and
        // the first frame the window size. These override --seed, --date and --size; a recording
        // without frames leaves --size in force.
        if (options.Replay != null)
        {
            try
            {
                replay = ReplayFile.Load(options.Replay);
            }
            catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException)
            {
                stderr.WriteLine($"critterdash: the recording cannot be read: {FirstLine(e.Message)}");
                return ExitFatal;
            }
            // A replay starts from the recorded data folder: a fresh one of its own unless one is named.
            options = options with
            {
                Seed = replay.Header.Seed,
                Date = replay.Header.Date,
                // The window opens at the recorded size, so presses land where they landed then.
                WindowSize = replay.Frames.Count > 0 ? (replay.Frames[0].Width, replay.Frames[0].Height) : options.WindowSize,
                DataDir = options.DataDir ?? Path.Combine(Path.GetTempPath(), "critterdash-replay-" + Guid.NewGuid().ToString("N")),
            };
        }
        else if (options.Record != null && options.Seed == null)
        {
            // A recording plays back only with the same random draws.
            options = options with { Seed = Random.Shared.Next() };
        }
        if (options.Record != null && options.Date == null)
        {
            // ... and the same calendar time.
            var now = DateTime.Now;
            // Whole seconds and an unspecified kind: the same form that parsing --date gives.
            options = options with { Date = new DateTime(now.Year, now.Month, now.Day, now.Hour, now.Minute, now.Second, DateTimeKind.Unspecified) };
        }

        // The benchmark plays fresh profiles: the player's own stays untouched.
        var benchFolder = options.Bench && options.DataDir == null ? Path.Combine(Path.GetTempPath(), "critterdash-bench-" + Guid.NewGuid().ToString("N")) : null;
        // The benchmark folder is set when --data-dir is absent, so a folder named by the user
        // wins over it.
        var folder = DataFolder.Resolve(benchFolder ?? options.DataDir);
        if (benchFolder != null)
        {
            // No simulated ads over the measured scenes.
            Directory.CreateDirectory(benchFolder);
            // Has to be in place before the world is built on this folder.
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
        if (replay != null)
        {
            // Checked before Restore writes the recorded start files, so an existing profile is
            // not mixed with them.
            if (!ReplayStart.IsFresh(folder))
            {
                stderr.WriteLine($"critterdash: --replay needs a data folder without a profile; '{folder}' holds one");
                return ExitUsage;
            }
            ReplayStart.Restore(folder, replay.Header.Start);
            stdout.WriteLine($"Replaying {options.Replay} ({replay.Frames.Count} frames) in {folder}");
        }
        // Taken before this run opens its log or builds the world, so it shows the folder as the
        // run found it.
        var startFiles = options.Record != null ? ReplayStart.Snapshot(folder) : null;

        // The console keeps to what a person at the terminal needs; the log file has every line.
        using var log = new PlatformLog { ConsoleLevel = options.Verbose ? LogLevel.Info : LogLevel.Warning };
        log.OpenFile(Path.Combine(folder, DataStorage.LogsFolder));
        log.Headline($"Data folder: {folder}");
        HeadlessPlatform platform = options.Headless ? new HeadlessPlatform(folder) : new DesktopPlatform(folder);
        // Set before the world receives the platform, so code that asks for the time during
        // construction already gets the fixed date.
        platform.FixedNow = options.Date;
        var code = ExitOk;
        // The block ends the world's life before the benchmark below and before the log is closed,
        // so the world can still log while it is disposed.
        using (var world = new World(new WorldOptions { DataFolder = folder, Seed = options.Seed, Platform = platform, Log = log }))
        {
            // Ctrl+C and SIGTERM ask the game to quit, so the frame ends and the preferences are saved.
            Action<PosixSignalContext> onSignal = context =>
            {
                // Without this the runtime would carry on with the signal's default action and end
                // the process before the loop could finish.
                context.Cancel = true;
                world.Quit();
            };
            // Both registrations live inside the world's block and are disposed before it, so the
            // handlers are removed while the world still exists.
            using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, onSignal);
            using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, onSignal);
            // Without a display no scene starts: the user sees one line, the log file the same.
            if (!options.Headless && !DisplayCheck.CanOpenWindow(out var problem))
            {
                stderr.WriteLine($"critterdash: {problem}");
                // The problem is already on stderr; with the echo left on, logging it would show
                // it a second time.
                log.EchoToConsole = false;
                log.Error(problem);
                return ExitFatal;
            }
            // Declared outside the try because the handlers need it: null there tells that no
            // recording was opened yet.
            InputRecorder? recorder = null;
            try
            {
                var content = ReplayStart.ContentFingerprint(world.Resources.ContentFolder);
                if (replay != null)
                {
                    var h = replay.Header;
                    // A mismatch is a warning and the replay continues; the profile comparison at
                    // the end shows whether the outcome differs.
                    if (h.Game != platform.Version || h.Content != content)
                        stderr.WriteLine($"critterdash: the recording was made with game {h.Game} and content {h.Content}; this is game {platform.Version} with content {content}: it may not play back the same");
                    world.InputDriver = new InputReplay(replay);
                }
                else
                {
                    // A supplied player goes before the bot of --autoplay. With neither this is
                    // null and the driver stays unset, or the recorder gets no bot to wrap.
                    IInputDriver? bot = player?.Invoke() ?? (options.Autoplay ? new AutoplayBot(new AutoplayOptions { TakeAds = options.AutoplayAds }) : null);
                    if (options.Record != null)
                    {
                        // The null-forgiving marks hold because --record made the code above fill
                        // in the seed, the date and the start files.
                        var header = new ReplayHeader
                        {
                            Game = platform.Version,
                            Content = content,
                            Seed = options.Seed!.Value,
                            Date = options.Date!.Value,
                            Width = world.Screen.Width,
                            Height = world.Screen.Height,
                            Autoplay = options.Autoplay,
                            Start = startFiles!,
                        };
                        recorder = new InputRecorder(options.Record, header, bot);
                        world.InputDriver = recorder;
                    }
                    else world.InputDriver = bot;
                }
                var first = registerScenes(world);
                // Registration can fail without throwing, so this is checked before a scene is
                // loaded. The return still runs the finally block and disposes the world.
                if (world.FatalMessage != null)
                {
                    stderr.WriteLine($"critterdash: {FirstLine(world.FatalMessage)}");
                    log.Headline($"Exit code {ExitFatal}");
                    return ExitFatal;
                }
                world.Scenes.LoadScene(first);
                IHost host = options.Headless ? new HeadlessHost() : new WindowHost(log, platform as DesktopPlatform, options.Bench ? stdout : null);
                code = host.Run(world, options);
                // A fatal message overrides the code the host returned, and the recording then
                // gets no end state.
                if (world.FatalMessage != null)
                {
                    stderr.WriteLine($"critterdash: {FirstLine(world.FatalMessage)}");
                    code = ExitFatal;
                }
                else
                {
                    var profile = ProfileSummary.Of(PlayerManager.GetInstance());
                    recorder?.Finish(profile);
                    // A run that stopped before the recording's end, for example through --frames,
                    // is not compared, since its profile would differ for that reason alone.
                    if (replay != null && world.InputDriver is InputReplay { Finished: true }) code = CompareReplay(replay, profile, stdout, stderr, code);
                }
            }
            catch (IOException e) when (recorder == null && options.Record != null)
            {
                // Reached while the recorder is still null, so nothing was recorded. Once it
                // exists, an IOException goes to the general handler below.
                stderr.WriteLine($"critterdash: the recording cannot be written: {FirstLine(e.Message)}");
                code = ExitFatal;
            }
            catch (Exception e)
            {
                log.Exception(e, "the game loop");
                stderr.WriteLine($"critterdash: fatal error: {FirstLine(e.Message)}");
                code = ExitFatal;
            }
            finally
            {
                // Detached first, so the world does not hold a disposed recorder while it shuts
                // down.
                world.InputDriver = null;
                recorder?.Dispose();
            }
        }
        // Runs after the world is gone, and is skipped when the window part failed.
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
            // The log file lies inside this folder, so it is closed before the delete. The using
            // declaration disposes the log again on return, so Dispose must tolerate a second
            // call.
            log.Dispose();
            try { Directory.Delete(benchFolder, recursive: true); }
            catch (IOException) { }
        }
        return code;
    }

    /// <summary>
    /// A differing profile turns exit code 0 into 1, while a code that is already non-zero is kept.
    /// Without a recorded end state there is nothing to judge, and the code passes through.
    /// </summary>
    private static int CompareReplay(ReplayFile replay, string profile, TextWriter stdout, TextWriter stderr, int code)
    {
        if (replay.EndProfile == null)
        {
            stdout.WriteLine($"Replay finished: {profile} (the recording has no end state to compare)");
            return code;
        }
        if (replay.EndProfile == profile)
        {
            stdout.WriteLine($"Replay finished with the recorded profile: {profile}");
            return code;
        }
        stderr.WriteLine($"critterdash: the replay ended with another profile than the recording: recorded '{replay.EndProfile}', replayed '{profile}'");
        return code == ExitOk ? ExitFatal : code;
    }

    /// <summary>
    /// Keeps terminal messages to one line: "a\r\nb" gives "a", and text without a break comes back
    /// whole.
    /// </summary>
    private static string FirstLine(string text)
    {
        var end = text.IndexOfAny(['\r', '\n']);
        return end < 0 ? text : text[..end];
    }
}
