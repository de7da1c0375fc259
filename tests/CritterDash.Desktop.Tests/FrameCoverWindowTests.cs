using System.Numerics;
using CritterDash.Engine;
using CritterDash.Engine.Testing;
using Raylib_cs;
using Camera = CritterDash.Engine.Camera;
using Color = CritterDash.Engine.Color;

namespace CritterDash.Desktop.Tests;

/// <summary>
/// The host clears only depth at the start of a frame, so the renderer's sky must cover every pixel, also
/// where it is see-through and where no camera looks at the scene.
/// </summary>
public class FrameCoverWindowTests
{
    [SkippableTheory]
    [InlineData(true)]
    [InlineData(false)]
    public unsafe void Nothing_of_the_last_picture_shows_through_a_frame(bool withCamera)
    {
        using var harness = new WorldHarness();
        var world = harness.World;
        world.Scenes.Register("Cover", scene =>
        {
            // Half see-through: it must land as if over black, whatever the buffer held.
            scene.World.RenderSettings.Sky = new SkyMaterial("Glass", new Color(1f, 0f, 0f, 0.5f), new Color(0f, 1f, 0f, 0.5f), new Color(0f, 0f, 1f, 0.5f));
            if (!withCamera) return;
            var camera = new SceneObject("Main Camera");
            camera.AddComponent<Camera>();
            camera.Transform.Position = new Vector3(0f, 2f, 0f);
            camera.Transform.LookAt(new Vector3(0f, 2f, 10f));
        });
        HiddenWindow.Run(() =>
        {
            using var renderer = new SceneRenderer();
            world.Scenes.LoadScene("Cover");
            harness.StepFrames();
            renderer.Prepare(world, HiddenWindow.Width, HiddenWindow.Height, Vector3.Zero);
            Raylib.BeginDrawing();
            // What an earlier frame left in the buffer.
            Raylib.ClearBackground(new Raylib_cs.Color(255, 0, 255, 255));
            GlClear.DepthAndStencil();
            renderer.DrawPrepared(HiddenWindow.Width, HiddenWindow.Height);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            Raylib.EndDrawing();
            var colors = Raylib.LoadImageColors(image);
            try
            {
                var left = 0;
                for (var i = 0; i < image.Width * image.Height; i++)
                {
                    var c = colors[i];
                    if (c.R > 200 && c.B > 200 && c.G < 60) left++;
                }
                Assert.True(left == 0, $"{left} pixels still show the last picture");
                var top = colors[image.Width / 2];
                Assert.True(Math.Abs(top.R - 128) <= 3 && top.G <= 3 && top.B <= 3, $"the top of the sky is {top}");
                var bottom = colors[(image.Height - 1) * image.Width + image.Width / 2];
                Assert.True(bottom.R <= 3 && bottom.G <= 3 && Math.Abs(bottom.B - 128) <= 3, $"the bottom of the sky is {bottom}");
            }
            finally
            {
                Raylib.UnloadImageColors(colors);
                Raylib.UnloadImage(image);
            }
        });
    }
}
