/*
 * Looks up the world's SplashProgress on each call and, if there is one, paints back to front:
 * title shadow and title, then bar shadow, track and fill, then the percentage below. Vertical
 * anchors follow the height, while sizes follow the width.
 */
using System.Numerics;
using CritterDash.Engine;
using CritterDash.Game;
using Raylib_cs;

namespace CritterDash.Desktop;

/// <summary>Draws the placeholder splash's title and loading bar straight onto the screen.</summary>
internal static class SplashOverlay
{
    /// <summary>
    /// Starts at -1, which no progress from 0 up yields, so the first draw builds the label.
    /// </summary>
    private static int labelPercent = -1;
    private static string label = "";

    public static void Draw(World world, FontLibrary fonts, int width, int height)
    {
        var splash = world.FindObjectOfType<SplashProgress>();
        if (splash == null) return;
        // 1 at a width of 540; at 1080 the title size becomes 128.
        var scale = width / 540f;
        var titleSize = 64f * scale;
        var size = fonts.Measure(splash.title, titleSize);
        var titlePos = new Vector2((width - size.X) / 2f, height * 0.16f);
        Raylib.DrawTextEx(fonts.Font, splash.title, titlePos + new Vector2(3f, 4f) * scale, titleSize, fonts.Spacing(titleSize), new Raylib_cs.Color(40, 60, 120, 110));
        Raylib.DrawTextEx(fonts.Font, splash.title, titlePos, titleSize, fonts.Spacing(titleSize), Raylib_cs.Color.White);

        var bar = new Rectangle(width * 0.15f, height * 0.82f, width * 0.7f, 28f * scale);
        Raylib.DrawRectangleRounded(new Rectangle(bar.X + 2 * scale, bar.Y + 4 * scale, bar.Width, bar.Height), 1f, 12, new Raylib_cs.Color(30, 40, 80, 80));
        Raylib.DrawRectangleRounded(bar, 1f, 12, new Raylib_cs.Color(255, 255, 255, 200));
        var inset = 4f * scale;
        // Never narrower than it is high, so the rounded ends keep their shape: at width 540 the
        // fill is 20 wide at progress 0 and 185 at 0.5.
        var fill = new Rectangle(bar.X + inset, bar.Y + inset, MathF.Max(bar.Height - 2 * inset, (bar.Width - 2 * inset) * splash.Progress), bar.Height - 2 * inset);
        Raylib.DrawRectangleRounded(fill, 1f, 12, new Raylib_cs.Color(255, 140, 90, 255));

        // The cast truncates, so 0.999 still reads 99%.
        var percent = (int)(splash.Progress * 100f);
        // Formats a new string only when the whole percent changes, not on every frame.
        if (percent != labelPercent)
        {
            labelPercent = percent;
            label = $"Loading {percent}%";
        }
        var labelSize = 24f * scale;
        var ls = fonts.Measure(label, labelSize);
        Raylib.DrawTextEx(fonts.Font, label, new Vector2((width - ls.X) / 2f, bar.Y + bar.Height + 10f * scale), labelSize, fonts.Spacing(labelSize), new Raylib_cs.Color(60, 80, 140, 255));
    }
}
