/// <summary>What a gate gives: its type and, for a pet gate, the pet kind id and the pet's level.</summary>
[Serializable]
public sealed class GateModel
{
    public GateType gateType;
    public int petId;
    public int level;

    public GateModel Clone() => new() { gateType = gateType, petId = petId, level = level };
}
