/*
 * Stores loaded samples by id and passes playback calls to an inner recording backend, so tests
 * can inspect both the audio data and the order of plays.
 */
using CritterDash.Engine;

namespace CritterDash.Game.Tests.Sound;

/// <summary>A device double that keeps the samples it was given and forwards plays to a recording null backend.</summary>
internal sealed class ClipRecorder : IAudioBackend
{
    public NullAudioBackend Inner { get; } = new(record: true);
    public Dictionary<string, SoundClip> Clips { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, SoundClip> Tracks { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Reports no device, yet loads and plays are still expected to arrive here; the sound tests
    /// depend on that.
    /// </summary>
    public bool IsAvailable => false;

    /// <summary>
    /// Loads are not forwarded, so they leave no entry in Calls. Loading an id a second time
    /// replaces its samples, and ids are case-sensitive.
    /// </summary>
    public void LoadClip(string id, SoundClip clip) => Clips[id] = clip;
    public void LoadTrack(string id, SoundClip clip) => Tracks[id] = clip;
    public void PlayClip(string id, float volume, float pan) => Inner.PlayClip(id, volume, pan);
    public void PlayTrack(string id, float volume, bool loop) => Inner.PlayTrack(id, volume, loop);
    public void PauseTrack(string id) => Inner.PauseTrack(id);
    public void ResumeTrack(string id) => Inner.ResumeTrack(id);
    public void StopTrack(string id) => Inner.StopTrack(id);
    public void SetTrackVolume(string id, float volume) => Inner.SetTrackVolume(id, volume);
    public void PlayLoop(int voice, string clipId, float volume) => Inner.PlayLoop(voice, clipId, volume);
    public void PauseLoop(int voice) => Inner.PauseLoop(voice);
    public void ResumeLoop(int voice) => Inner.ResumeLoop(voice);
    public void StopLoop(int voice) => Inner.StopLoop(voice);
    public void SetMasterVolume(float volume) => Inner.SetMasterVolume(volume);
    public void Update() => Inner.Update();
    public void Dispose() => Inner.Dispose();

    /// <summary>
    /// The inner backend's log holds kind, id and volume, which the tests filter by kind.
    /// </summary>
    public IReadOnlyList<AudioCall> Calls => Inner.Calls;
}
