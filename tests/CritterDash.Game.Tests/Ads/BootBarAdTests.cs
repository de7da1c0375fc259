/*
 * Steps the boot loading bar through simulated time and checks whether the first app-open ad is
 * shown, held back or never loaded. Three tests build a bare bar with Bar, start the ads through
 * FirebaseExecute and script the SDK's answers; the real-boot test loads the registered first
 * scene and lets the ad simulator load by itself. While startLoadingAnim is true the bar is still
 * running. The static flags isshowdedFirst and INITED are read to tell a bar that has ended from
 * an ad that has loaded.
 */
using CritterDash.Engine;
using CritterDash.Engine.Testing;
using CritterDash.Game.Scenes;
using CritterDash.Game.Util;
using MobileAdsSDK;

namespace CritterDash.Game.Tests.Ads;

/// <summary>The boot loading bar and the first app-open ad, with the ads started as the launch component does.</summary>
public class BootBarAdTests
{
    /// <summary>
    /// Registers "Next" before the bar exists, since the bar loads that scene when it ends; finding
    /// NextMarker then proves the load happened.
    /// </summary>
    private static LoadingCircle Bar(AdsFixture f)
    {
        f.H.World.Scenes.Register("Next", _ => new SceneObject("NextMarker"));
        var screen = new SceneObject("LoadingScreen");
        screen.AddComponent<Canvas>();
        return screen.AddComponent<LoadingCircle>(c =>
        {
            c.SceneToLoad = "Next";
            c.duration = 15f;
        });
    }

    [Fact]
    public void An_app_open_ad_loaded_during_the_bar_is_shown_at_once_and_the_bar_finishes_within_three_seconds()
    {
        using var f = new AdsFixture();
        var bar = Bar(f);
        new SceneObject("Launch").AddComponent<FirebaseExecute>();
        f.Sdk.CompleteInitialization();
        f.H.StepSeconds(3);
        Assert.True(bar.startLoadingAnim);

        // LoadSucceeds only queues the callback, and Deliver steps the frame in which it arrives.
        f.Sdk.LoadSucceeds(AdFormatKind.AppOpen);
        f.Deliver();
        Assert.Equal(new[] { AdFormatKind.AppOpen }, f.Sdk.Shows);
        // The limit counts frames, 180 being three seconds; without the ad about twelve of the
        // bar's 15 seconds would still be left.
        Assert.True(f.H.RunUntil(() => !bar.startLoadingAnim, 60 * 3));
        Assert.NotNull(f.H.World.FindObject("NextMarker"));
    }

    [Fact]
    public void An_app_open_ad_loaded_after_the_bar_is_kept_and_the_bar_runs_its_full_time_without_one()
    {
        using var f = new AdsFixture();
        var bar = Bar(f);
        new SceneObject("Launch").AddComponent<FirebaseExecute>();
        f.Sdk.CompleteInitialization();

        // The bar ends slightly before its nominal 15 seconds: it still runs at 14.6 and has
        // stopped by 14.8.
        f.H.StepSeconds(14.6f);
        Assert.True(bar.startLoadingAnim);
        f.H.StepSeconds(0.2f);
        Assert.False(bar.startLoadingAnim);
        Assert.True(MobileAdsSDKManager.isshowdedFirst);
        Assert.False(MobileAdsSDKManager.INITED);

        f.Sdk.LoadSucceeds(AdFormatKind.AppOpen);
        f.Deliver();
        Assert.True(MobileAdsSDKManager.INITED);
        Assert.Empty(f.Sdk.Shows);
        Assert.True(f.Ads.sdk!.IsAppOpenAdReady(f.Ads.AppOpenAdUnitId));
    }

    [Fact]
    public void In_the_real_boot_the_bar_outlives_the_loading_screen_and_a_late_app_open_ad_waits()
    {
        using var h = new WorldHarness();
        // Equal minimum and maximum fix the simulated load at 20 seconds, so the ad arrives after
        // the 15-second bar has ended.
        File.WriteAllText(Path.Combine(h.DataFolder, GameSettings.FileName),
            "{ \"ads_simulator_load_delay_min\": \"20\", \"ads_simulator_load_delay_max\": \"20\" }");
        h.World.Scenes.LoadScene(GameApp.Register(h.World));
        Assert.True(h.RunUntil(() => h.World.Scenes.ActiveScene.Name == GamePlaySceneBuilder.SceneName, 600));
        Assert.True(h.RunUntil(() => SplashController.instance == null, 600), "the loading screen never left");
        Assert.False(MobileAdsSDKManager.isshowdedFirst);

        h.StepSeconds(14.5f);
        Assert.True(MobileAdsSDKManager.isshowdedFirst);
        // The bar still logs its own scene change, yet the gameplay scene entered earlier stays
        // active.
        Assert.True(h.Logged("Loading percent is 100%. Going to load Intro now"));
        Assert.Equal(GamePlaySceneBuilder.SceneName, h.World.Scenes.ActiveScene.Name);

        h.StepSeconds(10f);
        Assert.True(MobileAdsSDKManager.INITED, "the app-open ad never loaded");
        // The overlay check sees only this moment; the analytics file would also show an ad that
        // had opened and closed before it.
        Assert.False(h.World.FindObjectOfType<AdOverlay>(true) is { IsShowing: true });
        Assert.DoesNotContain("APPOPEN", File.ReadAllText(Path.Combine(h.DataFolder, "analytics.jsonl")));
    }

    [Fact]
    public void With_the_sdk_key_disabled_the_bar_runs_its_full_time()
    {
        using var f = new AdsFixture(() => Prefs.SetString("MAX_SDK_KEY", "disable"));
        var bar = Bar(f);
        new SceneObject("Launch").AddComponent<FirebaseExecute>();

        f.H.StepSeconds(14.6f);
        Assert.True(bar.startLoadingAnim);
        Assert.True(f.H.RunUntil(() => !bar.startLoadingAnim, 30));
        Assert.False(MobileAdsSDKManager.INITED);
    }
}
