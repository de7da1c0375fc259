/*
 * Converts engine colours to Raylib bytes or to float vectors.
 */
namespace CritterDash.Desktop;

internal static class ColorConvert
{
    public static Raylib_cs.Color ToRaylib(this CritterDash.Engine.Color c) =>
        new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    public static System.Numerics.Vector3 ToVector3(this CritterDash.Engine.Color c) => new(c.R, c.G, c.B);

    public static System.Numerics.Vector4 ToVector4(this CritterDash.Engine.Color c) => new(c.R, c.G, c.B, c.A);

    /// <summary>
    /// Clamping first keeps the cast in range: 1.2 gives 255, and 0.5 gives 127.5, rounded to 128.
    /// </summary>
    private static byte Byte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
