/*
 * Defines the sprite keys that HudIconModels and HudIconLook match on to pick a model or a flat
 * coloured shape.
 */
namespace CritterDash.Game.Ui;

/// <summary>Sprite names of the HUD's icons.</summary>
public static class HudIcons
{
    public const string Diamond = "icon_diamond";
    public const string ItemBall = "item_ball";
    public const string ItemKey = "item_key";
    public const string ItemEnergy = "item_energy";
    public const string ItemDiamond = "item_diamond";
    /// <summary>
    /// HudIconModels swaps this name for BossIcon before it looks up a recipe.
    /// </summary>
    public const string Boss = "icon_boss";
    public const string Chest = "icon_chest";
    public const string Ticket = "icon_ticket";
    public const string Video = "icon_video";

    /// <summary>
    /// Diamon gives ItemDiamond, not Diamond, though HudIconModels.ItemOf maps both names back to
    /// Diamon; an unlisted type gives null.
    /// </summary>
    public static string? OfItem(ItemType type) => type switch
    {
        ItemType.Ball => ItemBall,
        ItemType.Key => ItemKey,
        ItemType.Enegry => ItemEnergy,
        ItemType.Diamon => ItemDiamond,
        _ => null,
    };
}
