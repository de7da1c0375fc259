/*
 * Drives the gameplay HUD through a simulated world and checks what the player would see: layers,
 * camera, popups and scene loads. Each test builds a run fixture for a chapter with the popup
 * registry installed beforehand, acts by tap, key or direct call on UIGamePlayController.I, steps
 * time and then asserts. Popups are counted through HudPopups, and reloads through the fixture's
 * count of scene loads, where the first load already counts as one. Delays are checked from both
 * sides, with one step ending just before the limit and the next just past it.
 */
using System.Numerics;
using BaseGame;
using CritterDash.Engine;
using CritterDash.Game.Analytics;
using CritterDash.Game.Scenes;
using CritterDash.Game.Tests.Run;

namespace CritterDash.Game.Tests.Hud;

public class HudFlowTests
{
    /// <summary>
    /// Installs the registry through beforeLoad, so the popup templates are in the world before the
    /// gameplay scene is. The caller owns the fixture and disposes it.
    /// </summary>
    private static RunFixture Scene(int chapter) => new RunFixture(chapter, beforeLoad: w => HudPopups.Install(w)).Ready();

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void The_home_layer_shows_the_level_and_hides_the_center_objects_at_chapter_1(int chapter, bool centerShown)
    {
        using var f = Scene(chapter);
        var hud = UIGamePlayController.I!;
        Assert.Equal($"LEVEL {chapter}", hud.lblLevel!.Content);
        // Assert.All passes on an empty collection, so this line keeps the next one from checking
        // nothing.
        Assert.NotEmpty(hud.centerUI);
        Assert.All(hud.centerUI, o => Assert.Equal(centerShown, o!.ActiveSelf));
    }

    [Fact]
    public void The_start_touch_hides_home_shows_play_moves_the_camera_and_starts_the_run_once()
    {
        using var f = Scene(2);
        var hud = UIGamePlayController.I!;
        var cam = hud.cameraFollowTrans!;
        Assert.Equal(hud.startCamPos, cam.LocalPosition);
        Assert.False(hud.playUI!.ActiveSelf);

        // The tap has to land clear of the home buttons, since a press on one of those opens a
        // popup instead of starting the run.
        f.H.Tap(540f, 1000f);
        Assert.True(hud.isPlayGame);
        Assert.True(hud.playUI.ActiveSelf);
        // The HUD flag is already set by the tap, while the session's own flag follows later and
        // has to be polled.
        Assert.True(f.H.RunUntil(() => f.Session.isPlay, 30));
        f.H.StepSeconds(1.1f);
        Assert.True(Vector3.Distance(hud.moveCamPos, cam.LocalPosition) < 0.01f);
        Assert.Equal(1f, hud.playUI.GetComponent<CanvasGroup>()!.Alpha, 3);
        var homePanel = hud.normalUI!.Transform.Find("HomePanel")!.SceneObject.GetComponent<CanvasGroup>()!;
        Assert.Equal(0f, homePanel.Alpha, 3);
        // Alpha alone is not enough: the faded panel must also stop taking input during the run.
        Assert.False(homePanel.Interactable);

        // A second touch neither restarts the run nor moves the camera back.
        hud.ResetCam();
        // With the camera put back by hand, a second start would carry it to moveCamPos within the
        // 1.1 s below, so a camera still at startCamPos proves the touch was ignored.
        hud.OnTouchStartGame();
        f.H.StepSeconds(1.1f);
        Assert.Equal(hud.startCamPos, cam.LocalPosition);

        // The start is reported once to the local analytics file, with the chapter played.
        Assert.True(FirebaseServices.Current.Flush());
        // The flush above must come first, because events wait in a queue before they reach the
        // file.
        var events = File.ReadAllLines(Path.Combine(f.H.DataFolder, "analytics.jsonl"));
        var plays = events.Where(l => l.Contains("\"play_level\"", StringComparison.Ordinal)).ToList();
        Assert.Single(plays);
        Assert.Contains("\"level\":2", plays[0]);
    }

    [Fact]
    public void A_press_on_a_home_button_opens_its_popup_without_starting_the_run()
    {
        using var f = Scene(2);
        // Takes the button's place from its laid-out rectangle and taps the centre, so the test
        // survives a change of layout.
        var button = f.World.FindObject("SkinButton")!.GetComponent<RectTransform>()!.ScreenRect;
        f.H.Tap(button.X + button.Width / 2, button.Y + button.Height / 2);
        Assert.Equal(1, HudPopups.Opened<PopupSystemSkins>(f.World));
        Assert.False(UIGamePlayController.I!.isPlayGame);
    }

    [Fact]
    public void Space_starts_the_run_but_not_while_a_popup_is_open()
    {
        using var f = Scene(2);
        var hud = UIGamePlayController.I!;
        hud.ShowPopupSetting();
        f.H.PressKey(Key.Space);
        Assert.False(hud.isPlayGame);

        // Closing the popup and pressing the same key again shows that the popup alone held the
        // start back.
        f.World.FindObjectOfType<PopupController>()!.HidePopup();
        f.H.PressKey(Key.Space);
        Assert.True(hud.isPlayGame);
        Assert.True(f.H.RunUntil(() => f.Session.isPlay, 30));
    }

    [Fact]
    public void The_monster_popup_opens_by_itself_once_at_chapter_5()
    {
        using var f = Scene(5);
        f.H.StepFrames(5);
        Assert.Equal(1, HudPopups.Opened<PopupSystemMonster>(f.World));
        Assert.Equal(1, Prefs.GetInt("show_monster"));

        // A second load of the scene at the same chapter meets the stored show_monster value,
        // which must keep the popup from opening again.
        f.World.Scenes.LoadScene(GamePlaySceneBuilder.SceneName);
        Assert.True(f.H.RunUntil(() => f.SceneLoads() == 2, 10));
        f.H.StepFrames(10);
        // Inactive objects are included, so a second copy that was created but hidden would fail
        // the test too.
        Assert.Single(f.World.FindObjectsOfType<PopupSystemMonster>(true));
    }

    [Fact]
    public void The_monster_popup_does_not_open_by_itself_at_other_chapters()
    {
        using var f = Scene(4);
        f.H.StepFrames(5);
        Assert.Equal(0, HudPopups.Opened<PopupSystemMonster>(f.World));
        Assert.False(Prefs.HasKey("show_monster"));
    }

    [Fact]
    public void A_loss_without_diamonds_reloads_the_gameplay_scene_without_a_popup()
    {
        using var f = Scene(2);
        UIGamePlayController.I!.ShowPopupLose();
        Assert.True(f.H.RunUntil(() => f.SceneLoads() == 2, 120));
        Assert.Empty(f.World.FindObjectsOfType<PopupSystemLose>(true));
    }

    [Fact]
    public void A_loss_without_diamonds_in_the_test_scene_reloads_the_test_scene()
    {
        // Builds the fixture directly instead of through Scene, because the test scene must be
        // registered before it can be loaded by name.
        using var f = new RunFixture(2, beforeLoad: w =>
        {
            HudPopups.Install(w);
            w.Scenes.Register(GamePlayTestSceneBuilder.SceneName, GamePlayTestSceneBuilder.Build);
        });
        f.World.Scenes.LoadScene(GamePlayTestSceneBuilder.SceneName);
        // Waits for the test level's own manager and HUD, as the controller must belong to the new
        // scene before ShowPopupLose is called.
        Assert.True(f.H.RunUntil(() => GameplayManager.I?.testLevel == true && UIGamePlayController.I != null, 30));
        UIGamePlayController.I!.ShowPopupLose();
        Assert.True(f.H.RunUntil(() => f.SceneLoads(GamePlayTestSceneBuilder.SceneName) == 2, 120));
        // The ordinary gameplay scene stays at its one first load, so the reload went to the scene
        // that was being played.
        Assert.Equal(1, f.SceneLoads());
    }

    [Fact]
    public void A_loss_with_diamonds_opens_the_lose_popup_and_keeps_the_scene()
    {
        using var f = Scene(2);
        var hud = UIGamePlayController.I!;
        // Holding diamonds is what selects the popup branch; with none, the same call reloads the
        // scene.
        hud.OnChangeMaterial(ItemType.Diamon, 4);
        hud.ShowPopupLose();
        f.H.StepFrames(30);
        Assert.Equal(1, HudPopups.Opened<PopupSystemLose>(f.World));
        Assert.Equal(1, f.SceneLoads());
        Assert.Equal(UIGamePlayController.ShowUIEndGameState, hud.normalUI!.GetComponent<Animator>()!.CurrentStateName);
    }

    /// <summary>
    /// Chapters 2 and 4 lie on either side of 3, so a rule such as "from chapter 3 on" would fail
    /// here.
    /// </summary>
    [Theory]
    [InlineData(3, true)]
    [InlineData(2, false)]
    [InlineData(4, false)]
    public void A_win_opens_the_mystery_gift_at_chapter_3_and_the_win_popup_otherwise_after_2_seconds(int chapter, bool gift)
    {
        using var f = Scene(chapter);
        var hud = UIGamePlayController.I!;
        hud.ShowPopupWin();
        f.H.StepFrames(1);
        Assert.True(hud.winEffect!.SceneObject.ActiveSelf);
        f.H.StepSeconds(1.9f);
        // One frame plus 1.9 s is still short of 2 s, so neither popup may be open; the next 0.2 s
        // crosses the limit.
        Assert.Equal(0, HudPopups.Opened<PopupSystemWin>(f.World) + HudPopups.Opened<PopupSystemMysteriGift>(f.World));
        f.H.StepSeconds(0.2f);
        Assert.Equal(gift ? 1 : 0, HudPopups.Opened<PopupSystemMysteriGift>(f.World));
        Assert.Equal(gift ? 0 : 1, HudPopups.Opened<PopupSystemWin>(f.World));
    }

    [Fact]
    public void A_chest_win_opens_the_chest_popup_after_one_and_a_half_seconds()
    {
        using var f = Scene(5);
        UIGamePlayController.I!.ShowPopupWinChest();
        f.H.StepSeconds(1.4f);
        Assert.Equal(0, HudPopups.Opened<PopupSystemClaimChest>(f.World));
        // 1.4 s and 0.2 s make 1.6 s, just past the 1.5 s delay.
        f.H.StepSeconds(0.2f);
        Assert.Equal(1, HudPopups.Opened<PopupSystemClaimChest>(f.World));
    }

    [Fact]
    public void The_boot_screen_fades_out_and_is_removed_once()
    {
        SplashController? splash = null;
        CanvasGroup? group = null;
        using var f = new RunFixture(2, beforeLoad: w =>
        {
            HudPopups.Install(w);
            var obj = new SceneObject("Splash");
            // The splash object has to outlive the load of the gameplay scene, during which it is
            // still on screen.
            SceneObject.DontDestroyOnLoad(obj);
            group = obj.AddComponent<CanvasGroup>();
            splash = obj.AddComponent<SplashController>();
            SplashController.instance = splash;
        });
        f.H.StepSeconds(0.5f);
        // Half a second in, the fade must be under way but not over; after 1.5 s in all, the
        // object is destroyed and the static reference cleared.
        Assert.True(group!.Alpha is > 0f and < 1f);
        f.H.StepSeconds(1f);
        Assert.True(splash!.IsDestroyed);
        Assert.Null(SplashController.instance);
    }
}
