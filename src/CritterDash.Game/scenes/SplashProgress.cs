using CritterDash.Engine;

namespace CritterDash.Game;

/// <summary>The splash's title and loading bar, filling over <see cref="FillSeconds"/> of game time.</summary>
public sealed class SplashProgress : Component
{
    public const float FillSeconds = 3f;

    public string title = "";
    private float elapsed;

    public float Progress => Math.Clamp(elapsed / FillSeconds, 0f, 1f);

    protected override void Start()
    {
        World.Audio.Playlists.Play(SplashSounds.Music);
        World.Audio.Playlists.Volume = 0.4f;
    }

    protected override void Update()
    {
        var wasFull = Progress >= 1f;
        elapsed += World.Clock.DeltaTime;
        if (!wasFull && Progress >= 1f) World.Audio.Play(SplashSounds.Chime);
    }

    protected override void OnDestroy() => World.Audio.Playlists.Stop();
}
