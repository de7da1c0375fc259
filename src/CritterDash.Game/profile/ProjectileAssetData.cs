using CritterDash.Engine;
using Varrow.Model;

namespace BaseGame;

/// <summary>The projectile catalog: one entry per projectile kind.</summary>
public sealed class ProjectileAssetData
{
    public List<ProjectileModel> listProjectileData = new();

    /// <summary>The first entry of <paramref name="type"/>, or null.</summary>
    public ProjectileModel? GetProjectileWithType(ProjectileType type) => listProjectileData.Find(p => p.projectileType == type);

    /// <summary>Entry r mod n for r drawn uniformly from 0..99 with the world's (seeded) random.</summary>
    public ProjectileModel GetRandomProjectile() =>
        GetRandomProjectile(World.HasCurrent ? World.Current.Random : Random.Shared);

    public ProjectileModel GetRandomProjectile(Random random)
    {
        if (listProjectileData.Count == 0) throw new InvalidOperationException("The projectile catalog is empty");
        var r = random.Next(0, 100);
        return listProjectileData[r % listProjectileData.Count];
    }
}
