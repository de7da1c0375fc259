using System.Numerics;
using CritterDash.Engine;
using CritterDash.Engine.Testing;
using Raylib_cs;
using Camera = CritterDash.Engine.Camera;
using Color = CritterDash.Engine.Color;

namespace CritterDash.Desktop.Tests;

/// <summary>
/// Fog follows the distance from the eye: per pixel on a ground plane whose corners lie deep in the fog (it
/// stays clear near the camera), per vertex on small shapes.
/// </summary>
public class FogWindowTests
{
    [SkippableFact]
    public unsafe void A_ground_plane_reaching_into_the_fog_is_clear_underfoot_and_fogged_far_off()
    {
        using var harness = new WorldHarness();
        var world = harness.World;
        world.Scenes.Register("FogTest", scene =>
        {
            var camera = RedFogAndCamera(scene, 10f, 60f, 60f);
            camera.Transform.Position = new Vector3(0f, 2f, -5f);
            camera.Transform.LookAt(new Vector3(0f, 0f, 5f));
            var floor = new SceneObject("Floor");
            floor.Transform.LocalScale = new Vector3(400f, 1f, 400f);
            floor.AddComponent<MeshRenderer>(r =>
            {
                r.Shape = PrimitiveShape.Plane;
                r.SharedMaterial = new CritterDash.Engine.Material("Grass", new Color(0.2f, 0.8f, 0.2f));
            });
        });
        Draw(harness, "FogTest", (image, colors) =>
        {
            var near = colors[(image.Height - 20) * image.Width + image.Width / 2];
            Assert.True(near.G > 100 && near.R < 100, $"the ground under the camera is {near}");
            // Just below the horizon the ground is hundreds of metres off: all fog.
            var horizonRow = FirstGroundRow(colors, image.Width, image.Height);
            var far = colors[(horizonRow + 2) * image.Width + image.Width / 2];
            Assert.True(far.R > 200 && far.G < 60, $"the far ground is {far}");
        });
    }

    /// <summary>
    /// A self-lit wall square to the view: its pixels lie at one depth, but the corners are further from the
    /// eye than the middle, and the fog must follow that distance, not the depth.
    /// </summary>
    [SkippableFact]
    public unsafe void Fog_follows_the_distance_from_the_eye_across_a_wall_facing_the_camera()
    {
        const float wallDistance = 30f, fogStart = 20f, fogEnd = 60f, fov = 60f;
        using var harness = new WorldHarness();
        var world = harness.World;
        world.Scenes.Register("FogWall", scene =>
        {
            RedFogAndCamera(scene, fogStart, fogEnd, fov).Transform.LookAt(new Vector3(0f, 0f, 1f));
            var wall = new SceneObject("Wall");
            wall.Transform.Position = new Vector3(0f, 0f, wallDistance);
            wall.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
            wall.Transform.LocalScale = new Vector3(400f, 1f, 400f);
            wall.AddComponent<MeshRenderer>(r =>
            {
                r.Shape = PrimitiveShape.Plane;
                r.SharedMaterial = new CritterDash.Engine.Material("Wall", new Color(0f, 1f, 0f)) { Emission = 1f };
            });
        });
        Draw(harness, "FogWall", (image, colors) =>
        {
            var tanY = MathF.Tan(fov * 0.5f * MathF.PI / 180f);
            var tanX = tanY * image.Width / image.Height;
            foreach (var (x, y) in new[] { (image.Width / 2, image.Height / 2), (4, 4), (image.Width - 5, image.Height - 5), (image.Width / 2, 4) })
            {
                var slopeX = (2f * (x + 0.5f) / image.Width - 1f) * tanX;
                var slopeY = (2f * (y + 0.5f) / image.Height - 1f) * tanY;
                var distance = wallDistance * MathF.Sqrt(1f + slopeX * slopeX + slopeY * slopeY);
                var fog = Math.Clamp((distance - fogStart) / (fogEnd - fogStart), 0f, 1f);
                var c = colors[y * image.Width + x];
                Assert.True(Math.Abs(c.R - 255f * fog) <= 4f && Math.Abs(c.G - 255f * (1f - fog)) <= 4f,
                    $"pixel ({x}, {y}) is {c}; fog {fog:0.000} at {distance:0.0} m wants R {255f * fog:0}, G {255f * (1f - fog):0}");
            }
        });
    }

    /// <summary>Small shapes are fogged at their vertices: a row of self-lit cubes fades with its distance from the eye.</summary>
    [SkippableFact]
    public unsafe void Small_shapes_take_the_fog_of_their_distance()
    {
        const float fogStart = 10f, fogEnd = 60f, fov = 60f;
        var distances = new[] { 8f, 20f, 35f, 50f, 58f };
        using var harness = new WorldHarness();
        var world = harness.World;
        world.Scenes.Register("FogCubes", scene =>
        {
            RedFogAndCamera(scene, fogStart, fogEnd, fov).Transform.LookAt(new Vector3(0f, 0f, 1f));
            for (var i = 0; i < distances.Length; i++)
            {
                // Spread across the view, each cube's face turned to the eye.
                var direction = Vector3.Normalize(new Vector3((i - 2) * 0.12f, 0f, 1f));
                var cube = new SceneObject("Cube" + i);
                cube.Transform.Position = direction * (distances[i] + 0.5f);
                cube.Transform.LookAt(Vector3.Zero);
                cube.AddComponent<MeshRenderer>(r =>
                {
                    r.Shape = PrimitiveShape.Box;
                    r.SharedMaterial = new CritterDash.Engine.Material("Cube", new Color(0f, 1f, 0f)) { Emission = 1f };
                });
            }
        });
        Draw(harness, "FogCubes", (image, colors) =>
        {
            var tanY = MathF.Tan(fov * 0.5f * MathF.PI / 180f);
            var tanX = tanY * image.Width / image.Height;
            for (var i = 0; i < distances.Length; i++)
            {
                var x = (int)((1f + (i - 2) * 0.12f / tanX) * 0.5f * image.Width);
                var c = colors[image.Height / 2 * image.Width + x];
                var fog = Math.Clamp((distances[i] - fogStart) / (fogEnd - fogStart), 0f, 1f);
                Assert.True(Math.Abs(c.R - 255f * fog) <= 4f && Math.Abs(c.G - 255f * (1f - fog)) <= 4f,
                    $"the cube {distances[i]} m off is {c}; fog {fog:0.000} wants R {255f * fog:0}, G {255f * (1f - fog):0}");
            }
        });
    }

    /// <summary>Red fog from <paramref name="start"/> to <paramref name="end"/> metres, and the main camera at the origin.</summary>
    private static SceneObject RedFogAndCamera(Scene scene, float start, float end, float fov)
    {
        var look = scene.World.RenderSettings;
        look.Fog = true;
        look.FogStart = start;
        look.FogEnd = end;
        look.FogColor = new Color(1f, 0f, 0f);
        var camera = new SceneObject("Main Camera");
        camera.AddComponent<Camera>(c => c.FieldOfView = fov);
        return camera;
    }

    /// <summary>Loads <paramref name="scene"/>, draws one frame of it and hands its pixels to <paramref name="check"/>.</summary>
    private static unsafe void Draw(WorldHarness harness, string scene, PixelCheck check)
    {
        var world = harness.World;
        HiddenWindow.Run(() =>
        {
            using var renderer = new SceneRenderer();
            world.Scenes.LoadScene(scene);
            harness.StepFrames();
            // As the window host draws: prepared while the last frame is still to be swapped, drawn after.
            renderer.Prepare(world, HiddenWindow.Width, HiddenWindow.Height, Vector3.Zero);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            Raylib.EndDrawing();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            renderer.DrawPrepared(HiddenWindow.Width, HiddenWindow.Height);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            Raylib.EndDrawing();
            var colors = Raylib.LoadImageColors(image);
            try
            {
                check(image, colors);
            }
            finally
            {
                Raylib.UnloadImageColors(colors);
                Raylib.UnloadImage(image);
            }
        });
    }

    private unsafe delegate void PixelCheck(Raylib_cs.Image image, Raylib_cs.Color* colors);

    /// <summary>The first row from the top whose middle pixel is ground (fog red or grass), not sky.</summary>
    private static unsafe int FirstGroundRow(Raylib_cs.Color* colors, int width, int height)
    {
        for (var y = 0; y < height; y++)
        {
            var c = colors[y * width + width / 2];
            if (c.R > 200 && c.G < 60 && c.B < 60) return y;
        }
        throw new Xunit.Sdk.XunitException("no fogged ground in the picture");
    }
}
