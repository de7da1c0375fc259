using CritterDash.Engine;

namespace Varrow.Model;

/// <summary>
/// One projectile kind. <see cref="projectileTemplate"/> is the flying shot's root; its flight, impact and
/// muzzle effects are separate templates so the shot component can spawn them from the pool.
/// </summary>
public sealed class ProjectileModel
{
    public ProjectileType projectileType;
    public SceneObject? projectileTemplate;
    public SceneObject? chargeTemplate;

    /// <summary>Flight effect attached to the shot at launch (also tweened alone for effect-only shots).</summary>
    public SceneObject? flightTemplate;

    public SceneObject? impactTemplate;
    public SceneObject? muzzleTemplate;

    /// <summary>Flight speed in units per second.</summary>
    public float speed = 30f;

    /// <summary>Names of the trail emitters under the flight effect that are detached on impact.</summary>
    public List<string> trailNames = new();

    public ModelRecipe? flightRecipe;
    public ModelRecipe? impactRecipe;
    public ModelRecipe? muzzleRecipe;
    public ModelRecipe? chargeRecipe;
}
