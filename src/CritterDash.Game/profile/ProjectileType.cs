/*
 * Projectile kinds that key the catalog's entries and their lookup.
 */
namespace Varrow.Model;

public enum ProjectileType
{
    Arcane = 0,
    Fire = 1,
    Frost = 2,
    Life = 3,
    Lightning = 4,
    Light = 5,
    Spiky = 6,
    Walter = 7,
}
