using System.Diagnostics;
using Raylib_cs;

namespace CritterDash.Desktop.Tests;

/// <summary>Drives the real window with xdotool: F12 saves a screenshot into the data folder, F11 toggles fullscreen, and the window shows what was drawn.</summary>
public class WindowKeysTests
{
    [SkippableFact]
    public void F12_saves_a_screenshot_and_F11_toggles_fullscreen_and_back()
    {
        RunningWindow.SkipUnlessPossible();
        using var temp = new TempFolder();
        using var run = new RunningWindow("--frames", "600", "--data-dir", temp.Path);
        run.WaitForWindow();
        ExternalTools.Xdotool("mousemove", "300", "500");

        var shots = temp.Combine("screenshots");
        Assert.True(PressUntil("F12", () => Directory.Exists(shots) && Directory.GetFiles(shots, "critterdash-*.png").Length == 1), "F12 saved no screenshot");
        Assert.Single(Directory.GetFiles(shots, "critterdash-*.png"));

        Assert.True(PressUntil("F11", () => LogHas(temp, "Fullscreen: True")), "F11 did not go fullscreen");
        Assert.True(PressUntil("F11", () => LogHas(temp, "Fullscreen: False")), "F11 did not leave fullscreen");

        Assert.True(run.Game.WaitForExit(60_000), "the game did not finish its frames");
        Assert.True(run.Game.ExitCode == 0, run.Errors);
    }

    [SkippableFact]
    public void Quick_key_taps_at_30_frames_a_second_each_count_once()
    {
        RunningWindow.SkipUnlessPossible();
        using var temp = new TempFolder();
        File.WriteAllText(temp.Combine("prefs.json"), "{ \"ints\": { \"60FPS\": 0 }, \"floats\": {}, \"strings\": {} }");
        using var run = new RunningWindow("--frames", "100000", "--data-dir", temp.Path);
        run.WaitForWindow();
        ExternalTools.Xdotool("mousemove", "300", "500");
        Assert.True(WaitFor(() => LogHas(temp, "Target frame rate: 30")), "the window did not run at 30 frames a second");
        // Past the boot's long loading frames, in which two taps could fall into one frame.
        Assert.True(WaitFor(() => LogHas(temp, "Scene loaded: GamePlayScene"), 30_000), "the gameplay scene did not load");
        Thread.Sleep(1500);

        // Each tap lasts 5 ms, far shorter than a 33 ms frame.
        const int taps = 6;
        for (var i = 0; i < taps; i++)
        {
            ExternalTools.Xdotool("keydown", "F12", "sleep", "0.005", "keyup", "F12");
            Thread.Sleep(250);
        }

        var shots = temp.Combine("screenshots");
        int Count() => Directory.Exists(shots) ? Directory.GetFiles(shots, "critterdash-*.png").Length : 0;
        WaitFor(() => Count() >= taps, 3000);
        Thread.Sleep(300);
        Assert.Equal(taps, Count());
    }

    /// <summary>What the X server holds for the window is what F12 saves from the game's own buffer: each frame drawn is swapped.</summary>
    [SkippableTheory]
    [InlineData(1)]
    [InlineData(0)]
    public unsafe void The_window_shows_the_drawn_home_layer_at_either_frame_rate(int sixtyFps)
    {
        RunningWindow.SkipUnlessPossible();
        using var temp = new TempFolder();
        File.WriteAllText(temp.Combine("prefs.json"), $"{{ \"ints\": {{ \"60FPS\": {sixtyFps} }}, \"floats\": {{}}, \"strings\": {{}} }}");
        using var run = new RunningWindow("--frames", "100000", "--data-dir", temp.Path);
        var window = run.WaitForWindow();
        Assert.True(WaitFor(() => LogHas(temp, "Scene loaded: GamePlayScene"), 30_000), "the gameplay scene did not load");
        Thread.Sleep(2000);

        var shown = WindowCapture.Read(window, out var width, out var height);
        Assert.NotNull(shown);
        ExternalTools.Xdotool("keydown", "F12", "sleep", "0.1", "keyup", "F12");
        var shots = temp.Combine("screenshots");
        Assert.True(WaitFor(() => Directory.Exists(shots) && Directory.GetFiles(shots, "critterdash-*.png").Length > 0, 10_000), "F12 saved no screenshot");
        Thread.Sleep(300);

        var image = Raylib.LoadImage(Directory.GetFiles(shots, "critterdash-*.png")[0]);
        try
        {
            Assert.Equal((width, height), (image.Width, image.Height));
            var drawn = (Color*)Raylib.LoadImageColors(image);
            try
            {
                var colours = new HashSet<int>();
                var far = 0;
                for (var i = 0; i < width * height; i++)
                {
                    var s = shown![i];
                    colours.Add(s);
                    var d = drawn[i];
                    var off = Math.Max(Math.Abs(((s >> 16) & 255) - d.R), Math.Max(Math.Abs(((s >> 8) & 255) - d.G), Math.Abs((s & 255) - d.B)));
                    if (off > 48) far++;
                }
                Assert.True(colours.Count > 200, $"the window shows only {colours.Count} colours");
                // The home layer moves a little between the two moments.
                Assert.True(far < width * height / 10, $"{far} of {width * height} pixels on the screen are far from the frame drawn");
            }
            finally
            {
                Raylib.UnloadImageColors(drawn);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Holds the key until its effect shows: a press and release that fall between two frames of a busy
    /// machine would never be seen, and a held key counts as one press.
    /// </summary>
    private static bool PressUntil(string key, Func<bool> effect)
    {
        ExternalTools.Xdotool("keydown", key);
        try
        {
            return WaitFor(effect);
        }
        finally
        {
            ExternalTools.Xdotool("keyup", key);
            Thread.Sleep(100);
        }
    }

    private static bool LogHas(TempFolder temp, string text)
    {
        return ExternalTools.ReadShared(temp.Combine("logs", "game.log")).Contains(text, StringComparison.Ordinal);
    }

    private static bool WaitFor(Func<bool> condition, int timeoutMs = 10_000)
    {
        var watch = Stopwatch.StartNew();
        while (watch.ElapsedMilliseconds < timeoutMs)
        {
            if (condition()) return true;
            Thread.Sleep(50);
        }
        return condition();
    }
}
