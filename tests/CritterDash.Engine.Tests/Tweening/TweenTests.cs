/*
 * Tests tweens that move, rotate, scale, fade or drive plain values over time. Each test starts
 * tweens on a world of its own, steps it with Run or RunFrame and compares the result with a value
 * worked out by hand. The first tests cover ease curves, delays and loops; the later ones cover
 * ways to end a tween (kill, destroy, completion), time scaling, failing callbacks and the reuse
 * of finished tweens.
 */
using System.Numerics;

namespace CritterDash.Engine.Tests.Tweening;

public class TweenTests : IDisposable
{
    private const float Frame = 0.1f;
    private readonly World world = new();
    private readonly SceneObject obj;

    public TweenTests() => obj = new SceneObject("mover");

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Steps whole frames of 0.1 s. Rounding matters: a quotient such as 2.9999998 would lose a
    /// frame if it were truncated.
    /// </summary>
    private void Run(float seconds)
    {
        var frames = (int)MathF.Round(seconds / Frame);
        for (var i = 0; i < frames; i++) world.RunFrame(Frame);
    }

    /// <summary>
    /// The smallest thing that can be faded; it starts opaque so that a fade to 0 has a way to go.
    /// </summary>
    private sealed class Panel : Component, IFadeable
    {
        public float Alpha { get; set; } = 1f;
    }

    /// <summary>
    /// Values at t = 0.5: InQuad is 0.5 squared = 0.25 and OutQuad mirrors it as 1 - 0.25 = 0.75;
    /// InCubic is 0.125 and OutCubic 0.875; OutSine is sin(45°) = 0.7071. The symmetric in-out
    /// eases cross at 0.5.
    /// </summary>
    public static TheoryData<Ease, float> Midpoints => new()
    {
        { Ease.Linear, 0.5f },
        { Ease.InQuad, 0.25f },
        { Ease.OutQuad, 0.75f },
        { Ease.InOutQuad, 0.5f },
        { Ease.InCubic, 0.125f },
        { Ease.OutCubic, 0.875f },
        { Ease.InOutCubic, 0.5f },
        { Ease.OutSine, 0.70710677f },
        { Ease.InOutSine, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Midpoints))]
    public void A_move_follows_its_ease_and_lands_exactly_on_time(Ease ease, float midpoint)
    {
        var completions = 0;
        obj.Transform.MoveTo(new Vector3(10f, 0f, 0f), 1f).SetEase(ease).OnComplete(() => completions++);

        Run(0.5f);
        Assert.Equal(10f * midpoint, obj.Transform.Position.X, 3);
        Run(0.4f);
        // At 0.9 s the move must not have completed yet; the next frame reaches 1.0 s.
        Assert.Equal(0, completions);
        Run(0.1f);
        // Compared without tolerance: the last step must set the target exactly, whatever rounding
        // error the frame times add up to.
        Assert.Equal(new Vector3(10f, 0f, 0f), obj.Transform.Position);
        Assert.Equal(1, completions);
        Run(0.5f);
        // Further frames must not call the callback again.
        Assert.Equal(1, completions);
    }

    /// <summary>
    /// Reads the enum itself, so an ease added later is tested without a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_ends_at_one_and_stays_continuous(Ease ease)
    {
        // The ends are exact, which is what lets a finished tween land on its target.
        Assert.Equal(0f, EaseCurves.Evaluate(ease, 0f));
        Assert.Equal(1f, EaseCurves.Evaluate(ease, 1f));
        // Looks just inside the ends, where a curve that treats 0 and 1 as special cases could
        // jump.
        Assert.Equal(0f, EaseCurves.Evaluate(ease, 1e-6f), 2);
        Assert.Equal(1f, EaseCurves.Evaluate(ease, 1f - 1e-6f), 2);
        // Steps of 0.01 may change the value by less than 0.2, wide enough for the steep elastic
        // and bounce-like curves but not for a break.
        for (var t = 0.01f; t < 1f; t += 0.01f)
            Assert.True(MathF.Abs(EaseCurves.Evaluate(ease, t) - EaseCurves.Evaluate(ease, t - 0.01f)) < 0.2f, $"jump at {t}");
    }

    [Fact]
    public void Back_and_elastic_eases_overshoot_the_end()
    {
        // Values outside 0 to 1 are intended here, so code that uses the curves must not clamp
        // them.
        Assert.True(EaseCurves.Evaluate(Ease.OutBack, 0.7f) > 1f);
        Assert.True(EaseCurves.Evaluate(Ease.InBack, 0.2f) < 0f);
        Assert.True(EaseCurves.Evaluate(Ease.OutElastic, 0.1f) > 1f);
    }

    [Fact]
    public void A_delayed_tween_waits_then_starts_from_where_the_object_is_then()
    {
        obj.Transform.LocalMoveTo(new Vector3(0f, 4f, 0f), 1f).SetDelay(0.5f).SetEase(Ease.Linear);
        Run(0.3f);
        Assert.Equal(Vector3.Zero, obj.Transform.LocalPosition);
        // Moves the object during the delay. The start is read when the delay ends, not when the
        // tween is made.
        obj.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        Run(0.7f); // 0.5 s into the tween
        // At 1.0 s the tween is halfway from the new start 2 to 4, which gives 3; from the old
        // start 0 it would be 2.
        Assert.Equal(3f, obj.Transform.LocalPosition.Y, 3);
        Run(0.5f);
        Assert.Equal(4f, obj.Transform.LocalPosition.Y);
    }

    /// <summary>
    /// At 1.2 s the second pass is at 0.2: Restart is 2 on its way up again, Yoyo 10 - 2 = 8 on its
    /// way back. At 1.5 s both are at 5.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 1.5f, 5f)]
    [InlineData(LoopType.Yoyo, 1.5f, 5f)]
    [InlineData(LoopType.Restart, 1.2f, 2f)]
    [InlineData(LoopType.Yoyo, 1.2f, 8f)]
    public void Looping_restarts_or_swings_back(LoopType type, float at, float expected)
    {
        obj.Transform.MoveTo(new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear).SetLoops(3, type);
        Run(at);
        Assert.Equal(expected, obj.Transform.Position.X, 3);
    }

    /// <summary>
    /// An even number of Yoyo passes ends at the start (0), an odd number at the target (10).
    /// Restart ends at the target.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 2, 10f)]
    [InlineData(LoopType.Yoyo, 2, 0f)]
    [InlineData(LoopType.Yoyo, 3, 10f)]
    public void A_finite_loop_ends_once_on_the_right_side(LoopType type, int loops, float end)
    {
        var completions = 0;
        var tween = obj.Transform.MoveTo(new Vector3(10f, 0f, 0f), 1f).SetLoops(loops, type).OnComplete(() => completions++);
        Run(loops - 0.1f);
        Assert.True(tween.IsActive);
        // Goes from 0.1 s before the end to 0.1 s after it. OnComplete fires once for the whole
        // tween, not once per loop.
        Run(0.2f);
        Assert.False(tween.IsActive);
        Assert.Equal(end, obj.Transform.Position.X);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void An_infinite_yoyo_keeps_going_until_killed()
    {
        var tween = obj.Transform.LocalMoveYTo(0.5f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        Run(10.5f);
        Assert.True(tween.IsActive);
        // Ten passes of 1 s are done, so the eleventh runs forward and is halfway: 0.5 * 0.5 =
        // 0.25.
        Assert.Equal(0.25f, obj.Transform.LocalPosition.Y, 3);
        // Returns how many tweens it killed.
        Assert.Equal(1, obj.Transform.KillTweens());
        Run(0.5f);
        // A tween still running would have reached 0.5 by now.
        Assert.Equal(0.25f, obj.Transform.LocalPosition.Y, 3);
    }

    /// <summary>
    /// A quarter of the 2 s move puts x at 2.5. A plain kill leaves it there without a callback; a
    /// completing kill jumps to 10 and calls back.
    /// </summary>
    [Theory]
    [InlineData(false, 2.5f, 0)]
    [InlineData(true, 10f, 1)]
    public void Kill_stops_in_place_or_completes(bool complete, float expectedX, int expectedCallbacks)
    {
        var completions = 0;
        var tween = obj.Transform.MoveTo(new Vector3(10f, 0f, 0f), 2f).SetEase(Ease.Linear).OnComplete(() => completions++);
        Run(0.5f);
        tween.Kill(complete);
        Run(2f);
        Assert.Equal(expectedX, obj.Transform.Position.X, 3);
        Assert.Equal(expectedCallbacks, completions);
        Assert.Equal(0, world.Tweens.ActiveCount);
    }

    [Fact]
    public void Unscaled_tweens_run_while_time_is_frozen()
    {
        var other = new SceneObject("scaled");
        world.Clock.TimeScale = 0f;
        // True makes this tween run on unscaled time, so it finishes while the other one stands
        // still.
        obj.Transform.ScaleTo(3f, 1f).SetUpdate(true);
        other.Transform.ScaleTo(3f, 1f);
        Run(1f);
        Assert.Equal(new Vector3(3f), obj.Transform.LocalScale);
        Assert.Equal(Vector3.One, other.Transform.LocalScale);
    }

    [Fact]
    public void Destroying_the_object_kills_its_tweens_without_completing_them()
    {
        var panel = obj.AddComponent<Panel>();
        var completions = 0;
        obj.Transform.MoveTo(Vector3.One, 1f).OnComplete(() => completions++);
        // One tween aims at the transform and one at a component; destroying the object must end
        // both.
        panel.FadeTo(0f, 1f).OnComplete(() => completions++);
        Run(0.3f);
        SceneObject.Destroy(obj);
        Run(1f);
        Assert.Equal(0, completions);
        Assert.Equal(0, world.Tweens.ActiveCount);
    }

    [Fact]
    public void Killing_by_object_reaches_transform_and_fade_tweens_but_not_others()
    {
        var panel = obj.AddComponent<Panel>();
        var other = new SceneObject("other");
        obj.Transform.MoveTo(Vector3.One, 1f);
        panel.FadeTo(0f, 1f);
        other.Transform.MoveTo(Vector3.One, 1f);
        // Killing by object covers its transform and its components, hence 2; the other object's
        // tween is left running.
        Assert.Equal(2, obj.KillTweens());
        Assert.False(world.Tweens.IsTweening(obj.Transform));
        Assert.True(world.Tweens.IsTweening(other.Transform));
    }

    [Fact]
    public void Fade_drives_alpha_from_its_current_value()
    {
        var panel = obj.AddComponent<Panel>();
        panel.Alpha = 0.5f;
        panel.FadeTo(0f, 1f).SetEase(Ease.Linear);
        Run(0.5f);
        // Halfway from the current 0.5 to 0 is 0.25; a fade that assumed a start of 1 would give
        // 0.5.
        Assert.Equal(0.25f, panel.Alpha, 4);
        Run(0.5f);
        Assert.Equal(0f, panel.Alpha);
    }

    [Fact]
    public void Punch_scale_swings_around_the_start_and_settles_back()
    {
        obj.Transform.LocalScale = new Vector3(2f);
        obj.Transform.PunchScale(new Vector3(0.4f), 1f, vibrato: 10, elasticity: 1f);
        var min = float.MaxValue;
        var max = float.MinValue;
        // A hundred frames of 0.01 s cover the whole second, fine enough to catch the peaks of a
        // fast swing.
        for (var i = 0; i < 100; i++)
        {
            world.RunFrame(0.01f);
            min = MathF.Min(min, obj.Transform.LocalScale.X);
            max = MathF.Max(max, obj.Transform.LocalScale.X);
        }
        Assert.Equal(new Vector3(2f), obj.Transform.LocalScale);
        // The punch of 0.4 around a scale of 2 bounds the swing to 1.6 and 2.4. The inner limits
        // demand a real swing in both directions, weaker on the way down because it fades with
        // time.
        Assert.InRange(max, 2.3f, 2.4f);
        Assert.InRange(min, 1.6f, 1.75f);
    }

    [Fact]
    public void Punch_without_elasticity_never_goes_below_the_start()
    {
        // Elasticity 0 removes the half swings below the start, so the offset cannot turn
        // negative.
        for (var t = 0f; t <= 1f; t += 0.01f) Assert.True(PunchScaleTween.Offset(t, 10, 0f) >= 0f);
    }

    [Fact]
    public void Value_and_getter_setter_tweens_feed_their_callbacks()
    {
        var seen = new List<float>();
        world.Tweens.Value(10f, 20f, 0.2f, seen.Add).SetEase(Ease.Linear);
        var field = 4f;
        world.Tweens.To(() => field, v => field = v, 8f, 0.2f).SetEase(Ease.Linear);
        Run(0.2f);
        // Two frames of 0.1 s give 15 and 20: one call per frame, the last with the exact end, and
        // none for the start value 10.
        Assert.Equal(new[] { 15f, 20f }, seen);
        Assert.Equal(8f, field);
    }

    [Fact]
    public void A_tween_started_from_a_completion_callback_continues_from_the_end_next_frame()
    {
        // Two half turns make a full spin in one direction, not a turn there and back.
        obj.Transform.LocalRotateTo(new Vector3(0f, 180f, 0f), 0.2f).SetEase(Ease.Linear)
            .OnComplete(() => obj.Transform.LocalRotateTo(new Vector3(0f, 360f, 0f), 0.2f).SetEase(Ease.Linear));
        Run(0.1f);
        Assert.Equal(90f, obj.Transform.LocalEulerAngles.Y, 1);
        Run(0.1f);
        Assert.Equal(180f, obj.Transform.LocalEulerAngles.Y, 1);
        // The chained tween was started in the completing frame and first moves in this one: 180
        // plus half of the second turn is 270.
        Run(0.1f);
        Assert.Equal(270f, obj.Transform.LocalEulerAngles.Y, 1);
        // One frame finishes the turn at 360, which reads as 0, and one more shows that nothing is
        // left running.
        Run(0.2f);
        Assert.Equal(0f, obj.Transform.LocalEulerAngles.Y, 1);
        Assert.Equal(0, world.Tweens.ActiveCount);
    }

    [Fact]
    public void A_zero_length_tween_completes_in_the_next_pass()
    {
        var done = false;
        // A duration of 0 must not divide by zero or finish inside the call: OnComplete is
        // attached after the tween is made and still has to fire.
        obj.Transform.RotateTo(new Vector3(0f, 90f, 0f), 0f).OnComplete(() => done = true);
        world.RunFrame(0.01f);
        Assert.True(done);
        Assert.Equal(90f, obj.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_other_tweens_keep_running()
    {
        var errors = new List<string>();
        world.Log.EchoToConsole = false;
        world.Log.MessageLogged += (level, message) => { if (level == LogLevel.Error) errors.Add(message); };
        // Throws in the first frame, while the other tween still has a frame to go.
        obj.Transform.MoveTo(Vector3.One, 0.1f).OnComplete(() => throw new InvalidOperationException("boom"));
        var other = new SceneObject("other");
        other.Transform.MoveTo(Vector3.One, 0.2f);
        Run(0.2f);
        Assert.Single(errors);
        Assert.Contains("boom", errors[0]);
        // The exception did not end the pass, so the second tween reached its target.
        Assert.Equal(Vector3.One, other.Transform.Position);
    }

    [Fact]
    public void Running_tweens_do_not_allocate_per_frame()
    {
        var panel = obj.AddComponent<Panel>();
        // Durations of 100 s keep the four tweens running through the roughly 2 s measured, so
        // completions do not enter the count.
        obj.Transform.MoveTo(Vector3.One, 100f).SetLoops(-1, LoopType.Yoyo);
        obj.Transform.PunchScale(Vector3.One, 100f);
        obj.Transform.LocalRotateTo(new Vector3(0f, 90f, 0f), 100f);
        panel.FadeTo(0f, 100f);
        // A first pass takes care of one-time work, such as reading start values, before the
        // measurement.
        world.Tweens.Update(0.01f, 0.01f);
        // Counts this thread's allocations, so other threads cannot disturb the exact comparison.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++) world.Tweens.Update(0.01f, 0.01f);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [Fact]
    public void A_recycled_tween_comes_back_as_a_fresh_one_and_a_kept_tween_never_does()
    {
        // Made without Recycle, so the caller may hold on to it. It needs 0.1 + 2 * 0.2 = 0.5 s
        // and is finished after the 0.6 s run.
        var kept = obj.Transform.MoveTo(new Vector3(5f, 0f, 0f), 0.2f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo).SetDelay(0.1f);
        var done = 0;
        // Recycle gives the tween back for reuse once it ends, so a reference kept beyond that
        // point may come to stand for a different tween.
        var recycled = obj.Transform.PunchScale(Vector3.One, 0.2f).Recycle().OnComplete(() => done++);
        var moved = new SceneObject("moved").Transform.MoveTo(Vector3.One, 0.2f).Recycle();
        Run(0.6f);
        Assert.Equal(1, done);
        Assert.True(kept.IsComplete);

        // Reused objects, with none of the settings or callbacks they had.
        var punch = obj.Transform.PunchScale(Vector3.One, 0.2f);
        var other = new SceneObject("other");
        var move = other.Transform.MoveTo(new Vector3(2f, 0f, 0f), 0.2f);
        // The same instance comes back, matched by kind: a punch for a punch, a move for a move.
        Assert.Same(recycled, punch);
        Assert.Same(moved, move);
        // A new move does not take over the kept tween, whose holder can still query it.
        Assert.NotSame(kept, new SceneObject("third").Transform.MoveTo(Vector3.One, 0.2f));
        // The reused move must point at its new object and not at the one it moved before.
        Assert.Same(other.Transform, move.Target);
        Assert.True(move.IsActive);
        Run(0.1f);
        // Halfway with the default ease (out-quad): none of the old tween's ease, loops or delay.
        Assert.Equal(1.5f, other.Transform.Position.X, 3);
        Run(0.1f);
        Assert.Equal(2f, other.Transform.Position.X, 4);
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);
        // Still 1 although the reused punch has finished again: the old callback was cleared.
        Assert.Equal(1, done);
        Assert.True(kept.IsComplete);
    }
}
