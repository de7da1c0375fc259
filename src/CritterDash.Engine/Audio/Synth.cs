namespace CritterDash.Engine;

/// <summary>
/// Small procedural synthesiser for the game's effects and music: tones and chirps with envelopes, noise
/// bursts, mixing and joining. Everything is mono float samples at <see cref="SampleRate"/>.
/// </summary>
public static class Synth
{
    public const int SampleRate = 22050;

    public static float[] Silence(float seconds) => new float[SampleCount(seconds)];

    /// <summary>A steady tone.</summary>
    public static float[] Tone(float frequency, float seconds, Waveform wave = Waveform.Sine, Envelope? envelope = null, float volume = 1f) =>
        Chirp(frequency, frequency, seconds, wave, envelope, volume);

    /// <summary>A tone whose pitch glides from <paramref name="startHz"/> to <paramref name="endHz"/> (exponentially, as the ear hears it).</summary>
    public static float[] Chirp(float startHz, float endHz, float seconds, Waveform wave = Waveform.Sine, Envelope? envelope = null, float volume = 1f)
    {
        var env = envelope ?? Envelope.Pluck;
        var n = SampleCount(seconds);
        var samples = new float[n];
        var phase = 0.0;
        startHz = MathF.Max(1f, startHz);
        endHz = MathF.Max(1f, endHz);
        var ratio = endHz / startHz;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)SampleRate;
            var f = startHz * MathF.Pow(ratio, n > 1 ? i / (float)(n - 1) : 0f);
            phase += f / SampleRate;
            phase -= Math.Floor(phase);
            samples[i] = Oscillate(wave, (float)phase) * env.GainAt(t, seconds) * volume;
        }
        return samples;
    }

    /// <summary>White noise through a one-pole low-pass; <paramref name="brightness"/> 0..1 (1 = unfiltered).</summary>
    public static float[] Noise(float seconds, Envelope? envelope = null, float volume = 1f, float brightness = 1f, int seed = 1)
    {
        var env = envelope ?? Envelope.Pluck;
        var n = SampleCount(seconds);
        var samples = new float[n];
        var random = new Random(seed);
        var a = Math.Clamp(brightness, 0.01f, 1f);
        var y = 0f;
        for (var i = 0; i < n; i++)
        {
            var x = (float)(random.NextDouble() * 2.0 - 1.0);
            y += a * (x - y);
            samples[i] = y * env.GainAt(i / (float)SampleRate, seconds) * volume;
        }
        return samples;
    }

    /// <summary>Sums sounds that all start at 0; the result is as long as the longest.</summary>
    public static float[] Mix(params float[][] sounds)
    {
        var length = 0;
        foreach (var s in sounds) length = Math.Max(length, s.Length);
        var result = new float[length];
        foreach (var s in sounds) AddInto(result, s, 0f);
        return result;
    }

    /// <summary>Adds <paramref name="source"/> into <paramref name="target"/> starting at a time; what overruns the target is cut.</summary>
    public static void AddInto(float[] target, float[] source, float atSeconds, float gain = 1f)
    {
        var offset = SampleCount(atSeconds);
        for (var i = 0; i < source.Length && offset + i < target.Length; i++)
        {
            if (offset + i >= 0) target[offset + i] += source[i] * gain;
        }
    }

    /// <summary>Plays sounds one after another.</summary>
    public static float[] Concat(params float[][] sounds)
    {
        var length = 0;
        foreach (var s in sounds) length += s.Length;
        var result = new float[length];
        var at = 0;
        foreach (var s in sounds)
        {
            Array.Copy(s, 0, result, at, s.Length);
            at += s.Length;
        }
        return result;
    }

    /// <summary>Scales so the loudest sample is <paramref name="peak"/>; silence stays silence.</summary>
    public static float[] Normalize(float[] samples, float peak = 0.9f)
    {
        var max = Peak(samples);
        if (max <= 0f) return samples;
        var scale = peak / max;
        for (var i = 0; i < samples.Length; i++) samples[i] *= scale;
        return samples;
    }

    public static float Peak(float[] samples)
    {
        var max = 0f;
        foreach (var s in samples) max = MathF.Max(max, MathF.Abs(s));
        return max;
    }

    public static float Rms(float[] samples)
    {
        if (samples.Length == 0) return 0f;
        double sum = 0;
        foreach (var s in samples) sum += s * s;
        return (float)Math.Sqrt(sum / samples.Length);
    }

    /// <summary>Frequency of a note given in semitones from A4 (440 Hz).</summary>
    public static float Note(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);

    /// <summary>16-bit mono PCM WAV bytes, for hosts that stream music from memory.</summary>
    public static byte[] ToWav(float[] samples, int sampleRate = SampleRate)
    {
        using var stream = new MemoryStream(44 + samples.Length * 2);
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8);
        w.Write(36 + samples.Length * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(sampleRate);
        w.Write(sampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(samples.Length * 2);
        foreach (var s in samples) w.Write((short)MathF.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue));
        w.Flush();
        return stream.ToArray();
    }

    public static int SampleCount(float seconds) => Math.Max(0, (int)MathF.Round(seconds * SampleRate));

    private static float Oscillate(Waveform wave, float phase) => wave switch
    {
        Waveform.Square => phase < 0.5f ? 1f : -1f,
        Waveform.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
        Waveform.Saw => 2f * phase - 1f,
        _ => MathF.Sin(phase * MathF.Tau),
    };
}
