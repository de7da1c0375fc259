namespace CritterDash.Engine;

/// <summary>Attack, decay, sustain level and release, in seconds (sustain is a level 0..1).</summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A short click-free pluck: fast attack, quick fall.</summary>
    public static readonly Envelope Pluck = new(0.005f, 0.08f, 0.35f, 0.12f);

    /// <summary>Soft pad for music notes.</summary>
    public static readonly Envelope Soft = new(0.03f, 0.1f, 0.7f, 0.15f);

    /// <summary>Gain at <paramref name="t"/> seconds into a sound lasting <paramref name="length"/> seconds.</summary>
    public float GainAt(float t, float length)
    {
        if (t < 0f || t > length) return 0f;
        var releaseStart = MathF.Max(0f, length - Release);
        float level;
        if (Attack > 0f && t < Attack) level = t / Attack;
        else if (Decay > 0f && t < Attack + Decay) level = 1f - (1f - Sustain) * ((t - Attack) / Decay);
        else level = Sustain;
        if (Release > 0f && t > releaseStart) level *= MathF.Max(0f, (length - t) / MathF.Min(Release, length));
        return level;
    }
}
