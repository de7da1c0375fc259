using System.Numerics;

namespace CritterDash.Engine;

/// <summary>
/// A body the physics world moves each step: gravity, forces, drag, velocity and angular velocity
/// (radians per second, world axes). Kinematic bodies are moved by their transform only. Colliders on
/// this object and its children belong to the body: their contacts also reach this object's components.
/// </summary>
public sealed class Rigidbody : Component
{
    private float mass = 1f;
    internal bool registered;
    internal bool movedThisStep;
    internal Vector3 pendingForce;
    internal Vector3 pendingTorque;
    internal Vector3? pendingPosition;
    internal Quaternion? pendingRotation;

    public float Mass
    {
        get => mass;
        set => mass = value > 1e-7f ? value : 1e-7f;
    }

    public bool IsKinematic { get; set; }
    public bool UseGravity { get; set; } = true;
    public Vector3 Velocity { get; set; }
    public Vector3 AngularVelocity { get; set; }
    public float Drag { get; set; }
    public float AngularDrag { get; set; } = 0.05f;
    public RigidbodyConstraints Constraints { get; set; }

    /// <summary>The body's position: its transform's world position.</summary>
    public Vector3 Position => Transform.Position;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (IsKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: pendingForce += force / mass; break;
            case ForceMode.Acceleration: pendingForce += force; break;
            case ForceMode.Impulse: Velocity += force / mass; break;
            case ForceMode.VelocityChange: Velocity += force; break;
        }
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (IsKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: pendingTorque += torque / mass; break;
            case ForceMode.Acceleration: pendingTorque += torque; break;
            case ForceMode.Impulse: AngularVelocity += torque / mass; break;
            case ForceMode.VelocityChange: AngularVelocity += torque; break;
        }
    }

    /// <summary>
    /// A push away from <paramref name="position"/>: full strength there, falling linearly to nothing at
    /// <paramref name="radius"/> (a radius of 0 or less pushes at full strength at any distance). The
    /// upwards modifier lowers the centre by that much, so bodies are thrown up as well as away.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 position, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (IsKinematic) return;
        var bodyPos = Transform.Position;
        var distance = Vector3.Distance(bodyPos, position);
        if (radius > 0f && distance > radius) return;
        var falloff = radius > 0f ? 1f - distance / radius : 1f;
        var centre = position - new Vector3(0f, upwardsModifier, 0f);
        var dir = bodyPos - centre;
        // A body exactly at the centre is thrown straight up rather than nowhere.
        dir = dir.LengthSquared() < 1e-12f ? Vector3.UnitY : Vector3.Normalize(dir);
        AddForce(dir * (explosionForce * falloff), mode);
    }

    /// <summary>Moves the body to a position in the next physics step; fast moves are swept for contacts.</summary>
    public void MovePosition(Vector3 position) => pendingPosition = position;

    public void MoveRotation(Quaternion rotation) => pendingRotation = rotation;

    public void Sleep()
    {
        Velocity = Vector3.Zero;
        AngularVelocity = Vector3.Zero;
    }

    protected override void OnEnable() => World.Physics.Register(this);

    protected override void OnDisable() => World.Physics.Unregister(this);

    protected override void OnCloned()
    {
        registered = false;
        pendingForce = pendingTorque = Vector3.Zero;
        pendingPosition = null;
        pendingRotation = null;
    }

    /// <summary>One step: returns true when the body moved by simulation rather than by its transform.</summary>
    internal bool Integrate(float dt, Vector3 gravity)
    {
        var moved = false;
        if (pendingPosition is { } target)
        {
            Transform.Position = target;
            pendingPosition = null;
            moved = true;
        }
        if (pendingRotation is { } rotation)
        {
            Transform.Rotation = rotation;
            pendingRotation = null;
        }
        if (IsKinematic)
        {
            pendingForce = pendingTorque = Vector3.Zero;
            return moved;
        }

        var v = Velocity + (pendingForce + (UseGravity ? gravity : Vector3.Zero)) * dt;
        v *= 1f / (1f + Drag * dt);
        v = Freeze(v, RigidbodyConstraints.FreezePositionX, RigidbodyConstraints.FreezePositionY, RigidbodyConstraints.FreezePositionZ);
        Velocity = v;
        var w = AngularVelocity + pendingTorque * dt;
        w *= 1f / (1f + AngularDrag * dt);
        w = Freeze(w, RigidbodyConstraints.FreezeRotationX, RigidbodyConstraints.FreezeRotationY, RigidbodyConstraints.FreezeRotationZ);
        AngularVelocity = w;
        pendingForce = pendingTorque = Vector3.Zero;

        if (v != Vector3.Zero)
        {
            Transform.Position += v * dt;
            moved = true;
        }
        var angle = w.Length() * dt;
        if (angle > 1e-9f) Transform.Rotation = Quaternion.CreateFromAxisAngle(w / w.Length(), angle) * Transform.Rotation;
        return moved;
    }

    private Vector3 Freeze(Vector3 v, RigidbodyConstraints x, RigidbodyConstraints y, RigidbodyConstraints z) => new(
        (Constraints & x) != 0 ? 0f : v.X,
        (Constraints & y) != 0 ? 0f : v.Y,
        (Constraints & z) != 0 ? 0f : v.Z);
}
