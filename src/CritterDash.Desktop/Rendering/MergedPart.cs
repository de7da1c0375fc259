using System.Numerics;

namespace CritterDash.Desktop;

/// <summary>
/// One shape in a <see cref="MergedGeometry"/>: its own triangles are the indices from <paramref name="NearStart"/>
/// to <paramref name="NearEnd"/>, its coarse form's from there to <paramref name="FarEnd"/> (none: the same
/// triangles serve both), and <paramref name="Sphere"/> bounds it (centre, radius).
/// </summary>
internal readonly record struct MergedPart(int NearStart, int NearEnd, int FarEnd, Vector4 Sphere);
