using BaseGame;
using CritterDash.Engine;
using Varrow.Model;

namespace CritterDash.Game.Profile;

/// <summary>
/// The four catalogs of one launch, loaded once from <c>content/catalogs</c>. Run-time flag changes
/// (<c>isUnlock</c>) live here in memory and start again from the files at the next launch.
/// </summary>
public sealed class GameCatalogs
{
    private static GameCatalogs? current;

    static GameCatalogs() => StaticState.Register(() => current = null);

    public MonsterAssetData monsterAssetData = new();
    public ProjectileAssetData projectileAssetData = new();
    public SkinAssetData skinAssetData = new();
    public BossArenaAssetData bossAssetData = new();

    /// <summary>Icon id → the recipe the host renders into that icon.</summary>
    public Dictionary<string, ModelRecipe> iconRecipes = new(StringComparer.Ordinal);

    /// <summary>The catalogs of this launch, loaded from the world's content folder on first use.</summary>
    public static GameCatalogs Current => current ??= CatalogLoader.LoadFolder(CatalogLoader.FolderOf(World.Current.Resources.ContentFolder));

    /// <summary>Makes <paramref name="catalogs"/> current (tests, or a host that loaded them itself).</summary>
    public static void SetCurrent(GameCatalogs? catalogs) => current = catalogs;

    public ModelRecipe? GetIconRecipe(string iconId) => iconRecipes.GetValueOrDefault(iconId);
}
