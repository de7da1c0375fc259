namespace CritterDash.Engine;

/// <summary>
/// Small per-effect random source (xorshift), so effects never draw from the world's seeded random and
/// cannot change the game's own random sequence.
/// </summary>
internal struct EffectRandom
{
    private uint state;

    public EffectRandom(uint seed) => state = seed == 0 ? 0x9E3779B9u : seed;

    public float Next()
    {
        var x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return (x >> 8) * (1f / 16777216f);
    }

    public float Range(FloatRange range) => range.Lerp(Next());

    /// <summary>Stable hash of a text (string hashes differ between runs).</summary>
    public static uint Hash(string text)
    {
        var h = 2166136261u;
        foreach (var ch in text) h = (h ^ ch) * 16777619u;
        return h;
    }
}
