using System.Numerics;
using CritterDash.Engine;
using Transform = CritterDash.Engine.Transform;

namespace Varrow.Control;

/// <summary>Spawns shots and effects from the "IngameItems" pool and returns them to it.</summary>
public static class CombatPool
{
    public const string PoolName = "IngameItems";

    public static SceneObject? Spawn(SceneObject? template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        if (template == null || !World.HasCurrent) return null;
        var pools = World.Current.Pools;
        var pool = pools.TryGet(PoolName, out var existing) ? existing : pools.Create(PoolName, sceneBound: false);
        return pool.Spawn(template, position, rotation, parent);
    }

    /// <summary>Back to the pool now or after <paramref name="seconds"/> of game time.</summary>
    public static void Return(SceneObject? obj, float seconds = 0f)
    {
        if (obj == null || obj.IsDestroyed || !World.HasCurrent) return;
        World.Current.Pools.Despawn(obj, seconds);
    }

    /// <summary>The rotation that turns direction <paramref name="from"/> into <paramref name="to"/> (identity for zero vectors).</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to) => MathUtil.FromToRotation(from, to);

    /// <summary>Turns <paramref name="transform"/> about the vertical axis only, to face <paramref name="point"/>.</summary>
    public static void FaceFlat(Transform transform, Vector3 point)
    {
        var d = point - transform.Position;
        d.Y = 0f;
        if (d.LengthSquared() < 1e-6f) return;
        transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(d), Vector3.UnitY);
    }
}
