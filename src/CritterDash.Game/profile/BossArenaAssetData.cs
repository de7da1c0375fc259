using Varrow.Model;

namespace BaseGame;

/// <summary>The arena boss catalog, in boss order.</summary>
public sealed class BossArenaAssetData
{
    public List<BossArenaModel> listMonsterDataModel = new();

    /// <summary>The first boss with <paramref name="heroID"/>, or null.</summary>
    public BossArenaModel? GetMonsterWithID(int heroID) => listMonsterDataModel.Find(m => m.id == heroID);
}
