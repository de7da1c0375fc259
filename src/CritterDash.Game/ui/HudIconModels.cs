using BaseGame;
using CritterDash.Engine;
using CritterDash.Game.Looks;
using CritterDash.Game.Profile;

namespace CritterDash.Game.Ui;

/// <summary>
/// The models the HUD's icons are rendered from: the run's item looks for item and diamond icons, and the
/// catalogs' icon recipes (pets, hats, arena bosses) for everything else. The host renders each once.
/// </summary>
public static class HudIconModels
{
    /// <summary>The arena boss that stands for boss stages on the level strip.</summary>
    public const string BossIcon = "boss_1";

    private static ItemType? ItemOf(string sprite) => sprite switch
    {
        HudIcons.ItemBall => ItemType.Ball,
        HudIcons.ItemKey => ItemType.Key,
        HudIcons.ItemEnergy => ItemType.Enegry,
        HudIcons.ItemDiamond or HudIcons.Diamond => ItemType.Diamon,
        _ => null,
    };

    private static string RecipeName(string sprite) => sprite == HudIcons.Boss ? BossIcon : sprite;

    /// <summary>True when a model stands behind this sprite name.</summary>
    public static bool Has(string? sprite)
    {
        if (string.IsNullOrEmpty(sprite)) return false;
        if (ItemOf(sprite) != null) return true;
        return World.HasCurrent && Catalogs()?.GetIconRecipe(RecipeName(sprite)) != null;
    }

    /// <summary>A template of the model behind <paramref name="sprite"/>, or null.</summary>
    public static SceneObject? Build(string sprite)
    {
        if (ItemOf(sprite) is { } item) return ItemModels.Thrown(item);
        var recipe = Catalogs()?.GetIconRecipe(RecipeName(sprite));
        return recipe == null ? null : new ModelBuilder { CreateParticleSystems = false }.Build(recipe);
    }

    private static GameCatalogs? Catalogs()
    {
        try
        {
            return GameCatalogs.Current;
        }
        catch (Exception e) when (e is IOException or CatalogException or InvalidOperationException)
        {
            return null;
        }
    }
}
