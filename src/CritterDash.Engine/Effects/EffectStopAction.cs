namespace CritterDash.Engine;

/// <summary>What a finished effect does with its object once its last particle died.</summary>
public enum EffectStopAction
{
    None,
    Disable,
    Destroy,
}
