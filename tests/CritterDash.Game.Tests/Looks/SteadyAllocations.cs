namespace CritterDash.Game.Tests.Looks;

/// <summary>
/// Bytes a stretch of steady frames allocates on the test's thread. A one-off from outside the code under
/// test (the runtime loading a type, another test's work run inline on this thread) can fall into one
/// stretch; an allocation every frame falls into each of them, so the least of a few stretches counts.
/// </summary>
internal static class SteadyAllocations
{
    public static long Least(Action stretch, int stretches = 3)
    {
        var least = long.MaxValue;
        for (var i = 0; i < stretches && least > 0; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            stretch();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
