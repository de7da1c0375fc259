namespace CritterDash.Engine;

/// <summary>A backend without a device: it plays nothing and, when asked to, records what it was asked to do.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private readonly object gate = new();
    private readonly List<AudioCall> calls = new();
    private readonly bool record;

    /// <summary><paramref name="record"/> false keeps nothing, for long runs where a record would only grow.</summary>
    public NullAudioBackend(bool record = true) => this.record = record;

    public bool IsAvailable => false;

    /// <summary>Calls received so far (loads are not recorded, plays and track changes are).</summary>
    public IReadOnlyList<AudioCall> Calls
    {
        get { lock (gate) return calls.ToArray(); }
    }

    public HashSet<string> Loaded { get; } = new(StringComparer.Ordinal);

    public float MasterVolume { get; private set; } = 1f;

    public void Clear()
    {
        lock (gate) calls.Clear();
    }

    public void LoadClip(string id, SoundClip clip) => Loaded.Add(id);

    public void LoadTrack(string id, SoundClip clip) => Loaded.Add(id);

    public void PlayClip(string id, float volume, float pan) => Record(new AudioCall("clip", id, volume, pan));
    public void PlayTrack(string id, float volume, bool loop) => Record(new AudioCall("play", id, volume, 0f, loop));
    public void PauseTrack(string id) => Record(new AudioCall("pause", id));
    public void ResumeTrack(string id) => Record(new AudioCall("resume", id));
    public void StopTrack(string id) => Record(new AudioCall("stop", id));
    public void SetTrackVolume(string id, float volume) => Record(new AudioCall("volume", id, volume));
    public void PlayLoop(int voice, string clipId, float volume) => Record(new AudioCall("loop", clipId, volume, 0f, true, voice));
    public void PauseLoop(int voice) => Record(new AudioCall("loop-pause", "", Voice: voice));
    public void ResumeLoop(int voice) => Record(new AudioCall("loop-resume", "", Voice: voice));
    public void StopLoop(int voice) => Record(new AudioCall("loop-stop", "", Voice: voice));
    public void SetMasterVolume(float volume) => MasterVolume = volume;

    public void Update()
    {
    }

    public void Dispose()
    {
    }

    private void Record(AudioCall call)
    {
        if (!record) return;
        lock (gate) calls.Add(call);
    }
}
