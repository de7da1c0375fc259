using System.Numerics;
using CritterDash.Engine;
using Transform = CritterDash.Engine.Transform;

namespace CritterDash.Game.Combat;

/// <summary>
/// One brick of a multiplier wall once it has burst: it spins as it flies off, bounces on the end floor
/// and comes to rest there (the physics world has no solid floor of its own).
/// </summary>
public sealed class BrickPiece : Component
{
    public Transform? floor;
    public float halfHeight = 0.5f;
    public float bounce = 0.35f;
    public float friction = 0.75f;
    public float spin = 0.6f;

    private Rigidbody? body;
    private bool flying;

    public bool IsResting { get; private set; }

    protected override void Awake() => body = GetComponent<Rigidbody>();

    protected override void OnCloned()
    {
        body = null;
        flying = false;
        IsResting = false;
    }

    protected override void FixedUpdate()
    {
        body ??= GetComponent<Rigidbody>();
        if (body == null || body.IsKinematic || IsResting) return;
        if (!flying)
        {
            flying = true;
            // A push off-centre would set a real brick turning: spin about the axis across the push.
            var v = body.Velocity;
            var axis = Vector3.Cross(Vector3.UnitY, v) + new Vector3(v.Z, 0f, -v.X) * 0.3f;
            body.AngularVelocity += axis * spin;
        }

        var restY = (floor?.Position.Y ?? 0f) + halfHeight;
        var p = Transform.Position;
        if (p.Y > restY) return;
        Transform.Position = p with { Y = restY };
        var velocity = body.Velocity;
        velocity = new Vector3(velocity.X * friction, velocity.Y < 0f ? -velocity.Y * bounce : velocity.Y, velocity.Z * friction);
        if (velocity.Y < 1.2f) velocity.Y = 0f;
        body.Velocity = velocity;
        body.AngularVelocity *= friction;
        if (velocity.LengthSquared() < 0.2f)
        {
            // Settled: stop costing a body each step.
            body.Sleep();
            body.IsKinematic = true;
            IsResting = true;
        }
    }
}
