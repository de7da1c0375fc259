using System.Collections;
using CritterDash.Engine;

/// <summary>
/// Removes its object a set time after each enable: destroyed for good, or back to its pool, or (when the
/// pool is gone) just deactivated so it still leaves the scene.
/// </summary>
public sealed class AutoDestroy : Component
{
    public string poolName = "IngameItems";
    public float timeDestroy;
    public bool destroyPermanently;

    protected override void OnEnable() => StartRoutine(IEDestroy());

    private IEnumerator IEDestroy()
    {
        yield return Wait.Seconds(timeDestroy);
        if (destroyPermanently)
        {
            SceneObject.Destroy(SceneObject);
        }
        else if (World.Pools.TryGet(poolName, out var pool))
        {
            pool.Despawn(SceneObject);
        }
        else
        {
            SceneObject.SetActive(false);
        }
    }
}
