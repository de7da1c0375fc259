namespace CritterDash.Engine;

/// <summary>What a path gives for distances outside 0..Length.</summary>
public enum EndOfPathInstruction
{
    /// <summary>Wrap around to the start.</summary>
    Loop,

    /// <summary>Run back and forth along the path.</summary>
    Reverse,

    /// <summary>Hold the nearest end.</summary>
    Stop,
}
