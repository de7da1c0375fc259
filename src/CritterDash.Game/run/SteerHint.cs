using CritterDash.Engine;

namespace CritterDash.Game.Run;

/// <summary>
/// The first run of a fresh profile says how to steer. The hint goes away once the player has moved the runner
/// sideways, and never comes back on this profile of preferences.
/// </summary>
public sealed class SteerHint : Component
{
    public const string DoneKey = "hint_steer_done";

    /// <summary>Sideways travel of the steering target that counts as having steered (the road is ±2.5 wide).</summary>
    public const float SteerDistance = 0.6f;

    public SceneObject? hint;

    private bool watching;
    private float startX;

    protected override void Start()
    {
        hint?.SetActive(false);
        if (World.Prefs.GetInt(DoneKey, 0) != 0) Enabled = false;
    }

    protected override void Update()
    {
        var steering = PlayerMoveController.I?.TransformMove;
        if (steering == null) return;
        if (!watching)
        {
            if (UIGamePlayController.I is not { isPlayGame: true }) return;
            watching = true;
            startX = steering.LocalPosition.X;
            hint?.SetActive(true);
            return;
        }
        // The run is over (the end stage took it, or it was lost): the hint would only hide the battle.
        if (GameplayManager.I is { stateGame: not TypeStateGame.Playing and not TypeStateGame.WaitRevice })
        {
            hint?.SetActive(false);
            return;
        }
        if (MathF.Abs(steering.LocalPosition.X - startX) < SteerDistance) return;
        World.Prefs.SetInt(DoneKey, 1);
        hint?.SetActive(false);
        Enabled = false;
    }
}
