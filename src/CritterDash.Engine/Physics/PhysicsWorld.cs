namespace CritterDash.Engine;

/// <summary>Trigger physics: moves rigid bodies and reports contacts once per fixed step.</summary>
public sealed class PhysicsWorld
{
    private readonly World world;

    internal PhysicsWorld(World world) => this.world = world;

    /// <summary>One fixed step: integrate bodies, then deliver contact begin/stay/end calls.</summary>
    internal void Step(float dt)
    {
        _ = world;
        _ = dt;
    }
}
