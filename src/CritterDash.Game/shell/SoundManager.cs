/*
 * Applies one stored on/off setting to effects and music and remembers which of two playlists is
 * current. Awake publishes the instance and registers the sounds, Start reads the setting, and a
 * coroutine starts the music a little later. Effect methods check isPlaySound at each call, while
 * the music methods go by isPlayMusic and end in StartCurrentPlaylist, which picks the playlist
 * from isPlayMusicHome.
 */
using System.Collections;
using CritterDash.Engine;
using CritterDash.Game.Shell;

/// <summary>
/// Persistent owner of sound effects and background music. Effects are played by sound id through the
/// world's audio system; music is one of two playlists. Sound and music both follow "sound_enabled".
/// </summary>
public class SoundManager : Component
{
    public const string ButtonClick = "button_click";
    public const string Buy = "buy";
    public const string Close_sfx = "Close_sfx";
    public const string CollectReward = "collect_item_up";
    public const string Lose = "Mission_Failed";
    public const string Win = "Win";
    public const string Upgrade = "level_up";
    public const string Star_EndGame = "star_end";
    public const string Big_Explosion = "big_explosion";
    public const string Item_Collect = "collect_item";
    public const string SHOOT = "shoot";
    public const string LEVEL_UP = "LevelUp";
    public const string GET_GEM = "Get_GEM";
    public const string GET_BALL = "Get_Ball";
    public const string GET_KEY = "Get_Key";
    public const string TOUCH_TRAPS = "Touch_Traps";
    public const string WALL_HIT = "wall_Hit";
    public const string PET_SHOOT = "magic_cast_generic03";
    public const string HIT = "arcaneimpact2";
    public const string EXPLOSION = "poly_explosion_energynuke";

    public const string SoundEnabledKey = "sound_enabled";
    public const float HomeMusicVolume = 1f;
    public const float InGameMusicVolume = 0.5f;

    /// <summary>
    /// Null until Awake has run, so callers of GetInstance must handle null.
    /// </summary>
    public static SoundManager? instance;

    public bool isPlayMusic = true;
    public bool isPlaySound = true;
    public bool isPlayMusicHome = true;
    /// <summary>
    /// Set once a playlist has been started, and not cleared by pausing or stopping; ResumeBgMusic
    /// uses it to choose between resuming and starting.
    /// </summary>
    public bool isStartBgMusic;

    static SoundManager() => StaticState.Register(() => instance = null);

    private static AudioSystem Audio => World.Current.Audio;

    public static SoundManager? GetInstance() => instance;

    protected override void Awake()
    {
        instance = this;
        SceneObject.DontDestroyOnLoad(SceneObject);
        // The sound set travels with the manager, so any scene it lives in can play every id.
        GameSounds.RegisterAll(World.Audio);
    }

    protected override void Start()
    {
        // A missing key counts as 1, so sound is on at first launch; any stored value other than 1
        // turns it off.
        isPlaySound = Prefs.GetInt(SoundEnabledKey, 1) == 1;
        isPlayMusic = isPlaySound;
        StartRoutine(StartMusicLater());
    }

    private IEnumerator StartMusicLater()
    {
        yield return Wait.Seconds(1.5f);
        // The flags are read after the wait, so a switch to in-game music during those 1.5 seconds
        // is kept.
        PlayBgMusic();
    }

    public void PlaySound(string id, float volume)
    {
        if (isPlaySound) Audio.Play(id, volume);
    }

    /// <summary>Plays once; effects are never looped.</summary>
    public void PlaySoundWithLoop(string id, int loops)
    {
        _ = loops;
        if (isPlaySound) Audio.Play(id, 1f);
    }

    public void PlaySoundAtPoint(string id, Transform transform, float volume)
    {
        if (isPlaySound) Audio.PlayAt(id, transform.Position, volume);
    }

    public void PlayButtonClick()
    {
        if (isPlaySound) Audio.Play(ButtonClick, 1f);
    }

    public void PlayBgMusic()
    {
        // Copies the sound flag again, so code that changes isPlaySound can call this to bring
        // music in line: false pauses it, true starts the current playlist.
        isPlayMusic = isPlaySound;
        if (!isPlayMusic)
        {
            PauseBgMusic();
            return;
        }
        StartCurrentPlaylist();
    }

    public void PauseBgMusic() => Audio.Playlists.Pause();

    public void ResumeBgMusic()
    {
        if (!isPlayMusic) return;
        // If sound was off at launch no playlist was ever started, so there is nothing to resume
        // and one is started instead.
        if (isStartBgMusic) Audio.Playlists.Resume();
        else StartCurrentPlaylist();
    }

    public void PlayBackgroundMusicOutGame()
    {
        // Returning early when home music is already current keeps a repeated call from restarting
        // the track.
        if (!isPlayMusic || isPlayMusicHome) return;
        isPlayMusicHome = true;
        Audio.Playlists.Stop();
        StartCurrentPlaylist();
    }

    public void PlayBackgroundMusicInGame()
    {
        if (!isPlayMusic || !isPlayMusicHome) return;
        isPlayMusicHome = false;
        Audio.Playlists.Stop();
        StartCurrentPlaylist();
    }

    /// <summary>
    /// Stops the playlists only, just as StopBgMusic does.
    /// </summary>
    public void StoppAllSound() => Audio.Playlists.Stop();

    public void StopBgMusic() => Audio.Playlists.Stop();

    private void StartCurrentPlaylist()
    {
        var playlists = Audio.Playlists;
        // The volume is set first so the track starts at its level instead of jumping to it.
        if (isPlayMusicHome)
        {
            playlists.Volume = HomeMusicVolume;
            playlists.Play(GameSounds.HomeMusic);
        }
        else
        {
            playlists.Volume = InGameMusicVolume;
            playlists.Play(GameSounds.InGameMusic);
        }
        isStartBgMusic = true;
    }
}
