using System.Numerics;
using CritterDash.Engine;

namespace Varrow;

/// <summary>
/// The stage floor for a body that falls: there is no solid ground in the physics, so a body under gravity
/// is stopped at local height <see cref="floorY"/> and loses its downward speed there.
/// </summary>
public sealed class StayAboveFloor : Component
{
    public float floorY;

    protected override void LateUpdate()
    {
        var p = Transform.LocalPosition;
        if (p.Y >= floorY) return;
        Transform.LocalPosition = new Vector3(p.X, floorY, p.Z);
        var body = GetComponent<Rigidbody>();
        if (body != null && body.Velocity.Y < 0f) body.Velocity = new Vector3(body.Velocity.X, 0f, body.Velocity.Z) * 0.3f;
    }
}
