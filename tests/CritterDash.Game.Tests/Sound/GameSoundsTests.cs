/*
 * Checks the game's sounds by measuring their samples instead of listening to them. Registered
 * installs a ClipRecorder and runs GameSounds.RegisterAll, after which clips and music tracks can
 * be read by id. Peak and RMS levels stand for loudness, zero crossings for pitch and correlation
 * for likeness.
 */
using CritterDash.Engine.Testing;
using CritterDash.Engine;
using CritterDash.Game.Shell;

namespace CritterDash.Game.Tests.Sound;

public class GameSoundsTests
{
    /// <summary>
    /// These 22 ids feed the per-sound theory and the pairwise comparison, and their number is the
    /// expected clip count. A newly registered effect has to be added here or the count check
    /// fails.
    /// </summary>
    private static readonly string[] AllIds =
    [
        SoundManager.ButtonClick, SoundManager.Buy, SoundManager.Close_sfx, SoundManager.CollectReward, SoundManager.Lose,
        SoundManager.Win, SoundManager.Upgrade, SoundManager.Star_EndGame, SoundManager.Big_Explosion, SoundManager.Item_Collect,
        SoundManager.SHOOT, SoundManager.LEVEL_UP, SoundManager.GET_GEM, SoundManager.GET_BALL, SoundManager.GET_KEY,
        SoundManager.TOUCH_TRAPS, SoundManager.WALL_HIT, SoundManager.PET_SHOOT, SoundManager.HIT, SoundManager.EXPLOSION,
        GameSounds.ProgressPower, GameSounds.RunSteps,
    ];

    public static TheoryData<string> SoundIds => new(AllIds);

    private static ClipRecorder Registered(WorldHarness h)
    {
        var recorder = new ClipRecorder();
        // The backend goes in before registration, so the recorder receives the samples.
        h.World.Audio.Backend = recorder;
        GameSounds.RegisterAll(h.World.Audio);
        return recorder;
    }

    [Theory]
    [MemberData(nameof(SoundIds))]
    public void Every_sound_id_is_a_short_audible_finite_effect(string id)
    {
        using var h = new WorldHarness();
        var clip = Registered(h).Clips[id];

        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1f));
        // Peak and RMS catch different failures: a lone spike passes the peak check but hardly
        // lifts the RMS.
        Assert.True(Synth.Peak(clip.Samples) > 0.3f, $"{id} peaks at {Synth.Peak(clip.Samples)}");
        Assert.True(Synth.Rms(clip.Samples) > 0.03f, $"{id} is nearly silent");
        Assert.InRange(clip.DurationSeconds, 0.03f, 1.5f);
        // Effects fade out instead of stopping on a click.
        Assert.True(MathF.Abs(clip.Samples[^1]) < 0.05f, $"{id} ends on {clip.Samples[^1]}");
    }

    [Fact]
    public void No_two_effects_sound_the_same()
    {
        using var h = new WorldHarness();
        var clips = Registered(h).Clips;
        var ids = AllIds;
        for (var i = 0; i < ids.Length; i++)
        {
            // Starting at i + 1 compares each pair once, 231 pairs for 22 ids.
            for (var j = i + 1; j < ids.Length; j++)
            {
                var a = clips[ids[i]].Samples;
                var b = clips[ids[j]].Samples;
                // The length test comes first because Correlation indexes both arrays by the
                // length of the first.
                Assert.False(a.Length == b.Length && Correlation(a, b) > 0.95, $"{ids[i]} and {ids[j]} are the same sound");
            }
        }
    }

    [Fact]
    public void Pickups_rise_in_pitch_and_the_wall_hit_is_a_low_thump()
    {
        using var h = new WorldHarness();
        var clips = Registered(h).Clips;
        foreach (var id in new[] { SoundManager.GET_BALL, SoundManager.Item_Collect })
        {
            var s = clips[id].Samples;
            var half = s.Length / 2;
            // The halves are equally long, give or take a sample, so raw crossing counts can be
            // compared: 100 in the first half needs more than 130 in the second.
            Assert.True(ZeroCrossings(s, half, s.Length) > ZeroCrossings(s, 0, half) * 1.3, $"{id} does not rise");
        }
        var thump = clips[SoundManager.WALL_HIT].Samples;
        var click = clips[SoundManager.ButtonClick].Samples;
        // The clips may differ in length, so crossings are divided by duration; the thump's rate
        // must stay below half the click's.
        Assert.True(ZeroCrossings(thump, 0, thump.Length) / clips[SoundManager.WALL_HIT].DurationSeconds
            < ZeroCrossings(click, 0, click.Length) / clips[SoundManager.ButtonClick].DurationSeconds / 2);
    }

    [Fact]
    public void The_footstep_loop_is_soft_two_steps_and_joins_on_silence()
    {
        using var h = new WorldHarness();
        var steps = Registered(h).Clips[GameSounds.RunSteps].Samples;
        Assert.InRange(Synth.Peak(steps), 0.2f, 0.5f);
        // In a loop the last sample is followed by the first, so both must be near zero or each
        // repeat would click.
        Assert.True(MathF.Abs(steps[0]) < 0.01f && MathF.Abs(steps[^1]) < 0.01f, $"loop edges {steps[0]} / {steps[^1]}");
        var half = steps.Length / 2;
        var first = Synth.Rms(steps[..half]);
        var second = Synth.Rms(steps[half..]);
        // One step falls in each half. The second may be softer, down to half the first, but at
        // most a tenth louder.
        Assert.True(first > 0.02f && second > 0.02f && second < first * 1.1f && second > first * 0.5f, $"step loudness {first} / {second}");
        // Quiet between the steps: each is a short thud, not a drone.
        Assert.True(Synth.Peak(steps[(half - half / 4)..half]) < 0.05f);
    }

    [Theory]
    [InlineData(GameSounds.HomeMusic)]
    [InlineData(GameSounds.InGameMusic)]
    public void Music_loops_are_a_few_seconds_and_join_without_a_click(string playlist)
    {
        using var h = new WorldHarness();
        var recorder = Registered(h);
        Assert.True(h.World.Audio.Playlists.IsRegistered(playlist));
        // Music is stored under the playlist name with a "track:" prefix, apart from the effect
        // clips.
        var track = recorder.Tracks["track:" + playlist].Samples;
        var seconds = track.Length / (float)Synth.SampleRate;

        Assert.InRange(seconds, 4f, 20f);
        Assert.All(track, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1f));
        Assert.True(Synth.Rms(track) > 0.05f);
        Assert.True(MathF.Abs(track[0]) < 0.05f && MathF.Abs(track[^1]) < 0.05f, $"loop edges {track[0]} / {track[^1]}");
        Assert.True(h.World.Audio.Playlists.Play(playlist));
    }

    [Fact]
    public void Registering_twice_keeps_one_variant_per_id()
    {
        using var h = new WorldHarness();
        GameSounds.RegisterAll(h.World.Audio);
        GameSounds.RegisterAll(h.World.Audio);
        var recorder = new ClipRecorder();
        // Attached after both registrations, so the recorder holds what the audio system hands to
        // a new backend, not a log of each registration.
        h.World.Audio.Backend = recorder;

        // A repeated registration must replace a sound: neither an extra id with a '#' nor a
        // higher count may appear.
        Assert.DoesNotContain(recorder.Clips.Keys, k => k.Contains('#'));
        Assert.Equal(AllIds.Length, recorder.Clips.Count);
    }

    /// <summary>
    /// Normalised correlation, from -1 to 1 and independent of volume: {1, 0} against {1, 1} gives
    /// 1 / sqrt(2), about 0.71. b must be at least as long as a.
    /// </summary>
    private static double Correlation(float[] a, float[] b)
    {
        double ab = 0, aa = 0, bb = 0;
        for (var i = 0; i < a.Length; i++)
        {
            ab += a[i] * b[i];
            aa += a[i] * a[i];
            bb += b[i] * b[i];
        }
        // The small term keeps the divisor above zero, so silent input gives 0 instead of NaN.
        return ab / Math.Sqrt(aa * bb + 1e-12);
    }

    /// <summary>
    /// Counts sign changes from index from up to, but not including, to. Zero counts as positive:
    /// -1, 0, 1, -1 has two crossings. Ranges of fewer than two samples give 0.
    /// </summary>
    private static int ZeroCrossings(float[] s, int from, int to)
    {
        var n = 0;
        for (var i = from + 1; i < to; i++)
        {
            if ((s[i - 1] < 0f) != (s[i] < 0f)) n++;
        }
        return n;
    }
}
