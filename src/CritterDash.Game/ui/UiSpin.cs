using System.Numerics;
using CritterDash.Engine;

namespace CritterDash.Game.Ui;

/// <summary>Turns its object slowly about the view axis (rays behind rewards), in real time.</summary>
public sealed class UiSpin : Component
{
    public float degreesPerSecond = 24f;

    protected override void Update()
    {
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(e.X, e.Y, (e.Z + degreesPerSecond * World.Clock.UnscaledDeltaTime) % 360f);
    }
}
