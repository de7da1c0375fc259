using System.Numerics;

namespace CritterDash.Desktop;

/// <summary>
/// Many shapes baked into one vertex list: positions and normals in the batch's space, a colour per vertex
/// (RGBA bytes), 16-bit indices, and the bounding sphere of it all. Each shape may come with a coarse form
/// for when it is far away; both go in, and <see cref="Parts"/> says where each one's triangles are.
/// </summary>
internal sealed class MergedGeometry
{
    /// <summary>16-bit indices reach this many vertices.</summary>
    public const int MaxVertices = 65535;

    public readonly List<Vector3> Positions = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<uint> Colors = new();
    public readonly List<ushort> Indices = new();

    /// <summary>The shapes added, in order.</summary>
    public readonly List<MergedPart> Parts = new();

    public int VertexCount => Positions.Count;

    public Vector3 Center { get; private set; }
    public float Radius { get; private set; }

    public bool Fits(ShapeGeometry shape, ShapeGeometry? far = null) =>
        Positions.Count + shape.Positions.Length + (far == null || far == shape ? 0 : far.Positions.Length) <= MaxVertices;

    /// <summary>
    /// Appends <paramref name="shape"/> transformed by <paramref name="matrix"/> (row vectors, as System.Numerics) in one
    /// colour, and its coarse form <paramref name="far"/> the same way unless it is the same mesh.
    /// </summary>
    public void Add(ShapeGeometry shape, in Matrix4x4 matrix, uint rgba, ShapeGeometry? far = null)
    {
        Matrix4x4.Invert(matrix, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var mirrored = matrix.GetDeterminant() < 0f;
        var nearStart = Indices.Count;
        var sphere = Append(shape, matrix, normalMatrix, mirrored, rgba);
        var nearEnd = Indices.Count;
        if (far != null && far != shape) Append(far, matrix, normalMatrix, mirrored, rgba);
        Parts.Add(new MergedPart(nearStart, nearEnd, Indices.Count, sphere));
    }

    private Vector4 Append(ShapeGeometry shape, in Matrix4x4 matrix, in Matrix4x4 normalMatrix, bool mirrored, uint rgba)
    {
        var first = Positions.Count;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < shape.Positions.Length; i++)
        {
            var p = Vector3.Transform(shape.Positions[i], matrix);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
            Positions.Add(p);
            var n = Vector3.TransformNormal(shape.Normals[i], normalMatrix);
            var length = n.Length();
            Normals.Add(length > 1e-8f ? n / length : Vector3.UnitY);
            Colors.Add(rgba);
        }
        var idx = shape.Indices;
        for (var i = 0; i + 2 < idx.Length; i += 3)
        {
            // A mirroring transform turns the triangle around; swapping two corners keeps its front facing out.
            Indices.Add((ushort)(first + idx[i]));
            Indices.Add((ushort)(first + (mirrored ? idx[i + 2] : idx[i + 1])));
            Indices.Add((ushort)(first + (mirrored ? idx[i + 1] : idx[i + 2])));
        }
        return shape.Positions.Length == 0 ? Vector4.Zero : new Vector4((min + max) * 0.5f, (max - min).Length() * 0.5f);
    }

    /// <summary>Works out the bounding sphere once everything is added.</summary>
    public void Finish()
    {
        if (Positions.Count == 0)
        {
            Center = Vector3.Zero;
            Radius = 0f;
            return;
        }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        Center = (min + max) * 0.5f;
        var r2 = 0f;
        foreach (var p in Positions) r2 = MathF.Max(r2, Vector3.DistanceSquared(p, Center));
        Radius = MathF.Sqrt(r2);
    }

    /// <summary>A colour as the mesh stores it: R, G, B, A bytes in memory order.</summary>
    public static uint Pack(CritterDash.Engine.Color c) => Byte(c.R) | (Byte(c.G) << 8) | (Byte(c.B) << 16) | (Byte(c.A) << 24);

    /// <summary>
    /// An opaque colour with its emission in the alpha byte, for the shader's emission-in-colour mode (the
    /// shader clamps emission to 0..1, so nothing is lost but steps of 1/255).
    /// </summary>
    public static uint PackOpaque(CritterDash.Engine.Color c, float emission) => Byte(c.R) | (Byte(c.G) << 8) | (Byte(c.B) << 16) | (Byte(emission) << 24);

    private static uint Byte(float v) => (uint)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
