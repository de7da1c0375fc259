using CritterDash.Engine;
using Varrow;
using Varrow.Control;

namespace CritterDash.Game.Autoplay;

/// <summary>
/// Plays the end stage from its overlay: evolves when that is free (or, taking ads, when a boss needs it),
/// presses Fight, and taps the tap area quickly while it is shown.
/// </summary>
public sealed class EndStagePilot
{
    /// <summary>Taps per second in a tap phase: quick, but a person's pace.</summary>
    public const float TapRate = 7f;

    /// <summary>Seconds between presses of the stage's buttons, so one press is seen before the next.</summary>
    public const float ButtonPause = 0.5f;

    private readonly AutoplayOptions options;
    private double lastTap = double.NegativeInfinity;
    private double lastButton = double.NegativeInfinity;

    public EndStagePilot(AutoplayOptions options) => this.options = options;

    public void Handle(World world, BotFinger finger, double now, AutoplayRun? run)
    {
        var director = PvPEndStageControl.instance;
        if (director == null) return;
        var buttons = FindButtons(world, director);
        if (buttons == null) return;

        var tap = ScreenTargets.PressPoint(world, buttons.tapArea);
        if (tap != null)
        {
            if (now - lastTap < 1.0 / TapRate) return;
            lastTap = now;
            finger.Tap(tap.Value);
            return;
        }
        if (now - lastButton < ButtonPause) return;
        if (WantsEvolve(director, run) && ScreenTargets.CanPress(world, buttons.evolveButton, out var evolve))
        {
            lastButton = now;
            finger.Tap(evolve);
            world.Log.Info("Autoplay: evolve");
            return;
        }
        if (ScreenTargets.CanPress(world, buttons.fightButton, out var fight))
        {
            lastButton = now;
            finger.Tap(fight);
            world.Log.Info("Autoplay: fight");
        }
    }

    private bool WantsEvolve(PvPEndStageControl director, AutoplayRun? run)
    {
        // Free in the tutorial; otherwise it costs a rewarded video.
        if (director.tutEvo) return true;
        if (!options.TakeAds) return false;
        return director.enemyTeam?.pvpType != PvpType.Boss || run == null || run.FirstPetLevel < 3;
    }

    // Kept between frames: the search walks every object of every scene.
    private EndStageButtons? buttons;

    private EndStageButtons? FindButtons(World world, PvPEndStageControl director)
    {
        if (buttons != null && !buttons.IsDestroyed && ReferenceEquals(buttons.director, director) && buttons.SceneObject is { IsLive: true, ActiveInHierarchy: true })
            return buttons;
        buttons = null;
        foreach (var b in world.FindObjectsOfType<EndStageButtons>())
        {
            if (ReferenceEquals(b.director, director)) return buttons = b;
        }
        return null;
    }
}
