/*
 * Follows the footstep loop by recording what the audio device is asked to do. Scene builds a run
 * whose audio backend is a ClipRecorder, and Loops filters its calls down to the looping voice.
 * The tests move the run through start, pause, resume and scene reload, then compare the order of
 * call kinds and the voice numbers. Player.isRunSoundPlaying and ActiveLoops are checked beside
 * the recorded calls, so game state and device must agree.
 */
using CritterDash.Engine;
using CritterDash.Game.Scenes;
using CritterDash.Game.Shell;
using CritterDash.Game.Tests.Sound;

namespace CritterDash.Game.Tests.Run;

/// <summary>The avatar's footsteps, as the device is asked to play them.</summary>
public class RunSoundTests
{
    /// <summary>
    /// The recorder is installed in beforeLoad so that no call is missed while the scene loads. The
    /// caller owns the returned fixture and has to dispose it, which the tests do through a using
    /// declaration.
    /// </summary>
    private static (RunFixture Run, ClipRecorder Device) Scene(bool soundOn = true)
    {
        var device = new ClipRecorder();
        var run = new RunFixture(3, RunFixture.StraightLevel(), beforeLoad: world =>
        {
            world.Audio.Backend = device;
            new SceneObject("SoundManager").AddComponent<SoundManager>();
        });
        run.H.StepFrames();
        SoundManager.GetInstance()!.isPlaySound = soundOn;
        return (run, device);
    }

    /// <summary>
    /// The prefix also matches loop-pause, loop-resume and loop-stop, so a count or sequence taken
    /// from this list covers those calls too, while other sounds are left out.
    /// </summary>
    private static List<AudioCall> Loops(ClipRecorder device) => device.Calls.Where(c => c.Kind.StartsWith("loop", StringComparison.Ordinal)).ToList();

    [Fact]
    public void The_footsteps_start_with_the_run_and_not_before()
    {
        var (f, device) = Scene();
        using var _ = f;
        f.Ready();
        f.H.StepSeconds(1f);
        Assert.DoesNotContain(Loops(device), c => c.Kind == "loop");
        Assert.False(f.Player.isRunSoundPlaying);

        f.Started();
        var loops = Loops(device);
        Assert.Equal(("loop", GameSounds.RunSteps), (loops.Single().Kind, loops.Single().Id));
        Assert.True(f.Player.isRunSoundPlaying);
        f.H.StepSeconds(2f);
        // Still a single call after two seconds: the loop is started once and not triggered again
        // while running.
        Assert.Single(Loops(device));
    }

    /// <summary>
    /// The value "lose" has no arm of its own in the switch below and is handled by the default
    /// one.
    /// </summary>
    public static TheoryData<string> Pauses => new() { "idle", "idle skin", "death", "win", "lose" };

    [Theory]
    [MemberData(nameof(Pauses))]
    public void The_footsteps_pause_when_the_avatar_stops_running_and_resume_on_the_same_voice(string pose)
    {
        var (f, device) = Scene();
        using var _ = f;
        f.Started();
        var player = f.Player;
        Action stop = pose switch
        {
            "idle" => player.PlayAnimIdel,
            "idle skin" => player.PlayAnimIdelSkin,
            "death" => player.PlayAnimDeath,
            "win" => player.PlayAnimWin,
            _ => player.PlayAnimLose,
        };
        stop();
        Assert.False(player.isRunSoundPlaying);
        Assert.Equal(["loop", "loop-pause"], Loops(device).Select(c => c.Kind));

        // Running again (a revive) resumes the paused steps instead of starting a second voice.
        f.InFrame(() => player.StartRoutine(player.RunFirstTime()));
        f.H.StepFrames(2);
        var loops = Loops(device);
        Assert.Equal(["loop", "loop-pause", "loop-resume"], loops.Select(c => c.Kind));
        // A pause followed by a new loop could sound the same, so the voice numbers are compared
        // to prove that one voice was kept.
        Assert.Single(loops.Select(c => c.Voice).Distinct());
        Assert.True(player.isRunSoundPlaying);
    }

    [Fact]
    public void With_sound_effects_off_the_run_is_silent()
    {
        var (f, device) = Scene(soundOn: false);
        using var _ = f;
        f.Started();
        f.H.StepSeconds(1f);
        Assert.Empty(Loops(device));
        Assert.False(f.Player.isRunSoundPlaying);
        Assert.Equal(0, f.World.Audio.ActiveLoops);
    }

    [Fact]
    public void Reloading_the_scene_stops_the_footsteps_and_the_next_run_starts_fresh()
    {
        var (f, device) = Scene();
        using var _ = f;
        f.Started();
        var first = Loops(device).Single().Voice;

        f.World.Scenes.LoadScene(GamePlaySceneBuilder.SceneName);
        f.H.StepFrames(2);
        // The stop must name the first run's voice, since a stop for another voice would leave the
        // old steps sounding.
        Assert.Contains(Loops(device), c => c.Kind == "loop-stop" && c.Voice == first);
        Assert.Equal(0, f.World.Audio.ActiveLoops);

        f.Started();
        // The recorder still holds the first run's calls, so the newest one is taken here.
        var second = Loops(device).Last();
        Assert.Equal("loop", second.Kind);
        Assert.NotEqual(first, second.Voice);
        Assert.Equal(1, f.World.Audio.ActiveLoops);
    }
}
