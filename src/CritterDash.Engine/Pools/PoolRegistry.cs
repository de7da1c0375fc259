namespace CritterDash.Engine;

/// <summary>Named object pools.</summary>
public sealed class PoolRegistry
{
    internal PoolRegistry()
    {
    }

    internal void Update(float scaledDelta) => _ = scaledDelta;
}
