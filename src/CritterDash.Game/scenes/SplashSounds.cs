/*
 * Synthesises the splash's sounds and stores them in the audio system passed to Register. Each is
 * built only when its id is missing, so calling Register again costs no new synthesis.
 */
using CritterDash.Engine;

namespace CritterDash.Game;

/// <summary>The splash's chime and its little music loop, synthesised once per world.</summary>
public static class SplashSounds
{
    public const string Chime = "splash_chime";
    public const string Music = "SplashMusic";

    public static void Register(AudioSystem audio)
    {
        if (!audio.HasSound(Chime))
        {
            var chime = Synth.Silence(0.7f);
            // Three rising notes enter 0.12 s apart and overlap, then the sum is scaled to a fixed
            // level.
            Synth.AddInto(chime, Synth.Tone(Synth.Note(3), 0.35f, Waveform.Triangle), 0f, 0.6f);
            Synth.AddInto(chime, Synth.Tone(Synth.Note(10), 0.45f, Waveform.Triangle), 0.12f, 0.5f);
            Synth.AddInto(chime, Synth.Tone(Synth.Note(15), 0.55f, Waveform.Sine), 0.24f, 0.5f);
            audio.RegisterSound(Chime, Synth.Normalize(chime, 0.8f));
        }
        if (!audio.HasTrack(Music))
        {
            audio.RegisterTrack(Music, Loop());
            audio.Playlists.Register(Music, Music);
        }
    }

    /// <summary>Two bars of a bright arpeggio over a soft bass, 120 beats a minute.</summary>
    private static float[] Loop()
    {
        const float beat = 0.5f;
        // Eight beats of 0.5 s give 4 s. The last arpeggio note starts at 3.75 s and lasts 0.225
        // s, the last bass note runs from 3 s to 3.95 s, so both end before the loop restarts.
        var loop = Synth.Silence(8 * beat);
        int[] arpeggio = [3, 7, 10, 15, 10, 7, 5, 8, 12, 17, 12, 8, 3, 7, 10, 14];
        for (var i = 0; i < arpeggio.Length; i++)
            Synth.AddInto(loop, Synth.Tone(Synth.Note(arpeggio[i]), beat * 0.45f, Waveform.Triangle, Envelope.Pluck), i * beat / 2f, 0.35f);
        int[] bass = [-21, -16, -19, -14];
        for (var i = 0; i < bass.Length; i++)
            Synth.AddInto(loop, Synth.Tone(Synth.Note(bass[i]), beat * 1.9f, Waveform.Sine, Envelope.Soft), i * 2 * beat, 0.4f);
        return Synth.Normalize(loop, 0.6f);
    }
}
