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
    public void Nothing_of_the_last_picture_shows_through_a_frame(bool withCamera)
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
            var pixels = HiddenWindow.ScreenPixels();
            Raylib.EndDrawing();

            var left = 0;
            for (var i = 0; i < pixels.Length; i += 4)
            {
                if (pixels[i] > 200 && pixels[i + 1] < 60 && pixels[i + 2] > 200) left++;
            }
            Assert.True(left == 0, $"{left} pixels still show the last picture");
            AssertColor(pixels, HiddenWindow.Width / 2, 0, (128, 0, 0), "the top of the sky");
            AssertColor(pixels, HiddenWindow.Width / 2, HiddenWindow.Height - 1, (0, 0, 128), "the bottom of the sky");
        });
    }

    private static void AssertColor(byte[] pixels, int x, int y, (int R, int G, int B) want, string what)
    {
        var i = (y * HiddenWindow.Width + x) * 4;
        var (r, g, b) = (pixels[i], pixels[i + 1], pixels[i + 2]);
        Assert.True(Math.Abs(r - want.R) <= 3 && Math.Abs(g - want.G) <= 3 && Math.Abs(b - want.B) <= 3, $"{what} is ({r}, {g}, {b}), not {want}");
    }
}
