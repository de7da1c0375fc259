using CritterDash.Engine;
using Varrow.Model;

namespace CritterDash.Game.Profile;

/// <summary>One projectile kind of <c>projectiles.json</c> with its four effects as recipes.</summary>
internal sealed class ProjectileEntry
{
    public ProjectileType? Type { get; set; }
    public float Speed { get; set; } = 30f;
    public List<string>? Trails { get; set; }
    public ModelRecipe? Flight { get; set; }
    public ModelRecipe? Impact { get; set; }
    public ModelRecipe? Muzzle { get; set; }
    public ModelRecipe? Charge { get; set; }
}
