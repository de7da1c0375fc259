namespace CritterDash.Engine;

/// <summary>Base of trigger colliders. The physics world reports contacts between colliders to both objects' components.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; } = true;
}
