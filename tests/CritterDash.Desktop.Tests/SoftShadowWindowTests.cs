/*
 * Compares the shadow drawn by SoftShadow with a plain reference built here from stacked rounded
 * rectangles, pixel by pixel in a hidden window. Each picture is drawn over the same gradient, so
 * blending errors show up as differing bytes. One test allows a small difference between the two
 * ways of drawing; the other demands identical pictures with and without the hole that SoftShadow
 * leaves under an opaque body.
 */
using CritterDash.Engine;
using Raylib_cs;

namespace CritterDash.Desktop.Tests;

/// <summary>A panel shadow drawn as a core and rings looks as the three stacked layers it stands for.</summary>
public class SoftShadowWindowTests
{
    private const int Size = 256;

    public static TheoryData<float, float, float, float, float, float, float, float> Shadows => new()
    {
        // x, y, width, height, corner radius, softness, offset y, alpha
        { 40f, 50f, 170f, 90f, 30f, 22f, 10f, 0.35f },
        { 33.4f, 61.7f, 150.3f, 70.6f, 12.5f, 28f, 14f, 0.6f },
        // Corners rounder than the panel allows: a pill.
        { 50f, 80f, 160f, 60f, 45f, 22f, 10f, 0.35f },
        // Square corners, and a circle.
        { 60f, 60f, 120f, 100f, 0f, 16f, -6f, 0.5f },
        { 80f, 80f, 90f, 90f, 45f, 8f, 4f, 0.8f },
    };

    [SkippableTheory]
    [MemberData(nameof(Shadows))]
    public void Rings_blend_like_the_stacked_layers_under_a_see_through_and_an_opaque_body(float x, float y, float w, float h, float radius, float softness, float offset, float alpha)
    {
        HiddenWindow.Run(() =>
        {
            var item = Item(x, y, w, h, radius, softness, offset, alpha);
            // The bare gradient tells the comparison which pixels a shadow or body changed at all.
            var background = Render(() => { });
            foreach (var bodyAlpha in new[] { 0f, 0.5f, 1f })
            {
                // The cast cuts off the fraction, so a body alpha of 0.5 becomes 127.
                var body = new Raylib_cs.Color((byte)250, (byte)240, (byte)200, (byte)(bodyAlpha * 255f));
                var stacked = Render(() =>
                {
                    StackedLayers(item);
                    Body(item, body);
                });
                var rings = Render(() =>
                {
                    SoftShadow.Draw(item, opaqueBody: bodyAlpha >= 1f);
                    Body(item, body);
                });

                var (shaded, worst) = PixelComparison.Against(stacked, rings, background);
                // Guards against an empty pass: two pictures with nothing drawn would match
                // perfectly. For the first row at least 7,650 pixels must have changed.
                Assert.True(shaded > w * h * 0.5f, $"only {shaded} pixels shaded");
                Assert.True(worst <= 3, $"body alpha {bodyAlpha}: the rings differ from the stacked layers by up to {worst} in a channel");
            }
        });
    }

    [SkippableFact]
    public void Under_an_opaque_body_the_core_leaves_out_what_the_body_hides_and_nothing_more()
    {
        HiddenWindow.Run(() =>
        {
            var item = Item(40f, 50f, 170f, 110f, 30f, 22f, 10f, 0.6f);
            var body = new Raylib_cs.Color(250, 240, 200, 255);
            var holed = Render(() => SoftShadow.Draw(item, opaqueBody: true));
            var whole = Render(() => SoftShadow.Draw(item, opaqueBody: false));
            var background = Render(() => { });
            var left = 0;
            // Steps one four-byte pixel at a time and compares its first channel only. A pixel
            // counts when the whole shadow changes it but the holed one leaves the gradient as it
            // was.
            for (var i = 0; i < holed.Length; i += 4)
            {
                if (holed[i] == background[i] && whole[i] != background[i]) left++;
            }
            // The hole need not fill the panel, whose corners are round and whose shadow is
            // shifted; a third of its 18,700 pixels, 6,233, is the least accepted.
            Assert.True(left > 170 * 110 / 3, $"the hole left out only {left} pixels");

            var holedUnderBody = Render(() =>
            {
                SoftShadow.Draw(item, opaqueBody: true);
                Body(item, body);
            });
            var wholeUnderBody = Render(() =>
            {
                SoftShadow.Draw(item, opaqueBody: false);
                Body(item, body);
            });
            // Exact equality, with no tolerance: a hole reaching even one pixel past the body
            // would let the gradient show through and fail here.
            Assert.Equal(wholeUnderBody, holedUnderBody);
        });
    }

    private static UiDrawItem Item(float x, float y, float w, float h, float radius, float softness, float offset, float alpha) =>
        ShadowedPanels.Item(x, y, w, h, radius, softness, offset, alpha);

    /// <summary>The look the shadow stands for: three rounded rects, biggest first, each a third of the alpha.</summary>
    private static void StackedLayers(in UiDrawItem item)
    {
        var r = item.Rect;
        var color = item.ShadowColor.WithAlpha(item.ShadowColor.A / SoftShadow.Layers).ToRaylib();
        for (var k = SoftShadow.Layers; k >= 1; k--)
        {
            // Half the softness is the reach of the biggest layer. With softness 22 and three
            // layers the growth is 11, then about 7.3, then about 3.7 on each side.
            var grow = item.ShadowSoftness * 0.5f * k / SoftShadow.Layers;
            var layer = new Rectangle(r.X + item.ShadowOffset.X - grow, r.Y + item.ShadowOffset.Y - grow, r.Width + 2 * grow, r.Height + 2 * grow);
            var shortest = MathF.Min(layer.Width, layer.Height);
            // Raylib takes roundness as a share of half the shorter side, so the radius is doubled
            // and divided by that side. The first row's biggest layer has radius 41 on a height of
            // 112, giving about 0.73. The cap at 1 covers radii larger than the panel allows.
            Raylib.DrawRectangleRounded(layer, MathF.Min(1f, 2f * (item.CornerRadius + grow) / shortest), 8, color);
        }
    }

    private static void Body(in UiDrawItem item, Raylib_cs.Color color)
    {
        if (color.A == 0) return;
        var r = item.Rect;
        var rect = new Rectangle(r.X, r.Y, r.Width, r.Height);
        if (item.CornerRadius < 0.5f) Raylib.DrawRectangleRec(rect, color);
        else Raylib.DrawRectangleRounded(rect, MathF.Min(1f, 2f * item.CornerRadius / MathF.Min(r.Width, r.Height)), 8, color);
    }

    private static byte[] Render(Action draw) => HiddenWindow.DrawnOverGradient(Size, draw);
}
