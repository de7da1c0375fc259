/*
 * Renders one busy scene through SceneRenderer and UiPainter and judges it by counters, pixel
 * colours and allocated bytes. BuildScene makes the scene, the test moves the comet so that its
 * trail grows, and Capture returns a frame that Count searches by colour. TimeFrames then repeats
 * the same drawing with parts left out and reports the times without judging them. The order
 * matters: all checks and timings that need the particles come before the burst is cleared, and
 * the scene is replaced only at the end. World, renderer and painter are shared by all these
 * steps.
 */
using System.Diagnostics;
using System.Numerics;
using CritterDash.Engine;
using CritterDash.Engine.Testing;
using CritterDash.Game;
using Raylib_cs;
using Xunit.Abstractions;
using Camera = CritterDash.Engine.Camera;
using Color = CritterDash.Engine.Color;
using Image = CritterDash.Engine.Image;

namespace CritterDash.Desktop.Tests;

/// <summary>Draws a throwaway scene with a particle burst, a trail and a row of icons through the window host's renderers.</summary>
public class EffectsWindowTests
{
    private const int Width = 540;
    private const int Height = 960;
    private const int Burst = 200;
    /// <summary>
    /// Magenta, so that IsSpark can tell the particles from the rest of the scene by colour.
    /// </summary>
    private static readonly Color Spark = new(1f, 0.2f, 0.75f);
    /// <summary>
    /// One grid cell is built for each name, and the expected icon counts follow from this array's
    /// length.
    /// </summary>
    private static readonly string[] IconIds =
        ["Ball", "Key", "Enegry", "Diamon", "pet_1_1", "pet_1_2", "pet_1_3", "pet_2_1", "pet_2_3", "skin_1", "skin_2", "boss_1"];

    private readonly ITestOutputHelper output;

    public EffectsWindowTests(ITestOutputHelper output) => this.output = output;

    [SkippableFact]
    public void A_particle_burst_a_trail_and_a_dozen_icons_are_drawn_without_allocating()
    {
        using var harness = new WorldHarness(contentFolder: Path.Combine(AppContext.BaseDirectory, "content"));
        var world = harness.World;
        world.Screen.Width = Width;
        world.Screen.Height = Height;
        GameApp.Register(world);
        world.Scenes.Register("EffectsTest", BuildScene);
        HiddenWindow.Run(() =>
        {
            using var renderer = new SceneRenderer();
            using var fonts = new FontLibrary(world.Log);
            using var icons = renderer.CreateIconLibrary(world.Icons, world.Log);
            var painter = new UiPainter(fonts, icons);

            world.Scenes.LoadScene("EffectsTest");
            var comet = world.FindObject("Comet")!.Transform;
            // The comet moves at least about 0.3 units a step, well over the trail's minimum
            // vertex distance of 0.05, so the trail gains points along the way.
            for (var i = 0; i < 30; i++)
            {
                var a = i * 0.12f;
                comet.Position = new Vector3(MathF.Cos(a) * 2.5f, 1.2f + MathF.Sin(a * 2f) * 0.4f, 2f + MathF.Sin(a) * 2.5f);
                harness.StepFrames();
            }
            var burst = world.FindObject("Burst")!.GetComponent<ParticleSystem>()!;
            // All particles come from one burst and live 5 seconds, so the full 200 must still be
            // there after these steps.
            Assert.Equal(Burst, burst.ParticleCount);

            var frame = Capture(renderer, painter, world, HiddenWindow.ShotFolder is { } f ? Path.Combine(f, "effects-burst.png") : null);
            var withParticles = Count(frame, 0, 0, Width, Height, IsSpark);
            // The simulation holds 200 particles; at least 150 of them have to reach the renderer.
            Assert.InRange(renderer.ParticleCount, Burst * 3 / 4, Burst);
            Assert.True(renderer.TrailSegmentCount >= 10, $"only {renderer.TrailSegmentCount} trail segments");
            // The extra one is the half-filled ball. The unknown sprite does not count as an icon.
            Assert.Equal(IconIds.Length + 1, painter.IconCount);
            // The half-filled ball icon (x 102..222, y 800..920) shows its left half only.
            var leftRed = Count(frame, 102, 800, 60, 120, IsRed);
            Assert.True(leftRed > 1000, $"only {leftRed} red pixels in the filled half");
            // Starts at column 164 and not 162, leaving two columns for a blended edge at the cut.
            Assert.Equal(0, Count(frame, 164, 800, 58, 120, IsRed));
            // A sprite name no model stands behind is drawn as its coloured panel.
            var panel = frame[860 * Width + 378];
            Assert.True(panel.B > 240 && panel.R < 20 && panel.G < 20, $"the unknown sprite's panel is {panel}");
            // Twelve and not thirteen: the half-filled ball uses the picture already rendered for
            // the Ball cell.
            Assert.Equal(IconIds.Length, icons.RenderedCount);
            output.WriteLine($"{icons.RenderedCount} icons rendered in {icons.RenderMilliseconds:0.0} ms");

            // Render time of this frame against an empty one (reported, not judged: timing depends on the machine).
            var busy = TimeFrames(renderer, painter, world, 120, out var allocated);
            // Covers the drawing of 120 whole frames after warm-up. A single allocation per frame
            // in the renderer or the painter fails the test.
            Assert.Equal(0, allocated);
            // A painter without an icon library draws the sprites as plain panels, which separates
            // the cost of the icons from that of the rest of the interface.
            var panelsOnly = TimeFrames(renderer, new UiPainter(fonts), world, 120, out _);
            var sceneOnly = TimeFrames(renderer, null, world, 120, out _);
            // Clearing only the particles leaves trail, icons and meshes in place. The second
            // count thus gives the pixels that match the spark colour by chance, and the burst has
            // to add more than 2000 to it.
            burst.Clear();
            var withoutParticles = Count(Capture(renderer, painter, world, null), 0, 0, Width, Height, IsSpark);
            var noParticles = TimeFrames(renderer, painter, world, 120, out _);
            Assert.True(withParticles > withoutParticles + 2000, $"spark pixels: {withParticles} with the burst, {withoutParticles} without");

            // A scene with nothing but a camera gives the baseline for the reported times.
            world.Scenes.Register("Empty", scene => new SceneObject("Main Camera").AddComponent<Camera>());
            world.Scenes.LoadScene("Empty");
            harness.StepFrames();
            var empty = TimeFrames(renderer, painter, world, 120, out _);
            var report = $"frame render time {Width}x{Height}, median / p99 ms: empty {empty.Median:0.00} / {empty.P99:0.00}; " +
                $"{Burst} particles + trail + {IconIds.Length} icons + 6 meshes {busy.Median:0.00} / {busy.P99:0.00}; " +
                $"icons drawn as plain panels {panelsOnly.Median:0.00} / {panelsOnly.P99:0.00}; 3D pass only {sceneOnly.Median:0.00} / {sceneOnly.P99:0.00}; " +
                $"no particles {noParticles.Median:0.00} / {noParticles.P99:0.00}";
            output.WriteLine(report);
            if (HiddenWindow.ShotFolder is { } folder) File.AppendAllText(Path.Combine(folder, "timing.txt"), report + Environment.NewLine);
        });
    }

    private static void BuildScene(Scene scene)
    {
        var look = scene.World.RenderSettings;
        // The ball, box and burst stand within about 13 units of the camera, nearer than the start
        // of the fog, so it does not wash out the colours being counted.
        look.FogStart = 20f;
        look.FogEnd = 80f;
        var camera = new SceneObject("Main Camera");
        camera.AddComponent<Camera>(c => c.FieldOfView = 55f);
        camera.Transform.Position = new Vector3(0f, 4f, -8f);
        camera.Transform.LookAt(new Vector3(0f, 1.5f, 2f));
        Shape("Floor", PrimitiveShape.Plane, "#9BE08F", new Vector3(0f, 0f, 8f), new Vector3(60f, 1f, 60f));
        Shape("Ball", PrimitiveShape.Sphere, "#FF9F6B", new Vector3(-2.5f, 1f, 4f), new Vector3(1.6f));
        Shape("Box", PrimitiveShape.Box, "#7EC8FF", new Vector3(2.5f, 0.7f, 4f), new Vector3(1.4f));

        var burst = new SceneObject("Burst");
        burst.Transform.Position = new Vector3(0f, 2f, 2f);
        burst.AddComponent<ParticleSystem>(p =>
        {
            // With no looping and an emission rate of 0, the burst at time 0 is the only source of
            // particles, which makes the expected count exact.
            p.Looping = false;
            p.Duration = 3f;
            p.EmissionRate = 0f;
            p.Bursts.Add(new ParticleBurst(0f, Burst));
            p.StartLifetime = 5f;
            p.StartSpeed = new FloatRange(0.5f, 3f);
            p.StartSize = new FloatRange(0.15f, 0.35f);
            p.StartColor = Spark;
            p.ColorOverLifetimeEnd = Color.White.WithAlpha(0.2f);
            p.Shape = ParticleShape.Sphere;
            p.ShapeRadius = 0.3f;
            // A fixed seed keeps the spread, and with it the pixel counts, repeatable.
            p.RandomSeed = 3;
        });

        var comet = new SceneObject("Comet");
        comet.AddComponent<MeshRenderer>(r => r.Shape = PrimitiveShape.Sphere);
        comet.Transform.LocalScale = new Vector3(0.4f);
        comet.AddComponent<TrailRenderer>(t =>
        {
            t.Time = 1f;
            t.StartWidth = 0.4f;
            t.EndWidth = 0f;
            t.StartColor = new Color(1f, 0.9f, 0.3f);
            t.EndColor = new Color(1f, 0.5f, 0.2f, 0f);
            t.MinVertexDistance = 0.05f;
        });

        var canvas = new SceneObject("Icons");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        for (var i = 0; i < IconIds.Length; i++)
        {
            // Four columns, filled row by row from the top. Icon 6 gets column 2 and row 1, so its
            // cell is placed at (120, -380) from the top centre.
            var column = i % 4;
            var row = i / 4;
            var cell = RectTransform.Create("Cell" + i, canvas.Transform)
                .Place(new Vector2(0.5f, 1f), new Vector2(-360f + column * 240f, -150f - row * 230f), new Vector2(200f, 200f));
            cell.SceneObject.AddComponent<Image>(img =>
            {
                img.Color = new Color(1f, 1f, 1f, 0.7f);
                img.CornerRadius = 30f;
                img.Shadow = true;
            });
            // The icon is a child of its cell, inset by 12 units on each side so the rounded panel
            // shows around it.
            var icon = RectTransform.Create("Icon" + i, cell.Transform).Stretch(12f);
            var id = IconIds[i];
            icon.SceneObject.AddComponent<Image>(img =>
            {
                img.Sprite = id;
                img.Color = Color.White;
            });
        }
        var half = RectTransform.Create("HalfBall", canvas.Transform).Place(new Vector2(0.3f, 0f), new Vector2(0f, 200f), new Vector2(240f, 240f));
        half.SceneObject.AddComponent<Image>(img =>
        {
            img.Sprite = "Ball";
            img.Type = ImageType.Filled;
            img.FillMethod = FillMethod.Horizontal;
            img.FillAmount = 0.5f;
        });
        var unknown = RectTransform.Create("Unknown", canvas.Transform).Place(new Vector2(0.7f, 0f), new Vector2(0f, 200f), new Vector2(240f, 240f));
        unknown.SceneObject.AddComponent<Image>(img =>
        {
            img.Sprite = "no_such_sprite";
            img.Color = new Color(0f, 0f, 1f);
        });
    }

    private static void Shape(string name, PrimitiveShape shape, string color, Vector3 position, Vector3 scale)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = scale;
        obj.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = shape;
            r.SharedMaterial = new CritterDash.Engine.Material(name, Color.FromHex(color));
        });
    }

    private static void DrawFrame(SceneRenderer renderer, UiPainter? painter, World world)
    {
        renderer.Draw(world, Width, Height, Vector3.Zero);
        // Without a painter only the 3D pass is drawn, which gives the scene-only timing.
        painter?.Draw(world);
    }

    /// <summary>Draws a frame and returns its pixels (row by row from the top); saves it when a path is given.</summary>
    private static unsafe Raylib_cs.Color[] Capture(SceneRenderer renderer, UiPainter painter, World world, string? path)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        DrawFrame(renderer, painter, world);
        // Raylib batches 2D drawing, so the batch is flushed before the read; otherwise the last
        // shapes could be missing from the picture. The read also comes before EndDrawing, which
        // swaps the buffers.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        try
        {
            if (path != null) Assert.True(Raylib.ExportImage(image, path));
            // Count and the direct lookups index with Width, so an image of another width would
            // make them read the wrong pixels.
            Assert.Equal(Width, image.Width);
            var colors = Raylib.LoadImageColors(image);
            // LoadImageColors returns unmanaged memory. The pixels are copied into a managed array
            // so that it can be freed here while the caller keeps the copy.
            var copy = new ReadOnlySpan<Raylib_cs.Color>(colors, image.Width * image.Height).ToArray();
            Raylib.UnloadImageColors(colors);
            return copy;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static int Count(Raylib_cs.Color[] frame, int x, int y, int w, int h, Func<Raylib_cs.Color, bool> match)
    {
        // The right and bottom edges are exclusive, and the rectangle must lie inside the frame
        // because nothing is clipped.
        var count = 0;
        for (var row = y; row < y + h; row++)
        {
            for (var column = x; column < x + w; column++)
            {
                if (match(frame[row * Width + column])) count++;
            }
        }
        return count;
    }

    // Magenta-ish: strong red, weak green, some blue (the lit floor, sky and meshes have none of it).
    private static bool IsSpark(Raylib_cs.Color c) => c.R > 150 && c.G < 110 && c.B > 90;

    /// <summary>
    /// Blue must be below 90 here and above 90 in IsSpark, so no pixel counts as both.
    /// </summary>
    private static bool IsRed(Raylib_cs.Color c) => c.R > 120 && c.G < 90 && c.B < 90;

    private static (double Median, double P99) TimeFrames(SceneRenderer renderer, UiPainter? painter, World world, int frames, out long allocated)
    {
        // Allocated before the byte counter is read, so the array is not charged to the frames.
        var times = new double[frames];
        // Ten unmeasured frames let caches fill and buffers grow, which would otherwise count as
        // allocations and slow frames.
        for (var i = 0; i < 10; i++) DrawTimed(renderer, painter, world);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++) times[i] = DrawTimed(renderer, painter, world);
        allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        // Both are picked from the sorted times: for 120 frames the median is index 60 and the P99
        // is index 118, the second slowest.
        return (times[frames / 2], times[(int)(frames * 0.99)]);
    }

    private static double DrawTimed(SceneRenderer renderer, UiPainter? painter, World world)
    {
        // The span includes EndDrawing, so buffer swapping and any frame-rate wait are part of the
        // reported time.
        var start = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        DrawFrame(renderer, painter, world);
        Raylib.EndDrawing();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
}
