/*
 * Assembles the screen objects drawn over the gameplay scene and wires them into one
 * UIGamePlayController. Build lets HomeLayerBuilder create the home controls first, then adds the
 * play layer, the counter template and the win effect under the same canvas. The controller comes
 * last because it is handed references to those parts, while the home buttons need the controller;
 * a one-element array bridges that circle. The play layer and the win effect start inactive, and
 * the play layer's animator raises its alpha once its trigger fires.
 */
using System.Numerics;
using CritterDash.Engine;
using CritterDash.Game.Ui;
using Varrow;
using Transform = CritterDash.Engine.Transform;
using static CritterDash.Game.Ui.Widgets;

namespace CritterDash.Game.Scenes;

/// <summary>
/// Lays out the gameplay scene's screen layer as the editor would: the canvas, the home layer (through
/// <see cref="HomeLayerBuilder"/>), the play layer with its counter column, the counter template and the win
/// effect, and the HUD controller that switches between them.
/// </summary>
public static class GamePlayHudBuilder
{
    /// <summary>
    /// Lower than the popups (50) and the gem layer (HomeLayerBuilder.GemSortingOrder, 60), so both
    /// draw over the HUD.
    /// </summary>
    public const int HudSortingOrder = 10;

    /// <summary>
    /// Shared with the home layer's clips, so the home controls fade out in the same time as the
    /// play layer fades in. The clips divide by it, so it must stay above zero.
    /// </summary>
    public const float FadeSeconds = 0.35f;

    private static readonly Vector2 Center = new(0.5f, 0.5f);

    public static UIGamePlayController Build(Scene scene, Transform cameraFollowTrans, GameDataManager? data = null)
    {
        _ = scene;
        data ??= GameDataManager.I;
        // Fills the icon table only when it is empty, so records set beforehand are kept; with no
        // data manager at all the step is skipped.
        if (data != null && data.m_MaterialData.Length == 0) data.m_MaterialData = ItemIcons();

        var root = new SceneObject("HudCanvas");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>(c => c.SortingOrder = HudSortingOrder);
        var hudObj = new SceneObject("UIGamePlayController");

        // The lambda captures the array, not its content, and reads the slot when a button is
        // pressed. The slot is null until the end of this method, so no home button may be invoked
        // before then.
        var controllerRef = new UIGamePlayController[1];
        var home = HomeLayerBuilder.Build(root.Transform, () => controllerRef[0]);

        var playUI = Stretch("PlayUI", root.Transform).SceneObject;
        playUI.AddComponent<CanvasGroup>(g => g.Alpha = 0f);
        AddPlayAnimator(playUI);
        var materials = Rect("Materials", playUI.Transform, new Vector2(0f, 1f), new Vector2(36f, -170f), new Vector2(300f, 700f), new Vector2(0f, 1f));
        materials.SceneObject.AddComponent<HudStackLayout>();
        RunAidsBuilder.Build(playUI);
        playUI.SetActive(false);

        // The holder is switched off rather than the template, so the template keeps its own
        // active flag and a copy placed under an active parent shows without another call.
        var templates = Stretch("Templates", root.Transform).SceneObject;
        var counterTemplate = BuildCounterTemplate(templates.Transform);
        templates.SetActive(false);

        var winEffect = BuildWinEffect(root.Transform);

        // The developer panel's interface switch: everything drawn over the game, not the start area.
        var homeRoot = home.Root.Transform;
        // Paths are relative to the home root and repeat the object names given in
        // HomeLayerBuilder, so a rename must be made in both places. A path that finds nothing
        // leaves a null entry in the list instead of being dropped.
        var shown = new[] { "TopBar", "HomePanel/LevelStrip", "HomePanel/SideButtonsLeft", "HomePanel/SideButtonsRight", "HomePanel/SettingButton", "HomePanel/PowerPanel", "HomePanel/TapToStart" }
            .Select(path => homeRoot.Find(path)?.SceneObject).Append(playUI).ToList();
        hudObj.AddComponent<ShowUIControl>(c => c.listUIObj = shown);

        var controller = hudObj.AddComponent<UIGamePlayController>(u =>
        {
            u.m_IsNeedDestroy = true;
            u.lblLevel = home.LevelLabel;
            u.itemCounterTemplate = counterTemplate;
            u.materialsTransform = materials.Transform;
            u.normalUI = home.Root;
            u.playUI = playUI;
            u.centerUI = home.CenterUI;
            u.cameraFollowTrans = cameraFollowTrans;
            u.winEffect = winEffect;
        });
        controllerRef[0] = controller;
        return controller;
    }

    private static SceneObject BuildCounterTemplate(Transform templates)
    {
        var pill = Panel("ItemCounter", templates, new Vector2(0f, 1f), Vector2.Zero, new Vector2(250f, 96f), UiPalette.Panel, 48f);
        pill.RaycastTarget = false;
        var icon = Icon("Icon", pill.Transform, new Vector2(0f, 0.5f), new Vector2(52f, 0f), 68f, HudIcons.ItemBall);
        var count = Label("Count", pill.Transform, new Vector2(0.5f, 0.5f), new Vector2(34f, 0f), new Vector2(150f, 76f), "0", 58f, UiPalette.Ink);
        pill.SceneObject.AddComponent<UIItemController>(c =>
        {
            c.txtCount = count;
            c.imgIcon = icon;
        });
        pill.SceneObject.AddComponent<HudPopIn>(p => p.from = 0.6f);
        return pill.SceneObject;
    }

    /// <summary>
    /// The glow is created before the text at the same position, so the text draws on top of it.
    /// Only the root is switched off: activating the returned transform's object reveals both
    /// children together.
    /// </summary>
    private static Transform BuildWinEffect(Transform root)
    {
        var effect = Stretch("WinEffect", root).SceneObject;
        var rays = Panel("Glow", effect.Transform, Center, new Vector2(0f, 260f), new Vector2(900f, 260f), new Color(1f, 0.95f, 0.6f, 0.35f), 130f, shadow: false);
        rays.RaycastTarget = false;
        var text = Label("WinText", effect.Transform, Center, new Vector2(0f, 260f), new Vector2(900f, 200f), "WELL DONE!", 130f, UiPalette.Yellow, outline: true);
        text.SceneObject.AddComponent<HudPopIn>();
        rays.SceneObject.AddComponent<HudPopIn>(p => p.from = 0.1f);
        effect.SetActive(false);
        return effect.Transform;
    }

    /// <summary>The item icons of the counters, one record per collected item type.</summary>
    public static BaseMaterial[] ItemIcons() => new[] { ItemType.Ball, ItemType.Key, ItemType.Enegry, ItemType.Diamon }
        .Select(t => new BaseMaterial { materialType = t, icon = HudIcons.OfItem(t) }).ToArray();

    /// <summary>Play layer: "ShowUI" fades it in.</summary>
    private static void AddPlayAnimator(SceneObject playUI)
    {
        var anim = playUI.AddComponent<Animator>();
        anim.AddState(UIGamePlayController.ShowUITrigger, new ProceduralClip(FadeSeconds, false, (a, t) =>
        {
            var group = a.SceneObject.GetComponent<CanvasGroup>();
            // Alpha follows clip time linearly: 0.175 s into the 0.35 s clip gives 0.5.
            if (group != null) group.Alpha = t / FadeSeconds;
        }));
        // State and trigger share one name, and the any-state transition lets the trigger start
        // the fade whatever state is current.
        anim.AddAnyStateTransition(UIGamePlayController.ShowUITrigger, UIGamePlayController.ShowUITrigger);
    }

}
