/// <summary>What a gate is; a gate's type changes at run time (an energy gate becomes an evolution gate, a passed gate becomes None).</summary>
public enum GateType
{
    Pet = 0,
    Chest = 1,
    EvolutionUp = 2,
    EvolutionDow = 3,
    Enegry = 4,
    None = 5,
}
