/*
 * Turns the command line into an immutable options record, or into a one-line error for the
 * terminal. TryParse walks the arguments once; an option that takes a value fetches it through
 * TryValue, which moves the shared index, and each accepted option replaces the record with a
 * changed copy, so a repeated option keeps its last value. Rules between options wait until the
 * loop has ended, so their order on the command line does not matter. HostRunner checks further
 * combinations, such as --bench with --headless, after parsing.
 */
using System.Globalization;

namespace CritterDash.Desktop;

/// <summary>The command line of the desktop program.</summary>
public sealed record HostOptions
{
    /// <summary>
    /// Kept by hand beside the switch in TryParse: an option added there needs its line here too.
    /// HostRunner prints it to stdout for --help and to stderr after a parse error.
    /// </summary>
    public const string Usage =
        "Usage: CritterDash.Desktop [options]\n" +
        "  --data-dir DIR       use DIR as the data folder (default: $XDG_DATA_HOME/CritterDash or ~/.local/share/CritterDash)\n" +
        "  --headless           no window, no GPU, no audio: the game loop on a simulated clock, as fast as the CPU allows\n" +
        "  --frames N           quit after N frames (headless: each frame is 1/60 s of game time)\n" +
        "  --screenshot FILE    save a PNG of the last frame before quitting (window only)\n" +
        "  --size WxH           open the window at this size (default 540x960, at least 360x640)\n" +
        "  --seed N             seed every random draw of the game, for reproducible runs\n" +
        "  --autoplay           a bot plays: starts runs, steers, fights, answers popups with their plain choice\n" +
        "  --autoplay-ads       with --autoplay: the bot takes the rewarded-ad choices and watches the ads\n" +
        "  --record FILE        write the input of every frame (with the seed and the game version) to FILE\n" +
        "  --replay FILE        play a recorded input back (in a fresh data folder) to the same end state\n" +
        "  --date YYYY-MM-DD[THH:MM:SS]  the calendar time the game sees, standing still (daily login, stamps)\n" +
        "  --bench              run the benchmark scenes in the window and print one 'name: value unit' line per figure\n" +
        "  --bench-size WxH     window size of the benchmark (default 720x1280)\n" +
        "  --verbose            print every log line on the console (logs/game.log always has them all)\n" +
        "  --help               show these options";

    public string? DataDir { get; init; }
    public bool Headless { get; init; }
    /// <summary>
    /// Null means no limit; the headless loop then runs until the world asks to quit.
    /// </summary>
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    /// <summary>
    /// Null means not given. HostRunner fills it in when recording and overwrites it when
    /// replaying; Date is treated the same way.
    /// </summary>
    public int? Seed { get; init; }
    public bool Autoplay { get; init; }
    public bool AutoplayAds { get; init; }
    public string? Record { get; init; }
    public string? Replay { get; init; }
    public DateTime? Date { get; init; }
    public bool Help { get; init; }
    public bool Verbose { get; init; }
    /// <summary>
    /// Null leaves the window at its default size, unlike BenchSize, which carries its default
    /// here.
    /// </summary>
    public (int Width, int Height)? WindowSize { get; init; }
    public bool Bench { get; init; }
    public (int Width, int Height) BenchSize { get; init; } = (720, 1280);

    /// <summary>Parses the arguments; on failure <paramref name="error"/> is a one-line message.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out HostOptions options, out string? error)
    {
        // On failure this holds whatever was accepted before the bad argument, so callers must
        // look at the result before using it.
        options = new HostOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            switch (arg)
            {
                // Parsing goes on after --help, so a bad option behind it still makes the whole
                // command line fail.
                case "--help":
                case "-h":
                    options = options with { Help = true };
                    break;
                case "--verbose":
                    options = options with { Verbose = true };
                    break;
                case "--bench":
                    options = options with { Bench = true };
                    break;
                case "--bench-size":
                    // TryValue leaves the index on the value, and the loop's own step then moves
                    // past it. The next argument is taken whatever it looks like: in "--seed -5"
                    // the "-5" is the value.
                    if (!TryValue(args, ref i, out var benchSize, out error)) return false;
                    if (!TryParseSize(benchSize, out var bw, out var bh))
                        return Fail($"--bench-size needs WIDTHxHEIGHT of at least 360x640, not '{benchSize}'", out error);
                    options = options with { BenchSize = (bw, bh) };
                    break;
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--autoplay":
                    options = options with { Autoplay = true };
                    break;
                case "--autoplay-ads":
                    options = options with { AutoplayAds = true };
                    break;
                case "--record":
                    if (!TryValue(args, ref i, out var record, out error)) return false;
                    // An empty argument counts as a value for TryValue, so blank names have to be
                    // turned away here.
                    if (string.IsNullOrWhiteSpace(record)) return Fail("--record needs a file name", out error);
                    options = options with { Record = record };
                    break;
                case "--replay":
                    if (!TryValue(args, ref i, out var replay, out error)) return false;
                    if (string.IsNullOrWhiteSpace(replay)) return Fail("--replay needs a file name", out error);
                    options = options with { Replay = replay };
                    break;
                case "--data-dir":
                    if (!TryValue(args, ref i, out var dir, out error)) return false;
                    if (string.IsNullOrWhiteSpace(dir)) return Fail("--data-dir needs a folder", out error);
                    options = options with { DataDir = dir };
                    break;
                case "--screenshot":
                    if (!TryValue(args, ref i, out var shot, out error)) return false;
                    if (string.IsNullOrWhiteSpace(shot)) return Fail("--screenshot needs a file name", out error);
                    options = options with { Screenshot = shot };
                    break;
                case "--frames":
                    if (!TryValue(args, ref i, out var frames, out error)) return false;
                    // NumberStyles.None accepts digits alone: "+5", "-1" and " 5" fail, as does a
                    // number beyond int. "0" parses and is then stopped by the lower bound.
                    if (!int.TryParse(frames, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
                        return Fail($"--frames needs a whole number of at least 1, not '{frames}'", out error);
                    options = options with { Frames = n };
                    break;
                case "--size":
                    if (!TryValue(args, ref i, out var size, out error)) return false;
                    if (!TryParseSize(size, out var w, out var h))
                        return Fail($"--size needs WIDTHxHEIGHT of at least 360x640, not '{size}'", out error);
                    options = options with { WindowSize = (w, h) };
                    break;
                case "--seed":
                    if (!TryValue(args, ref i, out var seed, out error)) return false;
                    // A sign is allowed here because negative seeds are valid; the number must
                    // still fit an int.
                    if (!int.TryParse(seed, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var s))
                        return Fail($"--seed needs a whole number, not '{seed}'", out error);
                    options = options with { Seed = s };
                    break;
                case "--date":
                    if (!TryValue(args, ref i, out var date, out error)) return false;
                    // A date without a time means midnight. No zone is read or converted, so the
                    // result has an unspecified kind.
                    if (!DateTime.TryParseExact(date, ["yyyy-MM-dd", "yyyy-MM-ddTHH:mm:ss"], CultureInfo.InvariantCulture, DateTimeStyles.None, out var d))
                        return Fail($"--date needs YYYY-MM-DD or YYYY-MM-DDTHH:MM:SS, not '{date}'", out error);
                    options = options with { Date = d };
                    break;
                default:
                    return Fail($"Unknown option '{arg}'", out error);
            }
        }
        if (options.AutoplayAds && !options.Autoplay) return Fail("--autoplay-ads needs --autoplay", out error);
        // The recorded input takes the place of a bot, and a replay is not recorded again. --seed,
        // --date and --size pass this check, but the recording's own values can replace them
        // later.
        if (options.Replay != null && (options.Autoplay || options.Record != null))
            return Fail("--replay plays recorded input; it cannot be combined with --autoplay or --record", out error);
        return true;
    }

    /// <summary>
    /// Accepts 360x640 up to 16384x16384. On failure the out values may hold a part that did parse:
    /// "100x640" returns false with a width of 100.
    /// </summary>
    private static bool TryParseSize(string text, out int width, out int height)
    {
        // Both need a value up front, since the && chain below can stop before either number is
        // parsed.
        width = height = 0;
        // "540x960" gives two parts. "540x" gives an empty second part, which fails to parse, and
        // "1x2x3" gives three, which fails the length check.
        var parts = text.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width >= 360 && height >= 640 && width <= 16384 && height <= 16384;
    }

    /// <summary>
    /// Moves the index forward on success alone; when the option is the last argument, the index
    /// stays and the error names that option.
    /// </summary>
    private static bool TryValue(IReadOnlyList<string> args, ref int i, out string value, out string? error)
    {
        error = null;
        value = "";
        if (i + 1 >= args.Count)
        {
            error = $"{args[i]} needs a value";
            return false;
        }
        value = args[++i];
        return true;
    }

    /// <summary>
    /// Returns false so that a caller can set the error and leave in one return statement.
    /// </summary>
    private static bool Fail(string message, out string? error)
    {
        error = message;
        return false;
    }
}
