using CritterDash.Engine;

/// <summary>One gate look: its colour family with the frame and floor materials.</summary>
[Serializable]
public sealed class GateColorDataModel
{
    public GateColorType gateColorType;
    public Material? colorMaterial;
    public Material? floorMaterial;
}
