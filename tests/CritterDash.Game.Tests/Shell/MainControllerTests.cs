/*
 * Tests MainController, the persistent object that changes scenes behind a cover and also handles
 * low memory and interstitial requests. A change starts with goToScecen and runs over several
 * frames, so the tests step the harness until finishLoadScene is true or the scene is active. One
 * change runs at a time: a request made meanwhile is dropped, and the next is accepted once the
 * first has ended, even if it failed. The cover is hidden and reused between changes.
 */
using BaseGame;
using CritterDash.Engine;
using CritterDash.Engine.Testing;
using MobileAdsSDK;

namespace CritterDash.Game.Tests.Shell;

public class MainControllerTests
{
    /// <summary>
    /// Each scene gets one object named after it. Called without names, this gives a harness with
    /// no scenes registered, enough for tests that load none.
    /// </summary>
    private static WorldHarness WithScenes(params string[] names)
    {
        var h = new WorldHarness();
        foreach (var name in names) h.World.Scenes.Register(name, s => new SceneObject("In" + s.Name));
        return h;
    }

    [Fact]
    public void Two_changes_asked_in_one_frame_load_only_the_first_scene()
    {
        using var h = WithScenes("First", "Second");
        var main = MainController.GetInstance();
        main.goToScecen("First", false);
        main.goToScecen("Second", true);

        Assert.True(h.RunUntil(() => main.finishLoadScene, 300));
        // Keeps running after the first change has finished, so that a second one merely queued
        // would have time to load and be noticed.
        h.StepSeconds(1f);

        Assert.Equal("First", h.World.Scenes.ActiveScene.Name);
        Assert.False(h.Logged("Scene loaded: Second"));
        Assert.Null(main._LoadSceneCover);
        Assert.Null(main.sceneAsync);

        // Asking again now succeeds, which shows that the earlier request was refused because a
        // change was in progress and not because of the scene.
        main.goToScecen("Second", false);
        Assert.True(h.RunUntil(() => h.World.Scenes.ActiveScene.Name == "Second", 300));
    }

    [Fact]
    public void The_cover_is_up_while_the_scene_loads_and_gone_when_it_is_in()
    {
        using var h = WithScenes("Next");
        var main = MainController.GetInstance();
        main.goToScecen("Next", false);
        var cover = main.coverScenePopup;

        Assert.NotNull(cover);
        Assert.True(cover!.SceneObject.ActiveSelf);
        Assert.Equal(CoverSceneController.SHOW_ANIM, cover.GetComponent<Animator>()!.CurrentStateName);
        var coverUpAtActivation = false;
        // The cover is already hidden when RunUntil returns, so its state is captured at the
        // moment the scene comes in.
        h.World.Scenes.SceneLoaded += _ => coverUpAtActivation = cover.SceneObject.ActiveSelf;

        Assert.True(h.RunUntil(() => main.finishLoadScene, 300));
        Assert.True(coverUpAtActivation);
        Assert.False(cover.SceneObject.ActiveSelf);
        Assert.False(cover.IsDestroyed);

        main.goToScecen("Next", false);
        Assert.Same(cover, main.coverScenePopup);
        Assert.True(cover.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_scene_change_finishes_while_the_game_is_paused()
    {
        using var h = WithScenes("Next");
        // Scaled time stands still at 0, so a change that waited on it would not finish within the
        // 300 allowed.
        h.World.Clock.TimeScale = 0f;
        var main = MainController.GetInstance();
        main.goToScecen("Next", false);

        Assert.True(h.RunUntil(() => main.finishLoadScene, 300));
        Assert.Equal("Next", h.World.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void An_unknown_scene_is_reported_and_does_not_block_the_next_change()
    {
        using var h = WithScenes("Next");
        var main = MainController.GetInstance();
        main.goToScecen("Nowhere", false);

        // finishLoadScene must become true for a failed load too, or later changes would stay
        // blocked.
        Assert.True(h.RunUntil(() => main.finishLoadScene, 300));
        Assert.True(h.Logged("scene 'Nowhere' is not registered"));
        Assert.False(main.coverScenePopup!.SceneObject.ActiveSelf);

        main.goToScecen("Next", false);
        Assert.True(h.RunUntil(() => h.World.Scenes.ActiveScene.Name == "Next", 300));
    }

    [Fact]
    public void The_controller_is_one_persistent_object_and_a_second_one_removes_itself()
    {
        using var h = WithScenes("Next");
        var main = MainController.GetInstance();
        Assert.Same(main, MainController.GetInstance());
        Assert.Equal(MainController.ObjectName, main.Name);

        var extra = new SceneObject("Extra").AddComponent<MainController>();
        // The extra controller is given two frames to remove itself before it is checked.
        h.StepFrames(2);
        Assert.True(extra.IsDestroyed);

        h.World.Scenes.LoadScene("Next");
        h.StepFrames(1);
        Assert.False(main.IsDestroyed);
        Assert.Same(main, MainController.instance);
    }

    [Fact]
    public void Low_memory_releases_cached_templates()
    {
        using var h = WithScenes();
        // Counts how often the factory runs. Two loads give 1 because the second comes from the
        // cache, and a load after the low-memory signal gives 2.
        var builds = 0;
        h.World.Resources.RegisterTemplate("Probe", () =>
        {
            builds++;
            return SceneObject.CreateTemplate("Probe");
        });
        MainController.GetInstance();
        h.StepFrames(1);
        h.World.Resources.LoadTemplate("Probe");
        h.World.Resources.LoadTemplate("Probe");
        Assert.Equal(1, builds);

        h.Platform.RaiseLowMemory();
        h.World.Resources.LoadTemplate("Probe");
        Assert.Equal(2, builds);
    }

    [Fact]
    public void Interstitial_requests_go_through_the_placement_filter_and_the_close_is_logged()
    {
        using var h = WithScenes();
        // Accepts the placement "lose" alone, so the request for "win" is filtered out. The close
        // callback still runs, with False, and logs at error level.
        StorePref.SetEventInterAccepts("lose");
        var main = MainController.GetInstance();

        main.ShowInterAds("win");

        Assert.Contains(h.Messages, m => m.Level == LogLevel.Error && m.Message == "======== Inter Ads Close callback False=============");
    }
}
