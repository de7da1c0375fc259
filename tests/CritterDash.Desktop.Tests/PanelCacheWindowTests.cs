/*
 * Compares panels drawn by PanelCache from a texture with the same panels drawn directly by
 * UiPainter, in a hidden window. A frame is BeginFrame followed by Prepare for each panel; TryDraw
 * then paints from the texture, or returns false when there is none. The tests cover a panel at
 * rest, one that changes in every frame, and several that come to rest together.
 */
using CritterDash.Engine;

namespace CritterDash.Desktop.Tests;

/// <summary>A shadowed panel that held still is drawn from its texture and looks as it does drawn directly.</summary>
public class PanelCacheWindowTests
{
    /// <summary>
    /// Side of the square pictures in pixels. The widest panel ends at 40 + 170 = 210, and at 217
    /// after its move.
    /// </summary>
    private const int Size = 256;

    public static TheoryData<float, float, float, float, float, float> Panels => new()
    {
        // x, y, width, height, corner radius, body alpha
        { 40f, 50f, 170f, 90f, 24f, 0.94f },
        { 33.4f, 61.7f, 150.3f, 70.6f, 12.5f, 1f },
        { 60.5f, 80.25f, 120f, 60f, 0f, 0.6f },
    };

    [SkippableTheory]
    [MemberData(nameof(Panels))]
    public void A_panel_that_held_still_looks_the_same_from_its_texture_and_after_a_whole_pixel_move(float x, float y, float w, float h, float radius, float alpha)
    {
        HiddenWindow.Run(() =>
        {
            using var cache = new PanelCache();
            var item = Item(x, y, w, h, radius, alpha);
            Assert.True(PanelCache.Wants(item));
            // Twelve frames only have to be enough for the panel to count as still; they are not
            // the cache's own limit.
            for (var frame = 0; frame < 12; frame++)
            {
                cache.BeginFrame();
                cache.Prepare(item);
            }
            var moved = item;
            // Whole-pixel steps keep the fraction of the position, 33.4 becoming 40.4, so the
            // edges fall on the pixel grid as before and the same texture can serve.
            moved.Rect = new UiRect(x + 7f, y - 3f, w, h);
            moved.FillRect = moved.Rect;
            foreach (var panel in new[] { item, moved })
            {
                var direct = Render(() => UiPainter.DrawImage(panel));
                var drew = false;
                var cached = Render(() => drew = cache.TryDraw(panel));
                Assert.True(drew, "the panel was not drawn from a texture");

                // The empty drawing gives the bare background, against which the comparison counts
                // the pixels the panel touched.
                var (shaded, worst) = PixelComparison.Against(direct, cached, Render(() => { }));
                // Guards against two equally empty pictures passing as alike: a panel of 170 by 90
                // must change more than 7650 pixels.
                Assert.True(shaded > w * h * 0.5f, $"only {shaded} pixels shaded");
                Assert.True(worst <= 2, $"the texture differs from the direct drawing by up to {worst} in a channel");
            }
            // The moved panel used the texture of the first; a second one would make this 2.
            Assert.Equal(1, cache.Count);
        });
    }

    [SkippableFact]
    public void A_panel_that_keeps_changing_is_drawn_directly()
    {
        HiddenWindow.Run(() =>
        {
            using var cache = new PanelCache();
            var item = Item(40f, 50f, 100f, 60f, 12f, 0.94f);
            for (var frame = 0; frame < 20; frame++)
            {
                // Growing, as a panel popping in does.
                item.Rect = new UiRect(40f, 50f, 100f + frame * 1.5f, 60f);
                // Both rectangles grow together. The width goes from 100 to 128.5 over the twenty
                // frames and never repeats, so the panel is never at rest.
                item.FillRect = item.Rect;
                cache.BeginFrame();
                cache.Prepare(item);
            }
            Assert.False(cache.TryDraw(item));
            Assert.Equal(0, cache.Count);
        });
    }

    [SkippableFact]
    public void Panels_that_settle_together_get_their_textures_a_few_a_frame()
    {
        HiddenWindow.Run(() =>
        {
            using var cache = new PanelCache();
            // Different sizes, so each has a key and a texture of its own.
            var panels = Enumerable.Range(0, 8).Select(i => Item(10f + i * 28f, 20f, 20f + i, 30f, 6f, 1f)).ToArray();
            // Starts with the count before the first frame, so that a rise in that frame is seen
            // too.
            var counts = new List<int> { 0 };
            for (var frame = 0; frame < 14; frame++)
            {
                cache.BeginFrame();
                foreach (var panel in panels) cache.Prepare(panel);
                counts.Add(cache.Count);
            }
            // Pairs each count with the next: 0, 0, 3, 6, 8 would give rises of 0, 3, 3 and 2, and
            // so 3.
            var mostInOneFrame = counts.Zip(counts.Skip(1), (before, after) => after - before).Max();
            // The lower bound shows that textures were made at all; the upper one spreads eight
            // panels over at least three frames.
            Assert.InRange(mostInOneFrame, 1, 3);
            Assert.Equal(panels.Length, cache.Count);
        });
    }

    private static UiDrawItem Item(float x, float y, float w, float h, float radius, float alpha) =>
        ShadowedPanels.Item(x, y, w, h, radius, softness: 20f, offset: 8f, shadowAlpha: 0.45f, new Engine.Color(0.98f, 0.94f, 0.78f, alpha));

    private static byte[] Render(Action draw) => HiddenWindow.DrawnOverGradient(Size, draw);
}
