/*
 * Drives the splash's bar and percentage from elapsed game time, not from real loading work, and
 * plays the splash's music and chime. The sounds must be registered before Start runs.
 */
using CritterDash.Engine;

namespace CritterDash.Game;

/// <summary>The splash's loading bar and its label, filling over <see cref="FillSeconds"/> of game time.</summary>
public sealed class SplashProgress : Component
{
    public const float FillSeconds = 3f;

    public Text? title;
    public Image? bar;
    public Text? label;
    private float elapsed;
    /// <summary>
    /// Starts at -1 so that the first Show writes 0%; afterwards the text changes only with the
    /// whole percent.
    /// </summary>
    private int shownPercent = -1;

    public float Progress => Math.Clamp(elapsed / FillSeconds, 0f, 1f);

    protected override void Start()
    {
        World.Audio.Playlists.Play(SplashSounds.Music);
        World.Audio.Playlists.Volume = 0.4f;
        Show();
    }

    protected override void Update()
    {
        // Comparing before and after the step plays the chime once, in the frame that fills the
        // bar.
        var wasFull = Progress >= 1f;
        elapsed += World.Clock.DeltaTime;
        if (!wasFull && Progress >= 1f) World.Audio.Play(SplashSounds.Chime);
        Show();
    }

    protected override void OnDestroy() => World.Audio.Playlists.Stop();

    private void Show()
    {
        if (bar != null) bar.FillAmount = Progress;
        var percent = (int)(Progress * 100f);
        if (percent == shownPercent || label == null) return;
        shownPercent = percent;
        label.Content = $"Loading {percent}%";
    }
}
