namespace Varrow.Model;

/// <summary>One pet kind of the pet catalog with its evolution levels.</summary>
public sealed class MonsterDataModel
{
    public int id;
    public string name = "";
    public string des = "";
    public List<MonsterLevelDataModel> listLevelDataModel = new();

    /// <summary>Authored, then set at run time when the player owns the pet (memory only).</summary>
    public bool isUnlock;

    public bool isDealth;
    public int priceUnlock;
    public int numbExpUnlock;

    /// <summary>The first level entry with <paramref name="level"/>, or null.</summary>
    public MonsterLevelDataModel? GetLevelData(int level)
    {
        for (var i = 0; i < listLevelDataModel.Count; i++)
        {
            if (listLevelDataModel[i].level == level) return listLevelDataModel[i];
        }
        return null;
    }
}
