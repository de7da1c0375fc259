using CritterDash.Engine;

namespace CritterDash.Game.Util;

/// <summary>Hands work from any thread back to the frame thread of the world that asked for it.</summary>
public static class MainThread
{
    /// <summary>
    /// Call on the main thread; the poster may be used from any thread. Posted work runs in the next frame's
    /// dispatcher pass, and is dropped when that world has shut down meanwhile.
    /// </summary>
    public static Action<Action> Poster()
    {
        var world = World.Current;
        var dispatcher = ThreadDispatcher.Instance();
        return action => dispatcher.Enqueue(() =>
        {
            if (World.HasCurrent && ReferenceEquals(World.Current, world)) action();
        });
    }

    /// <summary>Runs <paramref name="then"/> on the main thread once <paramref name="task"/> has ended, whichever way.</summary>
    public static void Continue<T>(Task<T> task, Action<Task<T>> then)
    {
        var post = Poster();
        task.ContinueWith(t => post(() => then(t)), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    public static void Continue(Task task, Action<Task> then)
    {
        var post = Poster();
        task.ContinueWith(t => post(() => then(t)), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }
}
