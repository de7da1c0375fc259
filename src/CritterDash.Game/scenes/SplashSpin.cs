using System.Numerics;
using CritterDash.Engine;

namespace CritterDash.Game;

/// <summary>Turns its object steadily, so the splash shows the 3D path is alive.</summary>
public sealed class SplashSpin : Component
{
    public Vector3 degreesPerSecond;

    protected override void Update() => Transform.Rotate(degreesPerSecond * World.Clock.DeltaTime);
}
