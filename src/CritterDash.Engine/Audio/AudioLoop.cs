namespace CritterDash.Engine;

/// <summary>
/// A sound repeated on its own voice until stopped, such as footsteps while running. Pausing keeps the
/// voice; stopping frees it for good (start a new loop to hear it again).
/// </summary>
public sealed class AudioLoop
{
    private readonly AudioSystem audio;

    internal AudioLoop(AudioSystem audio, int voice, string clipId, float volume)
    {
        this.audio = audio;
        Voice = voice;
        ClipId = clipId;
        Volume = volume;
    }

    public int Voice { get; }
    public string ClipId { get; }
    public float Volume { get; }
    public bool IsPaused { get; private set; }
    public bool IsStopped { get; private set; }
    public bool IsPlaying => !IsPaused && !IsStopped;

    public void Pause()
    {
        if (!IsPlaying) return;
        IsPaused = true;
        audio.Backend.PauseLoop(Voice);
    }

    public void Resume()
    {
        if (IsStopped || !IsPaused) return;
        IsPaused = false;
        audio.Backend.ResumeLoop(Voice);
    }

    public void Stop()
    {
        if (IsStopped) return;
        IsStopped = true;
        IsPaused = false;
        audio.Backend.StopLoop(Voice);
        audio.Forget(this);
    }
}
