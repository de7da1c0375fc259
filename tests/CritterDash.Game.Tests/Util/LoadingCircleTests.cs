/*
 * Checks how the loading bar fills, labels itself, ends and hands over to the next scene, in a
 * simulated world stepped frame by frame. Bar builds the screen and RunToEnd steps it until
 * startLoadingAnim drops. Preferences, ad state and the bar's instance are reached through static
 * members, so the tests that use them create their WorldHarness first. Preferences are set before
 * the bar is built, while the ad state may also change halfway through a run.
 */
using CritterDash.Engine;
using CritterDash.Engine.Testing;
using MobileAdsSDK;

namespace CritterDash.Game.Tests.Util;

public class LoadingCircleTests
{
    private const float Frame = WorldHarness.FrameSeconds;

    /// <summary>A boot screen with the bar, as its scene builder lays it out, and a tiny next scene.</summary>
    private static LoadingCircle Bar(WorldHarness h, string sceneToLoad = "Next", float duration = 15f, bool showOnlyOne = false, bool checkOpenAds = true)
    {
        // Registers the scene only when it is absent, so that one test can build several bars in
        // the same world.
        if (!h.World.Scenes.IsRegistered("Next")) h.World.Scenes.Register("Next", _ => new SceneObject("NextMarker"));
        var screen = new SceneObject("LoadingScreen");
        screen.AddComponent<Canvas>();
        var fill = new SceneObject("Fill", screen.Transform).AddComponent<Image>(i => i.Type = ImageType.Filled);
        var label = new SceneObject("Percent", screen.Transform).AddComponent<Text>();
        return screen.AddComponent<LoadingCircle>(c =>
        {
            c.LoadingBarFill = fill;
            c.loadingPercentage = label;
            c.SceneToLoad = sceneToLoad;
            c.duration = duration;
            c.showOnlyOne = showOnlyOne;
            c.checkOpenAds = checkOpenAds;
        });
    }

    /// <summary>Steps frames until the bar stops; returns the seconds it took.</summary>
    private static float RunToEnd(WorldHarness h, LoadingCircle bar, int maxFrames = 2000)
    {
        // Steps before it looks at the flag, so a bar that only starts in its first frame is not
        // taken for a finished one. The frame cap turns a bar that hangs into a failed assertion
        // instead of an endless loop.
        var frames = 0;
        do
        {
            h.StepFrames();
            frames++;
        }
        while (bar.startLoadingAnim && frames < maxFrames);
        Assert.False(bar.startLoadingAnim, "the bar did not finish");
        return frames * Frame;
    }

    /// <summary>
    /// The preference overrides the template's 15 seconds. At 3 s the fill is 3 / 6 = 0.5. The bar
    /// ends at 0.98 of its duration, 6 x 0.98 = 5.88 s, and then jumps to a full fill and 100%.
    /// </summary>
    [Fact]
    public void With_LOADING_TIME_6_the_bar_ends_after_5_88_seconds_and_loads_the_next_scene()
    {
        using var h = new WorldHarness();
        Prefs.SetString("LOADING_TIME", "6");
        var bar = Bar(h);

        h.StepSeconds(3f);
        Assert.InRange(bar.LoadingBarFill!.FillAmount, 0.499f, 0.501f);
        // The label truncates and does not round, so a time of 0.499 reads 49%.
        Assert.Equal((int)(bar.time * 100) + "%", bar.loadingPercentage!.Content);
        Assert.False(MobileAdsSDKManager.isshowdedFirst);

        var total = 3f + RunToEnd(h, bar);
        Assert.InRange(total, 5.88f, 5.88f + Frame);
        Assert.Equal("Next", h.World.Scenes.ActiveScene.Name);
        Assert.NotNull(h.World.FindObject("NextMarker"));
        Assert.Equal("100%", bar.loadingPercentage.Content);
        Assert.Equal(1f, bar.LoadingBarFill!.FillAmount);
        Assert.True(MobileAdsSDKManager.isshowdedFirst);
        Assert.True(h.Logged("Loading percent is 100%. Going to load Intro now"));
        Assert.False(bar.IsDestroyed); // kept across the load
        Assert.True(LoadingCircle.hasShowed);
    }

    /// <summary>
    /// 0.4 of 15 s is 6 s. The settled ad cuts the duration to 3 s but keeps the progress made, so
    /// the rest takes (0.98 - 0.4) x 3 = 1.74 s.
    /// </summary>
    [Fact]
    public void An_ad_settled_at_40_percent_of_a_15_second_bar_ends_it_1_74_seconds_later()
    {
        using var h = new WorldHarness();
        var bar = Bar(h);
        Assert.True(h.RunUntil(() => bar.time >= 0.4f, 1000));
        Assert.Equal("40%", bar.loadingPercentage!.Content);
        Assert.InRange(h.World.Clock.UnscaledTime, 6f - Frame, 6f + Frame);

        MobileAdsSDKManager.INITED = true;
        var rest = RunToEnd(h, bar);

        // The frame that notices the ad still fills at the old rate.
        Assert.InRange(rest, 1.74f - Frame, 1.74f + 2 * Frame);
        Assert.Equal(3f, bar.duration);
        // INITED stays true in the frames that follow, so a single message shows that the bar
        // reacts to the ad once and not in each frame.
        Assert.Single(h.Messages, m => m.Message == "=========LOAD ADS OPEN =========");
        Assert.Equal("Next", h.World.Scenes.ActiveScene.Name);
    }

    /// <summary>
    /// At time scale 0 the bar could not advance on scaled time. Its first frame sets the scale
    /// back to 1, and the next 0.5 s are half of the 1 s duration.
    /// </summary>
    [Fact]
    public void A_paused_game_runs_at_normal_speed_once_the_bar_starts()
    {
        using var h = new WorldHarness();
        h.World.Clock.TimeScale = 0f;
        var bar = Bar(h, duration: 1f);
        h.StepFrames();
        Assert.Equal(1f, h.World.Clock.TimeScale);
        h.StepSeconds(0.5f);
        Assert.InRange(bar.time, 0.49f, 0.51f);
    }

    /// <summary>
    /// The ad is settled before the bar exists, so a bar that looked at it would end after about 3
    /// x 0.98 = 2.94 s and not 4 x 0.98 = 3.92 s.
    /// </summary>
    [Fact]
    public void Without_the_open_ad_check_a_settled_ad_does_not_shorten_the_bar()
    {
        using var h = new WorldHarness();
        MobileAdsSDKManager.INITED = true;
        var bar = Bar(h, duration: 4f, checkOpenAds: false);
        Assert.InRange(RunToEnd(h, bar), 3.92f, 3.92f + Frame);
    }

    /// <summary>
    /// The spaces around the stored value must be trimmed for it to count. The ad is settled in the
    /// first frame, so the 15 s template shrinks to 3 s and the bar ends after about 2.94 s.
    /// </summary>
    [Fact]
    public void Removed_ads_settle_the_open_ad_at_once()
    {
        using var h = new WorldHarness();
        Prefs.SetString("REMOVE_ADS_KEY", " true ");
        var bar = Bar(h);
        h.StepFrames();
        Assert.True(MobileAdsSDKManager.INITED);
        Assert.True(MobileAdsSDKManager.isshowdedFirst);
        Assert.InRange(RunToEnd(h, bar), 2.9f, 3f);
    }

    /// <summary>
    /// NaN needs its own case because it parses as a number and compares false with everything, so
    /// a check for "zero or less" alone would let it through. The kept 2 s give 2 x 0.98 = 1.96 s.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("")]
    [InlineData("-4")]
    [InlineData("0")]
    [InlineData("NaN")]
    public void A_LOADING_TIME_that_is_no_usable_duration_keeps_the_template_duration(string text)
    {
        using var h = new WorldHarness();
        Prefs.SetString("LOADING_TIME", text);
        var bar = Bar(h, duration: 2f);
        Assert.InRange(RunToEnd(h, bar), 1.96f, 1.96f + Frame);
        Assert.Equal(2f, bar.duration);
    }

    /// <summary>
    /// The order matters: the first bar has to finish before the later ones are built. After that a
    /// showOnlyOne bar goes in its first frame with no progress, while a bar without that flag runs
    /// and takes the free instance slot.
    /// </summary>
    [Fact]
    public void An_empty_next_scene_removes_the_bar_and_a_show_only_once_bar_is_removed_after_that()
    {
        using var h = new WorldHarness();
        var first = Bar(h, sceneToLoad: "", duration: 1f);
        RunToEnd(h, first);
        h.StepFrames();
        Assert.True(first.IsDestroyed);
        Assert.Null(LoadingCircle.instance);

        var again = Bar(h, showOnlyOne: true);
        h.StepFrames();
        Assert.True(again.IsDestroyed);
        Assert.Equal(0f, again.time);

        var plain = Bar(h, duration: 1f);
        h.StepFrames();
        Assert.False(plain.IsDestroyed);
        Assert.Same(plain, LoadingCircle.instance);
    }

    /// <summary>
    /// Both bars are built before a frame is stepped, and the earlier one keeps both the instance
    /// slot and its progress.
    /// </summary>
    [Fact]
    public void A_second_bar_while_the_first_is_alive_removes_itself()
    {
        using var h = new WorldHarness();
        var first = Bar(h);
        var second = Bar(h);
        h.StepFrames();
        Assert.True(second.IsDestroyed);
        Assert.False(first.IsDestroyed);
        Assert.Same(first, LoadingCircle.instance);
        Assert.True(first.time > 0f);
    }

    /// <summary>
    /// Written through loadedto and read back through _loadedto. The bar is created bare, so the
    /// clamping needs no world or scene object.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(3f, 1f)]
    public void The_loaded_to_value_stays_within_0_and_1(float value, float expected)
    {
        var bar = new LoadingCircle { loadedto = value };
        Assert.Equal(expected, bar._loadedto);
    }
}
