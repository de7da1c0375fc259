namespace CritterDash.Engine;

/// <summary>Mono samples in -1..1 at a sample rate.</summary>
public sealed record SoundClip(float[] Samples, int SampleRate)
{
    public float DurationSeconds => SampleRate > 0 ? Samples.Length / (float)SampleRate : 0f;
}
