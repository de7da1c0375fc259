using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using CritterDash.Engine;
using CritterDash.Game.Util;

namespace CritterDash.Game.Analytics;

/// <summary>
/// The one sink of analytics events: analytics.jsonl in the data folder, one JSON object a line
/// {"time","name","params"}. Lines are formatted on the caller's thread and written by a background thread,
/// so logging never waits on the disk. When a line would take the file past the size limit, the file
/// becomes analytics.1.jsonl (replacing the older one) and a new file begins.
/// </summary>
public sealed class AnalyticsEventWriter : IDisposable
{
    public const string FileName = GameFiles.Analytics;
    public const string OldFileName = GameFiles.AnalyticsOld;

    private readonly Queue<string> pending = new();
    private readonly object gate = new();
    private readonly string path;
    private readonly string oldPath;
    private readonly long maxBytes;
    private readonly PlatformLog log;
    private readonly Thread thread;
    private long enqueued;
    private long written;
    private bool closing;
    private bool failing;

    /// <summary>Writes into <paramref name="storage"/>, which must have a folder.</summary>
    public AnalyticsEventWriter(DataStorage storage, long maxBytes, PlatformLog log)
    {
        path = storage.PathOf(FileName) ?? throw new ArgumentException("the analytics writer needs a data folder", nameof(storage));
        oldPath = storage.PathOf(OldFileName)!;
        this.maxBytes = Math.Max(1, maxBytes);
        this.log = log;
        thread = new Thread(WriteLoop) { IsBackground = true, Name = "analytics writer" };
        thread.Start();
    }

    /// <summary>Formats one event line; numbers stay numbers, anything else becomes its text.</summary>
    public static string FormatLine(string name, IReadOnlyList<KeyValuePair<string, object>> parameters, DateTime utcNow)
    {
        var args = new JsonObject();
        foreach (var (key, value) in parameters)
        {
            args[key] = value switch
            {
                double d => JsonValue.Create(d),
                float f => JsonValue.Create(f),
                int i => JsonValue.Create(i),
                long l => JsonValue.Create(l),
                _ => JsonValue.Create(Convert.ToString(value, CultureInfo.InvariantCulture) ?? ""),
            };
        }
        return new JsonObject
        {
            ["time"] = utcNow.ToString("O", CultureInfo.InvariantCulture),
            ["name"] = name,
            ["params"] = args,
        }.ToJsonString();
    }

    /// <summary>Queues an event; never blocks on the disk. Ignored after <see cref="Dispose"/>.</summary>
    public void Append(string name, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        var line = FormatLine(name, parameters, DateTime.UtcNow);
        lock (gate)
        {
            if (closing) return;
            pending.Enqueue(line);
            enqueued++;
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Waits until every queued line is on disk (or the time is up); true when drained.</summary>
    public bool Flush(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (gate)
        {
            var target = enqueued;
            while (written < target)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !thread.IsAlive) return false;
                Monitor.Wait(gate, left);
            }
            return true;
        }
    }

    private void WriteLoop()
    {
        FileStream? stream = null;
        var batch = new List<string>();
        try
        {
            while (true)
            {
                lock (gate)
                {
                    while (pending.Count == 0 && !closing) Monitor.Wait(gate);
                    if (pending.Count == 0) return;
                    batch.Clear();
                    while (pending.Count > 0) batch.Add(pending.Dequeue());
                }
                foreach (var line in batch) stream = WriteLine(stream, line);
                try { stream?.Flush(); }
                catch (IOException e) { Fail(e); stream = Close(stream); }
                lock (gate)
                {
                    written += batch.Count;
                    Monitor.PulseAll(gate);
                }
            }
        }
        finally
        {
            Close(stream);
        }
    }

    private FileStream? WriteLine(FileStream? stream, string line)
    {
        var bytes = Encoding.UTF8.GetBytes(line + "\n");
        try
        {
            stream ??= Open();
            if (stream.Length > 0 && stream.Length + bytes.Length > maxBytes)
            {
                stream = Close(stream);
                File.Move(path, oldPath, overwrite: true);
                stream = Open();
            }
            stream.Write(bytes);
            failing = false;
            return stream;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(e);
            return Close(stream);
        }
    }

    private FileStream Open() => new(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);

    private static FileStream? Close(FileStream? stream)
    {
        try { stream?.Dispose(); }
        catch (IOException) { }
        return null;
    }

    // One warning per run of failures, not one per event.
    private void Fail(Exception e)
    {
        if (failing) return;
        failing = true;
        log.Warning($"Analytics events not written to {path}: {e.Message}");
    }

    /// <summary>Writes what is queued and stops the writer.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (closing) return;
            closing = true;
            Monitor.PulseAll(gate);
        }
        thread.Join(TimeSpan.FromSeconds(5));
    }
}
