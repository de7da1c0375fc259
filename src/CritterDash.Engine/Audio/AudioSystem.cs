using System.Numerics;

namespace CritterDash.Engine;

/// <summary>
/// Sound playback for the game: named sound groups (each a set of variants played in turn) played at a
/// volume or at a position, a playlist player for music, and a master mute. The host plugs in its device
/// through <see cref="Backend"/>; without one (headless, tests, no sound card) everything is silent.
/// </summary>
public sealed class AudioSystem
{
    private readonly Dictionary<string, List<SoundClip>> groups = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> nextVariant = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SoundClip> tracks = new(StringComparer.Ordinal);
    private IAudioBackend backend = new NullAudioBackend(record: false);
    private readonly List<AudioLoop> loops = new();
    private int nextVoice;
    private bool muted;
    private float masterVolume = 1f;

    internal AudioSystem() => Playlists = new PlaylistPlayer(this);

    public PlaylistPlayer Playlists { get; }

    /// <summary>The device; setting it loads every sound registered so far.</summary>
    public IAudioBackend Backend
    {
        get => backend;
        set
        {
            backend = value ?? new NullAudioBackend(record: false);
            foreach (var (name, clips) in groups)
            {
                for (var i = 0; i < clips.Count; i++) backend.LoadClip(ClipId(name, i), clips[i]);
            }
            foreach (var (name, clip) in tracks) backend.LoadTrack(TrackId(name), clip);
            // Loops carry on on the new device, paused ones stay paused.
            foreach (var loop in loops)
            {
                backend.PlayLoop(loop.Voice, loop.ClipId, loop.Volume);
                if (loop.IsPaused) backend.PauseLoop(loop.Voice);
            }
            ApplyMasterVolume();
        }
    }

    /// <summary>Where positioned sounds are heard from; the host copies the main camera here each frame.</summary>
    public Vector3 ListenerPosition { get; set; }
    public Vector3 ListenerRight { get; set; } = Vector3.UnitX;

    /// <summary>Positioned sounds play at full volume up to this distance and fade out to <see cref="MaxDistance"/>.</summary>
    public float MinDistance { get; set; } = 15f;
    public float MaxDistance { get; set; } = 150f;

    public bool Muted
    {
        get => muted;
        set
        {
            muted = value;
            ApplyMasterVolume();
        }
    }

    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f);
            ApplyMasterVolume();
        }
    }

    /// <summary>Adds a variant to the sound group <paramref name="name"/>.</summary>
    public void RegisterSound(string name, float[] samples, int sampleRate = Synth.SampleRate)
    {
        if (!groups.TryGetValue(name, out var clips)) groups[name] = clips = new List<SoundClip>();
        var clip = new SoundClip(samples, sampleRate);
        clips.Add(clip);
        backend.LoadClip(ClipId(name, clips.Count - 1), clip);
    }

    /// <summary>Registers a music track that playlists refer to by name.</summary>
    public void RegisterTrack(string name, float[] samples, int sampleRate = Synth.SampleRate)
    {
        var clip = new SoundClip(samples, sampleRate);
        tracks[name] = clip;
        backend.LoadTrack(TrackId(name), clip);
    }

    public bool HasSound(string name) => groups.ContainsKey(name);
    public bool HasTrack(string name) => tracks.ContainsKey(name);

    /// <summary>Plays the next variant of a group. Unknown groups and muted audio play nothing; returns whether a sound started.</summary>
    public bool Play(string name, float volume = 1f) => PlayPanned(name, volume, 0f);

    /// <summary>Plays a group as heard from <see cref="ListenerPosition"/>: quieter with distance, panned to its side.</summary>
    public bool PlayAt(string name, Vector3 position, float volume = 1f)
    {
        var offset = position - ListenerPosition;
        var distance = offset.Length();
        var fade = distance <= MinDistance ? 1f : 1f - Math.Clamp((distance - MinDistance) / MathF.Max(1e-3f, MaxDistance - MinDistance), 0f, 1f);
        var pan = distance > 1e-3f ? Math.Clamp(Vector3.Dot(offset / distance, Vector3.Normalize(ListenerRight)), -1f, 1f) : 0f;
        if (fade <= 0f) return false;
        return PlayPanned(name, volume * fade, pan);
    }

    /// <summary>
    /// Starts the first variant of group <paramref name="name"/> repeating on a voice of its own; null for an
    /// unknown group. A loop started while muted plays silently and is heard once the audio is unmuted.
    /// </summary>
    public AudioLoop? PlayLoop(string name, float volume = 1f)
    {
        if (!groups.ContainsKey(name)) return null;
        var loop = new AudioLoop(this, ++nextVoice, ClipId(name, 0), Math.Clamp(float.IsFinite(volume) ? volume : 1f, 0f, 1f));
        loops.Add(loop);
        backend.PlayLoop(loop.Voice, loop.ClipId, loop.Volume);
        return loop;
    }

    /// <summary>Loops started and not stopped yet, paused ones included.</summary>
    public int ActiveLoops => loops.Count;

    internal void Forget(AudioLoop loop) => loops.Remove(loop);

    /// <summary>Per-frame work: the playlist moves on; the backend refills its streams.</summary>
    public void Update(float realDelta)
    {
        Playlists.Update(realDelta);
        backend.Update();
    }

    internal float TrackLength(string name) => tracks.TryGetValue(name, out var t) ? t.DurationSeconds : 0f;

    internal static string TrackId(string name) => "track:" + name;

    private static string ClipId(string name, int variant) => variant == 0 ? name : name + "#" + variant;

    private bool PlayPanned(string name, float volume, float pan)
    {
        if (muted || !groups.TryGetValue(name, out var clips)) return false;
        nextVariant.TryGetValue(name, out var variant);
        nextVariant[name] = (variant + 1) % clips.Count;
        backend.PlayClip(ClipId(name, variant), Math.Clamp(volume, 0f, 1f), pan);
        return true;
    }

    private void ApplyMasterVolume() => backend.SetMasterVolume(muted ? 0f : masterVolume);
}
