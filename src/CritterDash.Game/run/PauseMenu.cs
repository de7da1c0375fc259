using BaseGame;
using CritterDash.Engine;

namespace CritterDash.Game.Run;

/// <summary>
/// A pause during the run: P or Esc (gamepad B) stops game time and shows Resume and Home; Resume is the
/// highlighted choice (Enter, gamepad A, P or Esc). Minimising the window during a run pauses it too. Home
/// reloads the gameplay scene, which opens on the home layer; the run's pickups are not banked.
/// </summary>
public sealed class PauseMenu : Component
{
    public const string HomeScene = "GamePlayScene";

    public SceneObject? panel;

    private float timeScaleBefore = 1f;
    private bool popupOpenLastFrame;

    public bool IsPaused { get; private set; }

    protected override void Awake()
    {
        panel?.SetActive(false);
        World.ApplicationPaused += OnApplicationPaused;
    }

    protected override void OnDestroy()
    {
        World.ApplicationPaused -= OnApplicationPaused;
        if (IsPaused) World.Clock.TimeScale = timeScaleBefore;
    }

    protected override void Update()
    {
        var input = World.Input;
        if (IsPaused)
        {
            if (input.WasPressed(Key.P) || input.WasPressed(Key.Escape) || input.WasPressed(Key.Enter) || input.WasPressed(Key.GamepadA) || input.WasPressed(Key.GamepadB))
                Resume();
            return;
        }
        // The Esc that closed a popup is not also a pause.
        var canPause = CanPause() && !popupOpenLastFrame;
        if (canPause && (input.WasPressed(Key.P) || input.WasPressed(Key.Escape) || input.WasPressed(Key.GamepadB))) Pause();
    }

    protected override void LateUpdate() => popupOpenLastFrame = PopupManager.mInstance is { IsDestroyed: false, TopPopup: not null };

    /// <summary>Only a run in progress pauses: not the home layer, the end stage or a popup.</summary>
    public bool CanPause() =>
        UIGamePlayController.I is { isPlayGame: true }
        && GameplayManager.I is { stateGame: TypeStateGame.Playing }
        && PopupManager.mInstance is not { IsDestroyed: false, TopPopup: not null };

    public void Pause()
    {
        if (IsPaused) return;
        IsPaused = true;
        timeScaleBefore = World.Clock.TimeScale;
        World.Clock.TimeScale = 0f;
        panel?.SetActive(true);
    }

    public void Resume()
    {
        if (!IsPaused) return;
        IsPaused = false;
        World.Clock.TimeScale = timeScaleBefore;
        panel?.SetActive(false);
    }

    public void GoHome()
    {
        Resume();
        MainController.GetInstance().goToScecen(HomeScene, false);
    }

    private void OnApplicationPaused(bool paused)
    {
        if (paused && CanPause()) Pause();
    }
}
