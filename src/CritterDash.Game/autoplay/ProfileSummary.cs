using System.Globalization;
using System.Text;
using BaseGame;

namespace CritterDash.Game.Autoplay;

/// <summary>
/// The profile in one line of text, without its clock times: what two sessions that played the same way must
/// agree on (replays compare it, soak runs print it).
/// </summary>
public static class ProfileSummary
{
    public static string Of(PlayerManager manager)
    {
        var p = manager.playerDataModel;
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"chapter={p.chapter} exp={p.exp} diamond={p.diamond.ToString("R", CultureInfo.InvariantCulture)} power={p.powerLevel} skin={p.curSkin} tickets={p.bossTicket} arenaBoss={p.arenaBoss}");
        sb.Append(" pets=[").AppendJoin(',', manager.listPetDBModel.OrderBy(x => x.id).Select(x => $"{x.id}:{x.level}{(x.isDealth != 0 ? "x" : "")}")).Append(']');
        sb.Append(" skins=[").AppendJoin(',', manager.listSkinDBModel.Select(x => x.id).Order()).Append(']');
        sb.Append(" bosses=[").AppendJoin(',', manager.listBossArenaDBModel.OrderBy(x => x.id).Select(x => $"{x.id}:{x.blood}/{x.startBlood}")).Append(']');
        return sb.ToString();
    }
}
