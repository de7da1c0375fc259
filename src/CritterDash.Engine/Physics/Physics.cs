/*
 * Forwards each call to the physics of whichever world is current at that moment and holds no
 * state itself, so gravity and ignored layer pairs belong to that world. Queries leave
 * includeTriggers at its default, so they report triggers too.
 */
using System.Numerics;

namespace CritterDash.Engine;

/// <summary>Static view of the current world's physics, for component code.</summary>
public static class Physics
{
    /// <summary>
    /// The Engine prefix is required, as plain World in this class means this property.
    /// </summary>
    private static PhysicsWorld World => Engine.World.Current.Physics;

    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>
    /// Affects contacts only, in both directions; queries filter by layerMask instead.
    /// </summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => World.IgnoreLayerCollision(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => World.GetIgnoreLayerCollision(layer1, layer2);

    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = PhysicsWorld.DefaultRaycastLayers) =>
        World.OverlapSphere(center, radius, layerMask);

    /// <summary>
    /// Matches beyond results.Length are dropped, keeping the colliders registered first.
    /// </summary>
    public static int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = PhysicsWorld.DefaultRaycastLayers) =>
        World.OverlapSphereNonAlloc(center, radius, results, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsWorld.DefaultRaycastLayers) =>
        World.Raycast(origin, direction, out hit, maxDistance, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = PhysicsWorld.DefaultRaycastLayers) =>
        World.Raycast(origin, direction, maxDistance, layerMask);
}
