namespace CritterDash.Game.Profile;

/// <summary>The layout of <c>projectiles.json</c>.</summary>
internal sealed class ProjectileCatalogFile
{
    public List<ProjectileEntry>? Projectiles { get; set; }
}
