/*
 * Sets up the splash's sky, fog and light, places a camera, a floor and six spinning shapes, and
 * then builds the canvas with the title and the loading bar. Nothing here runs per frame:
 * SplashSpin is attached to the shapes, and SplashProgress gets the bar and its label to fill
 * them. The sounds are registered before the canvas is built because SplashProgress plays them by
 * name once it starts.
 */
using System.Numerics;
using CritterDash.Engine;

namespace CritterDash.Game;

/// <summary>
/// Placeholder boot scene: a sky, a few slowly turning toy shapes on a floor, the title and a loading bar
/// that fills over <see cref="SplashProgress.FillSeconds"/>.
/// </summary>
public static class SplashScene
{
    public const string Name = "Splash";
    public const string Title = "Critter Dash";

    public static void Build(Scene scene)
    {
        var look = scene.World.RenderSettings;
        look.Sky = new SkyMaterial("SplashSky", Color.FromHex("#5FB4FF"), Color.FromHex("#CDEBFF"), Color.FromHex("#FFE7C7"));
        look.Fog = true;
        // The same colour as the middle one given to the sky, so distant ground fades into the
        // backdrop.
        look.FogColor = Color.FromHex("#CDEBFF");
        // Fog begins 20 units away and is complete at 90; the shapes stand close to the camera,
        // within about 20 units.
        look.FogStart = 20f;
        look.FogEnd = 90f;
        look.AmbientColor = new Color(0.5f, 0.52f, 0.6f);
        look.LightColor = new Color(0.62f, 0.6f, 0.55f);

        var camera = new SceneObject("Main Camera");
        camera.AddComponent<Camera>(c => c.FieldOfView = 55f);
        camera.Transform.Position = new Vector3(0f, 5f, -10f);
        // Comes after the position is set, because the direction is worked out from where the
        // camera stands.
        camera.Transform.LookAt(new Vector3(0f, 1.4f, 2f));

        var floor = Shape("Floor", PrimitiveShape.Plane, "#9BE08F", new Vector3(0f, 0f, 8f), new Vector3(240f, 1f, 240f));
        // The floor only needs to receive shadows, as nothing lies beneath it.
        floor.GetComponent<MeshRenderer>()!.CastShadow = false;

        // Each shape gets its own spin vector, so they turn about different axes and at different
        // rates.
        Spinner(Shape("Body", PrimitiveShape.Sphere, "#FF9F6B", new Vector3(0f, 1.6f, 0f), new Vector3(2.6f)), new Vector3(0f, 40f, 0f));
        Spinner(Shape("Box", PrimitiveShape.Box, "#7EC8FF", new Vector3(-2.6f, 1f, 1.5f), new Vector3(1.3f)), new Vector3(20f, 50f, 0f));
        Spinner(Shape("Cylinder", PrimitiveShape.Cylinder, "#FFD86B", new Vector3(2.7f, 1.1f, 1.5f), new Vector3(1.4f, 2f, 1.4f)), new Vector3(0f, 0f, 35f));
        Spinner(Shape("Cone", PrimitiveShape.Cone, "#C89BFF", new Vector3(-3.6f, 1.2f, 6.5f), new Vector3(1.8f, 2.4f, 1.8f)), new Vector3(0f, 60f, 0f));
        Spinner(Shape("Capsule", PrimitiveShape.Capsule, "#FF8FC2", new Vector3(3.6f, 1.5f, 6.5f), new Vector3(1.2f, 2.6f, 1.2f)), new Vector3(30f, 0f, 0f));
        Spinner(Shape("Torus", PrimitiveShape.Torus, "#6BE3C8", new Vector3(0f, 3.6f, 8f), new Vector3(3f, 3f, 3f)), new Vector3(0f, 45f, 20f));

        // Must stay ahead of BuildUi, which adds the component that plays the music and the chime.
        SplashSounds.Register(scene.World.Audio);
        BuildUi();
    }

    private static void BuildUi()
    {
        var canvasObj = new SceneObject("Splash");
        canvasObj.AddComponent<RectTransform>();
        canvasObj.AddComponent<Canvas>();
        var root = canvasObj.Transform;

        // Anchored by fractions of the canvas, 80% of the way up, while the loading bar sits at
        // 16%; both keep their relative places when the canvas changes size.
        var title = Label("Title", root, new Vector2(0.5f, 0.8f), Vector2.Zero, new Vector2(1000f, 220f), Title, 130f, Color.White);
        title.Shadow = true;
        title.ShadowColor = new Color(0.16f, 0.24f, 0.47f, 0.45f);
        title.ShadowOffset = new Vector2(6f, -9f);
        title.OutlineWidth = 3f;
        title.OutlineColor = new Color(0.25f, 0.42f, 0.75f, 0.9f);

        var back = RectTransform.Create("LoadingBar", root).Place(new Vector2(0.5f, 0.16f), Vector2.Zero, new Vector2(760f, 60f));
        back.SceneObject.AddComponent<Image>(i =>
        {
            i.Color = new Color(1f, 1f, 1f, 0.85f);
            i.CornerRadius = 30f;
            i.Shadow = true;
        });
        // Inset by 8 on each side, the fill is 60 - 16 = 44 high, so its corner radius of 22 keeps
        // the ends round just as 30 does for the track.
        var fillRect = RectTransform.Create("Fill", back.Transform).Stretch(8f);
        var fill = fillRect.SceneObject.AddComponent<Image>(i =>
        {
            i.Color = Color.FromHex("#FF8C5A");
            i.CornerRadius = 22f;
            i.Type = ImageType.Filled;
            i.FillMethod = FillMethod.Horizontal;
            // Starts empty, in line with the label's "Loading 0%", so the first frame shows no
            // full bar.
            i.FillAmount = 0f;
        });
        // Shares the bar's anchor and hangs 80 units below it, so moving the bar means changing
        // both anchors.
        var label = Label("LoadingText", root, new Vector2(0.5f, 0.16f), new Vector2(0f, -80f), new Vector2(760f, 70f), "Loading 0%", 46f, Color.FromHex("#3C508C"));

        // Added last, since it needs the finished title, fill and label.
        canvasObj.AddComponent<SplashProgress>(p =>
        {
            p.title = title;
            p.bar = fill;
            p.label = label;
        });
    }

    /// <summary>
    /// Text made here stays on one line and takes no pointer input.
    /// </summary>
    private static Text Label(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string content, float fontSize, Color color)
    {
        var rt = RectTransform.Create(name, parent).Place(anchor, position, size);
        return rt.SceneObject.AddComponent<Text>(t =>
        {
            t.Content = content;
            t.FontSize = fontSize;
            t.Color = color;
            t.Wrap = false;
            t.RaycastTarget = false;
        });
    }

    /// <summary>
    /// Creates a material per object, named after it, so recolouring one shape leaves the others
    /// alone.
    /// </summary>
    private static SceneObject Shape(string name, PrimitiveShape shape, string color, Vector3 position, Vector3 scale)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = scale;
        obj.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = shape;
            r.SharedMaterial = new Material(name, Color.FromHex(color));
        });
        return obj;
    }

    private static void Spinner(SceneObject obj, Vector3 degreesPerSecond) =>
        obj.AddComponent<SplashSpin>(s => s.degreesPerSecond = degreesPerSecond);
}
