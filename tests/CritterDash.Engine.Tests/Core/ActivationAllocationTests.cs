/*
 * Checks that toggling a root with nested components allocates nothing on the current thread once
 * one off and on cycle has warmed it up, while OnEnable still runs every time.
 */
using CritterDash.Engine.Testing;

namespace CritterDash.Engine.Tests.Core;

public class ActivationAllocationTests
{
    private sealed class Counter : Component
    {
        public int Enables;
        protected override void OnEnable() => Enables++;
    }

    [Fact]
    public void Switching_a_hierarchy_off_and_on_in_play_copies_nothing()
    {
        using var h = new WorldHarness();
        var root = new SceneObject("Item");
        var child = root.CreateChild("Model");
        var counter = child.AddComponent<Counter>();
        child.CreateChild("Part").AddComponent<Counter>();
        h.StepFrames();
        root.SetActive(false);
        root.SetActive(true);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            root.SetActive(false);
            root.SetActive(true);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // One enable from being added, one from the warm-up and 100 from the loop.
        Assert.Equal(102, counter.Enables);
    }
}
