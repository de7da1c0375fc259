using CritterDash.Engine;

namespace CritterDash.Game;

/// <summary>The splash's title and loading bar, filling over <see cref="FillSeconds"/> of game time.</summary>
public sealed class SplashProgress : Component
{
    public const float FillSeconds = 3f;

    public string title = "";
    private float elapsed;

    public float Progress => Math.Clamp(elapsed / FillSeconds, 0f, 1f);

    protected override void Update() => elapsed += World.Clock.DeltaTime;
}
