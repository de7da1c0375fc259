/*
 * Runs the program through DesktopProgram.Run with a hidden window and a throwaway data folder,
 * then judges it by what it leaves behind: exit code, log, preferences and screenshot. Settings
 * reach the program as files written before the run. ReadPng reduces the screenshot to its size, a
 * colour count and two sample pixels, which Pack turns into comparable integers.
 */
using Raylib_cs;

namespace CritterDash.Desktop.Tests;

/// <summary>
/// Runs the real program in a hidden window. It needs a display (xvfb-run provides one); without one it is
/// skipped, unless CRITTERDASH_REQUIRE_DISPLAY=1 (set by CI) turns the missing display into a failure.
/// </summary>
public class WindowSmokeTests
{
    [SkippableFact]
    public void The_window_renders_frames_and_saves_a_screenshot_that_is_not_blank()
    {
        var canOpen = DisplayCheck.CanOpenWindow(out var problem);
        // Has to run before the skip below, which ends the test and would hide a required display
        // that is missing.
        if (Environment.GetEnvironmentVariable("CRITTERDASH_REQUIRE_DISPLAY") == "1") Assert.True(canOpen, problem);
        Skip.IfNot(canOpen, problem);
        using var temp = new TempFolder();
        var shot = temp.Combine("shots", "shot.png");

        var result = DesktopProgram.Run(
            ["--frames", "150", "--screenshot", shot, "--data-dir", temp.Path],
            new Dictionary<string, string> { [WindowHost.HiddenVariable] = "1" });

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Error}");
        Assert.True(File.Exists(shot), "no screenshot was written");
        Assert.True(File.Exists(temp.Combine("prefs.json")));
        Assert.Contains("Target frame rate: 60", File.ReadAllText(temp.Combine("logs", "game.log")));

        var (width, height, distinct, skyTop, middle) = ReadPng(shot);
        Assert.Equal(WindowHost.DefaultWidth, width);
        Assert.Equal(WindowHost.DefaultHeight, height);
        // A blank frame would give a single colour; the count and the two differing sample pixels
        // together show that something was drawn.
        Assert.True(distinct > 50, $"only {distinct} colours in the screenshot");
        Assert.NotEqual(skyTop, middle);
    }

    [SkippableFact]
    public void With_a_sound_device_and_the_30_fps_setting_the_splash_plays_its_sounds_and_exits_cleanly()
    {
        Skip.IfNot(DisplayCheck.CanOpenWindow(out var problem), problem);
        using var temp = new TempFolder();
        // A null ALSA device: the sound device opens and mixes, but nothing reaches a speaker.
        var asound = temp.Combine("asound.conf");
        File.WriteAllText(asound, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        // A 60FPS value of 0 selects 30 frames a second, which the log line checked below
        // confirms.
        File.WriteAllText(temp.Combine("prefs.json"), """{ "ints": { "60FPS": 0 }, "floats": {}, "strings": {} }""");

        var result = DesktopProgram.Run(
            ["--frames", "120", "--data-dir", temp.Path],
            new Dictionary<string, string> { [WindowHost.HiddenVariable] = "1", ["ALSA_CONFIG_PATH"] = asound });

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Error}");
        var log = File.ReadAllText(temp.Combine("logs", "game.log"));
        // Comes after the exit code check, so a machine without a sound device still proves a
        // clean exit before the audio checks are skipped.
        Skip.If(log.Contains("No audio device", StringComparison.Ordinal), "no null sound device could be opened here");
        Assert.Contains("Target frame rate: 30", log);
        Assert.Contains("Audio device ready", log);
        // Boot and ad start lines use the error channel on purpose; a sound or program fault must not appear.
        Assert.DoesNotContain(log.Split('\n'), line => line.Contains("[Error]", StringComparison.Ordinal) && SoundFaults.Any(line.Contains));
    }

    /// <summary>
    /// Matched with case, hence both spellings of audio, and only in lines that also carry the
    /// [Error] mark.
    /// </summary>
    private static readonly string[] SoundFaults = ["Audio", "audio", "sound", "ALSA", "Exception"];

    private static unsafe (int Width, int Height, int Distinct, int SkyTop, int Middle) ReadPng(string path)
    {
        var image = Raylib.LoadImage(path);
        Assert.True(Raylib.IsImageValid(image), "the screenshot is not a readable PNG");
        try
        {
            // The colour array is native memory separate from the image, so each is released in
            // its own finally block.
            var colors = Raylib.LoadImageColors(image);
            try
            {
                var set = new HashSet<int>();
                var count = image.Width * image.Height;
                for (var i = 0; i < count; i++) set.Add(Pack(colors[i]));
                // The first sample is the middle of the top row. In a 4 by 6 image the second is
                // index 12 + 2 = 14, which is row 3, column 2.
                return (image.Width, image.Height, set.Count, Pack(colors[image.Width / 2]), Pack(colors[count / 2 + image.Width / 2]));
            }
            finally
            {
                Raylib.UnloadImageColors(colors);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Leaves out alpha, so pixels that differ only in transparency count as one colour.
    /// </summary>
    private static int Pack(Color c) => c.R << 16 | c.G << 8 | c.B;
}
