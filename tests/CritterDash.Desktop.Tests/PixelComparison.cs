namespace CritterDash.Desktop.Tests;

/// <summary>How two RGBA pictures of the same size compare.</summary>
internal static class PixelComparison
{
    /// <summary>
    /// Shaded: pixels of <paramref name="expected"/> whose red differs from <paramref name="background"/>'s;
    /// worst: the largest difference in a colour channel between <paramref name="expected"/> and <paramref name="actual"/>.
    /// </summary>
    public static (int Shaded, int Worst) Against(byte[] expected, byte[] actual, byte[] background)
    {
        var shaded = 0;
        var worst = 0;
        for (var i = 0; i < expected.Length; i += 4)
        {
            if (expected[i] != background[i]) shaded++;
            for (var c = 0; c < 3; c++) worst = Math.Max(worst, Math.Abs(expected[i + c] - actual[i + c]));
        }
        return (shaded, worst);
    }
}
