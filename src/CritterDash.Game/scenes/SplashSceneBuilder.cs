/*
 * Assembles the boot scene in code. Build switches fog off, prepares the sound and popup
 * templates, then adds the screen's parts under one canvas root and hands the controller the
 * slider, label and templates it needs. The private helpers each add one part, and only the
 * progress bar returns something, because its two widgets are wired up afterwards. The boot ring's
 * visuals hang under the canvas too, but the component that drives them sits on a separate root
 * object.
 */
using System.Numerics;
using CritterDash.Engine;
using CritterDash.Game.Shell;
using CritterDash.Game.Ui;

namespace CritterDash.Game.Scenes;

/// <summary>
/// The boot scene "Splash": the loading screen (sky, title art, progress slider and label, the boot bar ring)
/// with its <see cref="SplashController"/>, the sound object template and the popup system template.
/// </summary>
public static class SplashSceneBuilder
{
    public const string Name = "Splash";
    public const string Title = "Critter Dash";

    /// <summary>Above the HUD and the popups, below the cover popup.</summary>
    public const int SortingOrder = 80;

    public static void Build(Scene scene)
    {
        var world = scene.World;
        world.RenderSettings.Fog = false;

        // A template rather than a live manager: Build only passes it on to the controller as
        // soundManagerPrefab.
        var sound = SceneObject.CreateTemplate("SoundManager");
        sound.AddComponent<SoundManager>();
        PopupScreens.Register(world);
        var popupSystem = ShellResources.Load(world.Resources, PopupManager.ResourcePath);

        var root = new SceneObject("LoadingScreen");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>(c => c.SortingOrder = SortingOrder);
        root.AddComponent<CanvasGroup>();

        // Parts go in back to front. The sky is a full-screen panel, so it has to come first or it
        // would cover the art and the bar.
        Backdrop(root);
        TitleArt(root);
        var (slider, label) = ProgressBar(root);
        BootRing(root);

        root.AddComponent<SplashController>(c =>
        {
            c.lblProgress = label;
            c.sldProgress = slider;
            c.soundManagerPrefab = sound;
            c.popupSystemPrefab = popupSystem;
        });
    }

    private static void Backdrop(SceneObject root)
    {
        var sky = Widgets.Fill(root, "Sky");
        Widgets.Panel(sky, UiPalette.Sky, 0f, blocks: true);
        Cloud(root, "CloudA", new Vector2(0.2f, 0.86f), 300f);
        Cloud(root, "CloudB", new Vector2(0.82f, 0.78f), 240f);
        Cloud(root, "CloudC", new Vector2(0.6f, 0.93f), 180f);
        Widgets.Hills(root);
    }

    private static void Cloud(SceneObject root, string name, Vector2 anchor, float width)
    {
        // Sizes all follow from the width. At 300 the pill is 108 high with a corner radius of 54,
        // exactly half the height, so its ends are round. The puff is 126 across and centred 81
        // above the pill's bottom edge, so it rises 36 above the top.
        var cloud = Widgets.Place(root, name, anchor, Vector2.Zero, new Vector2(width, width * 0.36f));
        Widgets.Panel(cloud, Color.White.WithAlpha(0.85f), width * 0.18f);
        Widgets.Circle(cloud, "Puff", new Vector2(0.42f, 0.75f), Vector2.Zero, width * 0.42f, Color.White.WithAlpha(0.85f));
    }

    /// <summary>A chubby critter with big eyes over the game's name.</summary>
    private static void TitleArt(SceneObject root)
    {
        var art = Widgets.Place(root, "TitleArt", new Vector2(0.5f, 0.5f), new Vector2(0f, 260f), new Vector2(700f, 700f));
        var body = UiPalette.Peach;
        // Ears and feet are added before the body so that it hides their inner halves. An ear's
        // centre lies about 227 from the middle and the body's radius is 230, so roughly half of
        // each ear shows.
        Widgets.Circle(art, "EarL", new Vector2(0.5f, 0.5f), new Vector2(-150f, 170f), 150f, UiPalette.OrangeDeep);
        Widgets.Circle(art, "EarR", new Vector2(0.5f, 0.5f), new Vector2(150f, 170f), 150f, UiPalette.OrangeDeep);
        Widgets.Circle(art, "FootL", new Vector2(0.5f, 0.5f), new Vector2(-110f, -205f), 120f, UiPalette.OrangeDeep);
        Widgets.Circle(art, "FootR", new Vector2(0.5f, 0.5f), new Vector2(110f, -205f), 120f, UiPalette.OrangeDeep);
        Widgets.Circle(art, "Body", new Vector2(0.5f, 0.5f), Vector2.Zero, 460f, body, shadow: true);
        Widgets.Circle(art, "Belly", new Vector2(0.5f, 0.5f), new Vector2(0f, -95f), 250f, UiPalette.Cream);
        // Eyes and cheeks mirror with side, but the pupil's +10 and the shine's +26 do not. The
        // pupils land at -78 and 98 around eyes at -88 and 88, so both look the same way.
        foreach (var side in new[] { -1f, 1f })
        {
            var n = side < 0 ? "L" : "R";
            Widgets.Circle(art, "Eye" + n, new Vector2(0.5f, 0.5f), new Vector2(side * 88f, 60f), 128f, Color.White);
            Widgets.Circle(art, "Pupil" + n, new Vector2(0.5f, 0.5f), new Vector2(side * 88f + 10f, 52f), 70f, UiPalette.CardInk);
            Widgets.Circle(art, "Shine" + n, new Vector2(0.5f, 0.5f), new Vector2(side * 88f + 26f, 74f), 24f, Color.White);
            Widgets.Circle(art, "Cheek" + n, new Vector2(0.5f, 0.5f), new Vector2(side * 150f, -20f), 64f, UiPalette.Rose.WithAlpha(0.7f));
        }
        Widgets.Circle(art, "Mouth", new Vector2(0.5f, 0.5f), new Vector2(0f, -14f), 44f, UiPalette.CardInk);
        // Bobbing the parent moves the whole critter as one piece; the title below hangs from root
        // and stays still.
        art.AddComponent<UiBob>(b =>
        {
            b.amplitude = 18f;
            b.speed = 2.2f;
        });

        var title = Widgets.Place(root, "Title", new Vector2(0.5f, 0.5f), new Vector2(0f, -200f), new Vector2(1000f, 200f));
        Widgets.EmbossedLabel(title, "Name", Title, 160f, Color.White, UiPalette.CardInk.WithAlpha(0.55f));
    }

    private static (Slider Slider, Text Label) ProgressBar(SceneObject root)
    {
        var bar = Widgets.Place(root, "Progress", new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(780f, 70f));
        Widgets.Panel(bar, UiPalette.Cream, 35f, shadow: true);
        // The inset of 10 on each side leaves the fill 50 of the bar's 70 in height, which is why
        // its radius is 25 against the bar's 35. Change these together.
        var area = Widgets.Fill(bar, "FillArea", 10f);
        var fill = Widgets.Fill(area, "Fill");
        Widgets.Panel(fill, UiPalette.OrangeDeep, 25f);
        var slider = bar.AddComponent<Slider>(s =>
        {
            s.FillRect = fill.GetComponent<RectTransform>();
            // The slider only displays progress, so the player must not be able to drag it.
            s.Interactable = false;
        });

        var labelObj = Widgets.Place(root, "ProgressLabel", new Vector2(0.5f, 0.2f), new Vector2(0f, -100f), new Vector2(900f, 90f));
        var label = Widgets.Label(labelObj, "", 56f, Color.White);
        return (slider, label);
    }

    /// <summary>The boot bar, shown as a small ring with its percentage.</summary>
    private static void BootRing(SceneObject root)
    {
        var ring = Widgets.Place(root, "LoadingCircle", new Vector2(0.5f, 0.08f), Vector2.Zero, new Vector2(130f, 130f));
        Widgets.Panel(ring, Color.White.WithAlpha(0.35f), 65f);
        var fillObj = Widgets.Fill(ring, "Fill");
        var fill = Widgets.Panel(fillObj, UiPalette.Gold, 65f);
        // The gold disc is drawn as a pie that grows from the top. At amount 0 nothing of it shows
        // until the boot bar raises FillAmount.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = FillOrigin.Top;
        fill.FillAmount = 0f;
        // Covers the middle of the disc, turning the pie into a band 16 wide. What remains is 130
        // - 2 * 16 = 98 across, hence the radius of 49.
        var hole = Widgets.Fill(ring, "Hole", 16f);
        Widgets.Panel(hole, UiPalette.GrassDark, 49f);
        var percentObj = Widgets.Fill(hole, "Percent");
        var percent = Widgets.Label(percentObj, "0%", 30f, Color.White);
        // The bar's timer outlives the loading screen: it keeps the first app-open ad waiting for its whole
        // duration, so it sits on a root of its own while its ring fades out with the screen.
        new SceneObject("BootBar").AddComponent<LoadingCircle>(c =>
        {
            c.loadingPercentage = percent;
            c.LoadingBarFill = fill;
            c.showOnlyOne = true;
            c.SceneToLoad = "";
        });
    }
}
