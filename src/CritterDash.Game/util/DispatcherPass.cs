using CritterDash.Engine;

namespace CritterDash.Game.Util;

/// <summary>The frame pass shared by the two main-thread dispatchers.</summary>
internal static class DispatcherPass
{
    /// <summary>
    /// Runs queued actions until the queue is empty, holding its lock throughout (the lock is re-entrant,
    /// so actions may enqueue more). A failing action ends the pass; the rest wait for the next frame.
    /// </summary>
    public static void Run(Queue<Action> queue, PlatformLog log)
    {
        lock (queue)
        {
            while (queue.Count > 0)
            {
                var action = queue.Dequeue();
                try
                {
                    action();
                }
                catch (Exception e)
                {
                    log.Exception(e, "main-thread dispatcher");
                    return;
                }
            }
        }
    }
}
