using System.Numerics;

namespace CritterDash.Desktop;

/// <summary>How big the generated shapes are once placed: each fills a unit cube around its object.</summary>
internal static class ShapeBounds
{
    /// <summary>
    /// Shapes reaching further than this from their centre are backdrops (a ground plane, an arena floor): their
    /// triangles span much of the fog's range, so they are fogged per pixel and drawn after everything else,
    /// where most of their pixels are already hidden.
    /// </summary>
    public const float BackdropRadius = 48f;

    /// <summary>The radius of a sphere around a unit-cube shape placed by <paramref name="m"/> (its half-diagonal, a little rounded up, per the longest axis).</summary>
    public static float Radius(in Matrix4x4 m) => 0.87f * Scale(m);

    /// <summary>How much <paramref name="m"/> stretches its longest axis.</summary>
    public static float Scale(in Matrix4x4 m) =>
        MathF.Sqrt(MathF.Max(new Vector3(m.M11, m.M12, m.M13).LengthSquared(), MathF.Max(new Vector3(m.M21, m.M22, m.M23).LengthSquared(), new Vector3(m.M31, m.M32, m.M33).LengthSquared())));

    public static bool IsBackdrop(in Matrix4x4 m) => Radius(m) > BackdropRadius;
}
