using System.Numerics;
using CritterDash.Engine;

/// <summary>
/// One item thrown at a gate, on its way there: what it lands on and the flying copy. The avatar keeps the
/// flights that landed for its next throws, so a throw makes no new callback.
/// </summary>
public sealed class ThrownItemFlight
{
    public ThrownItemFlight(Action<ThrownItemFlight> land) => Arrive = () => land(this);

    public GateController? Gate { get; set; }
    public Vector3 Target { get; set; }
    public SceneObject? Copy { get; set; }

    /// <summary>The completion callback of the flight's tween.</summary>
    public Action Arrive { get; }
}
