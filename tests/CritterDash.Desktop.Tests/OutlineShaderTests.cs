/*
 * Draws one text in three ways and compares how dark each pixel gets: eight shifted copies as the
 * reference, a single draw through the outline shader, and the plain letters. Render turns each
 * drawing into one byte per pixel, and the test sums the differences over them. Everything runs
 * inside the hidden window, because fonts, shader and render textures need its graphics context.
 * Without a suitable font the test is skipped, not failed.
 */
using System.Numerics;
using CritterDash.Engine.Testing;
using Raylib_cs;

namespace CritterDash.Desktop.Tests;

/// <summary>The one-pass outline gives the cover eight offset copies of the letters give.</summary>
public class OutlineShaderTests
{
    /// <summary>
    /// Eight unit vectors 45 degrees apart. 0.7071 is about 1/√2, so diagonal copies move as far as
    /// straight ones: at width 4 they shift by 2.83 in x and in y.
    /// </summary>
    private static readonly Vector2[] Directions =
    [
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    [SkippableTheory]
    [InlineData(30f, 2f)]
    [InlineData(56f, 4f)]
    public unsafe void The_outline_pass_covers_what_eight_copies_cover(float size, float width)
    {
        using var harness = new WorldHarness();
        HiddenWindow.Run(() =>
        {
            using var fonts = new FontLibrary(harness.World.Log);
            var shader = OutlineShader.TryCreate(fonts.Font);
            Skip.If(shader == null, "no TTF font with padded glyphs on this machine");
            using var outline = shader!;
            Assert.True(outline.Fits(width, size, FontLibrary.BaseSize));
            const string text = "Ag8 WIN!";
            // The margin is larger than the widest outline of 4, so nothing is cut off at the left
            // or top edge.
            var at = new Vector2(12f, 10f);

            var copies = Render(() =>
            {
                foreach (var d in Directions) Raylib.DrawTextEx(fonts.Font, text, at + d * width, size, 0f, Raylib_cs.Color.Black);
            });
            var pass = Render(() =>
            {
                // Only what is drawn between Begin and End goes through the shader, so the same
                // text call as for the plain letters gives the outline here.
                outline.Begin(width, size, FontLibrary.BaseSize);
                Raylib.DrawTextEx(fonts.Font, text, at, size, 0f, Raylib_cs.Color.Black);
                OutlineShader.End();
            });
            var letters = Render(() => Raylib.DrawTextEx(fonts.Font, text, at, size, 0f, Raylib_cs.Color.Black));

            long difference = 0, covered = 0, beyondLetters = 0;
            for (var i = 0; i < copies.Length; i++)
            {
                difference += Math.Abs(copies[i] - pass[i]);
                if (copies[i] > 128) covered++;
                // Above 128 is more than half dark, below 8 practically white, so this counts
                // pixels that the outline darkened and the letters alone did not.
                if (pass[i] > 128 && letters[i] < 8) beyondLetters++;
            }
            Assert.True(covered > 500, $"the copies cover only {covered} pixels");
            // The outline reaches past the letters themselves, about as far as the copies do.
            Assert.True(beyondLetters > covered / 5, $"only {beyondLetters} outline pixels outside the letters");
            // Differences are summed over the whole picture but divided by the covered pixels
            // only, so stray marks elsewhere weigh in too: a sum of 1500 over 2000 covered pixels
            // gives 0.75 and passes.
            Assert.True(difference / (double)covered < 1.0, $"mean cover difference {difference / (double)covered:0.0} per covered pixel");
        });
    }

    /// <summary>How dark black letters drawn by <paramref name="draw"/> make a white 320x100 picture: the cover as a screen shows it.</summary>
    private static unsafe byte[] Render(Action draw)
    {
        var target = Raylib.LoadRenderTexture(320, 100);
        try
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(Raylib_cs.Color.White);
            draw();
            Raylib.EndTextureMode();
            // Read after EndTextureMode, which sends the pending draws to the texture. The picture
            // comes back upside down, which does no harm as all three are flipped alike.
            var image = Raylib.LoadImageFromTexture(target.Texture);
            var colors = Raylib.LoadImageColors(image);
            try
            {
                var cover = new byte[image.Width * image.Height];
                // Black on white keeps the channels equal, so red is enough: an untouched pixel of
                // 255 gives 0, a black one 255.
                for (var i = 0; i < cover.Length; i++) cover[i] = (byte)(255 - colors[i].R);
                return cover;
            }
            finally
            {
                Raylib.UnloadImageColors(colors);
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }
}
