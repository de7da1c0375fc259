/*
 * Runs the real splash scene frame by frame and checks its progress label, what outlives the
 * switch to the gameplay scene, and what the boot leaves on disk. ShellFixture supplies the scenes
 * for most tests; the last one uses a bare harness so that the gameplay scene is missing. Stored
 * results are read back through PrefsFile and a separate SQLite connection.
 */
using System.Globalization;
using BaseGame;
using CritterDash.Engine;
using CritterDash.Game.Scenes;

namespace CritterDash.Game.Tests.Shell;

public class SplashBootTests
{
    [Fact]
    public void The_label_counts_20_30_40_90_100_while_the_gameplay_scene_waits_for_activation()
    {
        using var f = new ShellFixture();
        f.Boot();
        var shown = new List<string>();
        var activeAtNinety = "";
        // The scene is checked before each step, so the label is still read in the frame that
        // switches scenes. The 300-frame cap ends the loop if the boot hangs.
        for (var frame = 0; frame < 300 && f.ActiveScene != SplashController.GameplayScene; frame++)
        {
            f.H.StepFrames(1);
            var label = SplashController.instance?.lblProgress?.Content;
            // Records changes only: 20, 20, 30 is kept as 20, 30. A missing splash or label skips
            // the frame.
            if (label == null || (shown.Count > 0 && shown[^1] == label)) continue;
            shown.Add(label);
            if (label == "Loading 90%...") activeAtNinety = f.ActiveScene;
        }

        Assert.Equal(new[] { "Loading 20%...", "Loading 30%...", "Loading 40%...", "Loading 90%...", "Loading 100%..." }, shown);
        Assert.Equal(SplashSceneBuilder.Name, activeAtNinety);
        Assert.Equal(SplashController.GameplayScene, f.ActiveScene);
        Assert.Equal(1f, SplashController.instance!.sldProgress!.Value);
    }

    /// <summary>
    /// Progress below 0.4 is raised to 40, and above that the percentage is cut, not rounded: 0.899
    /// gives 89.
    /// </summary>
    [Theory]
    [InlineData(0f, 40)]
    [InlineData(0.3f, 40)]
    [InlineData(0.4f, 40)]
    [InlineData(0.55f, 55)]
    [InlineData(0.899f, 89)]
    public void A_running_load_never_shows_less_than_40_percent(float progress, int percent) =>
        Assert.Equal(percent, SplashController.LoadPercent(progress));

    [Fact]
    public void Boot_leaves_the_loading_screen_sound_and_popup_system_alive_in_the_gameplay_scene()
    {
        using var f = new ShellFixture();
        f.Boot();
        Assert.True(f.H.RunUntil(() => f.ActiveScene == SplashController.GameplayScene, 300));
        f.H.StepSeconds(1.5f);

        Assert.NotNull(f.World.FindObject(ShellFixture.StandInMarker));
        var splash = SplashController.instance;
        Assert.NotNull(splash);
        Assert.True(splash!.SceneObject.IsLive);
        Assert.False(f.H.Platform.ScreenSleepAllowed);
        Assert.NotNull(SoundManager.GetInstance());
        // Read through mInstance because Instance makes a registry when none exists, which would
        // hide a boot that failed to create one.
        Assert.NotNull(PopupManager.mInstance);
        Assert.Single(f.World.FindObjectsOfType<PopupManager>());
        Assert.Single(f.World.FindObjectsOfType<SoundManager>());
        Assert.NotNull(LoadingCircle.instance);
        // Only the start and end of the message are matched, as the text between them is not
        // fixed.
        Assert.Contains(f.H.Messages, m => m.Level == LogLevel.Error && m.Message.StartsWith("GamePlayScene : ", StringComparison.Ordinal) && m.Message.EndsWith('s'));
    }

    [Fact]
    public void Six_hundred_frames_of_the_game_on_a_fresh_data_folder_end_on_the_gameplay_scene_with_today_stored()
    {
        using var f = new ShellFixture();
        var first = GameApp.Register(f.World);
        // Registered after GameApp.Register; the marker found below shows that this builder is the
        // one in use.
        f.World.Scenes.Register(SplashController.GameplayScene, _ => new SceneObject(ShellFixture.StandInMarker));
        Assert.Equal(SplashSceneBuilder.Name, first);
        f.World.Scenes.LoadScene(first);
        f.H.StepFrames(600);

        Assert.Equal(SplashController.GameplayScene, f.ActiveScene);
        Assert.NotNull(f.World.FindObject(ShellFixture.StandInMarker));
        Assert.Equal(0, PrefsFile.Int(f.H.DataFolder, SplashController.ArenaPlayKey));
        PlayerManager.WaitForWrites(); // profile writes land on their own thread
        // A read-only connection fails on a missing database instead of creating an empty one.
        using var db = new SQLite.SQLiteConnection(Path.Combine(f.H.DataFolder, PlayerManager.DB_NAME), SQLite.SQLiteOpenFlags.ReadOnly);
        var stored = Assert.Single(db.Query<PlayerDataModel>("select * from \"PlayerDataModel\""));
        // The invariant culture keeps the slashes literal; under another culture they would stand
        // for its own date separator.
        var last = DateTime.ParseExact(stored.lastTimePlay!, "MM/dd/yyyy HH:mm:ss", CultureInfo.InvariantCulture);
        Assert.Equal(DateTime.Now.Date, last.Date);
        Assert.Equal(1, stored.bossTicket);
    }

    [Fact]
    public void Without_a_gameplay_scene_the_boot_still_checks_the_login_and_stays_on_the_loading_screen()
    {
        using var h = new CritterDash.Engine.Testing.WorldHarness();
        h.World.Scenes.Register(SplashSceneBuilder.Name, SplashSceneBuilder.Build);
        h.World.Scenes.LoadScene(SplashSceneBuilder.Name);
        h.StepSeconds(3f);

        Assert.Equal(SplashSceneBuilder.Name, h.World.Scenes.ActiveScene.Name);
        // The label rests at the 40 percent floor because the load never starts, yet the stored
        // arena value shows that the login check ran.
        Assert.Equal("Loading 40%...", SplashController.instance!.lblProgress!.Content);
        Assert.True(h.Logged("scene 'GamePlayScene' is not registered"));
        Assert.Equal(0, PrefsFile.Int(h.DataFolder, SplashController.ArenaPlayKey));
    }
}
