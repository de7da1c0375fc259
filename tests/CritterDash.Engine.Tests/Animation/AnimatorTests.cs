/*
 * Checks how an Animator changes state, advances time, raises events and binds bones, on a small
 * pet whose clips leave their mark in the root's position. xUnit builds a new instance for each
 * test, so the constructor supplies a fresh world and the same four states, and Dispose ends that
 * world. A typical test calls Play, steps the world with Run, then reads Code and PoseTime to
 * learn which clip posed last and at what time.
 */
using System.Numerics;
using CritterDash.Engine.Testing;

namespace CritterDash.Engine.Tests.Animation;

public class AnimatorTests : IDisposable
{
    private const float Frame = 0.1f;
    /// <summary>
    /// Made in a field initializer, so the world exists before the constructor body creates the
    /// first scene object.
    /// </summary>
    private readonly WorldHarness harness = new();
    private readonly SceneObject obj;
    private readonly Animator animator;

    public AnimatorTests()
    {
        obj = new SceneObject("Pet");
        var arm = new SceneObject("Arm", obj.Transform);
        arm.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        animator = obj.AddComponent<Animator>();
        // Each clip writes its name's code and time into the root's position, so tests can read the pose.
        animator.AddState("Idle", Clip(1f, true, 1f)).OnTrigger("Attack", "Attack");
        animator.AddState("Run", Clip(0.5f, true, 2f));
        // Attack moves on to Idle when it ends, while Die below names no successor and so holds
        // its last pose.
        animator.AddState("Attack", Clip(0.4f, false, 3f)).ThenPlay("Idle");
        animator.AddState("Die", Clip(1f, false, 4f));
    }

    private static ProceduralClip Clip(float length, bool loop, float code) =>
        new(length, loop, (a, t) => a.Transform.LocalPosition = new Vector3(code, t, 0f));

    private float Code => obj.Transform.LocalPosition.X;
    private float PoseTime => obj.Transform.LocalPosition.Y;

    public void Dispose() => harness.Dispose();

    private void Run(float seconds)
    {
        // Rounds before the cast, so float error in the division can't drop a frame; 0.4 seconds
        // gives 4 frames.
        for (var i = 0; i < (int)MathF.Round(seconds / Frame); i++) harness.World.RunFrame(Frame);
    }

    [Fact]
    public void A_looping_state_poses_at_its_time_and_wraps()
    {
        animator.Play("Run");
        // Play poses at once, so the pose is readable before any frame has run.
        Assert.Equal((2f, 0f), (Code, PoseTime));
        Run(0.3f);
        Assert.Equal(0.3f, PoseTime, 4);
        Run(0.4f);
        // 0.3 + 0.4 = 0.7 seconds in a 0.5 second clip wraps to 0.2. NormalizedTime keeps the full
        // loops: 0.7 / 0.5 = 1.4.
        Assert.Equal(0.2f, PoseTime, 4);
        Assert.Equal(1.4f, animator.NormalizedTime, 3);
        Assert.Equal("Run", animator.CurrentStateName);
    }

    [Fact]
    public void Playing_the_running_state_again_keeps_going_unless_a_time_is_given()
    {
        animator.Play("Idle");
        Run(0.3f);
        animator.Play("Idle");
        Assert.Equal(0.3f, PoseTime, 4);
        // An explicit time, even zero, moves the running state, while the plain call above leaves
        // it at 0.3.
        animator.Play("Idle", 0, 0f);
        Assert.Equal(0f, PoseTime);
        animator.Play("Idle", 0.5f);
        Assert.Equal(0.5f, PoseTime, 4);
    }

    [Fact]
    public void A_finished_state_raises_its_event_once_and_holds_or_moves_on()
    {
        var finished = new List<string>();
        animator.StateFinished += (_, name) => finished.Add(name);
        animator.Play("Die");
        // Runs five frames past the one second clip, which would expose an event raised again on
        // each later frame.
        Run(1.5f);
        Assert.Equal(new[] { "Die" }, finished);
        Assert.Equal((4f, 1f), (Code, PoseTime));
        Assert.Equal(1f, animator.NormalizedTime);

        animator.Play("Attack");
        // Four frames just reach the end of the 0.4 second clip, and the move to Idle is already
        // done when Run returns.
        Run(0.4f);
        Assert.Equal(new[] { "Die", "Attack" }, finished);
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    [Fact]
    public void A_trigger_waits_for_a_state_that_can_take_it()
    {
        animator.Play("Run");
        animator.SetTrigger("Attack");
        // Run has no transition for this trigger, so it stays set across frames until Idle, which
        // has one, takes and clears it.
        Run(0.3f);
        Assert.Equal("Run", animator.CurrentStateName);
        Assert.True(animator.IsTriggerSet("Attack"));

        animator.Play("Idle");
        Run(0.1f);
        Assert.Equal("Attack", animator.CurrentStateName);
        Assert.False(animator.IsTriggerSet("Attack"));
    }

    [Fact]
    public void A_reset_trigger_fires_nothing_and_any_state_transitions_apply_everywhere()
    {
        animator.AddAnyStateTransition("Hit", "Die");
        animator.Play("Idle");
        animator.SetTrigger("Attack");
        // No frame runs between setting and resetting, so Idle gets no chance to act on the
        // trigger.
        animator.ResetTrigger("Attack");
        Run(0.2f);
        Assert.Equal("Idle", animator.CurrentStateName);

        // Run declares no transitions of its own, so only the any-state one can lead to Die.
        animator.Play("Run");
        animator.SetTrigger("Hit");
        Run(0.1f);
        Assert.Equal("Die", animator.CurrentStateName);
    }

    [Fact]
    public void An_unknown_state_is_ignored_with_one_log_line()
    {
        animator.Play("Run");
        animator.Play("Missing");
        animator.Play("Missing");
        Assert.Equal("Run", animator.CurrentStateName);
        // Two failed calls, one message: the warning is not repeated for the same name.
        Assert.Single(harness.Messages, m => m.Message.Contains("no state 'Missing'"));
    }

    [Theory]
    [InlineData(AnimatorUpdateMode.Normal, 0f)]
    [InlineData(AnimatorUpdateMode.UnscaledTime, 0.3f)]
    public void Update_mode_picks_scaled_or_real_time(AnimatorUpdateMode mode, float expected)
    {
        animator.UpdateMode = mode;
        animator.Play("Idle");
        // Stops scaled time only, so three frames add 0.3 seconds in UnscaledTime mode and nothing
        // in Normal mode.
        harness.World.Clock.TimeScale = 0f;
        Run(0.3f);
        Assert.Equal(expected, PoseTime, 4);
    }

    [Fact]
    public void Speed_scales_playback_and_a_disabled_animator_stands_still()
    {
        animator.Speed = 0.5f;
        animator.Play("Idle");
        // 0.4 seconds at half speed gives 0.2; the same value after disabling shows that the pose
        // is kept, not reset.
        Run(0.4f);
        Assert.Equal(0.2f, PoseTime, 4);
        animator.Enabled = false;
        Run(0.4f);
        Assert.Equal(0.2f, PoseTime, 4);
    }

    [Fact]
    public void Clip_events_fire_when_playback_passes_them_every_loop()
    {
        var shots = 0;
        animator.AddState("Shoot", Clip(1f, true, 5f)).AddEvent(0.5f, _ => shots++);
        animator.Play("Shoot");
        Run(0.4f);
        Assert.Equal(0, shots);
        Run(0.2f);
        Assert.Equal(1, shots);
        // Playback goes from 0.6 to 1.6, passing the event's point once more in the second loop.
        Run(1f);
        Assert.Equal(2, shots);
    }

    [Fact]
    public void Clips_pose_bones_relative_to_their_rest_pose()
    {
        animator.AddState("Wave", new ProceduralClip(1f, true, (a, t) =>
        {
            var arm = a.Bone("Arm")!;
            // Adds to the rest position rather than the current one, so the offset doesn't pile up
            // frame by frame: 1 + 0.5 = 1.5.
            arm.LocalPosition = a.Rest(arm).LocalPosition + new Vector3(0f, t, 0f);
        }));
        animator.Play("Wave");
        Run(0.5f);
        Assert.Equal(1.5f, obj.Transform.Find("Arm")!.LocalPosition.Y, 4);
        Assert.Null(animator.Bone("Tail"));
    }

    [Fact]
    public void A_copy_binds_its_own_bones_even_after_the_original_posed_them()
    {
        const string Arm = "Arm";
        var original = animator.Bone(Arm, out var originalRest)!;
        Assert.Same(obj.Transform.Find(Arm), original);
        Assert.Equal(new Vector3(0f, 1f, 0f), originalRest.LocalPosition);
        // Moves the bone after the original bound it at height 1. The copy then takes 5 as its own
        // rest, while the original must keep 1.
        original.LocalPosition = new Vector3(0f, 5f, 0f);

        var copy = SceneObject.Instantiate(obj).GetComponent<Animator>()!;
        var copied = copy.Bone(Arm, out var copiedRest);
        Assert.Same(copy.Transform.Find(Arm), copied);
        Assert.NotSame(original, copied);
        Assert.Equal(new Vector3(0f, 5f, 0f), copiedRest.LocalPosition);
        // The original still answers with its own bone and the rest it bound first.
        Assert.Same(original, animator.Bone(Arm, out var again));
        Assert.Equal(originalRest, again);
    }

    [Fact]
    public void Copies_play_on_their_own_and_start_in_the_default_state()
    {
        var template = SceneObject.CreateTemplate("Boss");
        var source = template.AddComponent<Animator>(a => a.defaultState = "Idle");
        source.AddState("Idle", Clip(1f, true, 1f));
        source.AddState("Die", Clip(1f, false, 4f));
        var finishedOnTemplate = 0;
        source.StateFinished += (_, _) => finishedOnTemplate++;

        var a = SceneObject.Instantiate(template).GetComponent<Animator>()!;
        var b = SceneObject.Instantiate(template).GetComponent<Animator>()!;
        Assert.Equal("Idle", a.CurrentStateName);
        a.Play("Die");
        // Runs past the end of Die on one copy, so a state or event handler shared with the other
        // copy or the template would show up.
        Run(1.2f);
        Assert.Equal("Die", a.CurrentStateName);
        Assert.Equal("Idle", b.CurrentStateName);
        Assert.Equal(0, finishedOnTemplate);
    }

    [Fact]
    public void Steady_playback_does_not_allocate()
    {
        animator.AddState("Shoot", Clip(0.3f, true, 5f)).AddEvent(0.5f, _ => { });
        animator.Play("Shoot");
        // Matches no transition, so a pending trigger is present during the measured steps.
        animator.SetTrigger("Unused");
        // One step before measuring keeps first-use allocations out of the count.
        animator.Advance(0.01f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // 300 steps of 0.01 cover 3 seconds, about ten loops of the clip, so wrapping and events
        // are measured too.
        for (var i = 0; i < 300; i++) animator.Advance(0.01f);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
