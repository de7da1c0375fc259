/*
 * Checks that a delayed SceneObject.Destroy lands on an exact frame, with the delay counted in
 * scaled time: 0.2 s at scale 0.5 takes 0.4 s of frames, which is 24. Each round looks one frame
 * before and on the frame itself.
 */
using CritterDash.Engine;
using CritterDash.Engine.Testing;

namespace CritterDash.Engine.Tests.Core;

public class TimedDestroyTests
{
    [Theory]
    [InlineData(1f, 0.2f, 12)]
    [InlineData(1f, 0.7f, 42)]
    [InlineData(0.5f, 0.2f, 24)]
    [InlineData(0.3f, 0.1f, 20)]
    [InlineData(0.7f, 0.7f, 60)]
    public void A_delayed_destroy_lands_after_the_same_frames_whenever_it_was_asked_for(float timeScale, float delay, int frames)
    {
        using var h = new WorldHarness();
        h.World.Clock.TimeScale = timeScale;
        var late = new List<string>();
        // Over a couple of minutes of game time the float clock drifts off the exact frame boundaries.
        for (var round = 0; round < 80; round++)
        {
            var obj = new SceneObject("timed");
            SceneObject.Destroy(obj, delay);
            h.StepFrames(frames - 1);
            var early = obj.IsDestroyed;
            h.StepFrames();
            if (early || !obj.IsDestroyed) late.Add($"t={h.World.Clock.Time} destroyed early={early}, on time={obj.IsDestroyed}");
            // Gaps of 7 to 19 frames start the next round at another rounding of the clock.
            h.StepFrames(7 + round % 13);
        }
        Assert.Empty(late);
    }
}
