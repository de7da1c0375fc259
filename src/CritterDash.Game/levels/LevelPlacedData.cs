using System.Numerics;

namespace CritterDash.Game.Levels;

/// <summary>
/// Where something sits on a level: <see cref="distance"/> along the path, <see cref="lateral"/> units to the
/// right of the centre line (negative: left), turned <see cref="yaw"/> degrees from the path direction.
/// The expanded file also carries the resolved <see cref="position"/> and <see cref="rotation"/> (Euler
/// degrees) in the level's space, so the game places objects without path math.
/// </summary>
public abstract class LevelPlacedData
{
    public float distance;
    public float lateral;
    public float yaw;
    public Vector3? position;
    public Vector3? rotation;
}
