using Varrow.Model;

namespace BaseGame;

/// <summary>The hat skin catalog, in the order the skins screen lists them.</summary>
public sealed class SkinAssetData
{
    public List<SkinsDataModel> listSkinsModels = new();

    /// <summary>The first skin with <paramref name="heroID"/>, or null.</summary>
    public SkinsDataModel? GetSkinsWithID(int heroID) => listSkinsModels.Find(s => s.id == heroID);
}
