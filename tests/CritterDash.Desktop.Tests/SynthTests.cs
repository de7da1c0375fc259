/*
 * Checks the sound generator on its raw sample arrays, without playing anything. Loudness, peak
 * and the first and last samples show whether an effect can be heard without clipping or clicking,
 * and counted zero crossings stand in for pitch. Further tests cover mixing, placing a sound at a
 * time, normalizing silence, and the byte layout of the WAV output.
 */
using CritterDash.Engine;

namespace CritterDash.Desktop.Tests;

public class SynthTests
{
    public static TheoryData<string, float[]> Effects => new()
    {
        { "pluck", Synth.Tone(660f, 0.2f, Waveform.Triangle) },
        { "rising chirp", Synth.Chirp(400f, 1200f, 0.25f, Waveform.Square, volume: 0.5f) },
        { "noise burst", Synth.Noise(0.15f, new Envelope(0.002f, 0.05f, 0.2f, 0.05f), brightness: 0.3f) },
        { "chord", Synth.Normalize(Synth.Mix(Synth.Tone(Synth.Note(0), 0.3f), Synth.Tone(Synth.Note(4), 0.3f), Synth.Tone(Synth.Note(7), 0.3f))) },
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void Generated_effects_are_audible_within_range_and_start_and_end_quietly(string name, float[] samples)
    {
        Assert.True(Synth.Rms(samples) > 0.02f, $"{name} is silent");
        Assert.True(Synth.Peak(samples) <= 1f, $"{name} clips");
        Assert.True(MathF.Abs(samples[0]) < 0.05f, $"{name} starts with a click");
        Assert.True(MathF.Abs(samples[^1]) < 0.05f, $"{name} ends with a click");
    }

    [Fact]
    public void A_chirp_rises_in_pitch()
    {
        var samples = Synth.Chirp(300f, 1200f, 0.5f, Waveform.Sine, new Envelope(0f, 0f, 1f, 0f));
        var half = samples.Length / 2;
        // Both halves have about the same number of samples, so their crossing counts compare
        // pitch directly.
        Assert.True(Crossings(samples, half, samples.Length) > 2 * Crossings(samples, 0, half));
    }

    [Fact]
    public void A_tone_has_its_frequency_and_length()
    {
        var samples = Synth.Tone(441f, 1f, Waveform.Sine, new Envelope(0f, 0f, 1f, 0f));
        Assert.Equal(Synth.SampleRate, samples.Length);
        // A sine crosses zero twice per cycle, so 441 Hz over one second gives about 882. The
        // slack of three covers the ends.
        Assert.InRange(Crossings(samples, 0, samples.Length), 2 * 441 - 3, 2 * 441 + 3);
    }

    [Fact]
    public void Mixing_keeps_the_longest_and_adding_at_a_time_offsets_the_sound()
    {
        var a = Synth.Tone(440f, 0.1f);
        var b = Synth.Tone(880f, 0.3f);
        Assert.Equal(b.Length, Synth.Mix(a, b).Length);

        var target = Synth.Silence(0.5f);
        Synth.AddInto(target, a, 0.2f);
        // Everything before the 0.2 second mark must stay exactly zero, which shows that the
        // offset is counted in samples from the start.
        Assert.Equal(0f, Synth.Peak(target[..Synth.SampleCount(0.2f)]));
        Assert.True(Synth.Peak(target[Synth.SampleCount(0.2f)..]) > 0.3f);
        Synth.AddInto(target, b, 0.4f); // overruns the end: cut, not thrown
        Assert.Equal(Synth.SampleCount(0.5f), target.Length);
    }

    [Fact]
    public void Normalizing_silence_stays_silent()
    {
        // Silence has a peak of zero, and dividing by it would turn the samples into NaN, which
        // the check for exact zeros would catch.
        var silent = Synth.Normalize(Synth.Silence(0.1f));
        Assert.All(silent, s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Wav_bytes_carry_a_pcm_header_and_every_sample()
    {
        var samples = new[] { 0f, 1f, -1f, 0.5f };
        var wav = Synth.ToWav(samples, 8000);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(wav, 8, 4));
        Assert.Equal(8000, BitConverter.ToInt32(wav, 24));
        Assert.Equal(16, BitConverter.ToInt16(wav, 34));
        // Four samples of two bytes make 8 bytes of data, which follow the 44-byte header. The
        // second sample therefore starts at byte 46 and the third at 48.
        Assert.Equal(8, BitConverter.ToInt32(wav, 40));
        Assert.Equal(44 + 8, wav.Length);
        Assert.Equal(short.MaxValue, BitConverter.ToInt16(wav, 46));
        // Full negative is -32767 rather than -32768, so both directions scale alike.
        Assert.Equal(-short.MaxValue, BitConverter.ToInt16(wav, 48));
    }

    /// <summary>
    /// Counts sign changes between neighbouring samples. Zero counts as positive, so a wave that
    /// lands on zero while rising is counted once. The pair that straddles the start of the range
    /// is left out.
    /// </summary>
    private static int Crossings(float[] s, int from, int to)
    {
        var n = 0;
        for (var i = from + 1; i < to; i++)
        {
            if ((s[i - 1] < 0f) != (s[i] < 0f)) n++;
        }
        return n;
    }
}
