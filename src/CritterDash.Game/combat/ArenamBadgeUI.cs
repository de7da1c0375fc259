using BaseGame;
using CritterDash.Engine;
using CritterDash.Game.Profile;

namespace Varrow;

/// <summary>
/// One boss's badge: the gems for beating it from full health in one fight, and how far its health has
/// been worn down.
/// </summary>
public sealed class ArenamBadgeUI : Component
{
    public Image? imgBadgeProgress;
    public Text? lblDiamond;
    public int id = 1;

    protected override void Start() => Fill();

    /// <summary>Draws the badge from the boss's stored record; before the first visit stores one, from the catalog's full health.</summary>
    public void Fill()
    {
        var record = PlayerManager.GetInstance().listBossArenaDBModel.Find(b => b.id == id);
        var full = record?.startBlood ?? GameDataManager.I?.bossAssetData?.GetMonsterWithID(id)?.blood ?? 0;
        var left = record?.blood ?? full;
        if (lblDiamond != null) lblDiamond.Content = MPHelper.FormatNumber(full + id * 1000d);
        if (imgBadgeProgress != null && full > 0) imgBadgeProgress.FillAmount = (full - left) / (float)full;
    }
}
