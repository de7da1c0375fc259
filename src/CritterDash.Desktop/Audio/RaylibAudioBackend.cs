/*
 * Implements the engine's audio interface on raylib with three tables: clips and tracks keyed by
 * id, running loops keyed by the caller's voice number. Clips and tracks must be loaded before
 * they are played, since a call naming an unknown id or voice returns without effect. Loops borrow
 * the samples of a loaded clip, so clips have to outlive them. Update has to run regularly,
 * because it restarts loops that have run out and feeds the music streams. Dispose releases
 * everything in dependency order.
 */
using System.Runtime.InteropServices;
using CritterDash.Engine;
using Raylib_cs;

namespace CritterDash.Desktop;

/// <summary>
/// Plays the synthesised clips through the sound device: effects as sounds with a few aliases each so
/// repeats overlap, music as streams decoded from in-memory WAV (streams loop without a gap), loops as an
/// alias of their clip's sound of their own, started again each frame it has run out.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    /// <summary>
    /// Counts the main sound too, so each clip gets one sound that owns the samples and three
    /// aliases.
    /// </summary>
    private const int VoicesPerClip = 4;

    private readonly Dictionary<string, Voices> clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, TrackStream> tracks = new(StringComparer.Ordinal);
    private readonly Dictionary<int, LoopVoice> loops = new();

    public bool IsAvailable => true;

    /// <summary>
    /// The first clip loaded under an id stays; a later load with the same id is ignored.
    /// </summary>
    public void LoadClip(string id, SoundClip clip)
    {
        if (clips.ContainsKey(id)) return;
        var wave = MakeWave(clip, out var handle);
        try
        {
            var main = Raylib.LoadSoundFromWave(wave);
            var voices = new Sound[VoicesPerClip];
            voices[0] = main;
            for (var i = 1; i < voices.Length; i++) voices[i] = Raylib.LoadSoundAlias(main);
            clips[id] = new Voices(voices);
        }
        finally
        {
            // raylib copies the samples into its own buffer, so the pin is needed only until the
            // sound is loaded, and is released even if loading throws.
            handle.Free();
        }
    }

    public void PlayClip(string id, float volume, float pan)
    {
        if (!clips.TryGetValue(id, out var v)) return;
        // Voices are taken in turn, 0, 1, 2, 3, 0: a fifth play in quick succession restarts voice
        // 0, cutting it off if it still sounds.
        var sound = v.Sounds[v.Next];
        v.Next = (v.Next + 1) % v.Sounds.Length;
        Raylib.SetSoundVolume(sound, volume);
        // Maps the pan from -1..1 onto raylib's 0..1 scale in reverse: -1 gives 1, 0 gives 0.5
        // (centre) and 1 gives 0.
        Raylib.SetSoundPan(sound, 0.5f - 0.5f * Math.Clamp(pan, -1f, 1f));
        Raylib.PlaySound(sound);
    }

    public void LoadTrack(string id, SoundClip clip)
    {
        if (tracks.ContainsKey(id)) return;
        var bytes = Synth.ToWav(clip.Samples, clip.SampleRate);
        var handle = GCHandle.Alloc(bytes, GCHandleType.Pinned);
        var music = Raylib.LoadMusicStreamFromMemory(".wav", bytes);
        // The decoder keeps reading from the buffer while it streams, so the bytes stay pinned.
        tracks[id] = new TrackStream(music, handle);
    }

    public void PlayTrack(string id, float volume, bool loop)
    {
        if (!tracks.TryGetValue(id, out var t)) return;
        t.Music.Looping = loop;
        Raylib.SetMusicVolume(t.Music, volume);
        Raylib.PlayMusicStream(t.Music);
        t.Playing = true;
    }

    public void PauseTrack(string id)
    {
        // Playing stays set, so Update goes on servicing a paused track.
        if (tracks.TryGetValue(id, out var t)) Raylib.PauseMusicStream(t.Music);
    }

    public void ResumeTrack(string id)
    {
        if (tracks.TryGetValue(id, out var t)) Raylib.ResumeMusicStream(t.Music);
    }

    public void StopTrack(string id)
    {
        if (!tracks.TryGetValue(id, out var t)) return;
        Raylib.StopMusicStream(t.Music);
        t.Playing = false;
    }

    public void SetTrackVolume(string id, float volume)
    {
        if (tracks.TryGetValue(id, out var t)) Raylib.SetMusicVolume(t.Music, volume);
    }

    public void PlayLoop(int voice, string clipId, float volume)
    {
        // A voice already in use keeps its current loop and volume; it must be stopped before it
        // can take another clip.
        if (loops.ContainsKey(voice) || !clips.TryGetValue(clipId, out var v)) return;
        var sound = Raylib.LoadSoundAlias(v.Sounds[0]);
        Raylib.SetSoundVolume(sound, volume);
        Raylib.PlaySound(sound);
        loops[voice] = new LoopVoice(sound);
    }

    public void PauseLoop(int voice)
    {
        if (!loops.TryGetValue(voice, out var l)) return;
        // The flag tells a paused loop from a finished one, as raylib reports neither as playing;
        // without it Update would start the loop over.
        l.Paused = true;
        Raylib.PauseSound(l.Sound);
    }

    public void ResumeLoop(int voice)
    {
        if (!loops.TryGetValue(voice, out var l)) return;
        l.Paused = false;
        Raylib.ResumeSound(l.Sound);
    }

    public void StopLoop(int voice)
    {
        // Removing the entry first keeps Update from restarting the sound, and frees the voice
        // number for a new loop.
        if (!loops.Remove(voice, out var l)) return;
        Raylib.StopSound(l.Sound);
        Raylib.UnloadSoundAlias(l.Sound);
    }

    public void SetMasterVolume(float volume) => Raylib.SetMasterVolume(volume);

    public void Update()
    {
        foreach (var l in loops.Values)
        {
            if (!l.Paused && !Raylib.IsSoundPlaying(l.Sound)) Raylib.PlaySound(l.Sound);
        }
        foreach (var t in tracks.Values)
        {
            if (t.Playing) Raylib.UpdateMusicStream(t.Music);
        }
    }

    public void Dispose()
    {
        // Loop aliases go before the clips, as they share the sample data of each clip's first
        // sound.
        foreach (var l in loops.Values)
        {
            Raylib.StopSound(l.Sound);
            Raylib.UnloadSoundAlias(l.Sound);
        }
        loops.Clear();
        foreach (var v in clips.Values)
        {
            // Runs from index 3 down to 1, leaving out the owner at 0, whose unloading frees the
            // samples.
            for (var i = v.Sounds.Length - 1; i >= 1; i--) Raylib.UnloadSoundAlias(v.Sounds[i]);
            Raylib.UnloadSound(v.Sounds[0]);
        }
        clips.Clear();
        foreach (var t in tracks.Values)
        {
            // The stream is closed before its bytes are unpinned, since the decoder reads from
            // them until then.
            Raylib.UnloadMusicStream(t.Music);
            t.Handle.Free();
        }
        tracks.Clear();
    }

    /// <summary>
    /// The wave points straight into the pinned sample array, so the caller must keep the handle
    /// until raylib is done with the wave, then free it.
    /// </summary>
    private static Wave MakeWave(SoundClip clip, out GCHandle handle)
    {
        handle = GCHandle.Alloc(clip.Samples, GCHandleType.Pinned);
        return new Wave
        {
            SampleCount = (uint)clip.Samples.Length,
            SampleRate = (uint)clip.SampleRate,
            SampleSize = 32,
            Channels = 1,
            Data = (void*)handle.AddrOfPinnedObject(),
        };
    }

    /// <summary>
    /// A class, so that advancing Next changes the entry held in the table and not a copy.
    /// </summary>
    private sealed class Voices(Sound[] sounds)
    {
        public Sound[] Sounds { get; } = sounds;
        public int Next { get; set; }
    }

    private sealed class LoopVoice(Sound sound)
    {
        public Sound Sound { get; } = sound;
        public bool Paused { get; set; }
    }

    private sealed class TrackStream(Music music, GCHandle handle)
    {
        /// <summary>
        /// A field because Music is a struct: PlayTrack sets Looping in place, which a property's
        /// returned copy would not allow.
        /// </summary>
        public Music Music = music;
        public GCHandle Handle { get; } = handle;
        public bool Playing { get; set; }
    }
}
