using System.Numerics;
using CritterDash.Engine;

namespace CritterDash.Game.Looks;

/// <summary>Makes a flame breathe: its scale wavers a little around the authored one, on scaled time.</summary>
public sealed class FireFlicker : Component
{
    public float amount = 0.12f;
    public float speed = 14f;
    private Vector3 rest;
    private float time;

    protected override void Awake() => rest = Transform.LocalScale;

    protected override void Update()
    {
        time += World.Clock.DeltaTime;
        var k = 1f + amount * MathF.Sin(time * speed) * MathF.Sin(time * speed * 0.37f + 1f);
        Transform.LocalScale = new Vector3(rest.X * k, rest.Y * (2f - k), rest.Z * k);
    }
}
