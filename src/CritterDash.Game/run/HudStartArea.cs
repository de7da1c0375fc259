using BaseGame;
using CritterDash.Engine;

namespace CritterDash.Game.Run;

/// <summary>
/// The start area of the home layer: the first press on it (or Space, or the gamepad's A while no popup is
/// open) is the start touch. The press is left to the steering, so the same drag steers the runner.
/// </summary>
public sealed class HudStartArea : Component
{
    public PointerArea? area;
    public UIGamePlayController? controller;

    protected override void Awake()
    {
        area ??= GetComponent<PointerArea>();
        if (area == null) return;
        area.ConsumesPointer = false;
        area.OnDown.AddListener(_ => Touch());
    }

    protected override void Update()
    {
        var input = World.Input;
        if (!input.WasPressed(Key.Space) && !input.WasPressed(Key.GamepadA)) return;
        if (AnyPopupOpen()) return;
        Touch();
    }

    private void Touch()
    {
        var hud = controller ?? UIGamePlayController.I;
        if (hud == null || hud.isPlayGame) return;
        var session = GameplayManager.I;
        if (session != null && session.stateGame != TypeStateGame.Playing) return;
        hud.OnTouchStartGame();
    }

    private bool AnyPopupOpen() => World.FindObjectsOfType<PopupController>().Exists(p => p.IsOpen && p.SceneObject.ActiveInHierarchy);
}
