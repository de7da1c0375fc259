using CritterDash.Engine;

/// <summary>The gate looks available while dressing gates.</summary>
public sealed class GateColorAssetData
{
    public List<GateColorDataModel> listGateColorData = new();

    /// <summary>Among the looks of <paramref name="type"/>, the one at r mod count (r uniform in 0..9); null when there is none.</summary>
    public GateColorDataModel? GetGateColorWithType(GateColorType type, Random? random = null)
    {
        var matching = listGateColorData.FindAll(c => c.gateColorType == type);
        if (matching.Count == 0) return null;
        var r = RandomOf(random).Next(0, 10);
        return matching[r % matching.Count];
    }

    /// <summary>The look at r mod count (r uniform in 0..99); null when the list is empty.</summary>
    public GateColorDataModel? GetRandomColor(Random? random = null)
    {
        if (listGateColorData.Count == 0) return null;
        var r = RandomOf(random).Next(0, 100);
        return listGateColorData[r % listGateColorData.Count];
    }

    private static Random RandomOf(Random? random) => random ?? (World.HasCurrent ? World.Current.Random : Random.Shared);
}
