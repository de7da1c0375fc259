/*
 * Assembles the boss arena scene in code: world look, popups, a data manager filled from the
 * current catalogs, the stage with its camera, and a canvas of widgets. Build makes the world
 * objects first, then passes the showcase transforms to BuildScreen, which creates the widgets and
 * adds BossArenaUI last, because that component's fields need the finished objects. Button
 * handlers are made before the component they call, so they reach it through a one-element array
 * that is filled at the end; BuildSlot does the same for its upgrade button. Objects that depend
 * on game state start inactive or transparent, and the code here never reveals them.
 */
using System.Numerics;
using BaseGame;
using CritterDash.Engine;
using CritterDash.Game.Looks;
using CritterDash.Game.Profile;
using CritterDash.Game.Ui;
using Varrow;
using static CritterDash.Game.Ui.Widgets;
using Transform = CritterDash.Engine.Transform;

namespace CritterDash.Game.Scenes;

/// <summary>
/// Builds "BossArenaScene" as the editor would: the arena stage with the current boss on show, and the
/// squad screen over it (back, boss title, tickets, the boss badges, eight squad slots in two rows, the
/// fight buttons, team and shuffle buttons, and the two tutorial pointers).
/// </summary>
public static class BossArenaSceneBuilder
{
    public const string SceneName = "BossArenaScene";
    public const int SortingOrder = 10;
    /// <summary>
    /// BuildScreen puts four slots in a row, so 8 gives two full rows. A third row would be centred
    /// at y = 850 - 2 * 290 = 270, on top of the fight buttons at 290.
    /// </summary>
    public const int SlotCount = 8;

    /// <summary>
    /// The grid spacing derives from this size: 236 + 20 = 256 across and 268 + 22 = 290 down. The
    /// pieces inside a card use fixed offsets and sizes, so they do not follow a change here.
    /// </summary>
    public static readonly Vector2 SlotSize = new(236f, 268f);

    /// <summary>
    /// Anchors are fractions of the parent with y pointing up, and positions are offsets from the
    /// anchor. That is why things hung from Top have a negative y and things standing on Bottom a
    /// positive one.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 Center = new(0.5f, 0.5f);

    /// <summary>
    /// The scene argument only supplies the world; the objects below are created without naming a
    /// scene. The look and the popups are set up before any object is made.
    /// </summary>
    public static void Build(Scene scene)
    {
        var world = scene.World;
        ArenaLooks.SetUpLook(world);
        // The result popups may be first built here when the arena is the first scene of a world (tests).
        PopupScreens.Register(world);
        // One catalogs reference serves both the data manager and the screen, so the badges are
        // built from the same boss list that the manager holds.
        var catalogs = GameCatalogs.Current;
        new SceneObject("GameDataManager").AddComponent<GameDataManager>(d =>
        {
            d.m_IsNeedDestroy = true;
            d.monsterAssetData = catalogs.monsterAssetData;
            d.skinAssetData = catalogs.skinAssetData;
            d.projectileAssetData = catalogs.projectileAssetData;
            d.bossAssetData = catalogs.bossAssetData;
        });
        new SceneObject(BossArenaManager.ObjectName).AddComponent<BossArenaManager>();

        ArenaLooks.BuildStage();
        var dragonTrans = new SceneObject("DragonShowcase").Transform;
        dragonTrans.LocalPosition = Vector3.Zero;
        // The scale and the turntable sit on this child, so the DragonShowcase parent keeps its
        // own transform untouched. BossArenaUI receives both transforms.
        var bossTrans = new SceneObject("BossTransForm", dragonTrans).Transform;
        bossTrans.LocalScale = new Vector3(1.3f);
        bossTrans.SceneObject.AddComponent<ArenaTurntable>();
        var cameraObj = new SceneObject("Main Camera");
        cameraObj.Transform.LocalPosition = new Vector3(0f, 2f, -24f);
        // Aiming 4.4 below the origin tilts the camera about 15 degrees down, while the origin is
        // only about 5 degrees down from it. The boss therefore appears above the middle of the
        // view, with the cards and buttons below.
        cameraObj.Transform.LookAt(new Vector3(0f, -4.4f, 0f));
        cameraObj.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 60f;
            c.FarClip = 400f;
        });

        BuildScreen(catalogs.bossAssetData, dragonTrans, bossTrans);
    }

    /// <summary>
    /// Widgets are created back to front, since later siblings draw over earlier ones, and the
    /// references gathered on the way are handed to BossArenaUI in the last statement.
    /// </summary>
    private static void BuildScreen(BossArenaAssetData bosses, Transform dragonTrans, Transform bossTrans)
    {
        var root = new SceneObject("ArenaCanvas");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>(c => c.SortingOrder = SortingOrder);
        var screen = Stretch("Screen", root.Transform).Transform;
        // The handlers capture this array rather than its element and read ui[0] only when
        // pressed, by which time the end of the method has stored the component.
        var ui = new BossArenaUI[1];

        // Top bar: back, the boss's title with its badge, the tickets.
        var back = Button("BtnBack", screen, new Vector2(0f, 1f), new Vector2(110f, -110f), new Vector2(150f, 130f), UiPalette.Blue, "", 40f, () => ui[0].BackAction());
        Label("Arrow", back.Transform, Center, new Vector2(0f, 4f), new Vector2(120f, 110f), "◀", 64f, UiPalette.White, outline: true);
        var title = Panel("TitlePlate", screen, Top, new Vector2(0f, -110f), new Vector2(500f, 130f), UiPalette.Panel, 60f);
        title.RaycastTarget = false;
        var titleBadge = Icon("TitleBadge", title.Transform, new Vector2(0f, 0.5f), new Vector2(70f, 0f), 100f, "boss_1");
        var lblDragon = Label("BossTitle", title.Transform, Center, new Vector2(45f, 0f), new Vector2(340f, 100f), "BOSS 1", 72f, UiPalette.Ink);
        var ticketPill = Panel("TicketPill", screen, new Vector2(1f, 1f), new Vector2(-145f, -110f), new Vector2(230f, 110f), UiPalette.Panel, 55f);
        ticketPill.RaycastTarget = false;
        Icon("TicketIcon", ticketPill.Transform, new Vector2(0f, 0.5f), new Vector2(60f, 0f), 76f, HudIcons.Ticket, "★");
        var lblTicket = Label("TicketLabel", ticketPill.Transform, Center, new Vector2(35f, 0f), new Vector2(140f, 80f), "x1", 60f, UiPalette.Ink);

        // The badges, one per boss, under the boss.
        var badgeStrip = Button("BadgeStrip", screen, Bottom, new Vector2(0f, 1115f), new Vector2(1020f, 200f), UiPalette.Panel, "", 30f, () => ui[0].BadgeAction());
        // A pressed scale of 1 keeps the wide strip, and every badge inside it, at full size while
        // it is held.
        badgeStrip.PressedScale = 1f;
        Label("BadgesTitle", badgeStrip.Transform, new Vector2(0f, 1f), new Vector2(150f, -30f), new Vector2(240f, 44f), "BADGES", 34f, UiPalette.InkSoft);
        var stripBadge = Icon("StripBadge", badgeStrip.Transform, new Vector2(0f, 1f), new Vector2(40f, -30f), 50f, "boss_1");
        stripBadge.Type = ImageType.Filled;
        stripBadge.FillMethod = FillMethod.Vertical;
        // Runs parallel to the boss list: entry i is the sprite name of boss i, so both must keep
        // the same order.
        var sprBadge = new string[bosses.listMonsterDataModel.Count];
        // An empty list still gives a divisor of 1; the cell is then 100 and the loop adds no
        // badges.
        var count = Math.Max(1, sprBadge.Length);
        // Cells shrink once the bosses no longer fit in 980 of the strip's 1020 width: 9 bosses
        // keep 100 each, 10 get 98 and 14 get 70.
        var cell = Math.Min(100f, 980f / count);
        for (var i = 0; i < sprBadge.Length; i++)
        {
            var boss = bosses.listMonsterDataModel[i];
            // A boss without an icon name falls back to one made from its id, so id 3 gives
            // "boss_3".
            sprBadge[i] = string.IsNullOrEmpty(boss.iconMonster) ? "boss_" + boss.id : boss.iconMonster;
            // Centres the row on the strip: 4 badges of 100 sit at -150, -50, 50 and 150. Dividing
            // by 2f matters, because integer division would shift even counts by half a cell.
            BuildBadge(badgeStrip.Transform, boss.id, sprBadge[i], new Vector2((i - (sprBadge.Length - 1) / 2f) * cell, -22f), cell);
        }

        // Eight squad slots: the first row, then the second.
        var slots = new MonsterSlotUI[SlotCount];
        for (var i = 0; i < SlotCount; i++)
        {
            var row = i / 4;
            var col = i % 4;
            // Columns land at x = -384, -128, 128 and 384, and rows at y = 850 and 560. The row is
            // 4 * 236 + 3 * 20 = 1004 wide.
            var at = new Vector2((col - 1.5f) * (SlotSize.X + 20f), 850f - row * (SlotSize.Y + 22f));
            // The array index starts at 0 but the slot number at 1, so listMonsterSlot[0] holds
            // slot 1.
            slots[i] = BuildSlot(screen, i + 1, at);
        }
        // The zero offset ties this button to no slot; BossArenaUI gets it as AddSlot. Being made
        // after the cards, it draws over them.
        var addSlot = Button("AddSlot", screen, Bottom, Vector2.Zero, new Vector2(120f, 120f), UiPalette.Green, "", 40f, () => ui[0].ShowListMonster());
        Label("Plus", addSlot.Transform, Center, new Vector2(0f, 4f), new Vector2(100f, 100f), "+", 90f, UiPalette.White, outline: true);
        addSlot.SceneObject.AddComponent<HudPulse>(p => p.amount = 0.08f);

        // The fight buttons share one place; the team and shuffle buttons stand beside them.
        var fightAt = new Vector2(0f, 290f);
        var fightSize = new Vector2(520f, 190f);
        var btnFight = Button("BtnFight", screen, Bottom, fightAt, fightSize, UiPalette.Green, "", 40f, () => ui[0].FightAction());
        FightFace(btnFight, HudIcons.Ticket, "★", "-1");
        var btnFightAds = Button("BtnFightAds", screen, Bottom, fightAt, fightSize, UiPalette.Orange, "", 40f, () => ui[0].FightAdsAction());
        FightFace(btnFightAds, HudIcons.Video, "▶", "+2 ★");
        var adBadge = Panel("AdBadge", btnFightAds.Transform, new Vector2(1f, 1f), new Vector2(-14f, -8f), new Vector2(80f, 50f), UiPalette.Yellow, 22f);
        adBadge.RaycastTarget = false;
        Label("Ad", adBadge.Transform, Center, Vector2.Zero, new Vector2(70f, 44f), "AD", 34f, UiPalette.Ink);
        // Both fight buttons fill the same rectangle, so only one should be active at a time; the
        // ticket version is the one showing at first.
        btnFightAds.SceneObject.SetActive(false);
        var btnTeam = SideButton(screen, "BtnTeam", new Vector2(-385f, 290f), UiPalette.Pink, "PETS", "pet_1_3", "♥", () => ui[0].ShowListMonster());
        // The returned button is dropped because BossArenaUI has no field set for it; its handler
        // is its only link.
        SideButton(screen, "BtnShuffle", new Vector2(385f, 290f), UiPalette.Purple, "SHUFFLE", null, "↻", () => ui[0].AutoEquipAction());

        var tutorialFight = Bubble(screen, "TutorialFight", new Vector2(0f, 400f), "TAP TO FIGHT THE BOSS!");
        // This height follows the badge strip, whose top edge is at 1115 + 100 = 1215, just under
        // the bubble. Move the two together.
        var tutorialBadge = Bubble(screen, "TutorialBadge", new Vector2(0f, 1255f), "YOU EARNED A BADGE!");

        ui[0] = root.AddComponent<BossArenaUI>(u =>
        {
            u.listMonsterSlot = slots;
            u.btnFight = btnFight;
            u.btnFightAds = btnFightAds;
            u.btnUpgradeTeam = btnTeam;
            u.lblDragon = lblDragon;
            u.lblTicket = lblTicket;
            u.dragonTrans = dragonTrans;
            // Order matters to whoever indexes this array: the title's badge is first, the strip's
            // badge second.
            u.imgBadge = new Image?[] { titleBadge, stripBadge };
            u.sprBadge = sprBadge;
            u.tutorialObj = new SceneObject?[] { tutorialFight };
            u.tutorialBadge = new SceneObject?[] { tutorialBadge };
            u.AddSlot = addSlot.SceneObject;
            u.ListBoss = ArenaLooks.ShowcaseTemplates(bosses);
            u.BossTransForm = bossTrans;
        });
    }

    /// <summary>
    /// Stacks the same sprite twice at one spot: a faint shade below and a vertically filled copy
    /// above. ArenamBadgeUI holds the upper one, so raising its fill uncovers the badge over the
    /// shade.
    /// </summary>
    private static void BuildBadge(Transform strip, int id, string sprite, Vector2 at, float cell)
    {
        var holder = Rect("Badge" + id, strip, Center, at, new Vector2(cell, 150f));
        // Leaves 18% of the cell as a gap: a cell of 100 gives an icon of 82, and the offset of
        // -41 puts its top edge level with the holder's.
        var size = cell * 0.82f;
        var dim = Icon("Shade", holder.Transform, Top, new Vector2(0f, -size / 2f), size, sprite);
        dim.Color = new Color(0.35f, 0.35f, 0.45f, 0.35f);
        var fill = Icon("Progress", holder.Transform, Top, new Vector2(0f, -size / 2f), size, sprite);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Vertical;
        fill.FillAmount = 0f;
        var gems = Label("Gems", holder.Transform, Bottom, new Vector2(0f, 22f), new Vector2(cell, 40f), "", 30f, UiPalette.Ink);
        holder.SceneObject.AddComponent<ArenamBadgeUI>(b =>
        {
            // This is the boss's catalog id, not its position in the list.
            b.id = id;
            b.imgBadgeProgress = fill;
            b.lblDiamond = gems;
        });
    }

    /// <summary>
    /// Builds one card with two full-size layers, "Open" for a usable slot and "Locked" for one
    /// that is not. MonsterSlotUI receives both layers and the parts it has to switch or fill.
    /// </summary>
    private static MonsterSlotUI BuildSlot(Transform screen, int number, Vector2 at)
    {
        var card = Panel("Slot" + number, screen, Bottom, at, SlotSize, UiPalette.Panel, 40f);
        card.RaycastTarget = false;
        // The whole card starts invisible through its group, and nothing in this class raises the
        // alpha.
        card.SceneObject.AddComponent<CanvasGroup>(g => g.Alpha = 0f);
        var lblSlot = Label("SlotLabel", card.Transform, Top, new Vector2(0f, -32f), new Vector2(200f, 46f), "Slot " + number, 36f, UiPalette.InkSoft);

        var open = Stretch("Open", card.Transform).SceneObject;
        var well = Panel("Well", open.Transform, Center, new Vector2(0f, 6f), new Vector2(190f, 150f), new Color(0.86f, 0.9f, 1f), 34f, shadow: false);
        well.RaycastTarget = false;
        var imgPet = Icon("Pet", open.Transform, Center, new Vector2(0f, 8f), 160f, "pet_1_1");
        imgPet.SceneObject.SetActive(false);
        var spawnFx = Panel("SpawnFx", open.Transform, Center, new Vector2(0f, 8f), new Vector2(180f, 180f), new Color(1f, 0.95f, 0.6f, 0.45f), 90f, shadow: false);
        spawnFx.RaycastTarget = false;
        spawnFx.SceneObject.AddComponent<HudPopIn>(p => p.from = 0.2f);
        spawnFx.SceneObject.SetActive(false);
        // The effect is created after the pet and would cover it; as first sibling it draws behind
        // both the well and the pet.
        spawnFx.Transform.SetAsFirstSibling();

        var slotRef = new MonsterSlotUI[1];
        var upgrade = Button("Upgrade", open.Transform, Bottom, new Vector2(0f, 34f), new Vector2(190f, 60f), UiPalette.Green, "", 30f, () => slotRef[0].UpgradePetAction());
        Icon("Gem", upgrade.Transform, new Vector2(0f, 0.5f), new Vector2(34f, 0f), 40f, HudIcons.Diamond);
        var lblUpgrade = Label("Price", upgrade.Transform, Center, new Vector2(22f, 0f), new Vector2(130f, 50f), "300", 34f, UiPalette.White, outline: true);
        upgrade.SceneObject.SetActive(false);
        // Takes the same place as the upgrade button. Both start hidden, and showing both would
        // overlap them.
        var max = Panel("Max", open.Transform, Bottom, new Vector2(0f, 34f), new Vector2(150f, 54f), UiPalette.Yellow, 27f);
        max.RaycastTarget = false;
        Label("MaxLabel", max.Transform, Center, Vector2.Zero, new Vector2(140f, 46f), "MAX", 34f, UiPalette.Ink);
        max.SceneObject.SetActive(false);

        var locked = Stretch("Locked", card.Transform).SceneObject;
        var shade = Panel("Shade", locked.Transform, Center, new Vector2(0f, -14f), new Vector2(200f, 196f), new Color(0.84f, 0.85f, 0.9f), 34f, shadow: false);
        shade.RaycastTarget = false;
        // Passes the shade's own colour so that the padlock's hole blends into it.
        LockMark(locked.Transform, new Vector2(0f, 16f), shade.Color);
        var lblUnlock = Label("UnlockLevel", locked.Transform, Bottom, new Vector2(0f, 44f), new Vector2(200f, 50f), "Level 1", 38f, UiPalette.Ink);
        locked.SetActive(false);

        slotRef[0] = card.SceneObject.AddComponent<MonsterSlotUI>(s =>
        {
            s.slot = number;
            s.petOBj = open;
            s.lockObj = locked;
            s.imgPet = imgPet;
            s.lblSlot = lblSlot;
            s.lblUnlockLevel = lblUnlock;
            s.spawnFx = spawnFx.SceneObject;
            s.upgradeOBj = upgrade.SceneObject;
            // Despite the field's name, this is the "MAX" plate and not the card.
            s.slotObj = max.SceneObject;
            s.lblUpgrade = lblUpgrade;
        });
        return slotRef[0];
    }

    /// <summary>A padlock of two rounded shapes: the shackle (a ring cut by the backdrop colour) over the body.</summary>
    private static void LockMark(Transform parent, Vector2 at, Color backdrop)
    {
        var mark = Rect("Lock", parent, Center, at, new Vector2(110f, 120f));
        var ink = UiPalette.InkSoft;
        Panel("Shackle", mark.Transform, Center, new Vector2(0f, 24f), new Vector2(70f, 80f), ink, 35f, shadow: false).RaycastTarget = false;
        // Full opacity is forced because a see-through hole would let the shackle show. The body
        // comes next and covers the ring's lower end, so the order of these panels must stay.
        Panel("Hole", mark.Transform, Center, new Vector2(0f, 22f), new Vector2(38f, 56f), backdrop.WithAlpha(1f), 19f, shadow: false).RaycastTarget = false;
        Panel("Body", mark.Transform, Center, new Vector2(0f, -22f), new Vector2(100f, 72f), ink, 16f, shadow: false).RaycastTarget = false;
        Panel("Keyhole", mark.Transform, Center, new Vector2(0f, -20f), new Vector2(16f, 30f), UiPalette.White, 8f, shadow: false).RaycastTarget = false;
    }

    /// <summary>
    /// Dresses either fight button with the same caption and a cost plate; only the icon, its glyph
    /// and the cost text differ.
    /// </summary>
    private static void FightFace(Button button, string icon, string glyph, string cost)
    {
        button.TargetGraphic = button.GetComponent<Image>();
        Label("Fight", button.Transform, Center, new Vector2(-40f, 18f), new Vector2(330f, 110f), "FIGHT!", 92f, UiPalette.White, outline: true);
        var costPlate = Panel("Cost", button.Transform, new Vector2(1f, 0.5f), new Vector2(-92f, 0f), new Vector2(140f, 120f), new Color(1f, 1f, 1f, 0.3f), 40f, shadow: false);
        costPlate.RaycastTarget = false;
        Icon("Icon", costPlate.Transform, Top, new Vector2(0f, -38f), 56f, icon, glyph);
        Label("Cost", costPlate.Transform, Bottom, new Vector2(0f, 30f), new Vector2(130f, 48f), cost, 38f, UiPalette.White, outline: true);
    }

    private static Button SideButton(Transform screen, string name, Vector2 at, Color color, string caption, string? icon, string glyph, Action onClick)
    {
        var button = Button(name, screen, Bottom, at, new Vector2(200f, 190f), color, "", 34f, onClick);
        button.TargetGraphic = button.GetComponent<Image>();
        var badge = Panel("Badge", button.Transform, Top, new Vector2(0f, -62f), new Vector2(100f, 100f), new Color(1f, 1f, 1f, 0.3f), 50f, shadow: false);
        badge.RaycastTarget = false;
        // The glyph stands in when no icon is given, as for shuffle, or when no model exists under
        // that name.
        if (icon != null && HudIconModels.Has(icon)) Icon("Icon", badge.Transform, Center, new Vector2(0f, 4f), 100f, icon);
        else Label("Glyph", badge.Transform, Center, new Vector2(0f, 2f), new Vector2(84f, 84f), glyph, 64f, UiPalette.White, outline: true);
        Label("Caption", button.Transform, Bottom, new Vector2(0f, 40f), new Vector2(186f, 56f), caption, 36f, UiPalette.White, outline: true);
        return button;
    }

    /// <summary>
    /// Returns the bubble inactive, so the caller's holder must activate it to show the hint.
    /// </summary>
    private static SceneObject Bubble(Transform screen, string name, Vector2 at, string text)
    {
        var bubble = Panel(name, screen, Bottom, at, new Vector2(620f, 84f), UiPalette.Yellow, 42f);
        bubble.RaycastTarget = false;
        Label("Text", bubble.Transform, Center, Vector2.Zero, new Vector2(580f, 66f), text, 42f, UiPalette.Ink);
        var tip = Panel("Tip", bubble.Transform, Bottom, new Vector2(0f, -14f), new Vector2(40f, 40f), UiPalette.Yellow, 8f, shadow: false);
        tip.RaycastTarget = false;
        // An eighth of a turn stands the square on its corner, and its lower half forms the
        // pointer. As first sibling it stays behind the text.
        tip.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        tip.Transform.SetAsFirstSibling();
        bubble.SceneObject.AddComponent<HudPulse>(p => p.amount = 0.05f);
        bubble.SceneObject.SetActive(false);
        return bubble.SceneObject;
    }
}
