using System.Numerics;

namespace CritterDash.Engine;

/// <summary>
/// Base of the colliders. A collider takes part in contacts while it is enabled on an active object:
/// it joins the physics world in OnEnable and leaves in OnDisable (and so when destroyed). Shapes are
/// given in the object's local space and scaled by the transform's lossy scale.
/// </summary>
public abstract class Collider : Component
{
    internal int id;
    internal bool registered;
    internal int sweepIndex;
    internal WorldShape shape;
    internal Bounds bounds;
    private int cachedVersion = -1;
    private int cachedBodyEpoch = -1;
    private int cachedBodyHierarchy = -1;
    // The body found by the last refresh; the physics step reads it directly once it refreshed every collider.
    internal Rigidbody? attachedBody;
    // While registered: the next collider on the same transform, and whether the physics world has this one in
    // its list of shapes to rebuild (its transform changed, or it is new).
    internal Collider? nextOnTransform;
    internal bool dirty;
    internal Collider? nextDirty;
    private PhysicsWorld? physics;

    // Where the shape's centre was before the body moved this step, for sweeping fast bodies.
    internal bool swept;
    internal Vector3 sweepFrom;
    internal Bounds sweepBounds;

    /// <summary>
    /// Contacts are reported for pairs where at least one side is a trigger. Nothing ever pushes: two
    /// solid colliders pass through each other silently. On by default, as this world only has triggers.
    /// </summary>
    public bool IsTrigger { get; set; } = true;

    /// <summary>The nearest rigid body on this object or a parent; contacts also go to its object's components.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            if (!registered) return FindBody();
            RefreshBody();
            return attachedBody;
        }
    }

    /// <summary>World-space bounds of the shape as of the last physics step or query.</summary>
    public Bounds Bounds
    {
        get
        {
            Refresh();
            return bounds;
        }
    }

    protected override void OnEnable()
    {
        cachedVersion = -1;
        physics = World.Physics;
        physics.Register(this);
    }

    protected override void OnDisable() => World.Physics.Unregister(this);

    protected override void OnCloned()
    {
        registered = false;
        id = 0;
        cachedVersion = -1;
        cachedBodyEpoch = cachedBodyHierarchy = -1;
        attachedBody = null;
        swept = false;
        nextOnTransform = null;
        dirty = false;
        nextDirty = null;
        physics = null;
    }

    /// <summary>Marks the cached world shape stale, for shape properties changed after registration.</summary>
    protected void Invalidate()
    {
        cachedVersion = -1;
        if (registered) TransformChanged();
    }

    /// <summary>Called by the transform when it or an ancestor changed: the next step rebuilds this shape.</summary>
    internal void TransformChanged() => physics!.MarkDirty(this);

    /// <summary>Builds the world shape from the transform.</summary>
    internal abstract WorldShape BuildShape();

    internal void Refresh()
    {
        var version = Transform.Version;
        if (version == cachedVersion) return;
        cachedVersion = version;
        shape = BuildShape();
        bounds = shape.ComputeBounds();
    }

    internal void RefreshBody() => RefreshBody(World.Physics.BodyEpoch, SceneObject.ParentEpoch);

    internal void RefreshBody(int epoch, int hierarchy)
    {
        // Only bodies coming and going or a reparenting anywhere can change the answer; merely
        // moving does not, and hundreds of items move every step.
        if (cachedBodyEpoch == epoch && cachedBodyHierarchy == hierarchy && attachedBody is not { IsDestroyed: true }) return;
        cachedBodyEpoch = epoch;
        cachedBodyHierarchy = hierarchy;
        attachedBody = FindBody();
    }

    private Rigidbody? FindBody()
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.ComponentList;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Rigidbody body && !body.IsDestroyed) return body;
            }
        }
        return null;
    }

    /// <summary>The point of the shape nearest to <paramref name="position"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        Refresh();
        if (shape.Kind == ShapeKind.Capsule)
        {
            var ab = shape.B - shape.A;
            var len2 = ab.LengthSquared();
            var t = len2 > 1e-12f ? Math.Clamp(Vector3.Dot(position - shape.A, ab) / len2, 0f, 1f) : 0f;
            var onSegment = shape.A + ab * t;
            var d = position - onSegment;
            var dist = d.Length();
            return dist <= shape.Radius ? position : onSegment + d / dist * shape.Radius;
        }
        var inv = Quaternion.Inverse(shape.Rotation);
        var local = Vector3.Transform(position - shape.Center, inv);
        local = Vector3.Clamp(local, -shape.HalfExtents, shape.HalfExtents);
        return shape.Center + Vector3.Transform(local, shape.Rotation);
    }

    /// <summary>Casts a ray against this collider only.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f) return false;
        var dir = Vector3.Normalize(direction);
        Refresh();
        if (!ShapeMath.Raycast(shape, origin, dir, maxDistance, out var distance, out var normal)) return false;
        hit = new RaycastHit(this, origin + dir * distance, normal, distance);
        return true;
    }

    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
