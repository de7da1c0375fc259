using System.Numerics;

namespace CritterDash.Game.Levels;

/// <summary>
/// One copy made by the item layout: its local position in the group and, for balls in a Rect layout, the
/// bobbing it does (0.5 up over 1 s and back, forever, starting after <see cref="BobDelay"/> seconds).
/// </summary>
public readonly record struct ItemPlacement(Vector3 LocalPosition, bool Bobs = false, float BobDelay = 0f);
