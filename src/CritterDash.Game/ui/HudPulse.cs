using System.Numerics;
using CritterDash.Engine;

namespace CritterDash.Game.Ui;

/// <summary>A gentle breathing scale, on real time, for hints such as "TAP TO START".</summary>
public sealed class HudPulse : Component
{
    public float amount = 0.06f;
    public float period = 1.2f;
    private float time;

    protected override void Update()
    {
        time += World.Clock.UnscaledDeltaTime;
        var s = 1f + amount * MathF.Sin(time * MathF.Tau / period);
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
