namespace CritterDash.Engine;

/// <summary>
/// Appends text lines to a file from a thread of its own, so the thread that logs never waits for the
/// disk. Lines are written in order as soon as the writer gets to them and flushed whenever it has caught
/// up; <see cref="Flush"/> waits until everything handed over is on disk, <see cref="Dispose"/> drains and
/// closes.
/// </summary>
public sealed class BackgroundLineWriter : IDisposable
{
    private readonly object gate = new();
    private readonly StreamWriter writer;
    private readonly Thread thread;
    private List<string> pending = new();
    private List<string> writing = new();
    private long handedOver;
    private long written;
    private bool closing;

    public BackgroundLineWriter(Stream stream)
    {
        writer = new StreamWriter(stream) { AutoFlush = false };
        thread = new Thread(Loop) { IsBackground = true, Name = "log writer" };
        thread.Start();
    }

    public void WriteLine(string line)
    {
        lock (gate)
        {
            if (closing) return;
            pending.Add(line);
            handedOver++;
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Waits until every line handed over so far is written and flushed.</summary>
    public void Flush()
    {
        lock (gate)
        {
            var target = handedOver;
            while (written < target && thread.IsAlive) Monitor.Wait(gate, 100);
        }
    }

    private void Loop()
    {
        while (true)
        {
            lock (gate)
            {
                while (pending.Count == 0 && !closing) Monitor.Wait(gate);
                if (pending.Count == 0 && closing) return;
                (pending, writing) = (writing, pending);
            }
            try
            {
                foreach (var line in writing) writer.WriteLine(line);
                writer.Flush();
            }
            catch (IOException)
            {
                // A full or lost disk costs the log file, never the game.
            }
            lock (gate)
            {
                written += writing.Count;
                writing.Clear();
                Monitor.PulseAll(gate);
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            closing = true;
            Monitor.PulseAll(gate);
        }
        thread.Join();
        writer.Dispose();
    }
}
