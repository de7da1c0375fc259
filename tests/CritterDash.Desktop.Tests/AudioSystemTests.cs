/*
 * Checks the audio system of a World by what it sends to a NullAudioBackend, which records loaded
 * sounds and calls instead of making noise. xUnit builds a new instance of the class for each
 * test, so every test begins with a fresh world, one registered sound and an empty call list. The
 * tests play sounds, playlists or loops, move time on with Update where tracks have to end, and
 * compare the recorded calls in order.
 */
using System.Numerics;
using CritterDash.Engine;

namespace CritterDash.Desktop.Tests;

public sealed class AudioSystemTests : IDisposable
{
    private readonly World world = new();
    private readonly NullAudioBackend backend = new();

    public AudioSystemTests()
    {
        // Registered before the backend is attached on purpose: the first test relies on this
        // sound reaching the backend although it came earlier.
        Audio.RegisterSound("Get_GEM", Synth.Tone(880f, 0.1f));
        Audio.Backend = backend;
    }

    private AudioSystem Audio => world.Audio;

    public void Dispose() => world.Dispose();

    [Fact]
    public void Sounds_registered_before_and_after_the_backend_are_loaded_into_it()
    {
        Audio.RegisterSound("wall_Hit", Synth.Noise(0.1f));
        Audio.RegisterTrack("home-1", Synth.Tone(220f, 1f));
        Assert.Contains("Get_GEM", backend.Loaded);
        Assert.Contains("wall_Hit", backend.Loaded);
        Assert.Contains("track:home-1", backend.Loaded);
    }

    [Fact]
    public void Playing_a_group_records_the_call_and_variants_take_turns()
    {
        // A second sound under the same name joins the group as a variant, recorded as Get_GEM#1.
        // Three plays therefore give the first, the variant and the first again.
        Audio.RegisterSound("Get_GEM", Synth.Tone(990f, 0.1f));
        Assert.True(Audio.Play("Get_GEM", 0.8f));
        Assert.True(Audio.Play("Get_GEM"));
        Assert.True(Audio.Play("Get_GEM"));
        Assert.Equal(["Get_GEM", "Get_GEM#1", "Get_GEM"], backend.Calls.Select(c => c.Id));
        Assert.Equal(0.8f, backend.Calls[0].Volume);
    }

    [Fact]
    public void Unknown_groups_and_muted_audio_play_nothing()
    {
        Assert.False(Audio.Play("no_such_sound"));
        // Muting does two things that are checked here: Play returns false without a recorded
        // call, and the backend's master volume drops to 0 until the sound is switched on again.
        Audio.Muted = true;
        Assert.False(Audio.Play("Get_GEM"));
        Assert.Equal(0f, backend.MasterVolume);
        Assert.Empty(backend.Calls);
        Audio.Muted = false;
        Assert.True(Audio.Play("Get_GEM"));
        Assert.Equal(1f, backend.MasterVolume);
    }

    [Fact]
    public void Positioned_sounds_fade_with_distance_and_pan_to_their_side()
    {
        Audio.ListenerPosition = Vector3.Zero;
        Audio.ListenerRight = Vector3.UnitX;
        Assert.True(Audio.PlayAt("Get_GEM", new Vector3(5f, 0f, 0f)));
        // This lies halfway between the two distances, on the left. With distances of 10 and 50,
        // for example, it would be 30 away, and a linear fade gives (50 - 30) / (50 - 10) = 0.5,
        // the middle of the accepted range.
        Assert.True(Audio.PlayAt("Get_GEM", new Vector3(-(Audio.MinDistance + Audio.MaxDistance) / 2f, 0f, 0f)));
        // Beyond MaxDistance the sound is dropped rather than played at volume 0, so just two
        // calls are recorded.
        Assert.False(Audio.PlayAt("Get_GEM", new Vector3(0f, 0f, Audio.MaxDistance + 1f)));

        var near = backend.Calls[0];
        var mid = backend.Calls[1];
        Assert.Equal(1f, near.Volume);
        Assert.Equal(1f, near.Pan, 3);
        Assert.InRange(mid.Volume, 0.45f, 0.55f);
        Assert.Equal(-1f, mid.Pan, 3);
        Assert.Equal(2, backend.Calls.Count);
    }

    [Fact]
    public void A_one_track_playlist_loops_in_the_backend_and_pauses_resumes_and_stops()
    {
        Audio.RegisterTrack("home", Synth.Tone(220f, 0.5f));
        Audio.Playlists.Register("HomeMusic", "home");
        Assert.True(Audio.Playlists.Play("HomeMusic"));
        Audio.Playlists.Volume = 0.5f;
        Audio.Playlists.Pause();
        // The second Pause must be ignored: the expected list holds a single pause entry.
        Audio.Playlists.Pause();
        Assert.True(Audio.Playlists.IsPaused);
        Audio.Playlists.Resume();
        // Ten seconds are twenty lengths of this half-second track, yet no new play call may
        // appear, because a single track is started with the loop flag and repeats in the backend.
        Audio.Update(10f);
        Audio.Playlists.Stop();

        Assert.Equal(
            [new AudioCall("play", "track:home", 1f, 0f, true), new AudioCall("volume", "track:home", 0.5f), new AudioCall("pause", "track:home"), new AudioCall("resume", "track:home"), new AudioCall("stop", "track:home")],
            backend.Calls);
        Assert.Null(Audio.Playlists.CurrentPlaylist);
    }

    [Fact]
    public void A_playlist_moves_through_its_tracks_and_starts_over()
    {
        Audio.RegisterTrack("a", Synth.Tone(220f, 1f));
        Audio.RegisterTrack("b", Synth.Tone(330f, 2f));
        Audio.Playlists.Register("InGameMusic", "a", "b");
        Audio.Playlists.Play("InGameMusic");
        // Track a lasts 1 second. After 0.6 it is still playing, and after 1.2 the playlist has
        // moved on to b.
        Audio.Update(0.6f);
        Assert.Equal("a", Audio.Playlists.CurrentTrack);
        Audio.Update(0.6f);
        Assert.Equal("b", Audio.Playlists.CurrentTrack);
        Audio.Playlists.Pause();
        Audio.Update(5f); // paused time does not count
        Audio.Playlists.Resume();
        Assert.Equal("b", Audio.Playlists.CurrentTrack);
        // Track b lasts 2 seconds, so 2.1 more is enough to end it. The list then wraps round to
        // a, which makes three plays: a, b, a. None may loop in the backend, or a track would
        // repeat instead of giving way.
        Audio.Update(2.1f);
        Assert.Equal("a", Audio.Playlists.CurrentTrack);
        Assert.Equal(3, backend.Calls.Count(c => c.Kind == "play"));
        Assert.All(backend.Calls.Where(c => c.Kind == "play"), c => Assert.False(c.Loop));
    }

    [Fact]
    public void Unknown_playlists_or_missing_tracks_do_not_start()
    {
        Audio.Playlists.Register("Broken", "missing-track");
        Assert.False(Audio.Playlists.Play("Nope"));
        Assert.False(Audio.Playlists.Play("Broken"));
        Assert.False(Audio.Playlists.IsPlaying);
        // With nothing started, pausing and resuming must not reach the backend either.
        Audio.Playlists.Pause();
        Audio.Playlists.Resume();
        Assert.Empty(backend.Calls);
    }

    [Fact]
    public void A_loop_plays_on_its_own_voice_and_pauses_resumes_and_stops_once_each()
    {
        var steps = Audio.PlayLoop("Get_GEM", 0.4f)!;
        // Two loops of the same sound need separate voices, since the pauses and stops below are
        // meant for the first alone.
        var other = Audio.PlayLoop("Get_GEM")!;
        Assert.NotEqual(steps.Voice, other.Voice);
        Assert.True(steps.IsPlaying);

        steps.Pause();
        steps.Pause();
        Assert.False(steps.IsPlaying);
        steps.Resume();
        steps.Resume();
        steps.Stop();
        // Stopping is final: the second Stop and the Resume after it must send nothing. The other
        // loop still runs, which leaves one active.
        steps.Stop();
        steps.Resume();
        Assert.True(steps.IsStopped);
        Assert.False(steps.IsPlaying);
        Assert.Equal(1, Audio.ActiveLoops);

        // Filtering by voice keeps out the start of the other loop. Nine calls on the handle then
        // shrink to one entry for each real change of state.
        var mine = backend.Calls.Where(c => c.Voice == steps.Voice).ToList();
        Assert.Equal(["loop", "loop-pause", "loop-resume", "loop-stop"], mine.Select(c => c.Kind));
        Assert.Equal(("Get_GEM", 0.4f, true), (mine[0].Id, mine[0].Volume, mine[0].Loop));
    }

    [Fact]
    public void An_unknown_loop_starts_nothing()
    {
        Assert.Null(Audio.PlayLoop("no_such_sound"));
        Assert.Empty(backend.Calls);
        Assert.Equal(0, Audio.ActiveLoops);
    }

    [Fact]
    public void Running_loops_carry_over_to_a_new_device_and_paused_ones_stay_paused()
    {
        var running = Audio.PlayLoop("Get_GEM")!;
        var paused = Audio.PlayLoop("Get_GEM")!;
        paused.Pause();
        // A stopped loop must not come back on the new device, so this one is missing from the
        // expected list.
        Audio.PlayLoop("Get_GEM")!.Stop();

        var device = new NullAudioBackend();
        Audio.Backend = device;
        // The new device knows nothing of earlier calls, so both loops are started on it with
        // their old voices, and the paused one is paused again right after its start.
        Assert.Equal(
            [("loop", running.Voice), ("loop", paused.Voice), ("loop-pause", paused.Voice)],
            device.Calls.Select(c => (c.Kind, c.Voice)));
    }
}
