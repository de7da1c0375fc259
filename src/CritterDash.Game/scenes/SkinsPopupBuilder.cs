/*
 * Builds the skins popup's cell grid, its pager row and its main button, then adds PopupSkinsUI to
 * the screen object with the pager, the button and a cell template. BuildCell makes that one
 * template with every possible state of a cell stacked inside it, and SkinCellUI on the cell holds
 * the references for choosing between them. The static looks and the cell size are shared, so
 * changing one affects every cell built from them.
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
/// Lays out the skins popup: a low sheet (so the runner stays in view above it) with a pager of hat cells,
/// four by two, and the main button.
/// </summary>
public static class SkinsPopupBuilder
{
    /// <summary>
    /// Used for the template, the grid's height and the pager's cells, so the three stay in step.
    /// </summary>
    public static readonly Vector2 CellSize = new(206f, 220f);
    /// <summary>
    /// Neither cell look has a sprite of its own; they differ by tint only.
    /// </summary>
    public static readonly HudSprite UnlockedCell = new(null, Color.White);
    public static readonly HudSprite LockedCell = new(null, Color.FromHex("#FCE4EF"));
    public static readonly Material Grey = new("SkinGrey", new Color(0.78f, 0.8f, 0.88f));

    public static void Build(SceneObject root, PopupLook look)
    {
        var screen = look.screen!.Transform;
        if (look.lblContent != null) look.lblContent.Content = "Tap a hat to wear it";

        // The height holds two rows and the 16 between them: 2 * 220 + 16 = 456. The width of 904
        // takes four cells and three gaps, 4 * 206 + 3 * 26 = 902. The top pivot makes the grid
        // hang down from its anchor.
        var grid = Rect("Cells", screen, Top, new Vector2(0f, 10f), new Vector2(904f, 2 * CellSize.Y + 16f), new Vector2(0.5f, 1f));
        var template = BuildCell(grid.Transform);
        // The template is a pattern and no skin of its own, so it must not show in the grid.
        template.SceneObject.SetActive(false);

        var pagerRow = Rect("PagerRow", screen, Top, new Vector2(0f, -500f), new Vector2(904f, 84f));
        var prev = Button("BtnPrev", pagerRow.Transform, Center, new Vector2(-250f, 0f), new Vector2(130f, 80f), UiPalette.Pink, "◀", 46f, () => { });
        var next = Button("BtnNext", pagerRow.Transform, Center, new Vector2(250f, 0f), new Vector2(130f, 80f), UiPalette.Pink, "▶", 46f, () => { });
        var page = Label("Page", pagerRow.Transform, Center, Vector2.Zero, new Vector2(300f, 76f), "1 / 1", 50f, UiPalette.Ink);
        // Four columns by two rows make eight cells a page. Rows, columns and spacing must agree
        // with the grid's size above.
        var pager = grid.SceneObject.AddComponent<CardPager>(p =>
        {
            p.columns = 4;
            p.rows = 2;
            p.cellSize = CellSize;
            p.spacing = new Vector2(26f, 16f);
            p.lblPage = page;
            p.btnPrev = prev;
            p.btnNext = next;
        });

        var main = MainButton(screen, "DONE", Bottom, new Vector2(0f, 224f));

        screen.SceneObject.AddComponent<PopupSkinsUI>(s =>
        {
            s.skinCellTemplate = template.SceneObject;
            s.pager = pager;
            s.btnDone = main;
        });
    }

    /// <summary>
    /// Returns the SkinCellUI on the cell's own object, so the caller can reach the template
    /// through it.
    /// </summary>
    private static SkinCellUI BuildCell(Transform parent)
    {
        var bg = Panel("SkinCell", parent, Top, Vector2.Zero, CellSize, Color.White, 36f);
        // The whole card can be pressed; the marks laid over it switch their raycasts off to let
        // presses through.
        bg.RaycastTarget = true;
        bg.SceneObject.AddComponent<Button>(b => b.PressedScale = 0.96f);
        var cell = bg.Transform;
        var name = Label("Name", cell, Top, new Vector2(0f, -28f), new Vector2(190f, 40f), "", 28f, UiPalette.Ink);
        var hat = Icon("Hat", cell, Center, new Vector2(0f, 10f), 128f, "");

        // The ad, gem and ticket buttons and the owned and worn marks share this place at the
        // bottom of the card, so at most one of them should be active at a time.
        var choice = new Vector2(0f, 40f);
        var size = new Vector2(184f, 62f);
        var ads = AdButton("AdsUnlock", cell, Bottom, choice, size, "FREE");
        var (gem, price) = PriceButton("GemUnlock", cell, Bottom, choice, size);
        var ticket = Button("TicketUnlock", cell, Bottom, choice, size, UiPalette.Pink, "TICKET", 30f, () => { });
        // Only the ticket button is switched off here; the other choices leave this method active.
        ticket.SceneObject.SetActive(false);

        var owned = Panel("Owned", cell, Bottom, choice, new Vector2(150f, 52f), UiPalette.Green.WithAlpha(0.18f), 26f, shadow: false);
        owned.RaycastTarget = false;
        Label("Mark", owned.Transform, Center, Vector2.Zero, new Vector2(140f, 48f), "✓ OWNED", 28f, UiPalette.Green);
        var worn = Panel("Worn", cell, Bottom, choice, new Vector2(170f, 56f), UiPalette.Blue, 28f);
        worn.RaycastTarget = false;
        Label("Mark", worn.Transform, Center, Vector2.Zero, new Vector2(160f, 50f), "WEARING", 30f, UiPalette.White, outline: true);
        var lockMark = Padlock(cell, Bottom, new Vector2(0f, 18f), 48f, UiPalette.InkSoft, new Color(0.76f, 0.78f, 0.85f));

        return bg.SceneObject.AddComponent<SkinCellUI>(c =>
        {
            c.checkBoxObj = owned.SceneObject;
            c.adsObj = ads.SceneObject;
            c.gemObj = gem.SceneObject;
            c.ticketObj = ticket.SceneObject;
            c.imgSkins = hat;
            // The same image that carries the button is also the background, so the two cell looks
            // are meant for the pressable card itself.
            c.imgBG = bg;
            c.grayColor = Grey;
            c.sprActive = UnlockedCell;
            c.sprClaim = LockedCell;
            c.lblPrice = price;
            c.lblName = name;
            c.wornObj = worn.SceneObject;
            c.lockObj = lockMark;
        });
    }
}
