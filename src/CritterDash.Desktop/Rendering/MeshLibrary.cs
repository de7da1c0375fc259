using System.Numerics;
using CritterDash.Engine;
using Raylib_cs;

namespace CritterDash.Desktop;

/// <summary>
/// The low-poly meshes every primitive is drawn from, generated once. Each shape fills a unit cube centred
/// on its object, so a shape's parts carry an offset matrix. The capsule is half as wide as it is tall; the
/// torus lies flat (a ring around the Y axis, like a hat band); the plane is flat, facing up.
/// </summary>
internal sealed class MeshLibrary : IDisposable
{
    private readonly MeshPart[][] parts = new MeshPart[Enum.GetValues<PrimitiveShape>().Length][];
    private readonly List<Mesh> owned = new();

    public MeshLibrary()
    {
        var sphere = Keep(Raylib.GenMeshSphere(0.5f, 8, 12));
        var cube = Keep(Raylib.GenMeshCube(1f, 1f, 1f));
        var cylinder = Keep(Raylib.GenMeshCylinder(0.5f, 1f, 12));
        var cone = Keep(Raylib.GenMeshCone(0.5f, 1f, 12));
        var plane = Keep(Raylib.GenMeshPlane(1f, 1f, 1, 1));
        var torus = Keep(Raylib.GenMeshTorus(0.3f, 1f / 1.3f, 16, 8));
        var down = Matrix4x4.CreateTranslation(0f, -0.5f, 0f);

        parts[(int)PrimitiveShape.Sphere] = [new(sphere, Matrix4x4.Identity)];
        parts[(int)PrimitiveShape.Box] = [new(cube, Matrix4x4.Identity)];
        parts[(int)PrimitiveShape.Cylinder] = [new(cylinder, down)];
        parts[(int)PrimitiveShape.Cone] = [new(cone, down)];
        parts[(int)PrimitiveShape.Plane] = [new(plane, Matrix4x4.Identity)];
        // The generated ring faces +Z; models expect it lying flat around Y.
        parts[(int)PrimitiveShape.Torus] = [new(torus, Matrix4x4.CreateRotationX(MathF.PI / 2f))];
        // Capsule: radius 0.25, 1 tall; a cylinder 0.5 long capped by two spheres.
        parts[(int)PrimitiveShape.Capsule] =
        [
            new(cylinder, Matrix4x4.CreateScale(0.5f, 0.5f, 0.5f) * Matrix4x4.CreateTranslation(0f, -0.25f, 0f)),
            new(sphere, Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(0f, 0.25f, 0f)),
            new(sphere, Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(0f, -0.25f, 0f)),
        ];
    }

    public MeshPart[] PartsOf(PrimitiveShape shape) => parts[(int)shape];

    public void Dispose()
    {
        foreach (var m in owned) Raylib.UnloadMesh(m);
        owned.Clear();
    }

    private Mesh Keep(Mesh mesh)
    {
        owned.Add(mesh);
        return mesh;
    }
}

internal readonly record struct MeshPart(Mesh Mesh, Matrix4x4 Offset);
