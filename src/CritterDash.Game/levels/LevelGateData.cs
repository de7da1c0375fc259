namespace CritterDash.Game.Levels;

/// <summary>
/// One gate. <see cref="gateModel"/> says what it is; an energy gate needs <see cref="NumerEnegry"/> energy
/// items, a chest gate <see cref="NumerChest"/> keys and pays <see cref="gemChest"/> diamonds; a pet gate's
/// need is the pet level's ball count in the pet catalog. <see cref="gateColor"/> dresses the gate.
/// </summary>
public sealed class LevelGateData : LevelPlacedData
{
    public GateModel? gateModel;
    public int NumerEnegry;
    public int NumerChest;
    public int gemChest;
    public GateColorType gateColor;
}
