/*
 * Builds the settings popup from top to bottom and finishes by adding PopupSettingUI to the screen
 * object with references to the widgets it drives. SwitchRow makes the sound and vibration rows,
 * each with one button over which an on look and an off look are stacked. Apart from the rating
 * button, which opens its popup directly, the buttons made here with empty handlers only get
 * behaviour through those references.
 */
using System.Numerics;
using CritterDash.Engine;
using CritterDash.Game.Shell;
using CritterDash.Game.Ui;
using Varrow;
using Transform = CritterDash.Engine.Transform;
using static CritterDash.Game.Ui.Widgets;
using static CritterDash.Game.Ui.PopupWidgets;

namespace CritterDash.Game.Scenes;

/// <summary>
/// Lays out the settings popup: sound, vibration and speed rows with on/off switches, the rating and store
/// buttons, the version label (hold it to open the developer panel), the main button, and the hidden panel.
/// </summary>
public static class SettingPopupBuilder
{
    /// <summary>
    /// Seconds the version label must be held; passed to its LongPressArea.
    /// </summary>
    public const float CheatHoldSeconds = 2f;
    /// <summary>
    /// Must match the name SwitchRow composes, "Btn" plus the row name "Sound"; renaming the row
    /// breaks lookups by this constant.
    /// </summary>
    public const string SoundButtonName = "BtnSound";

    public static void Build(SceneObject root, PopupLook look)
    {
        // The root is not needed because the popup's component goes on the screen object.
        _ = root;
        var screen = look.screen!.Transform;
        if (look.lblContent != null) look.lblContent.Content = "Changes are saved at once";

        // The number is the row's top edge. Rows are 110 high and start 130 apart, which leaves
        // gaps of 20.
        var (soundBtn, soundOn, soundOff) = SwitchRow(screen, "Sound", "SOUND", 0f, UiPalette.Orange);
        var (vibrateBtn, vibrateOn, vibrateOff) = SwitchRow(screen, "Vibration", "VIBRATION", -130f, UiPalette.Purple);

        // The 55 is half the row's height and turns the top edge at -260 into a centre at -315, as
        // SwitchRow does for its rows.
        var speedRow = Panel("SpeedRow", screen, Top, new Vector2(0f, -260f - 55f), new Vector2(780f, 110f), UiPalette.Blue.WithAlpha(0.1f), 40f, shadow: false);
        speedRow.RaycastTarget = false;
        var lblSpeed = Label("Speed", speedRow.Transform, new Vector2(0f, 0.5f), new Vector2(250f, 0f), new Vector2(420f, 80f), "", 50f, UiPalette.Ink, TextAnchor.MiddleLeft);
        lblSpeed.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        lblSpeed.RichText = true;
        var speedBtn = Button("BtnSpeed", speedRow.Transform, new Vector2(1f, 0.5f), new Vector2(-120f, 0f), new Vector2(200f, 84f), UiPalette.Blue, "SWITCH", 38f, () => { });

        Button("BtnRateUs", screen, Top, new Vector2(-200f, -440f - 55f), new Vector2(370f, 110f), UiPalette.Yellow, "★ RATE US", 46f, () => PopupSystemRate.Open());
        // This button, and not the "RATE US" one, is what PopupSettingUI receives as btnRate.
        var store = Button("BtnStore", screen, Top, new Vector2(200f, -440f - 55f), new Vector2(370f, 110f), UiPalette.Pink, "STORE PAGE", 42f, () => { });

        var version = Label("Version", screen, Bottom, new Vector2(0f, 190f), new Vector2(420f, 60f), "Ver 1.0.0", 36f, UiPalette.InkSoft);
        // The label has to be hit by the pointer for the long press to work, so it is made a
        // raycast target and given a pointer area.
        version.RaycastTarget = true;
        version.SceneObject.AddComponent<PointerArea>(a => a.ConsumesPointer = true);
        var door = version.SceneObject.AddComponent<LongPressArea>(l => l.holdSeconds = CheatHoldSeconds);

        var main = MainButton(screen, "OK", Bottom, new Vector2(0f, 66f));

        // Parented to the popup's panel and not to the screen, so both must be set in the look.
        var cheat = CheatPanelBuilder.Build(look.panel!.Transform);
        look.closeButtonCloses = false;

        screen.SceneObject.AddComponent<PopupSettingUI>(s =>
        {
            s.soundOn = soundOn;
            s.soundOff = soundOff;
            s.vibrateOn = vibrateOn;
            s.vibrateOff = vibrateOff;
            s.lblSpeed = lblSpeed;
            s.lblVersion = version;
            s.cheatPanel = cheat.SceneObject;
            s.btnSound = soundBtn;
            s.btnVibrate = vibrateBtn;
            s.btnSpeed = speedBtn;
            s.btnRate = store;
            s.cheatDoor = door;
            s.mainButton = main;
        });
    }

    /// <summary>A row with a caption and a pill switch: its button and its on and off looks.</summary>
    private static (Button Button, SceneObject On, SceneObject Off) SwitchRow(Transform screen, string name, string caption, float y, Color accent)
    {
        var row = Panel(name + "Row", screen, Top, new Vector2(0f, y - 55f), new Vector2(780f, 110f), accent.WithAlpha(0.12f), 40f, shadow: false);
        row.RaycastTarget = false;
        var dot = Panel("Dot", row.Transform, new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(44f, 44f), accent, 22f, shadow: false);
        dot.RaycastTarget = false;
        Label("Caption", row.Transform, new Vector2(0f, 0.5f), new Vector2(270f, 0f), new Vector2(360f, 80f), caption, 52f, UiPalette.Ink, TextAnchor.MiddleLeft);
        // The button itself is invisible, with clear colour, no text and no shadow, because the On
        // and Off panels inside it draw the switch.
        var button = Button("Btn" + name, row.Transform, new Vector2(1f, 0.5f), new Vector2(-120f, 0f), new Vector2(200f, 84f), new Color(0f, 0f, 0f, 0f), "", 36f, () => { });
        button.GetComponent<Image>()!.Shadow = false;

        // Both looks fill the button and ignore raycasts, so presses reach the button underneath.
        var on = Panel("On", button.Transform, Center, Vector2.Zero, new Vector2(200f, 84f), UiPalette.Green, 42f).SceneObject;
        on.GetComponent<Image>()!.RaycastTarget = false;
        Label("Text", on.Transform, Center, new Vector2(-36f, 0f), new Vector2(110f, 70f), "ON", 40f, UiPalette.White, outline: true);
        // The knob sits 44 in from the right end; with a size of 68 that leaves 10 units of pill
        // beside it. The off look mirrors this on the left.
        Panel("Knob", on.Transform, new Vector2(1f, 0.5f), new Vector2(-44f, 0f), new Vector2(68f, 68f), UiPalette.White, 34f).RaycastTarget = false;

        var off = Panel("Off", button.Transform, Center, Vector2.Zero, new Vector2(200f, 84f), UiPalette.Grey, 42f).SceneObject;
        off.GetComponent<Image>()!.RaycastTarget = false;
        Label("Text", off.Transform, Center, new Vector2(36f, 0f), new Vector2(110f, 70f), "OFF", 40f, UiPalette.White, outline: true);
        Panel("Knob", off.Transform, new Vector2(0f, 0.5f), new Vector2(44f, 0f), new Vector2(68f, 68f), UiPalette.White, 34f).RaycastTarget = false;
        // The switch starts in its on look. The two looks overlap, so code that changes the state
        // must turn one off when it turns the other on.
        off.SetActive(false);
        return (button, on, off);
    }
}
