/*
 * Builds the developer panel's widgets in code and hands them to a CheatPanelUI, which is returned
 * to the caller. Build works downwards with a running y offset: each field or list row is placed
 * at the current y, which then drops by 100, so the order of the statements is the order on
 * screen. InputRow and DropdownRow share the same column layout to keep captions and boxes
 * aligned. The panel is left inactive, so the caller has to show it.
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

/// <summary>Lays out the developer panel that covers the settings popup's body: fields, lists, the switch and its buttons.</summary>
public static class CheatPanelBuilder
{
    /// <summary>
    /// These fill the background list in order, so an option's index is also its index here.
    /// </summary>
    public static readonly string[] Backgrounds = ["Plain", "Green sky", "Orange sky", "Purple sky"];

    public static CheatPanelUI Build(Transform panel)
    {
        var root = Panel("CheatPanel", panel, Center, new Vector2(0f, -100f), new Vector2(820f, 1000f), Color.FromHex("#2E3350"), 48f);
        // Catches presses on the panel's empty areas, so they do not reach the popup it covers.
        root.RaycastTarget = true;
        var t = root.Transform;
        Label("Title", t, Top, new Vector2(0f, -50f), new Vector2(700f, 70f), "DEVELOPER PANEL", 50f, UiPalette.Yellow);

        var y = -130f;
        // Captures y and moves it, so each call both adds a row and reserves its space. Lists are
        // made by a plain method and must lower y themselves.
        InputField Field(string caption)
        {
            var f = InputRow(t, caption, y);
            y -= 100f;
            return f;
        }
        var gem = Field("Diamonds");
        var level = Field("Level");
        var power = Field("Power");
        // Unlike the background list, this one gets no options here; CheatPanelUI receives it
        // empty as bossID.
        var boss = DropdownRow(t, "Boss", y);
        y -= 100f;
        var hp = Field("Boss HP");
        var bg = DropdownRow(t, "Background", y);
        bg.AddOptions(Backgrounds);
        y -= 100f;

        // Six rows have brought y from -130 to -730, so the switch is centred at -770, 230 above
        // the panel's foot. One more row would push it to 130, among the buttons at 90.
        Label("ShowUICaption", t, Top, new Vector2(-190f, y - 40f), new Vector2(380f, 70f), "Show interface", 40f, UiPalette.White, TextAnchor.MiddleLeft);
        var toggleBg = Panel("ShowUI", t, Top, new Vector2(200f, y - 40f), new Vector2(120f, 70f), UiPalette.Grey, 35f, shadow: false);
        toggleBg.RaycastTarget = true;
        var mark = Panel("Mark", toggleBg.Transform, Center, Vector2.Zero, new Vector2(104f, 56f), UiPalette.Green, 28f, shadow: false);
        mark.RaycastTarget = false;
        Label("Tick", mark.Transform, Center, Vector2.Zero, new Vector2(90f, 50f), "✓", 40f, UiPalette.White);
        // The tick is a child of the mark, so it appears and disappears with it, leaving the grey
        // plate as the off state.
        var toggle = toggleBg.SceneObject.AddComponent<Toggle>(g =>
        {
            g.Graphic = mark;
            g.TargetGraphic = toggleBg;
        });

        var error = Label("Error", t, Bottom, new Vector2(0f, 200f), new Vector2(760f, 50f), "", 34f, UiPalette.Ball);
        var apply = PopupKit.MainButton("BtnApply", t, Bottom, new Vector2(-200f, 90f), new Vector2(340f, 110f), "APPLY", 50f);
        // The handlers given to this button and the next two do nothing; behaviour has to be
        // attached through the references passed to CheatPanelUI.
        var test = Button("BtnTestLevel", t, Bottom, new Vector2(200f, 90f), new Vector2(340f, 110f), UiPalette.Blue, "TEST LEVEL", 42f, () => { });
        var back = Button("BtnBack", t, new Vector2(1f, 1f), new Vector2(-56f, -50f), new Vector2(84f, 84f), UiPalette.Ball, "✕", 44f, () => { });
        var reset = Button("BtnReset", t, new Vector2(0f, 1f), new Vector2(70f, -50f), new Vector2(110f, 70f), UiPalette.Grey, "RESET", 28f, () => { });

        var cheat = root.SceneObject.AddComponent<CheatPanelUI>(c =>
        {
            c.txtGem = gem;
            c.txtLevel = level;
            c.txtPower = power;
            c.bossHp = hp;
            c.bossID = boss;
            c.dropdownBg = bg;
            c.tg_ShowUI = toggle;
            c.btnApply = apply;
            c.btnTestLevel = test;
            c.btnBack = back;
            c.btnReset = reset;
            c.lblError = error;
        });
        // Hidden only once every reference is set; the returned component sits on this inactive
        // object.
        root.SceneObject.SetActive(false);
        return cheat;
    }

    /// <summary>
    /// Here y is the row's top edge and the contents are centred 40 below it. The 76-high box
    /// leaves a gap of 24 before the next row.
    /// </summary>
    private static InputField InputRow(Transform parent, string caption, float y)
    {
        Label(caption + "Caption", parent, Top, new Vector2(-190f, y - 40f), new Vector2(380f, 70f), caption, 40f, UiPalette.White, TextAnchor.MiddleLeft);
        var box = Panel(caption + "Field", parent, Top, new Vector2(200f, y - 40f), new Vector2(340f, 76f), UiPalette.White, 20f, shadow: false);
        box.RaycastTarget = true;
        var text = Label("Text", box.Transform, Center, Vector2.Zero, new Vector2(310f, 64f), "", 40f, UiPalette.Ink, TextAnchor.MiddleLeft);
        // Typed characters are shown as they are instead of being read as markup.
        text.RichText = false;
        var caret = Panel("Caret", text.Transform, Center, Vector2.Zero, new Vector2(4f, 50f), UiPalette.Ink, 0f, shadow: false);
        caret.RaycastTarget = false;
        return box.SceneObject.AddComponent<InputField>(f =>
        {
            f.TextComponent = text;
            f.TargetGraphic = box;
            f.Caret = caret;
            f.ContentType = InputContentType.IntegerNumber;
            // Nine digits reach at most 999,999,999, which fits a 32-bit int; a tenth could
            // overflow it.
            f.CharacterLimit = 9;
        });
    }

    private static Dropdown DropdownRow(Transform parent, string caption, float y)
    {
        Label(caption + "Caption", parent, Top, new Vector2(-190f, y - 40f), new Vector2(380f, 70f), caption, 40f, UiPalette.White, TextAnchor.MiddleLeft);
        var box = Panel(caption + "List", parent, Top, new Vector2(200f, y - 40f), new Vector2(340f, 76f), UiPalette.White, 20f, shadow: false);
        box.RaycastTarget = true;
        // Shifted left and narrowed to end at x = 120, exactly where the arrow's area begins (170
        // - 30 - 20).
        var text = Label("Caption", box.Transform, Center, new Vector2(-20f, 0f), new Vector2(280f, 64f), "", 36f, UiPalette.Ink, TextAnchor.MiddleLeft);
        Label("Arrow", box.Transform, new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(40f, 40f), "↓", 34f, UiPalette.InkSoft);
        return box.SceneObject.AddComponent<Dropdown>(d =>
        {
            d.CaptionText = text;
            d.TargetGraphic = box;
            d.ItemFontSize = 36f;
            d.ItemHeight = 70f;
        });
    }
}
