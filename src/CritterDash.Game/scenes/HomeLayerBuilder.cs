/*
 * Creates the controls shown before a run and returns the few references the HUD controller needs.
 * Build splits the layer into two sibling branches, HomePanel and TopBar, and private helpers fill
 * them with the strip, buttons, counter and power panel, attaching the component that drives each
 * of those. Buttons reach their target through a delegate or captured variable, because the target
 * is created after the button. The animator clips find the branches and the level label by object
 * name, so those names are part of the contract between the layout code and the clips.
 */
using System.Numerics;
using CritterDash.Engine;
using CritterDash.Game.Shell;
using CritterDash.Game.Run;
using CritterDash.Game.Ui;
using Varrow;
using Transform = CritterDash.Engine.Transform;
using static CritterDash.Game.Ui.Widgets;

namespace CritterDash.Game.Scenes;

/// <summary>
/// Lays out the home layer of the gameplay scene's screen as the editor would: the top bar (level label and
/// diamond counter), the level strip, the side buttons, the power panel, the "TAP TO START" hint and the start
/// area, with the layer's animator states.
/// </summary>
public static class HomeLayerBuilder
{
    /// <summary>Above the popups (50), so diamonds granted by a popup fly to a counter that is visible.</summary>
    public const int GemSortingOrder = 60;

    /// <summary>
    /// Anchors are fractions of the parent: (0, 0) is its bottom left corner and (1, 1) its top
    /// right, so offsets from Top are negative to go down into the parent.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 Center = new(0.5f, 0.5f);

    /// <summary>Builds the home layer under <paramref name="canvas"/>; its buttons call the HUD controller <paramref name="controller"/> returns.</summary>
    public static HomeLayer Build(Transform canvas, Func<UIGamePlayController> controller)
    {
        var normalUI = Stretch("HomeUI", canvas).SceneObject;
        normalUI.AddComponent<CanvasGroup>();
        // HomePanel and TopBar carry separate canvas groups so that the clips can fade the
        // controls while the diamonds stay visible. Anything that must survive that fade belongs
        // under TopBar.
        var homePanel = Stretch("HomePanel", normalUI.Transform).SceneObject;
        homePanel.AddComponent<CanvasGroup>();
        var topBar = Stretch("TopBar", normalUI.Transform).SceneObject;
        topBar.AddComponent<CanvasGroup>();
        AddHomeAnimator(normalUI);

        // Created first in HomePanel, so the buttons and panels added later lie in front of this
        // full-size area and get the pointer before it. Added last, it would cover them.
        var startArea = Stretch("StartArea", homePanel.Transform).SceneObject;
        startArea.AddComponent<PointerArea>();
        startArea.AddComponent<HudStartArea>();

        // The animator also looks this label up by its object name, to fade it apart from the rest
        // of the top bar.
        var lblLevel = Label("LevelLabel", topBar.Transform, Top, new Vector2(0f, -250f), new Vector2(640f, 120f), "LEVEL 1", 92f, UiPalette.White, outline: true);
        BuildGemCounter(topBar.Transform);

        BuildLevelStrip(homePanel.Transform);
        var petsButtons = Stretch("SideButtonsLeft", homePanel.Transform).SceneObject;
        // The lambdas call controller() on press, not during the build: GamePlayHudBuilder fills
        // its slot only after this method has returned.
        HomeButton(petsButtons.Transform, "MonsterButton", new Vector2(0f, 0.5f), new Vector2(115f, 170f), UiPalette.Yellow, "PETS", "♥", () => controller().MonsterAction(), "pet_2_3");
        HomeButton(petsButtons.Transform, "SkinButton", new Vector2(0f, 0.5f), new Vector2(115f, -40f), UiPalette.Pink, PopupTemplates.SkinsTitle, "★", () => controller().SkinAction(), "skin_5");
        var arenaButtons = Stretch("SideButtonsRight", homePanel.Transform).SceneObject;
        BuildArenaEntry(arenaButtons.Transform);
        HomeButton(homePanel.Transform, "SettingButton", new Vector2(1f, 1f), new Vector2(-115f, -100f), UiPalette.Blue, "SETTINGS", "•••", () => controller().ShowPopupSetting());
        var power = BuildPowerPanel(homePanel.Transform);
        // High enough to clear the power panel's "FREE UPGRADE!" bubble.
        var hint = Label("TapToStart", homePanel.Transform, Bottom, new Vector2(0f, 680f), new Vector2(760f, 110f), "TAP TO START", 76f, UiPalette.White, outline: true);
        hint.SceneObject.AddComponent<HudPulse>();

        // The level strip, settings button and start hint are not in the CenterUI list; they
        // disappear only with the HomePanel group they sit in.
        return new HomeLayer(normalUI, lblLevel, new SceneObject?[] { petsButtons, arenaButtons, power });
    }

    /// <summary>A home button: a model icon (or a glyph where none is named) over its caption.</summary>
    private static Button HomeButton(Transform parent, string name, Vector2 anchor, Vector2 position, Color color, string caption, string glyph, Action onClick,
        string? icon = null)
    {
        // The button's own caption is left empty because the badge and the Caption label below
        // make up its face.
        var button = Button(name, parent, anchor, position, new Vector2(190f, 170f), color, "", 34f, onClick);
        var face = button.Transform;
        var badge = Panel("Badge", face, Top, new Vector2(0f, -58f), new Vector2(96f, 96f), new Color(1f, 1f, 1f, 0.3f), 48f, shadow: false);
        // Decoration is taken out of pointer hits so that a tap on it reaches the control behind.
        // The same setting is repeated on the other decorative panels for this reason.
        badge.RaycastTarget = false;
        // A model icon needs both a name and an existing model. The settings button passes no
        // icon, so it shows its "•••" glyph; a named icon without a model falls back to the glyph
        // in the same way.
        if (icon != null && HudIconModels.Has(icon)) Icon("Icon", badge.Transform, Center, new Vector2(0f, 4f), 100f, icon);
        else Label("Glyph", badge.Transform, Center, new Vector2(0f, 2f), new Vector2(80f, 80f), glyph, 56f, UiPalette.White, outline: true);
        Label("Caption", face, Bottom, new Vector2(0f, 42f), new Vector2(176f, 60f), caption, 38f, UiPalette.White, outline: true);
        return button;
    }

    /// <summary>The arena entry: its button, the lock cover while the arena is closed, and the one-time pointer.</summary>
    private static void BuildArenaEntry(Transform parent)
    {
        // HomeArenaUI is attached to the very button whose click handler calls it, so the handler
        // captures this slot, which is filled at the end of the method.
        var arena = new HomeArenaUI[1];
        var button = HomeButton(parent, "ArenaButton", new Vector2(1f, 0.5f), new Vector2(-115f, 170f), UiPalette.Purple, "ARENA", "✕", () => arena[0].ArenaAction(), "boss_2");
        // The cover has the button's size, 190 by 170, and hides its whole face. It takes no
        // pointer hits, so a tap on a covered button still runs ArenaAction, which has to deal
        // with the closed arena itself.
        var cover = Panel("Lock", button.Transform, Center, Vector2.Zero, new Vector2(190f, 170f), new Color(0.2f, 0.22f, 0.34f, 0.72f), 54f, shadow: false);
        cover.RaycastTarget = false;
        Label("Locked", cover.Transform, Center, new Vector2(0f, 22f), new Vector2(170f, 50f), "LOCKED", 36f, UiPalette.White, outline: true);
        var lblLevel = Label("UnlockLevel", cover.Transform, Center, new Vector2(0f, -28f), new Vector2(170f, 46f), "Level 1", 34f, UiPalette.Yellow, outline: true);
        cover.SceneObject.SetActive(false);
        // A child of the side container, not of the button, so the lock cover is never drawn over
        // it by sibling order within the button.
        var pointer = Panel("ArenaTutorial", parent, new Vector2(1f, 0.5f), new Vector2(-125f, 335f), new Vector2(230f, 76f), UiPalette.Yellow, 38f);
        pointer.RaycastTarget = false;
        Label("Text", pointer.Transform, Center, Vector2.Zero, new Vector2(210f, 60f), "NEW: ARENA!", 36f, UiPalette.Ink);
        pointer.SceneObject.AddComponent<HudPulse>(p => p.amount = 0.08f);
        pointer.SceneObject.SetActive(false);
        var badge = Panel("TicketBadge", button.Transform, new Vector2(1f, 1f), new Vector2(-36f, -8f), new Vector2(60f, 60f), UiPalette.Coral, 32f);
        badge.RaycastTarget = false;
        var count = Label("Count", badge.Transform, Center, new Vector2(0f, 1f), new Vector2(56f, 52f), "1", 40f, UiPalette.White, outline: true);
        badge.SceneObject.SetActive(false);
        // The lock covers the badge while the arena is closed.
        cover.Transform.SetAsLastSibling();
        button.SceneObject.AddComponent<ArenaTicketBadge>(t =>
        {
            t.badgeObj = badge.SceneObject;
            t.lblCount = count;
        });
        arena[0] = button.SceneObject.AddComponent<HomeArenaUI>(h =>
        {
            h.lockObj = cover.SceneObject;
            h.lblLevel = lblLevel;
            h.tutorialUpgrade = new SceneObject?[] { pointer.SceneObject };
        });
    }

    private static void BuildGemCounter(Transform topBar)
    {
        // A nested canvas with its own sorting order lifts just the diamond pill and the flying
        // gem above the popups; the level label stays in the HUD's order. The flying gem has to
        // live in this layer too, or a popup would hide it.
        var layer = Stretch("GemLayer", topBar).SceneObject;
        layer.AddComponent<Canvas>(c =>
        {
            c.OverrideSorting = true;
            c.SortingOrder = GemSortingOrder;
        });
        var pill = Panel("GemBar", layer.Transform, new Vector2(0f, 1f), new Vector2(230f, -100f), new Vector2(360f, 104f), UiPalette.Panel, 52f);
        pill.RaycastTarget = false;
        var icon = Icon("GemIcon", pill.Transform, new Vector2(0f, 0.5f), new Vector2(56f, 0f), 84f, HudIcons.Diamond);
        var lblGem = Label("GemLabel", pill.Transform, new Vector2(0.5f, 0.5f), new Vector2(36f, 0f), new Vector2(230f, 80f), "0", 60f, UiPalette.Ink);

        var scatter = Rect("GemScatter", layer.Transform, Center, Vector2.Zero, new Vector2(10f, 10f));
        for (var i = 0; i < 8; i++)
        {
            // Eight points, 45 degrees apart, on two alternating radii, 110 and 150, so the ring
            // looks scattered. Point0 lies at (110, 0), Point1 at about (106, 106) and Point2 at
            // (0, 110).
            var a = i * MathF.Tau / 8f;
            var r = 110f + 40f * (i % 2);
            Rect("Point" + i, scatter.Transform, Center, new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r), new Vector2(10f, 10f));
        }
        var gem = Icon("FlyingGem", layer.Transform, Center, Vector2.Zero, 64f, HudIcons.Diamond);
        gem.SceneObject.SetActive(false);

        pill.SceneObject.AddComponent<HomePlayerUI>(p =>
        {
            p.lblGem = lblGem;
            p.gemObj = gem.SceneObject;
            p.desGemObj = icon.Transform;
            // This hands over the parent; the scatter positions are its children, Point0 to Point7
            // in order.
            p.listPosGemobj = scatter.Transform;
        });
    }

    private static void BuildLevelStrip(Transform homePanel)
    {
        const int cells = 5;
        const float gap = 170f;
        var strip = Rect("LevelStrip", homePanel, Top, new Vector2(0f, -420f), new Vector2(gap * (cells - 1) + 160f, 170f));
        // The bar runs from the centre of the first cell to the centre of the last: four gaps of
        // 170 give 680. The strip itself is 160 wider, 840, to make room for the outer halves of
        // the end cells.
        var span = new Vector2(gap * (cells - 1), 22f);
        Panel("Track", strip.Transform, Center, Vector2.Zero, span, UiPalette.PanelSoft, 11f, shadow: false).RaycastTarget = false;
        // Same rectangle as the track and created after it, so it draws over the track but under
        // the cells that follow. With five cells, a fill amount of 0.25 covers 170 units, exactly
        // one gap.
        var fill = Panel("Progress", strip.Transform, Center, Vector2.Zero, span, UiPalette.Orange, 11f, shadow: false);
        fill.RaycastTarget = false;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;

        // The two backgrounds and the grey material are created once and shared by the cells, so
        // changing one of these objects affects the whole strip.
        var on = new HudSprite("level_cell_on", UiPalette.Orange);
        var off = new HudSprite("level_cell_off", UiPalette.Panel);
        var grey = new Material("LevelGrey", new Color(0.85f, 0.87f, 0.93f));
        var list = new List<HomeLevelCell>();
        for (var k = 0; k < cells; k++)
        {
            // Cells are centred around zero: for k from 0 to 4 the x offsets are -340, -170, 0,
            // 170 and 340. Dividing by 2f rather than 2 keeps the row centred for an even cell
            // count as well.
            var bg = Panel("Cell" + k, strip.Transform, Center, new Vector2((k - (cells - 1) / 2f) * gap, 0f), new Vector2(124f, 124f), UiPalette.Panel, 62f);
            bg.RaycastTarget = false;
            var number = Label("Number", bg.Transform, Center, Vector2.Zero, new Vector2(100f, 80f), "", 58f, UiPalette.Ink);
            var boss = Icon("Boss", bg.Transform, Center, Vector2.Zero, 84f, HudIcons.Boss, "★");
            var chest = Icon("Chest", bg.Transform, Center, Vector2.Zero, 80f, HudIcons.Chest, "?");
            boss.SceneObject.SetActive(false);
            chest.SceneObject.SetActive(false);
            // The list is filled from left to right, and HomeLevelUI receives it in that order.
            // Number, boss and chest share the cell's centre; both icons start hidden and the
            // number empty.
            list.Add(bg.SceneObject.AddComponent<HomeLevelCell>(c =>
            {
                c.lblLevel = number;
                c.bossObj = boss;
                c.chestObj = chest;
                c.imgBg = bg;
                c.sprBgOn = on;
                c.sprBgOff = off;
                c.grayColor = grey;
            }));
        }
        strip.SceneObject.AddComponent<HomeLevelUI>(l =>
        {
            l.imgLevelProgress = fill;
            l.listLevelCell = list;
        });
    }

    private static SceneObject BuildPowerPanel(Transform homePanel)
    {
        // Bottom left, so the runner stays in view between the home controls.
        var card = Panel("PowerPanel", homePanel, new Vector2(0f, 0f), new Vector2(250f, 330f), new Vector2(440f, 310f), UiPalette.Panel, 48f);
        card.RaycastTarget = false;
        var arrow = Panel("Arrow", card.Transform, new Vector2(0f, 1f), new Vector2(78f, -78f), new Vector2(92f, 92f), UiPalette.Green, 46f, shadow: false);
        arrow.RaycastTarget = false;
        Label("ArrowMark", arrow.Transform, Center, new Vector2(0f, 2f), new Vector2(80f, 80f), "↑", 62f, UiPalette.White);
        Label("PowerTitle", card.Transform, new Vector2(0f, 1f), new Vector2(275f, -48f), new Vector2(250f, 50f), "POWER", 36f, UiPalette.InkSoft);
        var lblPower = Label("PowerLabel", card.Transform, new Vector2(0f, 1f), new Vector2(275f, -106f), new Vector2(250f, 80f), "X2.2", 74f, UiPalette.Ink);
        Label("PowerMeaning", card.Transform, new Vector2(0f, 1f), new Vector2(275f, -142f), new Vector2(300f, 30f), "end-stage multiplier", 24f, UiPalette.InkSoft);

        // One position and size for the three upgrade choices, which therefore lie exactly on top
        // of each other. Only GemChoice starts active; whoever switches between them must keep a
        // single one visible.
        var upgrade = new Vector2(0f, 82f);
        var size = new Vector2(392f, 128f);
        // The buttons need a handler before HomePowerUI exists, so Upgrade captures this variable
        // and reads it on press; while it is null a press does nothing.
        HomePowerUI? power = null;
        void Upgrade() => power?.UpgradeAction();

        // Builds one choice and hands back its value label. The three choices share the Upgrade
        // handler, which passes no hint of which was pressed, so HomePowerUI must know from its
        // own state how the upgrade is paid for.
        Button Choice(string name, Color color, string sprite, string? glyph, string caption, out Text value)
        {
            var b = Button(name, card.Transform, Bottom, upgrade, size, color, "", 40f, Upgrade);
            Label("Title", b.Transform, Top, new Vector2(0f, -30f), new Vector2(360f, 46f), "UPGRADE", 34f, UiPalette.White, outline: true);
            Icon("Icon", b.Transform, Bottom, new Vector2(-70f, 38f), 46f, sprite, glyph);
            value = Label("Value", b.Transform, Bottom, new Vector2(30f, 38f), new Vector2(200f, 56f), caption, 44f, UiPalette.White, outline: true);
            return b;
        }

        var gem = Choice("GemChoice", UiPalette.Green, HudIcons.Diamond, null, "0", out var price);
        var free = Panel("FreeBadge", gem.Transform, new Vector2(1f, 0f), new Vector2(-70f, 40f), new Vector2(110f, 46f), UiPalette.Yellow, 22f);
        free.RaycastTarget = false;
        Label("Free", free.Transform, Center, Vector2.Zero, new Vector2(100f, 40f), "FREE", 30f, UiPalette.Ink);
        // The price label goes both to this badge and to HomePowerUI below, so the two components
        // work on the same text object.
        gem.SceneObject.AddComponent<FreePriceBadge>(b =>
        {
            b.price = price;
            b.badge = free.SceneObject;
        });
        var ticket = Choice("TicketChoice", UiPalette.Pink, HudIcons.Ticket, "★", "TICKET", out _);
        ticket.SceneObject.SetActive(false);
        var ads = Choice("AdsChoice", UiPalette.Orange, HudIcons.Video, "▶", "FREE", out _);
        var badge = Panel("AdBadge", ads.Transform, new Vector2(1f, 1f), new Vector2(-8f, -4f), new Vector2(70f, 44f), UiPalette.Yellow, 20f);
        badge.RaycastTarget = false;
        // Moved behind its siblings, so the title, icon and value of the button draw over the
        // badge where they overlap.
        badge.Transform.SetAsFirstSibling();
        Label("Ad", badge.Transform, Center, Vector2.Zero, new Vector2(60f, 40f), "AD", 30f, UiPalette.Ink);
        ads.SceneObject.SetActive(false);

        var tutorial = Panel("TutorialBubble", card.Transform, Top, new Vector2(0f, 60f), new Vector2(360f, 80f), UiPalette.Yellow, 40f);
        tutorial.RaycastTarget = false;
        Label("Text", tutorial.Transform, Center, Vector2.Zero, new Vector2(340f, 64f), "FREE UPGRADE!", 40f, UiPalette.Ink);
        tutorial.SceneObject.AddComponent<HudPulse>(p => p.amount = 0.08f);
        tutorial.SceneObject.SetActive(false);

        // Comes last because it needs the finished parts, and its assignment is what brings the
        // Upgrade handler to life.
        power = card.SceneObject.AddComponent<HomePowerUI>(p =>
        {
            p.imgBg = card;
            p.imgArrow = arrow;
            p.grayColor = new Material("PowerGrey", UiPalette.Grey);
            p.lblPower = lblPower;
            p.lblDiamonUpgrade = price;
            p.adsObj = ads.SceneObject;
            p.gemObj = gem.SceneObject;
            p.ticketObj = ticket.SceneObject;
            p.tutorialUpgrade = new SceneObject?[] { tutorial.SceneObject };
        });
        return card.SceneObject;
    }

    /// <summary>Home layer states: at home; "HideHomeUI" fades the home controls out; "ShowUIEndGame" keeps only the top bar.</summary>
    private static void AddHomeAnimator(SceneObject normalUI)
    {
        var anim = normalUI.AddComponent<Animator>();
        // A zero-length state that ignores time and simply sets both groups fully visible and
        // usable.
        anim.AddState("Home", new ProceduralClip(0f, false, (a, _) =>
        {
            SetGroup(a, "HomePanel", 1f, true);
            SetGroup(a, "TopBar", 1f, true);
        }));
        anim.AddState(UIGamePlayController.HideHomeUITrigger, new ProceduralClip(GamePlayHudBuilder.FadeSeconds, false, (a, t) =>
        {
            // Runs from 0 to 1 over the clip. Halfway, at 0.175 s, the panel has alpha 0.5 and
            // scale 1.03, so it grows slightly while it vanishes. Interaction is off from the
            // first evaluation, so the fading buttons cannot be pressed; the top bar is left
            // untouched.
            var k = t / GamePlayHudBuilder.FadeSeconds;
            SetGroup(a, "HomePanel", 1f - k, false);
            var panel = a.Bone("HomePanel");
            if (panel != null) panel.LocalScale = new Vector3(1f + 0.06f * k, 1f + 0.06f * k, 1f);
        }));
        anim.AddState(UIGamePlayController.ShowUIEndGameState, new ProceduralClip(GamePlayHudBuilder.FadeSeconds, false, (a, t) =>
        {
            // The home controls are dropped at once rather than faded.
            SetGroup(a, "HomePanel", 0f, false);
            // Taking the larger of the current alpha and the fade value means a visible bar never
            // dims: at alpha 1 it stays at 1, while from 0 it rises over the clip. A missing bar
            // or group counts as 0.
            SetGroup(a, "TopBar", Math.Max(a.Bone("TopBar")?.SceneObject.GetComponent<CanvasGroup>()?.Alpha ?? 0f, t / GamePlayHudBuilder.FadeSeconds), true);
        }));
        // The skins screen shows the runner: the home controls fade out, the top bar (diamonds) stays.
        // The level label would sit on the runner's face, so it fades with the controls.
        anim.AddState(PopupSkinsUI.HideUISkin, new ProceduralClip(GamePlayHudBuilder.FadeSeconds, false, (a, t) =>
        {
            var k = t / GamePlayHudBuilder.FadeSeconds;
            SetGroup(a, "HomePanel", 1f - k, false);
            SetGroup(a, "TopBar", 1f, true);
            // The label sits inside the top bar, whose group must stay at 1 for the diamonds, so
            // it needs an alpha of its own.
            SetLabelAlpha(a, "LevelLabel", 1f - k);
        }));
        anim.AddState(PopupSkinsUI.ShowUISKin, new ProceduralClip(GamePlayHudBuilder.FadeSeconds, false, (a, t) =>
        {
            var k = t / GamePlayHudBuilder.FadeSeconds;
            // The controls become usable only when the fade is complete; at 0.175 s they are half
            // visible and still ignore taps.
            SetGroup(a, "HomePanel", k, k >= 1f);
            SetGroup(a, "TopBar", 1f, true);
            SetLabelAlpha(a, "LevelLabel", k);
        }));
        // Only the hide state gets a trigger here. The end-game and skins states have no
        // transition in this method, so they must be entered by their state names.
        anim.AddAnyStateTransition(UIGamePlayController.HideHomeUITrigger, UIGamePlayController.HideHomeUITrigger);
        anim.defaultState = "Home";
    }

    /// <summary>
    /// Sets visibility and input together, since alpha alone would leave an invisible panel
    /// catching taps meant for what lies behind it. If the named object or its canvas group is
    /// missing, nothing happens, so a renamed object fails silently.
    /// </summary>
    private static void SetGroup(Animator a, string bone, float alpha, bool interactive)
    {
        var group = a.Bone(bone)?.SceneObject.GetComponent<CanvasGroup>();
        if (group == null) return;
        group.Alpha = alpha;
        group.Interactable = interactive;
        group.BlocksRaycasts = interactive;
    }

    /// <summary>
    /// Fades a single text without touching its group; a missing object or text component is
    /// ignored.
    /// </summary>
    private static void SetLabelAlpha(Animator a, string bone, float alpha)
    {
        var label = a.Bone(bone)?.SceneObject.GetComponent<Text>();
        if (label != null) label.Alpha = alpha;
    }
}
