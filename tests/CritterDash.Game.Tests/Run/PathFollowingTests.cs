/*
 * Drives the follower down a straight track in fixed steps and checks its speed ramp, steering,
 * hand-over to the end stage and revive. The track runs along z, so sideways movement shows up as
 * plain X. Ready leaves the run unstarted, while Started also calls PlayGame and steps until
 * isControl is set; tests that watch the first moments therefore use Ready and start the run
 * themselves. Input is set through the harness or the world's Input and shows in the follower only
 * after physics steps.
 */
using CritterDash.Engine;

namespace CritterDash.Game.Tests.Run;

public class PathFollowingTests
{
    [Fact]
    public void The_start_ramp_goes_from_a_third_of_the_speed_to_exactly_32()
    {
        using var f = new RunFixture(3, RunFixture.StraightLevel()).Ready();
        f.Session.PlayGame();
        // Stops at the first moment the speed is above zero, so the next line still sees the
        // opening value, 32 / 3 or about 10.67. Control is not given yet at that point.
        Assert.True(f.H.RunUntil(() => f.Follower.speedMove > 0f, 10));
        Assert.Equal(32f / 3f, f.Follower.speedMove, 4);
        Assert.False(f.Follower.isControl);

        var seen = new List<float>();
        var start = f.World.Clock.Time;
        var settledAt = -1f;
        // The count is only a ceiling of 200 steps, 4 s at 0.02 s each, so a ramp that never
        // settles fails the checks below instead of looping forever.
        for (var i = 0; i < 200 && settledAt < 0f; i++)
        {
            f.H.StepPhysics();
            // Stores a speed only when it differs from the last one, so the list holds the stages
            // of the ramp and the last three entries can be checked by position.
            if (seen.Count == 0 || seen[^1] != f.Follower.speedMove) seen.Add(f.Follower.speedMove);
            if (f.Follower.speedMove == 32f) settledAt = f.World.Clock.Time - start;
        }
        Assert.True(f.Follower.isControl);
        // +1 every 0.1 s: ..., 31.67, 32.67, then exactly 32, about 2.2 s after control starts.
        Assert.Equal(32f / 3f + 21f, seen[^3], 3);
        Assert.Equal(32f / 3f + 22f, seen[^2], 3);
        Assert.Equal(32f, seen[^1]);
        Assert.InRange(settledAt, 2.2f, 2.45f);
        // One more second shows that the ramp has really ended and adds nothing to the final
        // speed.
        f.H.StepSeconds(1f);
        Assert.Equal(32f, f.Follower.speedMove);
    }

    [Fact]
    public void Touches_in_the_first_half_second_are_ignored()
    {
        using var f = new RunFixture(3, RunFixture.StraightLevel()).Ready();
        f.Session.PlayGame();
        f.H.PointerDown(540f, 900f);
        var x = 540f;
        // Ends a little short of the half second so that rounding of the step time cannot tip the
        // last check over the limit. The five steps after the loop add 0.1 s, which takes the run
        // past it.
        while (f.Follower.runTime < 0.46f)
        {
            // The finger is down and moves 60 pixels each step, so a target that stays at 0 is
            // ignoring real input.
            x += 60f;
            f.H.PointerMove(x, 900f);
            f.H.StepPhysics();
            Assert.Equal(0f, f.Follower.TransformMove!.LocalPosition.X);
            Assert.Equal(0f, f.Follower.distanceTravelled);
        }
        for (var i = 0; i < 5; i++)
        {
            x += 60f;
            f.H.PointerMove(x, 900f);
            f.H.StepPhysics();
        }
        Assert.True(f.Follower.TransformMove!.LocalPosition.X > 0f);
        Assert.True(f.Follower.distanceTravelled > 0f);
    }

    [Theory]
    [InlineData(1080)]
    [InlineData(540)]
    [InlineData(720)]
    public void A_drag_across_the_window_crosses_the_track_and_stops_at_the_clamp(int windowWidth)
    {
        using var f = new RunFixture(3, RunFixture.StraightLevel()).Started();
        // Changed before the finger goes down, so the whole drag is scaled by the new width.
        f.World.Screen.Width = windowWidth;
        f.H.StepSeconds(0.5f);
        var move = f.Follower.TransformMove!;

        // A slow drag over half the window, from the left edge to the middle: half the steering range.
        move.LocalPosition = move.LocalPosition with { X = -2.5f };
        f.H.PointerDown(0f, 900f);
        // One step with the finger down but still, so that the drag is measured from the left
        // edge.
        f.H.StepPhysics();
        const int steps = 20;
        for (var i = 1; i <= steps; i++)
        {
            // Half a window is worth 2.5 units at any width, which takes the target from -2.5 to
            // 0. At 1080 pixels that is 540 pixels in steps of 27; at 540 pixels it is 270 in
            // steps of 13.5.
            f.H.PointerMove(windowWidth / 2f * i / steps, 900f);
            f.H.StepPhysics();
        }
        Assert.Equal(0f, move.LocalPosition.X, 3);

        // Resting finger: no steering, the target's turn is reset.
        move.LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, 0.3f);
        f.H.StepPhysics(2);
        Assert.Equal(0f, move.LocalPosition.X, 3);
        Assert.Equal(System.Numerics.Quaternion.Identity, move.LocalRotation);

        // On past the right edge: stops exactly at +2.5.
        for (var i = 1; i <= steps * 2; i++)
        {
            // Covers two more window widths, worth 10 units of steering from the centre, so the
            // clamp is reached long before the drag ends and has to hold for the rest of it.
            f.H.PointerMove(windowWidth / 2f + windowWidth * i / (float)steps, 900f);
            f.H.StepPhysics();
        }
        Assert.Equal(2.5f, move.LocalPosition.X);

        // Release clears the drag at once; the avatar anchor still glides towards the target.
        f.H.PointerUp();
        f.H.StepPhysics();
        Assert.Equal(System.Numerics.Vector3.Zero, f.Follower.delta);
        Assert.Equal(System.Numerics.Vector3.Zero, f.Follower.posOld);
        var gap = LateralGap(f);
        f.H.StepPhysics(10);
        // The second condition covers an anchor that has already caught up, where the gap has
        // nothing left to lose.
        Assert.True(LateralGap(f) < gap || gap < 0.01f);
        Assert.Equal(2.5f, move.LocalPosition.X);
    }

    /// <summary>
    /// Uses world positions because the target and the avatar anchor need not share a parent. World
    /// X is the sideways direction only because the test track is straight along z.
    /// </summary>
    private static float LateralGap(RunFixture f) =>
        MathF.Abs(f.Follower.TransformMove!.Position.X - f.Follower.TransformCharacter!.Position.X);

    [Theory]
    [InlineData(Key.Right, 2.5f)]
    [InlineData(Key.D, 2.5f)]
    [InlineData(Key.Left, -2.5f)]
    [InlineData(Key.A, -2.5f)]
    public void Steering_keys_move_the_target_to_the_edge(Key key, float edge)
    {
        using var f = new RunFixture(3, RunFixture.StraightLevel()).Started();
        f.H.StepSeconds(0.5f);
        f.World.Input.SetKey(key, true);
        // Sixty steps are 1.2 s, enough to cross from the centre to the edge and then press
        // against it. The exact comparison below depends on the clamp setting the edge value
        // itself.
        f.H.StepPhysics(60);
        Assert.Equal(edge, f.Follower.TransformMove!.LocalPosition.X);
    }

    [Fact]
    public void The_gamepad_stick_steers()
    {
        using var f = new RunFixture(3, RunFixture.StraightLevel()).Started();
        f.H.StepSeconds(0.5f);
        f.World.Input.SetStick(-0.5f);
        f.H.StepPhysics(3);
        Assert.True(f.Follower.TransformMove!.LocalPosition.X < 0f);
    }

    [Fact]
    public void The_follower_runs_along_the_path_and_hands_over_to_the_end_stage_once()
    {
        using var f = new RunFixture(3, RunFixture.StraightLevel()).Started();
        Assert.True(f.H.RunUntil(() => f.Session.stateGame == TypeStateGame.PvP, 60 * 20));
        Assert.False(f.Follower.isControl);
        Assert.Equal(0f, f.Follower.speedMove);
        // The end trigger of the straight level lies at 380 on a 400-unit track, so the follower
        // must stop around there and not at the path's end.
        Assert.InRange(f.Follower.distanceTravelled, 370f, 385f);
        // Leaves time for a second hand-over to show itself in the log.
        f.H.StepSeconds(1f);
        lock (f.H.Messages) Assert.Single(f.H.Messages, m => m.Message == "End stage reached");
    }

    [Fact]
    public void The_end_trigger_hands_over_once_and_not_after_the_avatar_already_did()
    {
        using var f = new RunFixture(3, RunFixture.StraightLevel()).Ready();
        var end = f.World.FindObjectsOfType<Collider>().Find(c => c.SceneObject.Tag == "PvPEnd")!.Transform.Position;
        var follower = f.Follower.Transform;

        // The avatar's trigger switched first: the follower's touch hands over nothing.
        f.Session.stateGame = TypeStateGame.PvP;
        follower.Position = end;
        f.H.StepPhysics(2);
        Assert.False(f.H.Logged("End stage reached"));

        // Leaves the trigger by 30 units, so that the next placement is a new entry and not a
        // continued overlap.
        follower.Position = end - new System.Numerics.Vector3(0f, 0f, 30f);
        f.H.StepPhysics(2);
        f.Session.stateGame = TypeStateGame.Playing;
        // Enters the trigger twice; only the first entry finds the state at Playing, and the log
        // must hold a single hand-over.
        for (var i = 0; i < 2; i++)
        {
            follower.Position = end;
            f.H.StepPhysics(2);
            follower.Position = end - new System.Numerics.Vector3(0f, 0f, 30f);
            f.H.StepPhysics(2);
        }
        Assert.Equal(TypeStateGame.PvP, f.Session.stateGame);
        lock (f.H.Messages) Assert.Single(f.H.Messages, m => m.Message == "End stage reached");
    }

    [Fact]
    public void A_revive_resumes_from_where_the_follower_stopped_after_a_second_and_a_half()
    {
        using var f = new RunFixture(3, RunFixture.StraightLevel()).Started();
        f.H.StepSeconds(2.5f); // past the start ramp
        var follower = f.Follower;
        // Sets by hand the state of a stopped run waiting for a revive, which keeps traps and
        // their throw-back out of this test.
        follower.isControl = false;
        follower.speedMove = 0f;
        f.Session.stateGame = TypeStateGame.WaitRevice;
        var stoppedAt = follower.distanceTravelled;

        f.Session.Revice();
        Assert.Equal(TypeStateGame.Playing, f.Session.stateGame);
        Assert.Equal(PlayerController.ANIM_IDLE, f.Player.m_Animator!.CurrentStateName);
        // Together with the 0.2 s below this brackets the delay: nothing moves at 1.4 s, and the
        // run is going at 1.6 s.
        f.H.StepSeconds(1.4f);
        Assert.Equal(0f, follower.speedMove);
        Assert.Equal(stoppedAt, follower.distanceTravelled);
        f.H.StepSeconds(0.2f);
        // The ramp has run for about 0.1 s by now, so at most one step of 1 has been added:
        // between 10.67 and 11.67, with a small margin.
        Assert.InRange(follower.speedMove, 32f / 3f, 32f / 3f + 1.01f);
        f.H.StepSeconds(3f);
        Assert.Equal(32f, follower.speedMove);
        Assert.True(follower.distanceTravelled > stoppedAt);
    }
}
