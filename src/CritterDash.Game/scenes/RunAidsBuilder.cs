using System.Numerics;
using CritterDash.Engine;
using CritterDash.Game.Run;
using CritterDash.Game.Ui;
using Transform = CritterDash.Engine.Transform;
using static CritterDash.Game.Ui.Widgets;

namespace CritterDash.Game.Scenes;

/// <summary>
/// What the run's screen adds for a desktop player: the progress bar to the end stage and the pause button on
/// the play layer, the first-run steering hint, and the pause overlay above everything of the HUD.
/// </summary>
public static class RunAidsBuilder
{
    /// <summary>Above the HUD and the home layer, below the popups.</summary>
    public const int PauseSortingOrder = 40;

    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Center = new(0.5f, 0.5f);

    public static void Build(SceneObject playUI)
    {
        BuildProgressBar(playUI.Transform);
        BuildSteerHint(playUI.Transform);
        var pause = BuildPauseOverlay();
        Widgets.Button("PauseButton", playUI.Transform, new Vector2(1f, 1f), new Vector2(-96f, -230f), new Vector2(120f, 120f),
            UiPalette.ButtonBlue, "II", 56f, pause.Pause);
    }

    private static void BuildProgressBar(Transform playUI)
    {
        // Under the level title, clear of the counter column on the left and the pause button on the right.
        var track = Panel("ProgressBar", playUI, Top, new Vector2(-20f, -330f), new Vector2(480f, 40f), UiPalette.PanelSoft, 20f);
        track.RaycastTarget = false;
        var fill = Panel("Fill", track.Transform, Center, Vector2.Zero, new Vector2(468f, 28f), UiPalette.Mint, 14f, shadow: false);
        fill.RaycastTarget = false;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        Label("Goal", track.Transform, new Vector2(1f, 0.5f), new Vector2(40f, 0f), new Vector2(72f, 72f), "★", 60f, UiPalette.Gold, outline: true);
        track.SceneObject.AddComponent<RunProgressBar>(b => b.fill = fill);
    }

    private static void BuildSteerHint(Transform playUI)
    {
        var hint = Panel("SteerHint", playUI, Center, new Vector2(0f, 60f), new Vector2(760f, 190f), UiPalette.Panel, 48f);
        hint.RaycastTarget = false;
        Label("Text", hint.Transform, Center, new Vector2(0f, 30f), new Vector2(700f, 90f), "← DRAG TO STEER →", 70f, UiPalette.Ink);
        Label("Keys", hint.Transform, Center, new Vector2(0f, -50f), new Vector2(700f, 60f), "or hold Left / Right (A / D)", 44f, UiPalette.InkSoft);
        hint.SceneObject.AddComponent<UiBob>();
        playUI.SceneObject.AddComponent<SteerHint>(h => h.hint = hint.SceneObject);
    }

    private static PauseMenu BuildPauseOverlay()
    {
        var root = new SceneObject("PauseCanvas");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>(c => c.SortingOrder = PauseSortingOrder);
        var panel = Stretch("Pause", root.Transform).SceneObject;
        var dim = panel.AddComponent<Image>(i => i.Color = UiPalette.Dim);
        dim.RaycastTarget = true; // the run behind takes no clicks while paused
        var card = Panel("Card", panel.Transform, Center, Vector2.Zero, new Vector2(760f, 720f), UiPalette.Cream, 56f);
        Label("Title", card.Transform, Top, new Vector2(0f, -120f), new Vector2(640f, 130f), "PAUSED", 110f, UiPalette.Ink);
        Label("KeysHint", card.Transform, Top, new Vector2(0f, -220f), new Vector2(640f, 60f), "P or Esc to go on", 44f, UiPalette.InkSoft);
        var menu = root.AddComponent<PauseMenu>(m => m.panel = panel);
        var resume = Widgets.Button("Resume", card.Transform, Center, new Vector2(0f, -40f), new Vector2(520f, 150f), UiPalette.Green, "RESUME", 72f, menu.Resume);
        resume.SceneObject.AddComponent<HudPulse>();
        Widgets.Button("Home", card.Transform, Center, new Vector2(0f, -230f), new Vector2(520f, 130f), UiPalette.Slate, "HOME", 60f, menu.GoHome);
        return menu;
    }
}
