using CritterDash.Engine;

namespace CritterDash.Game.Run;

/// <summary>How far the run has come: the runner's distance along the path over the distance of the end trigger.</summary>
public sealed class RunProgressBar : Component
{
    public Image? fill;

    /// <summary>0 at the start, 1 at the end stage; 0 while no level is loaded.</summary>
    public float Progress { get; private set; }

    protected override void Update()
    {
        var follower = PlayerMoveController.I;
        var level = GameplayManager.I?.levelCurrent;
        var end = level != null ? level.endDistance : 0f;
        Progress = follower == null || !(end > 0f) ? 0f : Math.Clamp(follower.distanceTravelled / end, 0f, 1f);
        if (fill != null) fill.FillAmount = Progress;
    }
}
