using CritterDash.Engine.Testing;

namespace CritterDash.Game.Tests.Launch;

/// <summary>Steps frames while work on real threads or sockets finishes, for a bounded real time.</summary>
internal static class Pump
{
    public static bool Until(WorldHarness h, Func<bool> condition, double seconds = 5)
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
