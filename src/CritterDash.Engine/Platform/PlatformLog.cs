namespace CritterDash.Engine;

/// <summary>
/// The platform log: every message goes to an optional log file and to every subscriber of
/// <see cref="MessageLogged"/>, and to the console from <see cref="ConsoleLevel"/> up (unless muted). Errors
/// have their own channel (standard error). Notes (<see cref="ErrorNote"/>) are error-channel announcements,
/// not failures: the console shows them only when it shows everything, so a real failure stands out.
/// </summary>
public sealed class PlatformLog : IDisposable
{
    private readonly object gate = new();
    private BackgroundLineWriter? file;

    /// <summary>Raised for every message, on the thread that logged it.</summary>
    public event Action<LogLevel, string>? MessageLogged;

    /// <summary>Raised for every logged exception with its message and stack trace, after <see cref="MessageLogged"/>.</summary>
    public event Action<string, string>? ExceptionLogged;

    public bool EchoToConsole { get; set; } = true;

    /// <summary>The lowest level the console shows; <see cref="LogLevel.Info"/> shows everything, notes included.</summary>
    public LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>An info line the console always shows (where the data lives, how the program ended).</summary>
    public void Headline(string message) => Write(LogLevel.Info, message, console: true);

    /// <summary>An announcement on the error channel: logged and delivered as an error, echoed only when the console shows everything.</summary>
    public void ErrorNote(string message) => Write(LogLevel.Error, message, console: ConsoleLevel <= LogLevel.Info);

    public void Exception(Exception e, string where)
    {
        var message = $"{e.GetType().Name} in {where}: {e.Message}";
        Write(LogLevel.Error, $"{message}\n{e.StackTrace}");
        ExceptionLogged?.Invoke(message, e.StackTrace ?? "");
    }

    /// <summary>Also writes to a file in <paramref name="folder"/> (created when missing); failures only cost the file sink.</summary>
    public void OpenFile(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, "game.log");
            lock (gate)
            {
                file?.Dispose();
                // Written from a thread of its own: a frame never waits for the disk.
                file = new BackgroundLineWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Write(LogLevel.Warning, $"Log file unavailable in {folder}: {e.Message}");
        }
    }

    private void Write(LogLevel level, string message) => Write(level, message, level >= ConsoleLevel);

    private void Write(LogLevel level, string message, bool console)
    {
        var line = $"{DateTime.Now:HH:mm:ss.fff} [{level}] {message}";
        lock (gate)
        {
            if (EchoToConsole && console)
            {
                if (level == LogLevel.Error) Console.Error.WriteLine(line);
                else Console.WriteLine(line);
            }
            file?.WriteLine(line);
        }
        MessageLogged?.Invoke(level, message);
    }

    /// <summary>Waits until every line so far is in the log file (before the process ends abruptly).</summary>
    public void Flush()
    {
        BackgroundLineWriter? f;
        lock (gate) f = file;
        f?.Flush();
    }

    public void Dispose()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }
}
