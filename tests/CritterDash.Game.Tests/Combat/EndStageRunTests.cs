/*
 * Plays chapter 1 from the opening tap to the win popup using only taps and key presses, with no
 * pets or levels arranged beforehand. Each wait is a bounded run of frames, so a stall fails with
 * the name of the step that was not reached.
 */
using CritterDash.Engine;
using CritterDash.Game.Run;
using CritterDash.Game.Tests.Hud;
using CritterDash.Game.Tests.Run;
using Varrow;

namespace CritterDash.Game.Tests.Combat;

public class EndStageRunTests
{
    [Fact]
    public void A_whole_level_1_run_reaches_the_end_stage_and_keys_and_taps_win_it()
    {
        using var f = new RunFixture(1, beforeLoad: w => HudPopups.Install(w)).Ready();
        f.H.Tap(540f, 1400f);
        Assert.True(f.H.RunUntil(() => f.Session.stateGame == TypeStateGame.PvP, 60 * 40), "the run never reached the end stage");
        var stage = PvPEndStageControl.instance!;
        // The first run's steering hint, never answered here, leaves the battle in view.
        var hint = f.World.FindObjectOfType<SteerHint>(true)!.hint!;
        f.H.StepFrames();
        Assert.False(hint.ActiveInHierarchy);
        // Evolve (the chapter 1 tutorial), then Fight: Enter presses whichever the screen highlights.
        Assert.True(f.H.RunUntil(() =>
        {
            if (stage.HighlightedButton() != null) f.H.PressKey(Key.Enter);
            return stage.playerTeam!.listMonsterControl.Count > 0;
        }, 60 * 10), "the fight did not start");
        // Level 2 for all shows that Evolve was pressed before Fight.
        Assert.All(f.Follower.m_MonsterController, p => Assert.Equal(2, p.Level));
        Assert.True(f.H.RunUntil(() => stage.touchObj!.ActiveInHierarchy, 60 * 30), "the enemy team was not beaten");
        // The loop stops as soon as the tap area hides; if 40 presses are not enough, the status
        // assert after it fails.
        for (var i = 0; i < 40 && stage.touchObj!.ActiveInHierarchy; i++) f.H.PressKey(Key.Space);
        Assert.True(stage.enemyTeam!.pvpStatus == PvpStatus.Lose);
        Assert.True(f.H.RunUntil(() => HudPopups.Opened<PopupSystemWin>(f.World) == 1, 60 * 20), "no win popup");
        Assert.True(stage.endGame);
    }
}
