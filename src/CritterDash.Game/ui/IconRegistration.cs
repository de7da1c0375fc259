using CritterDash.Engine;
using CritterDash.Game.Looks;

namespace CritterDash.Game.Ui;

/// <summary>
/// Tells the host which image sprite names are icons drawn from models: the four item types by name
/// ("Ball", "Key", "Enegry", "Diamon"), and through the HUD's icon models its item and diamond sprites and
/// the catalogs' pets ("pet_{id}_{level}"), hats ("skin_{id}") and bosses. The catalogs are only read when
/// such an icon is first shown.
/// </summary>
public static class IconRegistration
{
    public static void Register(World world)
    {
        foreach (var type in RunLooks.ItemTypes)
        {
            var item = type;
            world.Icons.Register(item.ToString(), () => RunLooks.CreateItemTemplate(item));
        }
        world.Icons.AddSource(HudIconModels.Build);
    }
}
