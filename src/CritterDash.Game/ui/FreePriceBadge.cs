using CritterDash.Engine;

namespace CritterDash.Game.Ui;

/// <summary>A "FREE" badge on a price button, shown while its price label reads 0, so a zero price reads as a gift.</summary>
public sealed class FreePriceBadge : Component
{
    public Text? price;
    public SceneObject? badge;

    protected override void Update()
    {
        if (price == null || badge == null) return;
        var free = price.Content == "0";
        if (badge.ActiveSelf != free) badge.SetActive(free);
    }
}
