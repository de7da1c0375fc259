using CritterDash.Engine.Testing;

namespace CritterDash.Game.Tests.Launch;

/// <summary>Steps frames while work on real threads or sockets finishes, for a bounded real time.</summary>
internal static class Pump
{
    // Real sockets answer on their own time; a loaded machine can take seconds, the condition ends the wait as soon as it holds.
    public static bool Until(WorldHarness h, Func<bool> condition, double seconds = 20)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < deadline)
        {
            if (condition()) return true;
            h.StepFrames(1);
            if (!condition()) Thread.Sleep(1);
        }
        return condition();
    }
}
