using Varrow.Model;

namespace BaseGame;

/// <summary>The pet catalog: every pet kind in authored order.</summary>
public sealed class MonsterAssetData
{
    public List<MonsterDataModel> listMonsterDataModel = new();

    /// <summary>The first pet kind with <paramref name="heroID"/>, or null.</summary>
    public MonsterDataModel? GetMonsterWithID(int heroID)
    {
        // A loop, not Find with a lambda: asked in play, and a capturing lambda is garbage every call.
        for (var i = 0; i < listMonsterDataModel.Count; i++)
        {
            if (listMonsterDataModel[i].id == heroID) return listMonsterDataModel[i];
        }
        return null;
    }

    /// <summary>
    /// For ids computed from progress (the boss stage and the win popup), which grow without bound with
    /// the chapter: the kind with <paramref name="heroID"/> when there is one, else the kind with the highest
    /// id below it, else (an id below every kind) the kind with the lowest id; null only for an empty catalog.
    /// So a player past the last authored kind keeps meeting the strongest one.
    /// </summary>
    public MonsterDataModel? GetMonsterAtOrBelow(int heroID)
    {
        var exact = GetMonsterWithID(heroID);
        if (exact != null) return exact;
        MonsterDataModel? below = null;
        MonsterDataModel? lowest = null;
        foreach (var m in listMonsterDataModel)
        {
            if (m.id < heroID && (below == null || m.id > below.id)) below = m;
            if (lowest == null || m.id < lowest.id) lowest = m;
        }
        return below ?? lowest;
    }
}
