using CritterDash.Engine;

namespace CritterDash.Game.Combat;

/// <summary>
/// What the walls and the end floor need of the end stage's enemy side (<c>PvPEnemyTeam</c>): the colour
/// the ground under the thrown character is painted with, and the end of the throw once the last wall
/// stopped it.
/// </summary>
public interface IEndStageEnemySide
{
    Color EndColor { get; }

    void OnEndMove();
}
