namespace CritterDash.Engine;

/// <summary>Local particles move with their emitter; world particles stay where they were emitted.</summary>
public enum SimulationSpace
{
    Local,
    World,
}
