using CritterDash.Engine;

namespace CritterDash.Game.Autoplay;

/// <summary>One thing on the track, where it lies: distance along the track and offset from its centre line.</summary>
public sealed class TrackThing
{
    public TrackThing(SceneObject obj, TrackThingKind kind, float distance, float lateral, GateController? gate = null)
    {
        Obj = obj;
        Kind = kind;
        Distance = distance;
        Lateral = lateral;
        Gate = gate;
    }

    public SceneObject Obj { get; }
    public TrackThingKind Kind { get; }
    public float Distance { get; }
    public float Lateral { get; }
    public GateController? Gate { get; }

    /// <summary>Still on the track: items vanish when taken, a trap stops counting once its collider is off.</summary>
    public bool Present
    {
        get
        {
            if (Obj.IsDestroyed || !Obj.ActiveInHierarchy) return false;
            if (Kind != TrackThingKind.Trap) return true;
            // Components are only ever added behind the others, so the first live collider stays the first until it is destroyed.
            if (collider == null || collider.IsDestroyed) collider = Obj.GetComponent<Collider>();
            return collider == null || collider.Enabled;
        }
    }

    // The trap's collider as last found: asked for every frame while the trap is in sight.
    private Collider? collider;
}
