using CritterDash.Engine;

namespace Varrow;

/// <summary>
/// The end stage of the loaded level. For now only the hand-off the end-of-track triggers call: it stops
/// the player's group and logs the arrival. The end-stage battle (director, teams, camera poses) fills
/// this class in.
/// </summary>
public sealed class PvPEndStageControl : Component
{
    public static PvPEndStageControl? instance;

    static PvPEndStageControl() => StaticState.Register(() => instance = null);

    protected override void Start() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The run reached the end stage: the group stops here.</summary>
    public void PlayerJoindPvp(PlayerMoveController follower)
    {
        follower.isControl = false;
        follower.speedMove = 0f;
        World.Log.Info("End stage reached");
    }
}
