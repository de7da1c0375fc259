namespace CritterDash.Engine;

/// <summary>
/// What a host's sound device does for <see cref="AudioSystem"/>. Clips are short effects that may overlap;
/// tracks are long pieces of music, one playing at a time;
/// loops are clips repeated on a voice of their own until stopped. Ids are chosen by the audio system.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>False when there is no device: everything still works, silently.</summary>
    bool IsAvailable { get; }

    void LoadClip(string id, SoundClip clip);
    void PlayClip(string id, float volume, float pan);

    void LoadTrack(string id, SoundClip clip);
    void PlayTrack(string id, float volume, bool loop);
    void PauseTrack(string id);
    void ResumeTrack(string id);
    void StopTrack(string id);
    void SetTrackVolume(string id, float volume);

    /// <summary>Starts clip <paramref name="clipId"/> on its own looping voice <paramref name="voice"/>, replaying it whenever it ends.</summary>
    void PlayLoop(int voice, string clipId, float volume);
    void PauseLoop(int voice);
    void ResumeLoop(int voice);
    /// <summary>Stops the voice and frees it; the number is not reused.</summary>
    void StopLoop(int voice);

    void SetMasterVolume(float volume);

    /// <summary>Called once a frame so streamed music keeps its buffers filled.</summary>
    void Update();
}
