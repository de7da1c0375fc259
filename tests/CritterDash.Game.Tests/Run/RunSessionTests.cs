/*
 * Checks a gameplay session from scene build to loss: which level, sky and ground a chapter gets,
 * how a run starts and ends, and what happens when the level is absent. RunFixture supplies the
 * scene in two stages, Ready for a built scene that is not yet running and Started for a run in
 * progress. The tests then read results from the session, the path follower and the world,
 * stepping frames, physics or seconds when an effect needs time to appear.
 */
using CritterDash.Engine;
using CritterDash.Game.Looks;

namespace CritterDash.Game.Tests.Run;

public class RunSessionTests
{
    /// <summary>
    /// The rows sit on the block boundaries. Chapters 1 to 40 keep their number, 41 to 70 are
    /// shifted down by 30 (41 gives 11, 70 gives 40), and 71 to 110 are shifted down by 70 (71
    /// gives 1).
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(39, 39)]
    [InlineData(40, 40)]
    [InlineData(41, 11)]
    [InlineData(50, 20)]
    [InlineData(70, 40)]
    [InlineData(71, 1)]
    [InlineData(81, 11)]
    [InlineData(110, 40)]
    public void Chapters_map_to_levels(int chapter, int level) => Assert.Equal(level, GameplayManager.LevelNumberOfChapter(chapter));

    [Theory]
    [InlineData(40, "Level40")]
    [InlineData(41, "Level11")]
    [InlineData(71, "Level1")]
    public void The_scene_places_the_chapters_level_under_the_level_parent(int chapter, string levelName)
    {
        using var f = new RunFixture(chapter).Ready();
        Assert.Equal(levelName, f.Session.levelCurrent!.Name);
        Assert.Same(f.Session.LevelTransform, f.Session.levelCurrent.Transform.Parent);
        // The follower must hold the very path of the placed level, since a path from another copy
        // would lead the avatar along a track that is not in the scene.
        Assert.Same(f.Session.levelCurrent.path, f.Follower.levelPath);
        Assert.Equal(TypeStateGame.Playing, f.Session.stateGame);
    }

    /// <summary>
    /// The third value is the index in groundCity that should be active. Chapters five apart share
    /// a look: 4 and 9 are orange, 5 and 10 purple.
    /// </summary>
    public static TheoryData<int, string, int> Skies => new()
    {
        { 1, "default", 0 },
        { 3, "default", 0 },
        { 4, "orange", 1 },
        { 9, "orange", 1 },
        { 5, "purple", 2 },
        { 10, "purple", 2 },
    };

    [Theory]
    [MemberData(nameof(Skies))]
    public void The_chapter_picks_the_sky_fog_and_ground(int chapter, string sky, int ground)
    {
        using var f = new RunFixture(chapter).Ready();
        var look = f.World.RenderSettings;
        var (expectedSky, fog) = sky switch
        {
            "orange" => (RunLooks.SkyOrange, new Color(1f, 190f / 255f, 144f / 255f)),
            "purple" => (RunLooks.SkyPurple, new Color(209f / 255f, 153f / 255f, 243f / 255f)),
            _ => (RunLooks.SkyDefault, new Color(0.80f, 0.90f, 1f)),
        };
        Assert.Same(expectedSky, look.Sky);
        Assert.Equal(fog.R, look.FogColor.R, 4);
        Assert.Equal(fog.G, look.FogColor.G, 4);
        Assert.Equal(fog.B, look.FogColor.B, 4);
        Assert.Equal(1f, look.FogColor.A);
        // Checks the two inactive grounds as well as the active one, so two grounds showing
        // together would fail.
        for (var i = 0; i < 3; i++) Assert.Equal(i == ground, f.Session.groundCity[i].ActiveSelf);
    }

    [Fact]
    public void A_second_EndGame_stops_again_but_shows_no_second_loss()
    {
        using var f = new RunFixture(3, RunFixture.StraightLevel()).Started();
        f.H.StepSeconds(0.5f);
        var session = f.Session;
        var follower = f.Follower;
        Assert.Equal(1, f.SceneLoads());

        // These starting values differ from the expected ones in each position, so the assertions
        // fail if the action inside InFrame does not run.
        var afterFirst = (TypeStateGame.None, true, -1f, true);
        var afterSecond = (true, -1f);
        f.InFrame(() =>
        {
            session.EndGame();
            afterFirst = (session.stateGame, follower.isControl, follower.speedMove, session.isPlay);
            // Control and speed are restored by hand so that the second EndGame has something to
            // stop. Otherwise the values left by the first call would pass unnoticed.
            follower.isControl = true;
            follower.speedMove = 5f;
            session.EndGame();
            afterSecond = (follower.isControl, follower.speedMove);
        });
        Assert.Equal((TypeStateGame.Finish, false, 0f, false), afterFirst);
        Assert.Equal((false, 0f), afterSecond);
        // The loss outcome restarted the level exactly once (under the scene-change cover).
        Assert.True(f.H.RunUntil(() => f.SceneLoads() == 2, 90));
        // The extra second gives a second reload time to show up in the count.
        f.H.StepSeconds(1f);
        Assert.Equal(2, f.SceneLoads());
    }

    [Fact]
    public void PlayGame_starts_the_run_only_once()
    {
        using var f = new RunFixture(3, RunFixture.StraightLevel()).Started();
        Assert.True(f.Session.isPlay);
        // Despite its name this holds the speed just after the start. The last assertion needs it
        // to prove that the run climbed to 32 rather than beginning there.
        var routinesBefore = f.Follower.speedMove;
        f.H.StepSeconds(3f);
        Assert.Equal(32f, f.Follower.speedMove);
        f.Session.PlayGame();
        f.H.StepPhysics(3);
        // A second start would have dropped the speed back to 32/3.
        Assert.Equal(32f, f.Follower.speedMove);
        Assert.True(routinesBefore < 32f);
    }

    /// <summary>
    /// The null row leaves the preference unset and shows that the default is 60, the same as a
    /// stored 1.
    /// </summary>
    [Theory]
    [InlineData(null, 60)]
    [InlineData(1, 60)]
    [InlineData(0, 30)]
    public void The_60FPS_preference_sets_the_target_frame_rate(int? stored, int expected)
    {
        using var f = new RunFixture(3, RunFixture.StraightLevel(), beforeLoad: w =>
        {
            // Zero is neither expected result, so the final value must have been written while the
            // scene came up.
            w.Platform.TargetFrameRate = 0;
            if (stored.HasValue) w.Prefs.SetInt("60FPS", stored.Value);
        });
        Assert.Equal(expected, f.World.Platform.TargetFrameRate);
    }

    [Fact]
    public void Multi_touch_is_off_once_the_session_starts()
    {
        using var f = new RunFixture(3, RunFixture.StraightLevel()).Ready();
        Assert.False(f.World.Input.MultiTouchEnabled);
    }

    [Fact]
    public void A_missing_level_leaves_the_scene_without_a_level_and_nothing_moves()
    {
        using var f = new RunFixture(3);
        // Replaces the level template with a factory that yields null, before the test steps any
        // frame, so the session finds no level for chapter 3.
        f.World.Resources.RegisterTemplate("Levels/Level3", () => null!);
        f.H.StepFrames(5);
        Assert.Null(f.Session.levelCurrent);
        Assert.Null(f.Follower.levelPath);
        Assert.True(f.H.Logged("Levels/Level3 is missing"));
        f.Session.PlayGame();
        f.H.StepSeconds(2f);
        Assert.Equal(0f, f.Follower.distanceTravelled);
    }
}
