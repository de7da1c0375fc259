using CritterDash.Engine;

namespace CritterDash.Game.Shell;

/// <summary>
/// The game's sound set, synthesised when the audio system is filled: one short effect per sound id and
/// two small music loops with their playlists. Everything is generated from tones and noise, so no audio
/// file and no device is needed.
/// </summary>
public static class GameSounds
{
    public const string HomeMusic = "HomeMusic";
    public const string InGameMusic = "InGameMusic";

    /// <summary>Charge-up sound the end-stage finishing shot plays by name.</summary>
    public const string ProgressPower = "Progress_POWER";

    /// <summary>The avatar's running sound: two soft footsteps that repeat seamlessly while it runs.</summary>
    public const string RunSteps = "run_steps";

    /// <summary>Length of one footstep loop: a left and a right step at the full run's cadence.</summary>
    public const float RunStepsSeconds = 0.6f;

    private static readonly (string Id, Func<float[]> Make)[] Effects =
    [
        (SoundManager.ButtonClick, ButtonClick),
        (SoundManager.Buy, Buy),
        (SoundManager.Close_sfx, Close),
        (SoundManager.CollectReward, CollectReward),
        (SoundManager.Lose, Lose),
        (SoundManager.Win, Win),
        (SoundManager.Upgrade, Upgrade),
        (SoundManager.Star_EndGame, Star),
        (SoundManager.Big_Explosion, BigExplosion),
        (SoundManager.Item_Collect, ItemCollect),
        (SoundManager.SHOOT, Shoot),
        (SoundManager.LEVEL_UP, LevelUp),
        (SoundManager.GET_GEM, Gem),
        (SoundManager.GET_BALL, Ball),
        (SoundManager.GET_KEY, Key),
        (SoundManager.TOUCH_TRAPS, Trap),
        (SoundManager.WALL_HIT, WallHit),
        (SoundManager.PET_SHOOT, PetShoot),
        (SoundManager.HIT, Hit),
        (SoundManager.EXPLOSION, Explosion),
        (ProgressPower, PowerCharge),
        (RunSteps, Footsteps),
    ];

    /// <summary>Every effect id this set provides.</summary>
    public static IEnumerable<string> EffectIds => Effects.Select(e => e.Id);

    /// <summary>Fills <paramref name="audio"/> with the sounds and playlists it does not have yet.</summary>
    public static void RegisterAll(AudioSystem audio)
    {
        foreach (var (id, make) in Effects)
        {
            if (!audio.HasSound(id)) audio.RegisterSound(id, make());
        }
        RegisterMusic(audio, HomeMusic, HomeLoop);
        RegisterMusic(audio, InGameMusic, InGameLoop);
    }

    private static void RegisterMusic(AudioSystem audio, string name, Func<float[]> make)
    {
        if (!audio.HasTrack(name)) audio.RegisterTrack(name, make());
        if (!audio.Playlists.IsRegistered(name)) audio.Playlists.Register(name, name);
    }

    // Effects. Each is short and has its own shape: pickups rise, hits thump, explosions are noise.

    private static float[] ButtonClick() =>
        Synth.Normalize(Synth.Mix(
            Synth.Chirp(1500f, 1100f, 0.05f, Waveform.Triangle, new Envelope(0.002f, 0.02f, 0.3f, 0.02f)),
            Synth.Noise(0.02f, new Envelope(0.001f, 0.01f, 0.2f, 0.01f), 0.3f, 0.6f, 3)), 0.55f);

    private static float[] Buy() => Notes(0.09f, 0.18f, Waveform.Square, 0.35f, 14, 19);

    private static float[] Close() =>
        Synth.Normalize(Synth.Chirp(900f, 380f, 0.14f, Waveform.Triangle, new Envelope(0.004f, 0.05f, 0.5f, 0.06f)), 0.6f);

    private static float[] CollectReward() => Notes(0.07f, 0.16f, Waveform.Triangle, 0.7f, 7, 11, 14, 19);

    private static float[] Lose()
    {
        var s = Synth.Silence(1.3f);
        int[] notes = [2, 1, 0];
        for (var i = 0; i < notes.Length; i++)
            Synth.AddInto(s, Synth.Tone(Synth.Note(notes[i]), 0.26f, Waveform.Triangle, Envelope.Soft), i * 0.28f, 0.6f);
        Synth.AddInto(s, Synth.Chirp(Synth.Note(-1), Synth.Note(-3), 0.5f, Waveform.Triangle, Envelope.Soft), 0.84f, 0.6f);
        Synth.AddInto(s, Synth.Tone(Synth.Note(-25), 1.2f, Waveform.Sine, Envelope.Soft), 0f, 0.3f);
        return Synth.Normalize(s, 0.75f);
    }

    private static float[] Win()
    {
        var s = Notes(0.11f, 0.2f, Waveform.Square, 0.3f, 3, 7, 10);
        var chord = Synth.Mix(
            Synth.Tone(Synth.Note(15), 0.6f, Waveform.Triangle, Envelope.Soft, 0.5f),
            Synth.Tone(Synth.Note(19), 0.6f, Waveform.Triangle, Envelope.Soft, 0.4f),
            Synth.Tone(Synth.Note(22), 0.6f, Waveform.Sine, Envelope.Soft, 0.4f));
        return Synth.Normalize(Synth.Concat(s, chord), 0.8f);
    }

    private static float[] Upgrade()
    {
        var s = Synth.Mix(
            Synth.Chirp(330f, 990f, 0.35f, Waveform.Triangle, new Envelope(0.01f, 0.1f, 0.7f, 0.1f), 0.5f),
            Synth.Chirp(495f, 1485f, 0.35f, Waveform.Sine, new Envelope(0.01f, 0.1f, 0.6f, 0.1f), 0.3f));
        return Synth.Normalize(Synth.Concat(s, Bell(Synth.Note(27), 0.35f)), 0.75f);
    }

    private static float[] Star()
    {
        var s = Synth.Silence(0.45f);
        Synth.AddInto(s, Bell(Synth.Note(31), 0.3f), 0f, 0.7f);
        Synth.AddInto(s, Bell(Synth.Note(38), 0.3f), 0.09f, 0.5f);
        Synth.AddInto(s, Bell(Synth.Note(43), 0.3f), 0.15f, 0.35f);
        return Synth.Normalize(s, 0.7f);
    }

    private static float[] BigExplosion() =>
        Synth.Normalize(Synth.Mix(
            Synth.Noise(1.1f, new Envelope(0.005f, 0.35f, 0.35f, 0.6f), 1f, 0.12f, 11),
            Synth.Chirp(110f, 32f, 0.9f, Waveform.Sine, new Envelope(0.005f, 0.3f, 0.5f, 0.5f), 0.9f)), 0.9f);

    private static float[] ItemCollect() =>
        Synth.Normalize(Synth.Mix(
            Synth.Chirp(520f, 1560f, 0.16f, Waveform.Triangle, new Envelope(0.004f, 0.05f, 0.6f, 0.06f)),
            Synth.Chirp(780f, 2340f, 0.16f, Waveform.Sine, new Envelope(0.004f, 0.05f, 0.4f, 0.06f), 0.4f)), 0.6f);

    private static float[] Shoot() =>
        Synth.Normalize(Synth.Mix(
            Synth.Noise(0.16f, new Envelope(0.01f, 0.06f, 0.3f, 0.08f), 0.6f, 0.5f, 5),
            Synth.Chirp(900f, 260f, 0.15f, Waveform.Sine, new Envelope(0.003f, 0.05f, 0.4f, 0.07f))), 0.55f);

    private static float[] LevelUp()
    {
        var s = Synth.Silence(0.75f);
        int[] chime = [15, 19, 22, 27];
        for (var i = 0; i < chime.Length; i++) Synth.AddInto(s, Bell(Synth.Note(chime[i]), 0.45f), i * 0.07f, 0.55f);
        return Synth.Normalize(s, 0.75f);
    }

    private static float[] Gem()
    {
        var s = Synth.Silence(0.32f);
        Synth.AddInto(s, Bell(Synth.Note(19), 0.22f), 0f, 0.7f);
        Synth.AddInto(s, Bell(Synth.Note(26), 0.24f), 0.07f, 0.7f);
        return Synth.Normalize(s, 0.65f);
    }

    private static float[] Ball() =>
        Synth.Normalize(Synth.Chirp(260f, 780f, 0.14f, Waveform.Sine, new Envelope(0.004f, 0.06f, 0.6f, 0.05f)), 0.6f);

    private static float[] Key() => Notes(0.06f, 0.12f, Waveform.Triangle, 0.6f, 10, 17, 22);

    private static float[] Trap() =>
        Synth.Normalize(Synth.Mix(
            Synth.Chirp(320f, 110f, 0.32f, Waveform.Saw, new Envelope(0.005f, 0.1f, 0.6f, 0.12f), 0.5f),
            Synth.Chirp(330f, 115f, 0.32f, Waveform.Square, new Envelope(0.005f, 0.1f, 0.5f, 0.12f), 0.25f),
            Synth.Noise(0.12f, new Envelope(0.002f, 0.05f, 0.3f, 0.05f), 0.5f, 0.4f, 7)), 0.65f);

    private static float[] WallHit() =>
        Synth.Normalize(Synth.Mix(
            Synth.Chirp(150f, 45f, 0.22f, Waveform.Sine, new Envelope(0.002f, 0.08f, 0.4f, 0.1f)),
            Synth.Noise(0.12f, new Envelope(0.001f, 0.04f, 0.2f, 0.06f), 0.6f, 0.25f, 13)), 0.8f);

    private static float[] PetShoot()
    {
        var sweep = Synth.Chirp(400f, 1600f, 0.3f, Waveform.Triangle, new Envelope(0.02f, 0.1f, 0.6f, 0.12f));
        // A fast wobble makes it sparkle like a spell rather than a plain whistle.
        for (var i = 0; i < sweep.Length; i++) sweep[i] *= 0.75f + 0.25f * MathF.Sin(i * MathF.Tau * 28f / Synth.SampleRate);
        return Synth.Normalize(Synth.Mix(sweep, Synth.Noise(0.3f, new Envelope(0.05f, 0.1f, 0.3f, 0.1f), 0.25f, 0.9f, 17)), 0.6f);
    }

    private static float[] Hit() =>
        Synth.Normalize(Synth.Mix(
            Synth.Noise(0.22f, new Envelope(0.001f, 0.06f, 0.3f, 0.1f), 0.8f, 0.45f, 19),
            Synth.Chirp(520f, 180f, 0.2f, Waveform.Triangle, new Envelope(0.002f, 0.06f, 0.4f, 0.08f), 0.7f)), 0.7f);

    private static float[] Explosion() =>
        Synth.Normalize(Synth.Mix(
            Synth.Noise(0.8f, new Envelope(0.003f, 0.25f, 0.4f, 0.45f), 1f, 0.25f, 23),
            Synth.Chirp(240f, 60f, 0.6f, Waveform.Saw, new Envelope(0.003f, 0.2f, 0.4f, 0.3f), 0.35f)), 0.85f);

    private static float[] PowerCharge() =>
        Synth.Normalize(Synth.Mix(
            Synth.Chirp(180f, 900f, 0.6f, Waveform.Saw, new Envelope(0.05f, 0.2f, 0.7f, 0.1f), 0.35f),
            Synth.Chirp(360f, 1800f, 0.6f, Waveform.Sine, new Envelope(0.05f, 0.2f, 0.7f, 0.1f), 0.5f)), 0.65f);

    /// <summary>
    /// A dull thud of low noise and a short falling tone per step, the second step a touch lower and softer,
    /// each over well before the next, so the loop joins on silence.
    /// </summary>
    private static float[] Footsteps()
    {
        var s = Synth.Silence(RunStepsSeconds);
        var step = new Envelope(0.004f, 0.05f, 0.2f, 0.06f);
        for (var i = 0; i < 2; i++)
        {
            var thud = Synth.Mix(
                Synth.Noise(0.11f, step, 0.8f, 0.18f, 31 + i),
                Synth.Chirp(i == 0 ? 140f : 120f, 60f, 0.1f, Waveform.Sine, step, 0.7f));
            Synth.AddInto(s, thud, 0.02f + i * RunStepsSeconds / 2f, i == 0 ? 1f : 0.85f);
        }
        return Synth.Normalize(s, 0.45f);
    }

    /// <summary>Quick notes one after another, each ringing a little past the next.</summary>
    private static float[] Notes(float step, float ring, Waveform wave, float gain, params int[] semitones)
    {
        var s = Synth.Silence(step * (semitones.Length - 1) + ring);
        for (var i = 0; i < semitones.Length; i++)
            Synth.AddInto(s, Synth.Tone(Synth.Note(semitones[i]), ring, wave, Envelope.Pluck), i * step, gain);
        return Synth.Normalize(s, 0.7f);
    }

    /// <summary>A bell-like note: the tone and a quieter octave-and-a-fifth overtone, fading out.</summary>
    private static float[] Bell(float hz, float seconds)
    {
        var env = new Envelope(0.003f, seconds * 0.4f, 0.25f, seconds * 0.5f);
        return Synth.Mix(Synth.Tone(hz, seconds, Waveform.Sine, env), Synth.Tone(hz * 3f, seconds, Waveform.Sine, env, 0.25f));
    }

    // Music: a few bars each, every note ends inside the loop, so the loop joins without a click.

    /// <summary>Home: a relaxed major arpeggio over a soft bass, 100 beats a minute, four bars.</summary>
    private static float[] HomeLoop()
    {
        const float beat = 0.6f;
        int[][] chords = [[3, 7, 10], [-2, 2, 5], [0, 3, 7], [-4, 0, 3]];
        int[] bass = [-21, -26, -24, -28];
        return Loop(beat, chords, bass, 0.3f, Waveform.Triangle);
    }

    /// <summary>In game: a bouncier eighth-note figure, 140 beats a minute, four bars.</summary>
    private static float[] InGameLoop()
    {
        const float beat = 60f / 140f;
        int[][] chords = [[5, 9, 12], [0, 4, 7], [2, 5, 9], [0, 4, 7]];
        int[] bass = [-19, -24, -22, -24];
        var loop = Loop(beat, chords, bass, 0.3f, Waveform.Triangle);
        // A light off-beat tick keeps it moving.
        var tick = Synth.Noise(0.04f, new Envelope(0.001f, 0.015f, 0.2f, 0.02f), 0.25f, 0.9f, 29);
        for (var i = 0; i < 16; i++) Synth.AddInto(loop, tick, i * beat + beat / 2f);
        return Synth.Normalize(loop, 0.6f);
    }

    private static float[] Loop(float beat, int[][] chords, int[] bass, float noteGain, Waveform wave)
    {
        var bar = 4 * beat;
        var loop = Synth.Silence(chords.Length * bar);
        for (var b = 0; b < chords.Length; b++)
        {
            var chord = chords[b];
            for (var e = 0; e < 8; e++)
            {
                var pitch = chord[e % chord.Length] + (e >= 4 ? 12 : 0);
                Synth.AddInto(loop, Synth.Tone(Synth.Note(pitch), beat * 0.45f, wave, Envelope.Pluck), b * bar + e * beat / 2f, noteGain);
            }
            Synth.AddInto(loop, Synth.Tone(Synth.Note(bass[b]), bar * 0.95f, Waveform.Sine, Envelope.Soft), b * bar, 0.45f);
        }
        return Synth.Normalize(loop, 0.6f);
    }
}
