using CritterDash.Engine;
using CritterDash.Engine.Testing;
using CritterDash.Game;

namespace CritterDash.Desktop.Tests;

public class SplashSceneTests
{
    [Fact]
    public void The_game_starts_with_a_splash_that_fills_its_bar_over_three_seconds()
    {
        using var harness = new WorldHarness();
        var world = harness.World;
        Assert.Equal("Splash", GameApp.Register(world));
        world.Scenes.LoadScene("Splash");

        var progress = world.FindObjectOfType<SplashProgress>();
        Assert.NotNull(progress);
        Assert.Equal("Critter Dash", progress.title!.Content);
        Assert.NotNull(Camera.Main);
        Assert.True(world.FindObjectsOfType<MeshRenderer>().Select(r => r.Shape).Distinct().Count() >= 5);

        var body = world.FindObject("Body")!.Transform;
        var before = body.Rotation;
        harness.StepSeconds(1.5f);
        Assert.InRange(progress.Progress, 0.45f, 0.55f);
        Assert.Equal(progress.Progress, progress.bar!.FillAmount);
        Assert.Equal($"Loading {(int)(progress.Progress * 100f)}%", progress.label!.Content);
        Assert.NotEqual(before, body.Rotation);
        harness.StepSeconds(2f);
        Assert.Equal(1f, progress.Progress);
        Assert.Equal("Loading 100%", progress.label.Content);

        var drawn = new List<UiDrawItem>();
        world.Ui.BuildDrawList(drawn);
        Assert.Contains(drawn, d => d.Kind == UiDrawKind.Text && d.Text!.Segments.Any(s => s.Text == "Critter Dash"));
        Assert.Contains(drawn, d => d.Kind == UiDrawKind.Image && d.ImageType == ImageType.Filled && d.FillAmount == 1f);
    }

    [Fact]
    public void The_splash_plays_its_music_loop_and_chimes_once_when_the_bar_is_full()
    {
        using var harness = new WorldHarness();
        var world = harness.World;
        var backend = new NullAudioBackend();
        world.Audio.Backend = backend;
        GameApp.Register(world);
        world.Scenes.LoadScene("Splash");
        harness.StepSeconds(5f);

        Assert.Equal(new AudioCall("play", "track:" + SplashSounds.Music, 1f, 0f, true), backend.Calls[0]);
        Assert.Single(backend.Calls, c => c.Kind == "clip" && c.Id == SplashSounds.Chime);
        Assert.Contains(SplashSounds.Chime, backend.Loaded);
    }

    [Fact]
    public void Vibration_on_the_desktop_shakes_the_camera_and_is_recorded()
    {
        var platform = new DesktopPlatform(null);
        var rumbles = new List<(float, float)>();
        platform.Rumble = (s, k) => rumbles.Add((s, k));
        platform.Vibrate(100, 255);
        Assert.True(platform.ShakeRemaining > 0f);
        Assert.Equal([(100L, 255)], platform.Vibrations);
        Assert.Equal([(0.1f, 1f)], rumbles);
    }
}
