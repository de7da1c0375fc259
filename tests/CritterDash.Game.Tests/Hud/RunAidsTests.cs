/*
 * Plays short runs on a straight level and checks the aids around them: when each appears, what it
 * reports and what it does to the run. Tests build the fixture with Scene, start the run with
 * StartByTouch and then steer, pause or move the runner while stepping time. Results are read from
 * the components in the world and compared with the follower's distance, the clock's time scale or
 * the laid-out screen rectangles.
 */
using System.Numerics;
using CritterDash.Engine;
using CritterDash.Game.Levels;
using CritterDash.Game.Run;
using CritterDash.Game.Tests.Run;

namespace CritterDash.Game.Tests.Hud;

/// <summary>The run's desktop aids: the steering hint, the progress bar, the pause, and the missed-gate cue.</summary>
public class RunAidsTests
{
    private static RunFixture Scene(LevelData? level = null) =>
        new RunFixture(2, level ?? RunFixture.StraightLevel(), RunFixture.TestPets(5), beforeLoad: w => HudPopups.Install(w)).Ready();

    /// <summary>
    /// Waits for isControl, not just for the tap to register, because steering and distance mean
    /// nothing until the follower has control.
    /// </summary>
    private static void StartByTouch(RunFixture f)
    {
        f.H.Tap(540f, 1500f);
        Assert.True(f.H.RunUntil(() => f.Follower.isControl, 120), "run did not start");
    }

    [Fact]
    public void The_steering_hint_shows_on_the_first_run_goes_once_the_player_steers_and_never_returns()
    {
        // The block disposes the first world before the second fixture is built.
        using (var f = Scene())
        {
            var hint = f.World.FindObjectOfType<SteerHint>(true)!.hint!;
            Assert.False(hint.ActiveInHierarchy); // not on the home layer
            StartByTouch(f);
            f.H.StepSeconds(1f);
            Assert.True(hint.ActiveInHierarchy);

            f.World.Input.SetKey(Key.Right, true);
            // Holds the key for 0.6 s so that it counts as steering; the step after the release
            // lets the hint react.
            f.H.StepSeconds(0.6f);
            f.World.Input.SetKey(Key.Right, false);
            f.H.StepFrames();
            Assert.False(hint.ActiveInHierarchy);
            Assert.Equal(1, f.World.Prefs.GetInt(SteerHint.DoneKey));
        }

        // A later run of the same profile of preferences starts without it.
        using var again = new RunFixture(2, RunFixture.StraightLevel(), RunFixture.TestPets(5), beforeLoad: w =>
        {
            HudPopups.Install(w);
            // Stores the finished flag by hand, so this half does not depend on what the first
            // world saved.
            w.Prefs.SetInt(SteerHint.DoneKey, 1);
        }).Ready();
        StartByTouch(again);
        again.H.StepSeconds(1f);
        Assert.False(again.World.FindObjectOfType<SteerHint>(true)!.hint!.ActiveInHierarchy);
    }

    [Fact]
    public void The_progress_bar_follows_the_distance_to_the_end_trigger()
    {
        using var f = Scene();
        var bar = f.World.FindObjectOfType<RunProgressBar>(true)!;
        StartByTouch(f);
        f.H.StepSeconds(2f);
        // The end trigger of the straight level lies at 380, so a distance of 190 would give 0.5.
        var expected = f.Follower.distanceTravelled / 380f;
        // Keeps the run between 19 and 361 units, since a bar stuck at empty or full could
        // otherwise match by chance.
        Assert.InRange(expected, 0.05f, 0.95f);
        Assert.Equal(expected, bar.Progress, 0.02f);
        Assert.Equal(bar.Progress, bar.fill!.FillAmount, 1e-4f);
    }

    [Fact]
    public void P_pauses_the_run_and_stops_it_Enter_resumes_and_the_home_layer_never_pauses()
    {
        using var f = Scene();
        var menu = f.World.FindObjectOfType<PauseMenu>()!;
        f.H.PressKey(Key.P);
        Assert.False(menu.IsPaused); // the home layer is no run

        StartByTouch(f);
        f.H.StepSeconds(1f);
        f.H.PressKey(Key.P);
        Assert.True(menu.IsPaused);
        Assert.True(menu.panel!.ActiveInHierarchy);
        var at = f.Follower.distanceTravelled;
        f.H.StepSeconds(1f);
        // Compared exactly: a paused run may not creep forward at all.
        Assert.Equal(at, f.Follower.distanceTravelled);

        f.H.PressKey(Key.Enter);
        Assert.False(menu.IsPaused);
        Assert.False(menu.panel.ActiveInHierarchy);
        f.H.StepSeconds(0.5f);
        Assert.True(f.Follower.distanceTravelled > at);

        // Going to the background pauses a run as well.
        f.World.RaiseApplicationPaused(true);
        Assert.True(menu.IsPaused);
        Assert.Equal(0f, f.World.Clock.TimeScale);
    }

    [Fact]
    public void Home_from_the_pause_reloads_the_scene_with_time_running()
    {
        using var f = Scene();
        var menu = f.World.FindObjectOfType<PauseMenu>()!;
        StartByTouch(f);
        f.H.PressKey(Key.Escape);
        Assert.True(menu.IsPaused);
        // Counts relative to the loads so far, so only a new load satisfies the wait below.
        var loads = f.SceneLoads();
        menu.GoHome();
        // Checked before any step: GoHome must restore the time scale itself, not leave it to the
        // reloaded scene.
        Assert.Equal(1f, f.World.Clock.TimeScale);
        Assert.True(f.H.RunUntil(() => f.SceneLoads() > loads, 600), "the scene was not reloaded");
    }

    [Theory]
    [InlineData(0f, 10, false)] // through the lane: the gate is filled
    [InlineData(3.2f, 10, true)] // beside it with enough balls: missed
    [InlineData(3.2f, 2, false)] // beside it without enough balls: nothing to say
    public void Passing_beside_a_gate_it_could_have_filled_is_called_out(float lateral, int balls, bool missed)
    {
        var gate = RunFixture.PetGate(60f);
        using var f = Scene(RunFixture.StraightLevel(new[] { gate }));
        var cue = f.World.FindObjectOfType<GateMissCue>()!;
        // The balls are given before the start, because their number when passing the gate decides
        // whether it counts as missed.
        f.Player.AddItem(ItemType.Ball, balls);
        StartByTouch(f);
        // Put the runner where a player would have steered it, just outside the gate's zone.
        var move = f.Follower.TransformMove!;
        // Widens the sideways limit where needed, or the follower could pull an offset of 3.2 back
        // towards the lane. An offset of 0 leaves the limit as it is.
        f.Follower.valueClamp = Math.Max(f.Follower.valueClamp, MathF.Abs(lateral));
        move.LocalPosition = new Vector3(lateral, move.LocalPosition.Y, move.LocalPosition.Z);
        // Checked turns true once the gate is behind the runner, whether or not it was missed, so
        // all three cases can wait on it.
        Assert.True(f.H.RunUntil(() => cue.Checked, 900), "the gate was never passed");
        Assert.Equal(missed, cue.Missed);
        f.H.StepFrames(2);
        var toast = f.World.FindObjectsOfType<Text>().FirstOrDefault(t => t.Content == GateMissCue.Message);
        Assert.Equal(missed, toast != null);
        // The cases without a call-out end here, as there is no rectangle to compare.
        if (toast == null) return;
        // The call-out must not hide the counters it talks about.
        var panel = toast.Transform.Parent!.Parent!.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
        var ui = UIGamePlayController.I!;
        var hud = ui.materialsInfo.Where(c => c.SceneObject.ActiveInHierarchy).Select(c => c.GetComponent<RectTransform>()!.ScreenRect)
            .Append(ui.lblLevel!.RectTransform.ScreenRect).ToList();
        // Requires at least one visible counter besides the level label, or the overlap check
        // would cover the label alone.
        Assert.True(hud.Count > 1);
        // Two rectangles are clear of each other when one begins at or below the end of the other:
        // a panel at 300 passes against a counter at 100 with height 200.
        Assert.All(hud, r => Assert.True(panel.Y >= r.Y + r.Height || r.Y >= panel.Y + panel.Height, $"toast {panel} over {r}"));
    }
}
