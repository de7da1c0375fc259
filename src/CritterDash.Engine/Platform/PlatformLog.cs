namespace CritterDash.Engine;

/// <summary>
/// The platform log: every message goes to the console (unless muted), to an optional log file, and to
/// every subscriber of <see cref="MessageLogged"/>. Errors have their own channel (standard error).
/// </summary>
public sealed class PlatformLog : IDisposable
{
    private readonly object gate = new();
    private StreamWriter? file;

    /// <summary>Raised for every message, on the thread that logged it.</summary>
    public event Action<LogLevel, string>? MessageLogged;

    /// <summary>Raised for every logged exception with its message and stack trace, after <see cref="MessageLogged"/>.</summary>
    public event Action<string, string>? ExceptionLogged;

    public bool EchoToConsole { get; set; } = true;

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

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
                file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Write(LogLevel.Warning, $"Log file unavailable in {folder}: {e.Message}");
        }
    }

    private void Write(LogLevel level, string message)
    {
        var line = $"{DateTime.Now:HH:mm:ss.fff} [{level}] {message}";
        lock (gate)
        {
            if (EchoToConsole)
            {
                if (level == LogLevel.Error) Console.Error.WriteLine(line);
                else Console.WriteLine(line);
            }
            try { file?.WriteLine(line); }
            catch (IOException) { }
        }
        MessageLogged?.Invoke(level, message);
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
