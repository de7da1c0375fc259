using System.Numerics;
using CritterDash.Engine;
using Transform = CritterDash.Engine.Transform;

namespace CritterDash.Game.Run;

/// <summary>
/// Keeps the camera rig root on the runner: it glides to the avatar anchor's position and turns with the
/// path (the follower's rotation), so the camera below it stays behind and above the runner. The end stage
/// takes the rig over by switching this off.
/// </summary>
public sealed class CameraRigFollow : Component
{
    public Transform? target;
    public Transform? heading;
    public float positionRate = 8f;
    public float rotationRate = 4f;

    protected override void LateUpdate()
    {
        if (target == null) return;
        var dt = Time.DeltaTime;
        Transform.Position = Vector3.Lerp(Transform.Position, target.Position, Math.Clamp(positionRate * dt, 0f, 1f));
        if (heading != null)
        {
            // Only the turn about the vertical axis: the rig never rolls or pitches with the road.
            var forward = heading.Forward;
            forward.Y = 0f;
            if (forward.LengthSquared() > 1e-6f)
            {
                var yaw = MathUtil.LookRotation(Vector3.Normalize(forward), Vector3.UnitY);
                Transform.Rotation = Quaternion.Slerp(Transform.Rotation, yaw, Math.Clamp(rotationRate * dt, 0f, 1f));
            }
        }
    }
}
