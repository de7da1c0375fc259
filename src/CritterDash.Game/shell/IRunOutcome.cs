namespace CritterDash.Game.Shell;

/// <summary>What the result screens need from the level being played; the gameplay scene's screen layer provides it.</summary>
public interface IRunOutcome
{
    /// <summary>The diamonds collected in this run.</summary>
    int CollectedDiamonds { get; }

    /// <summary>The level is one of the test scene's.</summary>
    bool IsTestLevel { get; }

    /// <summary>The revive: the run goes on from where it stopped.</summary>
    void Revive();

    /// <summary>The run ends as a loss.</summary>
    void EndRun();
}
