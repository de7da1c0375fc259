namespace CritterDash.Game.Profile;

/// <summary>The layout of <c>arena_bosses.json</c>.</summary>
internal sealed class BossCatalogFile
{
    public List<BossEntry>? Bosses { get; set; }
}
