using Varrow;

namespace CritterDash.Game.Autoplay;

/// <summary>One run the bot played, as it saw it: how long the track took and what it held at its end.</summary>
public sealed class AutoplayRun
{
    public int Chapter { get; init; }

    /// <summary>Seconds from the start touch to the end stage (0 when the end stage was never reached).</summary>
    public float RunSeconds { get; set; }

    public bool ReachedEndStage { get; set; }
    public PvpType EndStageKind { get; set; }
    public int BallsLeft { get; set; }
    public int KeysLeft { get; set; }
    public int Pets { get; set; }

    /// <summary>Level of the first pet of the row when the end stage began (0 without pets).</summary>
    public int FirstPetLevel { get; set; }

    public AutoplayOutcome Outcome { get; set; }

    public override string ToString() =>
        $"chapter {Chapter}: {Outcome}, run {RunSeconds:0.0} s, {EndStageKind}, balls {BallsLeft}, keys {KeysLeft}, pets {Pets}, first pet level {FirstPetLevel}";
}
