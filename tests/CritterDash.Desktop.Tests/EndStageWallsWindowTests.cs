/*
 * Builds the end stage's wall row in a throwaway scene, photographs it standing, throws an object
 * into it and photographs it again. The scene callback fills row and thrown when LoadScene runs,
 * so both are null until then. Adding Flight to the thrown object starts the throw, and
 * GroundPaint begins changing its colour once it finds that component. Capture returns the frame's
 * pixels, and Count with IsBrick or IsLabel turns them into numbers for comparison.
 */
using System.Numerics;
using BaseGame;
using CritterDash.Engine;
using CritterDash.Engine.Testing;
using CritterDash.Game;
using CritterDash.Game.Combat;
using CritterDash.Game.Looks;
using CritterDash.Game.Scenes;
using Raylib_cs;
using Varrow;
using Camera = CritterDash.Engine.Camera;
using Color = CritterDash.Engine.Color;

namespace CritterDash.Desktop.Tests;

/// <summary>Draws the end stage's multiplier walls through the window host's renderers: standing, then bursting under a throw.</summary>
public class EndStageWallsWindowTests
{
    private const int Width = HiddenWindow.Width;
    private const int Height = HiddenWindow.Height;

    [SkippableFact]
    public void The_wall_row_stands_labelled_and_bursts_into_flying_bricks()
    {
        using var harness = new WorldHarness(contentFolder: Path.Combine(AppContext.BaseDirectory, "content"));
        var world = harness.World;
        world.Screen.Width = Width;
        world.Screen.Height = Height;
        GameApp.Register(world);
        // Set before the scene is loaded, so the value is in place when the walls are built.
        PlayerManager.GetInstance().playerDataModel.powerLevel = 4;
        ListBrickWallUI? row = null;
        SceneObject? thrown = null;
        world.Scenes.Register("WallsShot", scene =>
        {
            var look = scene.World.RenderSettings;
            look.Sky = RunLooks.SkyDefault;
            look.Fog = true;
            look.FogColor = new Color(0.80f, 0.90f, 1f);
            look.FogStart = 80f;
            look.FogEnd = 300f;
            look.AmbientColor = new Color(0.55f, 0.55f, 0.62f);
            look.LightDirection = Vector3.Normalize(new Vector3(-0.3f, -1f, 0.5f));
            EndStageWallsBuilder.SetUpPhysicsLayers(scene.World.Physics);

            var camera = new SceneObject("Main Camera");
            camera.AddComponent<Camera>(c => c.FieldOfView = 55f);
            // Looks at the row from above and from one side. The point aimed at is about 59 units
            // away, nearer than the fog's start at 80, so the fog leaves the colours there alone.
            camera.Transform.Position = new Vector3(17f, 19f, 4f);
            camera.Transform.LookAt(new Vector3(0f, 4f, 58f));

            var stage = new SceneObject("EndStage");
            Shape(stage, "Ground", PrimitiveShape.Plane, "#9BE08F", new Vector3(0f, -0.6f, 60f), new Vector3(300f, 1f, 300f));
            Shape(stage, "Arena", PrimitiveShape.Cylinder, "#FFD9A0", new Vector3(0f, -0.3f, 14f), new Vector3(30f, 0.6f, 30f));
            row = EndStageWallsBuilder.Build(stage);

            new SceneObject("EnemySide").AddComponent<GroundPaint>();
            thrown = new SceneObject("Thrown") { Tag = "Player" };
            thrown.Transform.Position = new Vector3(0f, 0f, 22f);
            // Flight sets the position itself each frame, so gravity would only work against it.
            thrown.AddComponent<Rigidbody>(b => b.UseGravity = false);
            thrown.AddComponent<SphereCollider>(c =>
            {
                c.Center = new Vector3(0f, 1.5f, 0f);
                c.Radius = 1.2f;
            });
            // A child of the thrown object, placed at the centre of the collider so that the
            // visible ball and the colliding one move together.
            Shape(thrown, "Body", PrimitiveShape.Sphere, "#8E7CFF", new Vector3(0f, 1.5f, 0f), new Vector3(2.4f));
        });

        HiddenWindow.Run(() =>
        {
            using var renderer = new SceneRenderer();
            using var fonts = new FontLibrary(world.Log);
            var painter = new UiPainter(fonts);
            world.Scenes.LoadScene("WallsShot");
            harness.StepFrames();
            // The row is switched on only after the loaded scene has been stepped, and then gets 3
            // seconds before it is checked and photographed.
            row!.SceneObject.SetActive(true);
            harness.StepSeconds(3f);
            Assert.Equal(10, row.listBrickWallUI.Count);
            Assert.Equal("X2.4", row.listBrickWallUI[2].lblPower!.text);

            var standing = Capture(renderer, painter, world, Shot("endstage-walls.png"));
            // Bricks need green below 190 and labels green above 190, so no pixel counts as both.
            // The arena's own colour (255, 217, 160) stays out of both because of its blue.
            var bricks = Count(standing, IsBrick);
            var labels = Count(standing, IsLabel);
            Assert.True(bricks > 20000, $"only {bricks} brick pixels");
            Assert.True(labels > 800, $"only {labels} label pixels");

            // Added only after the first picture, since this component is what sets the object
            // moving.
            thrown!.AddComponent<Flight>();
            // Waits for the third wall to register the hit and not for a fixed time, so the second
            // picture is always taken a quarter of a second after the impact.
            Assert.True(harness.RunUntil(() => row.listBrickWallUI[2].brickCollier!.m_IsForce, 120));
            harness.StepSeconds(0.25f);
            var bursting = Capture(renderer, painter, world, Shot("endstage-walls-burst.png"));
            Assert.True(row.powerText!.ActiveSelf);
            // Bricks thrown up over the row show where the standing walls left sky.
            var skyBricks = Count(bursting, IsBrick, 0, Height / 5);
            // Compares the top fifth of both pictures. Brick-coloured pixels already there before
            // the throw cancel out, and at least 201 new ones are needed.
            Assert.True(skyBricks > Count(standing, IsBrick, 0, Height / 5) + 200, $"{skyBricks} brick pixels in the sky band");
        });
    }

    /// <summary>
    /// Gives null when no folder for pictures is set, and Capture then skips saving.
    /// </summary>
    private static string? Shot(string name) => HiddenWindow.ShotFolder is { } folder ? Path.Combine(folder, name) : null;

    private static void Shape(SceneObject parent, string name, PrimitiveShape shape, string color, Vector3 position, Vector3 scale)
    {
        // Position and scale are set as local values, so the shape follows its parent.
        var obj = parent.CreateChild(name);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        obj.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = shape;
            r.SharedMaterial = new CritterDash.Engine.Material(name, Color.FromHex(color));
        });
    }

    private static unsafe Raylib_cs.Color[] Capture(SceneRenderer renderer, UiPainter painter, World world, string? path)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        renderer.Draw(world, Width, Height, Vector3.Zero);
        painter.Draw(world);
        // Flushes the batched interface drawing so that the labels are in the framebuffer when it
        // is read, which has to happen before EndDrawing swaps the buffers.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        try
        {
            if (path != null) Assert.True(Raylib.ExportImage(image, path));
            var colors = Raylib.LoadImageColors(image);
            // Copies the pixels out of raylib's unmanaged buffer, which is freed on the next line.
            var copy = new ReadOnlySpan<Raylib_cs.Color>(colors, image.Width * image.Height).ToArray();
            Raylib.UnloadImageColors(colors);
            return copy;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static int Count(Raylib_cs.Color[] frame, Func<Raylib_cs.Color, bool> match, int fromRow = 0, int rows = Height)
    {
        var count = 0;
        // Pixels are stored row by row, so a band of whole rows is one continuous range. The band
        // must end within the frame; the defaults cover all of it.
        for (var i = fromRow * Width; i < (fromRow + rows) * Width; i++)
        {
            if (match(frame[i])) count++;
        }
        return count;
    }

    // Coral and orange bricks, lit or in shade: strong red, middling green, little blue.
    private static bool IsBrick(Raylib_cs.Color c) => c.R > 150 && c.G is > 50 and < 190 && c.B < 120 && c.R - c.B > 90;

    // The labels' yellow: red and green both high, blue low.
    private static bool IsLabel(Raylib_cs.Color c) => c.R > 200 && c.G > 190 && c.B < 130;

    /// <summary>The enemy side's ground colour, running from green to red over one second of the throw.</summary>
    private sealed class GroundPaint : Component, IEndStageEnemySide
    {
        /// <summary>
        /// Seconds of throw so far. It stays 0, which means green, until Flight has been added.
        /// </summary>
        private float time;

        /// <summary>
        /// The clamp holds the colour at red after one second; at 0.5 seconds it is halfway between
        /// green and red.
        /// </summary>
        public Color EndColor => Color.Lerp(Color.Green, Color.Red, Math.Clamp(time, 0f, 1f));

        /// <summary>
        /// Required by the interface; this stand needs no reaction to the end of the move.
        /// </summary>
        public void OnEndMove() { }

        protected override void Update()
        {
            if (World.FindObject("Thrown")?.GetComponent<Flight>() != null) time += Time.DeltaTime;
        }
    }

    /// <summary>Throws its object along +z the way the end stage throws the enemy character.</summary>
    private sealed class Flight : Component
    {
        protected override void Update()
        {
            // Moves 60 units per second both up and forward, with the height capped at 6. The cap
            // is reached after 0.1 seconds at z = 28, and from there the flight is level towards
            // the walls.
            var p = Transform.LocalPosition + new Vector3(0f, 1f, 1f) * (60f * Time.DeltaTime);
            Transform.LocalPosition = p with { Y = MathF.Min(p.Y, 6f) };
        }
    }
}
