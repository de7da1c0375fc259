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
            var c = Obj.GetComponent<Collider>();
            return c == null || c.Enabled;
        }
    }
}
