using CritterDash.Engine;
using CritterDash.Game.Run;
using CritterDash.Game.Util;

/// <summary>Handles the pets' trigger contacts one per physics step, in the order they were reported.</summary>
public sealed class MonsterTriggerController : Singleton<MonsterTriggerController>
{
    public Queue<Collider> colliders = new();

    /// <summary>Queues a contact unless it is already waiting (two pets on one ball count it once).</summary>
    public void AddCollider(Collider other)
    {
        if (!colliders.Contains(other)) colliders.Enqueue(other);
    }

    protected override void FixedUpdate()
    {
        if (colliders.Count > 0) ProgressTrigger(colliders.Dequeue());
    }

    public void ProgressTrigger(Collider other)
    {
        if (other == null || other.IsDestroyed || other.SceneObject.IsDestroyed || !other.SceneObject.ActiveInHierarchy) return;
        if (ProgressTakeItem(other)) return;
        if (other.SceneObject.CompareTag("Gate")) ProgressTrigggGate(other.Transform.Parent?.SceneObject.GetComponent<GateController>());
    }

    public bool ProgressTakeItem(Collider other) => TrackItemRule.TakeItem(other);

    public void ProgressTrigggGate(GateController? gate) => TrackItemRule.PassGate(gate);
}
