using CritterDash.Engine;

namespace Varrow;

/// <summary>
/// Sits on the win popup's multiplier arrow: the arrow's sweep calls these as it crosses into a zone, and
/// each passes the zone on to the popup, which sets the rewarded claim to 2, 3 or 4 times the run's diamonds.
/// </summary>
public sealed class EndgameArrowControl : Component
{
    public PopupWinUI? winUI;

    public void OnX2Gem() => winUI?.OnX2Gem();

    public void OnX3Gem() => winUI?.OnX3Gem();

    public void OnX4Gem() => winUI?.OnX4Gem();
}
