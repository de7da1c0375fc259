/*
 * Builds named collider objects for the contact tests, placed before their components are added.
 * The colliders keep their default of being triggers.
 */
using System.Numerics;
using CritterDash.Engine;

namespace CritterDash.Engine.Tests.Physics;

internal static class PhysicsFixture
{
    public static SceneObject Sphere(string name, Vector3 position, float radius = 0.5f, bool body = false, bool kinematic = true)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<SphereCollider>(c => c.Radius = radius);
        // Without a body the sphere is static scenery, and the kinematic argument has no effect.
        if (body) obj.AddComponent<Rigidbody>(b => { b.IsKinematic = kinematic; b.UseGravity = false; });
        return obj;
    }

    public static SceneObject Box(string name, Vector3 position, Vector3 size)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>(c => c.Size = size);
        return obj;
    }
}
