using System.Globalization;
using BaseGame;
using CritterDash.Engine;

namespace Varrow;

/// <summary>The count of arena tickets on the home entry's corner, shown while there is one to spend.</summary>
public sealed class ArenaTicketBadge : Component
{
    public SceneObject? badgeObj;
    public Text? lblCount;

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        var tickets = PlayerManager.GetInstance().playerDataModel.bossTicket;
        badgeObj?.SetActive(tickets > 0);
        if (lblCount != null) lblCount.Content = tickets.ToString(CultureInfo.InvariantCulture);
    }
}
