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
    public MonsterAssetData monsterAssetData = new();
    public ProjectileAssetData projectileAssetData = new();
    public SkinAssetData skinAssetData = new();
    public BossArenaAssetData bossAssetData = new();

    /// <summary>Icon id → the recipe the host renders into that icon.</summary>
    public Dictionary<string, ModelRecipe> iconRecipes = new(StringComparer.Ordinal);

    /// <summary>The catalogs of the running world, loaded from its content folder on first use.</summary>
    public static GameCatalogs Current => Of(World.Current);

    public static GameCatalogs Of(World world) =>
        world.Services.GetOrAdd(() => CatalogLoader.LoadFolder(CatalogLoader.FolderOf(world.Resources.ContentFolder)));

    /// <summary>Makes <paramref name="catalogs"/> the running world's (tests, or a host that loaded them itself); null loads them again on next use.</summary>
    public static void SetCurrent(GameCatalogs? catalogs) => World.Current.Services.Set(catalogs);

    public ModelRecipe? GetIconRecipe(string iconId) => iconRecipes.GetValueOrDefault(iconId);
}
