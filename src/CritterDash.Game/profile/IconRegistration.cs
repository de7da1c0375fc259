using BaseGame;
using CritterDash.Engine;

namespace CritterDash.Game;

/// <summary>
/// Tells the host which image sprite names are icons drawn from models: the four item types by name, and
/// the pets ("pet_{id}_{level}"), hats ("skin_{id}") and bosses ("boss_{id}") of the catalogs. The
/// catalogs are only read when such an icon is first shown.
/// </summary>
public static class IconRegistration
{
    private static readonly string[] CatalogPrefixes = ["pet_", "skin_", "boss_"];

    public static void Register()
    {
        foreach (var type in RunLooks.ItemTypes)
        {
            var item = type;
            IconRegistry.Register(item.ToString(), () => RunLooks.CreateItemTemplate(item));
        }
        IconRegistry.AddSource(FromCatalogs);
    }

    private static ModelRecipe? FromCatalogs(string id)
    {
        foreach (var prefix in CatalogPrefixes)
        {
            if (id.StartsWith(prefix, StringComparison.Ordinal)) return GameCatalogs.Current.GetIconRecipe(id);
        }
        return null;
    }
}
