/*
 * Checks that timed waits and delayed destroys still end after the expected number of frames once
 * the clock stands at about an hour. Near 3600 neighbouring floats lie about 0.00024 s apart, so
 * adding up frame times is noticeably rounded. Each case runs thirty rounds and collects those
 * that miss their frame.
 */
using System.Collections;
using CritterDash.Engine;
using CritterDash.Engine.Testing;

namespace CritterDash.Engine.Tests.Core;

public class LongSessionTimingTests
{
    private sealed class Owner : Component
    {
    }

    /// <summary>Brings the clock to about an hour of game and real time quickly, in the longest frames it takes.</summary>
    private static WorldHarness AnHourIn()
    {
        var h = new WorldHarness();
        while (h.World.Clock.UnscaledTime < 3600f) h.World.RunFrame(Clock.MaximumDeltaTime);
        return h;
    }

    [Theory]
    [InlineData("scaled", 0.1f, 6)]
    [InlineData("scaled", 0.25f, 15)]
    [InlineData("real", 0.1f, 6)]
    [InlineData("destroy", 0.1f, 6)]
    public void An_hour_into_a_session_timed_waits_still_end_on_their_frame(string kind, float seconds, int frames)
    {
        using var h = AnHourIn();
        var owner = new SceneObject("owner").AddComponent<Owner>();
        var late = new List<string>();
        for (var round = 0; round < 30; round++)
        {
            var start = h.Frame;
            int? end = null;
            SceneObject? timed = null;
            if (kind == "destroy")
            {
                timed = new SceneObject("timed");
                SceneObject.Destroy(timed, seconds);
            }
            else
            {
                IEnumerator Waiting()
                {
                    yield return kind == "real" ? Wait.RealSeconds(seconds) : Wait.Seconds(seconds);
                    end = h.Frame;
                }
                owner.StartRoutine(Waiting());
            }
            h.RunUntil(() => end != null || timed?.IsDestroyed == true, 100);
            // The waiting routine sets end itself; for a destroy it is still null, so the frame on
            // which the run stopped is taken.
            end ??= h.Frame;
            if (end - start != frames) late.Add($"t={h.World.Clock.Time}: {end - start} frames");
            // A gap of 1 to 5 frames makes the next round start at a differently rounded time.
            h.StepFrames(round % 5 + 1);
        }
        Assert.Empty(late);
    }
}
