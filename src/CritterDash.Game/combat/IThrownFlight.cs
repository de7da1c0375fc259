namespace CritterDash.Game.Combat;

/// <summary>
/// The flight of the enemy character thrown through the multiplier walls (the end stage's
/// <c>MoveEnemyEndGame</c>): the wall that stops it calls <see cref="StopMove"/> on the flying object or
/// one of its parents.
/// </summary>
public interface IThrownFlight
{
    void StopMove();
}
