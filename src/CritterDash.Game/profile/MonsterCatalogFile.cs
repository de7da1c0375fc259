namespace CritterDash.Game.Profile;

/// <summary>The layout of <c>monsters.json</c>.</summary>
internal sealed class MonsterCatalogFile
{
    public List<MonsterEntry>? Species { get; set; }
}
