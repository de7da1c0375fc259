namespace CritterDash.Game.Autoplay;

public enum AutoplayOutcome
{
    /// <summary>The run has not ended yet.</summary>
    Running,
    Won,
    Lost,
}
