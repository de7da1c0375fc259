using System.Numerics;
using CritterDash.Engine;
using Raylib_cs;

namespace CritterDash.Desktop;

/// <summary>
/// The low-poly meshes every primitive is drawn from, generated once. Each shape fills a unit cube centred
/// on its object, so a shape's parts carry an offset matrix. The capsule is half as wide as it is tall; the
/// torus lies flat (a ring around the Y axis, like a hat band); the plane is flat, facing up. Round shapes
/// come in four levels of detail: coarser ones for what covers little of the screen. Each mesh keeps its
/// vertices on the CPU side for merging.
/// </summary>
internal sealed class MeshLibrary : IDisposable
{
    public const int Near = 0;
    public const int Far = 1;

    /// <summary>For what is only a few pixels across: the least that still reads as the shape.</summary>
    public const int Tiny = 2;

    /// <summary>For a dot under three pixels in radius: its place and colour show, hardly its outline.</summary>
    public const int Speck = 3;

    private static readonly int ShapeCount = Enum.GetValues<PrimitiveShape>().Length;
    private readonly MeshPart[][][] parts = new MeshPart[4][][];
    private readonly List<Mesh> owned = new();

    public MeshLibrary()
    {
        parts[Near] = Build(sphereRings: 8, sphereSlices: 12, roundSlices: 12, torusSides: 16, torusRing: 8);
        parts[Far] = Build(sphereRings: 4, sphereSlices: 6, roundSlices: 6, torusSides: 8, torusRing: 4);
        parts[Tiny] = Build(sphereRings: 3, sphereSlices: 4, roundSlices: 4, torusSides: 6, torusRing: 3);
        // Four slices are the fewest that still fill the shapes' boxes: the sphere is an octahedron here.
        parts[Speck] = Build(sphereRings: 2, sphereSlices: 4, roundSlices: 4, torusSides: 4, torusRing: 3);
    }

    public MeshPart[] PartsOf(PrimitiveShape shape) => parts[Near][(int)shape];

    public MeshPart[] PartsOf(PrimitiveShape shape, int detail) => parts[detail][(int)shape];

    /// <summary>Vertices a shape's parts draw at a level of detail.</summary>
    public int VertexCount(PrimitiveShape shape, int detail)
    {
        var total = 0;
        foreach (var p in parts[detail][(int)shape]) total += p.VertexCount;
        return total;
    }

    private MeshPart[][] Build(int sphereRings, int sphereSlices, int roundSlices, int torusSides, int torusRing)
    {
        var sphere = Keep(PrimitiveGeometry.Sphere(sphereRings, sphereSlices));
        var cube = Keep(Raylib.GenMeshCube(1f, 1f, 1f));
        var cylinder = Keep(PrimitiveGeometry.Cylinder(roundSlices));
        var cone = Keep(PrimitiveGeometry.Cone(roundSlices));
        var plane = Keep(Raylib.GenMeshPlane(1f, 1f, 1, 1));
        var torus = Keep(PrimitiveGeometry.Torus(sides: torusRing, ringSegments: torusSides));
        var down = Matrix4x4.CreateTranslation(0f, -0.5f, 0f);

        var result = new MeshPart[ShapeCount][];
        result[(int)PrimitiveShape.Sphere] = [sphere.At(Matrix4x4.Identity)];
        result[(int)PrimitiveShape.Box] = [cube.At(Matrix4x4.Identity)];
        result[(int)PrimitiveShape.Cylinder] = [cylinder.At(down)];
        result[(int)PrimitiveShape.Cone] = [cone.At(down)];
        result[(int)PrimitiveShape.Plane] = [plane.At(Matrix4x4.Identity)];
        result[(int)PrimitiveShape.Torus] = [torus.At(Matrix4x4.Identity)];
        // Capsule: radius 0.25, 1 tall; a cylinder 0.5 long capped by two spheres.
        result[(int)PrimitiveShape.Capsule] =
        [
            cylinder.At(Matrix4x4.CreateScale(0.5f, 0.5f, 0.5f) * Matrix4x4.CreateTranslation(0f, -0.25f, 0f)),
            sphere.At(Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(0f, 0.25f, 0f)),
            sphere.At(Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(0f, -0.25f, 0f)),
        ];
        return result;
    }

    public void Dispose()
    {
        foreach (var m in owned) Raylib.UnloadMesh(m);
        owned.Clear();
    }

    private GeneratedMesh Keep(ShapeGeometry geometry) => Keep(Upload(geometry), geometry);

    private GeneratedMesh Keep(Mesh mesh) => Keep(mesh, ShapeGeometry.From(mesh));

    private GeneratedMesh Keep(Mesh mesh, ShapeGeometry geometry)
    {
        owned.Add(mesh);
        return new GeneratedMesh(mesh, geometry);
    }

    private static Mesh Upload(ShapeGeometry g) => Upload(g.Positions, g.Normals, default, g.Indices);

    /// <summary>A mesh on the GPU from vertex arrays; no colours means the shader's white.</summary>
    public static Mesh Upload(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<uint> colors, ReadOnlySpan<ushort> indices, bool dynamic = false)
    {
        var mesh = new Mesh(positions.Length, indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocIndices();
        positions.CopyTo(mesh.VerticesAs<Vector3>());
        normals.CopyTo(mesh.NormalsAs<Vector3>());
        indices.CopyTo(mesh.IndicesAs<ushort>());
        if (!colors.IsEmpty)
        {
            mesh.AllocColors();
            colors.CopyTo(mesh.ColorsAs<uint>());
        }
        Raylib.UploadMesh(ref mesh, dynamic);
        return mesh;
    }

    private readonly record struct GeneratedMesh(Mesh Mesh, ShapeGeometry Geometry)
    {
        public MeshPart At(Matrix4x4 offset) => new(Mesh, offset, Geometry);
    }
}

/// <summary>One generated mesh of a shape and the offset it is drawn with.</summary>
internal readonly record struct MeshPart(Mesh Mesh, Matrix4x4 Offset, ShapeGeometry Geometry)
{
    public int VertexCount => Mesh.VertexCount;
}
