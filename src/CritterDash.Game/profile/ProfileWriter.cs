using CritterDash.Engine;

namespace CritterDash.Game.Profile;

/// <summary>
/// Runs the profile's database writes on a thread of its own, one at a time and in the order they were
/// handed over, so a frame never waits for SQLite. <see cref="WaitIdle"/> waits for what is queued;
/// <see cref="Dispose"/> drains the queue and ends the thread (at shutdown, before the database closes).
/// A failing write is logged and the next one runs.
/// </summary>
public sealed class ProfileWriter : IDisposable
{
    private readonly object gate = new();
    private readonly Queue<Action> queue = new();
    private readonly PlatformLog log;
    private readonly Thread thread;
    private bool busy;
    private bool closing;

    public ProfileWriter(PlatformLog log)
    {
        this.log = log;
        thread = new Thread(Loop) { IsBackground = true, Name = "profile writer" };
        thread.Start();
    }

    /// <summary>Queues a write; after <see cref="Dispose"/> it runs at once on the caller's thread.</summary>
    public void Post(Action write)
    {
        lock (gate)
        {
            if (!closing)
            {
                queue.Enqueue(write);
                Monitor.PulseAll(gate);
                return;
            }
        }
        Run(write);
    }

    /// <summary>Writes queued and not yet finished.</summary>
    public int PendingCount
    {
        get
        {
            lock (gate) return queue.Count + (busy ? 1 : 0);
        }
    }

    /// <summary>Blocks until every write queued so far has run.</summary>
    public void WaitIdle()
    {
        lock (gate)
        {
            while ((queue.Count > 0 || busy) && thread.IsAlive) Monitor.Wait(gate, 100);
        }
    }

    private void Loop()
    {
        while (true)
        {
            Action write;
            lock (gate)
            {
                while (queue.Count == 0 && !closing) Monitor.Wait(gate);
                if (queue.Count == 0) return;
                write = queue.Dequeue();
                busy = true;
            }
            Run(write);
            lock (gate)
            {
                busy = false;
                Monitor.PulseAll(gate);
            }
        }
    }

    private void Run(Action write)
    {
        try
        {
            write();
        }
        catch (Exception e)
        {
            log.Exception(e, "the profile writer");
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
    }
}
