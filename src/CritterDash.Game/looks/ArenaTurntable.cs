using System.Numerics;
using CritterDash.Engine;

namespace CritterDash.Game.Looks;

/// <summary>Turns the boss on show slowly to and fro, so the squad screen's showcase looks alive.</summary>
public sealed class ArenaTurntable : Component
{
    public float degrees = 25f;
    public float period = 8f;
    private float time;

    protected override void Update()
    {
        time += World.Clock.DeltaTime;
        var yaw = 180f + degrees * MathF.Sin(time * MathF.Tau / period);
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
    }
}
