using System.Numerics;
using CritterDash.Engine;
using Transform = CritterDash.Engine.Transform;

/// <summary>
/// Temporary start of the run until the in-run HUD exists: the first pointer press (or Space, or the
/// gamepad's A) moves the camera to the running pose and calls <see cref="GameplayManager.PlayGame"/>.
/// The HUD's start touch replaces this component.
/// </summary>
public sealed class RunStartUntilHud : Component
{
    public Transform? cameraFollowTrans;
    public Vector3 moveCamPos = new(0f, 20f, -30f);
    public Vector3 moveCamRotate = new(15f, 0f, 0f);
    public bool started;

    protected override void Update()
    {
        if (started) return;
        var input = World.Input;
        if (!input.PointerPressed && !input.WasPressed(Key.Space) && !input.WasPressed(Key.GamepadA)) return;
        var session = GameplayManager.I;
        if (session == null || session.stateGame != TypeStateGame.Playing) return;
        started = true;
        if (cameraFollowTrans != null)
        {
            cameraFollowTrans.LocalMoveTo(moveCamPos, 1f);
            cameraFollowTrans.LocalRotateTo(moveCamRotate, 1f);
        }
        session.PlayGame();
    }
}
