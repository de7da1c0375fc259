/*
 * Checks how SoundManager turns the stored sound setting and its play methods into calls on the
 * audio device. Fixture writes the setting, installs a ClipRecorder and then loads a scene holding
 * one manager, so startup already runs under the chosen setting. Tests step the clock past the
 * delayed music start where they need it, then compare recorded calls, playlist state and the
 * manager's flags.
 */
using CritterDash.Engine.Testing;
using CritterDash.Engine;
using CritterDash.Game.Shell;

namespace CritterDash.Game.Tests.Sound;

public class SoundManagerTests
{
    private sealed class Fixture : IDisposable
    {
        public Fixture(int soundEnabled)
        {
            H = new WorldHarness();
            // Must precede the scene load, because the manager takes its initial sound state from
            // this preference.
            H.World.Prefs.SetInt(SoundManager.SoundEnabledKey, soundEnabled);
            Recorder = new ClipRecorder();
            H.World.Audio.Backend = Recorder;
            H.World.Scenes.Register("Boot", _ => new SceneObject("SoundManager").AddComponent<SoundManager>());
            H.World.Scenes.LoadScene("Boot");
            H.StepFrames();
            Manager = SoundManager.GetInstance()!;
        }

        public WorldHarness H { get; }
        public ClipRecorder Recorder { get; }
        public SoundManager Manager { get; }

        /// <summary>
        /// Effects are recorded as "clip" and the start of a music track as "play", so the two can
        /// be counted apart.
        /// </summary>
        public List<AudioCall> Calls(string kind) => Recorder.Calls.Where(c => c.Kind == kind).ToList();

        public void Dispose() => H.Dispose();
    }

    [Fact]
    public void Sound_off_at_launch_plays_no_effect_and_the_first_music_start_pauses()
    {
        using var f = new Fixture(soundEnabled: 0);
        f.Manager.PlaySound(SoundManager.GET_BALL, 1f);
        f.Manager.PlayButtonClick();
        f.Manager.PlaySoundWithLoop(SoundManager.Win, 3);
        f.Manager.PlaySoundAtPoint(SoundManager.HIT, f.Manager.Transform, 1f);
        // Runs past the 1.5 s music start, so the empty lists also cover the delayed path.
        f.H.StepSeconds(2f);

        Assert.False(f.Manager.isPlaySound);
        Assert.False(f.Manager.isPlayMusic);
        Assert.Empty(f.Calls("clip"));
        Assert.Empty(f.Calls("play"));
        Assert.False(f.H.World.Audio.Playlists.IsPlaying);
        Assert.False(f.Manager.isStartBgMusic);
    }

    [Fact]
    public void Music_starts_one_and_a_half_seconds_after_start_with_the_home_playlist()
    {
        using var f = new Fixture(soundEnabled: 1);
        // 1.3 s is still before the delayed start and 1.6 s is past it; by then exactly one track
        // has been started.
        f.H.StepSeconds(1.3f);
        Assert.Empty(f.Calls("play"));

        f.H.StepSeconds(0.3f);
        var play = Assert.Single(f.Calls("play"));
        Assert.Equal("track:" + GameSounds.HomeMusic, play.Id);
        Assert.Equal(1f, play.Volume);
        Assert.True(play.Loop);
        Assert.True(f.Manager.isStartBgMusic);
    }

    [Fact]
    public void Switching_sound_back_on_starts_home_music_at_full_volume()
    {
        using var f = new Fixture(soundEnabled: 0);
        f.H.StepSeconds(2f);

        f.Manager.isPlaySound = true;
        // Starts the music within the call, with no new delay. Only isPlaySound was set, yet
        // isPlayMusic is true afterwards.
        f.Manager.PlayBgMusic();

        Assert.True(f.Manager.isPlayMusic);
        var play = Assert.Single(f.Calls("play"));
        Assert.Equal("track:" + GameSounds.HomeMusic, play.Id);
        Assert.Equal(1f, play.Volume);
        Assert.Equal(GameSounds.HomeMusic, f.H.World.Audio.Playlists.CurrentPlaylist);
        Assert.Equal(1f, f.H.World.Audio.Playlists.Volume);
    }

    [Fact]
    public void Effects_play_by_id_at_the_given_volume_while_sound_is_on_and_stop_at_once_when_switched_off()
    {
        using var f = new Fixture(soundEnabled: 1);
        f.Manager.PlaySound(SoundManager.GET_GEM, 1f);
        f.Manager.PlayButtonClick();
        // Asks for five plays, but the first comes within the call and no frames run after it, so
        // Win is recorded once.
        f.Manager.PlaySoundWithLoop(SoundManager.Win, 5);
        f.Manager.isPlaySound = false;
        // The same effect played above, so its absence from the list shows that the switch takes
        // effect at once.
        f.Manager.PlaySound(SoundManager.GET_GEM, 1f);

        var clips = f.Calls("clip");
        Assert.Equal([SoundManager.GET_GEM, SoundManager.ButtonClick, SoundManager.Win], clips.Select(c => c.Id));
        Assert.All(clips, c => Assert.Equal(1f, c.Volume));
    }

    [Fact]
    public void Switching_between_home_and_game_music_restarts_the_other_playlist_once()
    {
        using var f = new Fixture(soundEnabled: 1);
        // Lets the delayed start happen first, so the home playlist is already running and
        // accounts for the first recorded play.
        f.H.StepSeconds(2f);
        var playlists = f.H.World.Audio.Playlists;

        f.Manager.PlayBackgroundMusicInGame();
        // A repeat for the playlist already running must not restart it: the final list has one
        // in-game entry.
        f.Manager.PlayBackgroundMusicInGame();
        Assert.False(f.Manager.isPlayMusicHome);
        Assert.Equal(GameSounds.InGameMusic, playlists.CurrentPlaylist);
        // In-game music runs at half volume, and going back to the home playlist restores full
        // volume.
        Assert.Equal(0.5f, playlists.Volume);

        f.Manager.PlayBackgroundMusicOutGame();
        Assert.True(f.Manager.isPlayMusicHome);
        Assert.Equal(GameSounds.HomeMusic, playlists.CurrentPlaylist);
        Assert.Equal(1f, playlists.Volume);
        Assert.Equal(
            ["track:" + GameSounds.HomeMusic, "track:" + GameSounds.InGameMusic, "track:" + GameSounds.HomeMusic],
            f.Calls("play").Select(c => c.Id));
    }

    [Fact]
    public void Pause_and_resume_continue_the_started_playlist_and_resume_starts_it_when_none_was_started()
    {
        using var f = new Fixture(soundEnabled: 1);
        var playlists = f.H.World.Audio.Playlists;

        // Called before the 1.5 s start is due, so there is nothing to resume and the home
        // playlist is started instead.
        f.Manager.ResumeBgMusic();
        Assert.Equal(GameSounds.HomeMusic, playlists.CurrentPlaylist);
        Assert.True(f.Manager.isStartBgMusic);

        f.Manager.PauseBgMusic();
        Assert.True(playlists.IsPaused);
        f.Manager.ResumeBgMusic();
        Assert.True(playlists.IsPlaying);
        // Resuming continues the paused track; a restart would have added a second "play" call.
        Assert.Single(f.Calls("play"));

        // Unlike a pause, a stop forgets the playlist.
        f.Manager.StopBgMusic();
        Assert.Null(playlists.CurrentPlaylist);
    }

    [Fact]
    public void The_manager_survives_scene_loads()
    {
        using var f = new Fixture(soundEnabled: 1);
        f.H.World.Scenes.Register("Other", _ => new SceneObject("Thing"));
        f.H.World.Scenes.LoadScene("Other");
        f.H.StepFrames();

        Assert.Same(f.Manager, SoundManager.GetInstance());
        Assert.False(f.Manager.IsDestroyed);
        // The registered sounds must outlast the scene load as well, not just the manager object.
        Assert.True(f.H.World.Audio.HasSound(SoundManager.EXPLOSION));
    }
}
