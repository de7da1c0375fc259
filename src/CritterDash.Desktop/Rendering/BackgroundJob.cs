using System.Runtime.ExceptionServices;

namespace CritterDash.Desktop;

/// <summary>
/// One job at a time on a thread of its own, so the frame thread can issue draws while it runs: start it,
/// do other work, wait for it. A job's exception comes back out of <see cref="Wait"/>. On a machine with a
/// single core the job simply runs in <see cref="Start"/>.
/// </summary>
internal sealed class BackgroundJob : IDisposable
{
    private readonly Thread? thread;
    private readonly SemaphoreSlim started = new(0);
    // Counts 1 while no job runs. A semaphore makes its lock up front; an event makes it at its first
    // blocking wait, which would allocate in some frame.
    private readonly SemaphoreSlim idle = new(1);
    private Action? job;
    private Exception? failure;
    private bool stopping;

    public BackgroundJob(string name)
    {
        if (Environment.ProcessorCount < 2) return;
        thread = new Thread(Loop) { IsBackground = true, Name = name };
        thread.Start();
    }

    /// <summary>Runs <paramref name="work"/> (a delegate kept by the caller, so nothing is allocated per frame), once a job still running has ended.</summary>
    public void Start(Action work)
    {
        idle.Wait();
        if (thread == null)
        {
            try { work(); }
            finally { idle.Release(); }
            return;
        }
        job = work;
        started.Release();
    }

    /// <summary>Returns once the job has run; rethrows what it threw.</summary>
    public void Wait()
    {
        idle.Wait();
        idle.Release();
        if (failure is not { } error) return;
        failure = null;
        ExceptionDispatchInfo.Throw(error);
    }

    private void Loop()
    {
        while (true)
        {
            started.Wait();
            if (Volatile.Read(ref stopping)) return;
            try
            {
                job!();
            }
            catch (Exception e)
            {
                failure = e;
            }
            finally
            {
                idle.Release();
            }
        }
    }

    public void Dispose()
    {
        if (thread != null)
        {
            idle.Wait();
            Volatile.Write(ref stopping, true);
            started.Release();
            thread.Join();
        }
        started.Dispose();
        idle.Dispose();
    }
}
