/*
 * Boots the real and the test gameplay scenes and plays them far enough to show that the parts are
 * wired together. The first test runs level 1 from the opening tap to the end stage, the second
 * loads the test scene by name and loses in it, and the third starts a run from the keyboard.
 * Waits are capped in frames, so a broken scene fails instead of hanging.
 */
using System.Numerics;
using CritterDash.Engine;
using CritterDash.Game.Scenes;

namespace CritterDash.Game.Tests.Run;

public class GamePlaySceneBootTests
{
    [Fact]
    public void Chapter_1_boots_runs_along_level_1_and_picks_up_items()
    {
        using var f = new RunFixture(1).Ready();
        Assert.Equal("Level1", f.Session.levelCurrent!.Name);
        // Vector3 is a struct, so this keeps the starting point while the runner moves on.
        var start = f.Follower.TransformCharacter!.Position;
        Assert.False(f.Follower.isControl);

        // The temporary start: the first press starts the run.
        f.H.Tap(540f, 1400f);
        Assert.True(f.H.RunUntil(() => f.Follower.isControl, 30));
        Assert.True(f.Session.isPlay);

        var picked = f.H.RunUntil(() => f.Player.DataInGame.Items.Values.Any(v => v > 0) && f.Follower.distanceTravelled > 50f, 60 * 20);
        Assert.True(picked, $"travelled {f.Follower.distanceTravelled}, counts {string.Join(",", f.Player.DataInGame.Items)}");
        // The bound is lower than the 50 units travelled because straight-line distance can't
        // exceed the length of a curving path.
        Assert.True(Vector3.Distance(start, f.Follower.TransformCharacter.Position) > 40f);
        // The camera rig follows the runner.
        Assert.True(Vector3.Distance(f.Session.playerCameraRoot!.Position, f.Follower.TransformCharacter.Position) < 10f);
        Assert.NotNull(Camera.Main);

        // Level 1 has no traps: left alone, the runner reaches the end stage.
        Assert.True(f.H.RunUntil(() => f.Session.stateGame == TypeStateGame.PvP, 60 * 30));
        Assert.True(f.H.Logged("End stage reached"));
    }

    [Fact]
    public void The_test_scene_plays_its_test_levels_with_the_test_pet()
    {
        using var h = new CritterDash.Engine.Testing.WorldHarness();
        // Must be set before the scene loads: the chapter picks the level, and chapter 2 means
        // index 1.
        BaseGame.PlayerManager.GetInstance().playerDataModel.chapter = 2;
        h.World.Scenes.Register(GamePlayTestSceneBuilder.SceneName, GamePlayTestSceneBuilder.Build);
        h.World.Scenes.LoadScene(GamePlayTestSceneBuilder.SceneName);
        // The level check comes first, so the pet list isn't touched until the session exists.
        Assert.True(h.RunUntil(() => GameplayManager.I?.levelCurrent != null && PlayerMoveController.I!.m_MonsterController.Count == 1, 30));
        var levels = LevelManager.I!.levels;
        Assert.True(levels.Count >= 2);
        Assert.True(GameplayManager.I!.testLevel);
        Assert.Equal(levels[1].Name, GameplayManager.I.levelCurrent!.Name);
        var pet = PlayerMoveController.I!.m_MonsterController[0];
        Assert.Equal((4, 1), (pet.Id, pet.Level));
        Assert.False(h.World.RenderSettings.Fog);
        Assert.All(GameplayManager.I.groundCity, g => Assert.False(g.ActiveSelf));

        // A loss in the test scene restarts the test scene.
        var session = GameplayManager.I;
        session.StartRoutine(EndNow(session));
        // The reload runs under the scene-change cover.
        Assert.True(h.RunUntil(() =>
        {
            // Two messages are expected, the first load and the restart; the lock keeps the list
            // from changing while it is counted.
            lock (h.Messages) return h.Messages.Count(m => m.Message == "Scene loaded: " + GamePlayTestSceneBuilder.SceneName) == 2;
        }, 90));
    }

    /// <summary>
    /// As an iterator it does nothing when called; EndGame runs once the engine advances the
    /// routine, inside the world's own loop.
    /// </summary>
    private static System.Collections.IEnumerator EndNow(GameplayManager session)
    {
        session.EndGame();
        yield break;
    }

    [Fact]
    public void Space_starts_the_run_until_the_screen_layer_takes_over()
    {
        using var f = new RunFixture(3, RunFixture.StraightLevel()).Ready();
        f.H.StepFrames(3);
        Assert.False(f.Session.isPlay);
        f.H.PressKey(Key.Space);
        Assert.True(f.H.RunUntil(() => f.Follower.isControl, 30));
        var follow = f.World.FindObject("CameraFollow")!.Transform;
        // The camera offset is compared exactly, so its move must have finished by then.
        f.H.StepSeconds(1.1f);
        Assert.Equal(new Vector3(0f, 20f, -30f), follow.LocalPosition);
    }
}
