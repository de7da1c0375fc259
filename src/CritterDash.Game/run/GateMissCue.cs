using CritterDash.Engine;
using CritterDash.Game.Levels;

namespace CritterDash.Game.Run;

/// <summary>
/// Says so when the runner passes a gate it could have filled: the gate still wants items, the player holds
/// enough of them, so the runner was outside the gate's lane. Checked once, just past the gate.
/// </summary>
public sealed class GateMissCue : Component
{
    public const string Message = "Missed! Run through the gate's coloured lane";

    /// <summary>How far past the gate's passage the check waits: the last thrown items are still in the air there.</summary>
    public const float CheckPastDistance = 3f;

    /// <summary>From the top edge, in canvas units: below the run's counters and level label, which a top toast would hide.</summary>
    public const float ToastOffset = 720f;

    public GateController? gate;

    /// <summary>Distance of the gate's passage along the level path.</summary>
    public float distance;

    public bool Checked { get; private set; }
    public bool Missed { get; private set; }

    protected override void Update()
    {
        if (Checked)
        {
            // Checked once and for good: nothing is left to do here, frame after frame.
            RestUpdates();
            return;
        }
        if (gate == null) return;
        var follower = PlayerMoveController.I;
        if (follower == null || follower.isFailback || follower.distanceTravelled < distance + CheckPastDistance) return;
        Checked = true;
        var item = LevelRules.ThrownItem(gate.gateModel.gateType);
        if (item == ItemType.None || gate.curNumbItem <= 0) return;
        var held = PlayerController.I?.DataInGame.GetCount(item) ?? 0;
        if (held < gate.curNumbItem) return;
        Missed = true;
        ToastUtils.ShowMessage(Message, ToastUtils.Position.top, ToastUtils.Time.twoSecond, ToastOffset);
    }
}
