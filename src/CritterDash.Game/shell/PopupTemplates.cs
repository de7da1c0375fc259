using System.Numerics;
using BaseGame;
using CritterDash.Engine;
using CritterDash.Game.Scenes;
using CritterDash.Game.Ui;

namespace CritterDash.Game.Shell;

/// <summary>
/// Builds the popup system template: the popup canvas with the registry, the shared dimming overlay, and one
/// template per popup type (a dimmed backdrop, a rounded panel with a coloured header, the title, a message
/// line, an empty "Screen" area for the screen that fills it, and a round close button).
/// </summary>
public static class PopupTemplates
{
    /// <summary>Popups draw above the HUD and below the loading screen, the cover and the toasts.</summary>
    public const int SortingOrder = 50;

    public const float HeaderHeight = 190f;

    /// <summary>One popup type's look: title, header colour, panel size and animation style.</summary>
    public sealed record PopupLayout(Type Type, string Title, Color Header, Vector2 Size, PoopupType Anim);

    /// <summary>The skins popup's title and the home button that opens it: one name for both.</summary>
    public const string SkinsTitle = "SKINS";

    public static readonly PopupLayout[] Layouts =
    [
        new(typeof(PopupSystemWin), "VICTORY!", UiPalette.Gold, new Vector2(960, 1530), PoopupType.PopupCenter),
        new(typeof(PopupSystemLose), "TRY AGAIN", UiPalette.Slate, new Vector2(920, 1200), PoopupType.PopupCenter),
        new(typeof(PopupSystemRevive), "REVIVE?", UiPalette.Mint, new Vector2(900, 1240), PoopupType.PopupCenter),
        new(typeof(PopupSystemClaimChest), "CHEST REWARD", UiPalette.Peach, new Vector2(980, 1320), PoopupType.PopupScaleHeight),
        new(typeof(PopupSystemMysteriGift), "MYSTERY GIFT", UiPalette.Violet, new Vector2(980, 1500), PoopupType.PopupScaleHeight),
        new(typeof(PopupSystemMonster), "MY PETS", UiPalette.ButtonBlue, new Vector2(1000, 1720), PoopupType.PopupFullScene),
        new(typeof(PopupSystemSkins), SkinsTitle, UiPalette.Rose, new Vector2(1000, 1300), PoopupType.PopupBottom),
        new(typeof(PopupSystemSetting), "SETTINGS", UiPalette.ButtonBlue, new Vector2(900, 1300), PoopupType.PopupCenter),
        new(typeof(PopupSystemRate), "RATE US", UiPalette.Gold, new Vector2(880, 900), PoopupType.PopupCenter),
        new(typeof(PopupSystemClaimBoss), "BOSS REWARD", UiPalette.Coral, new Vector2(980, 1320), PoopupType.PopupScaleHeight),
    ];

    public static SceneObject BuildSystem()
    {
        var root = SceneObject.CreateTemplate(PopupManager.ResourcePath);
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>(c => c.SortingOrder = SortingOrder);

        var popups = Widgets.Fill(root, "Popups");
        var overlay = Widgets.Fill(popups, "Transparent");
        Widgets.Panel(overlay, UiPalette.Dim, 0f, blocks: true);
        overlay.SetActive(false);

        var templates = new List<SceneObject>();
        foreach (var layout in Layouts) templates.Add(BuildPopup(layout));

        root.AddComponent<PopupManager>(m =>
        {
            m.canvas = canvas;
            m.listPopups = templates;
            m.transparent = overlay;
            m.parent = popups.Transform;
        });
        return root;
    }

    public static SceneObject BuildPopup(PopupLayout layout)
    {
        var root = SceneObject.CreateTemplate(layout.Type.Name);
        root.AddComponent<RectTransform>().Stretch();
        // The controller turns the popup's input off with this group while it closes.
        root.AddComponent<CanvasGroup>();

        var backdrop = Widgets.Fill(root, "Backdrop");
        Widgets.Panel(backdrop, UiPalette.Dim, 0f, blocks: true);
        var backdropGroup = backdrop.AddComponent<CanvasGroup>();

        var panel = root.CreateChild("Panel");
        // A bottom sheet rests on the bottom edge, its lower corners tucked below it.
        var panelRect = layout.Anim == PoopupType.PopupBottom
            ? panel.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), new Vector2(0f, -64f), layout.Size, new Vector2(0.5f, 0f))
            : panel.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, layout.Size);
        var panelGroup = panel.AddComponent<CanvasGroup>();

        var body = Widgets.Fill(panel, "Body");
        Widgets.Panel(body, UiPalette.Cream, 64f, shadow: true, blocks: true);

        var header = Widgets.Place(panel, "Header", new Vector2(0.5f, 1f), new Vector2(0f, -36f), new Vector2(layout.Size.X - 72f, HeaderHeight), new Vector2(0.5f, 1f));
        Widgets.Panel(header, layout.Header, 48f, shadow: true);
        var title = Widgets.EmbossedLabel(header, "Title", layout.Title, 96f, Color.White, Color.Lerp(layout.Header, UiPalette.CardInk, 0.6f));

        var content = panel.CreateChild("Content");
        content.AddComponent<RectTransform>().Place(new Vector2(0.5f, 1f), new Vector2(0f, -HeaderHeight - 70f), new Vector2(layout.Size.X - 120f, 120f), new Vector2(0.5f, 1f));
        var message = Widgets.FitLabel(content, "", 28, 50, UiPalette.CardInkSoft);

        var screen = panel.CreateChild("Screen");
        var screenRect = screen.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = Vector2.One;
            r.SizeDelta = new Vector2(-96f, -(HeaderHeight + 260f));
            r.AnchoredPosition = new Vector2(0f, -(HeaderHeight + 180f) / 2f + 40f);
        });

        var close = Widgets.RoundButton(panel, "BtnClose", new Vector2(1f, 1f), new Vector2(-28f, -24f), 112f, UiPalette.Coral, "X");

        var animator = root.AddComponent<Animator>();
        PopupClips.AddTo(animator);
        root.AddComponent<PopupController>(c =>
        {
            c._anim = animator;
            c._destroy = true;
            c.curPopupType = layout.Anim;
        });
        var look = root.AddComponent<PopupLook>(l =>
        {
            l.backdrop = backdropGroup;
            l.panel = panelRect;
            l.panelGroup = panelGroup;
            l.lblTitle = title;
            l.lblContent = message;
            l.btnClose = close;
            l.screen = screenRect;
        });
        var screens = World.HasCurrent ? PopupScreenLayouts.Of(World.Current) : null;
        var parts = new PopupParts(root, panel, look, close, layout);
        if (screens != null && screens.TryGet(layout.Type, out var screenLayout)) screenLayout!(parts);
        root.AddComponent((Component)Activator.CreateInstance(layout.Type)!);
        if (screens != null && screens.TryGetFinish(layout.Type, out var finish)) finish!(parts);
        return root;
    }
}
