/*
 * Checks that WorldHarness.StepPhysics(n) leads to exactly n FixedUpdate calls at several time
 * scales, by counting them on a component.
 */
using CritterDash.Engine;
using CritterDash.Engine.Testing;

namespace CritterDash.Engine.Tests.Core;

public class HarnessStepTests
{
    private sealed class StepCounter : Component
    {
        public int Steps;
        protected override void FixedUpdate() => Steps++;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.3f)]
    [InlineData(1.3f)]
    [InlineData(0.05f)]
    [InlineData(0.01f)]
    public void StepPhysics_runs_exactly_the_steps_asked_for_at_any_time_scale(float timeScale)
    {
        using var h = new WorldHarness();
        var counter = new SceneObject("counter").AddComponent<StepCounter>();
        h.StepFrames();
        h.World.Clock.TimeScale = timeScale;
        // The baseline is read after the first frame, as that frame may have run fixed steps too.
        var before = counter.Steps;

        h.StepPhysics(200);

        Assert.Equal(200, counter.Steps - before);
    }
}
