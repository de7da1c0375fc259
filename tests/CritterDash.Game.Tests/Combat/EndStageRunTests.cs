using BaseGame;
using CritterDash.Engine;
using CritterDash.Game.Tests.Hud;
using CritterDash.Game.Tests.Run;
using Varrow;

namespace CritterDash.Game.Tests.Combat;

public class EndStageRunTests
{
    [Fact]
    public void A_whole_level_1_run_reaches_the_end_stage_and_taps_win_it()
    {
        using var f = new RunFixture(1, beforeLoad: w => HudPopups.Install(w)).Ready();
        f.H.Tap(540f, 1400f);
        Assert.True(f.H.RunUntil(() => f.Session.stateGame == TypeStateGame.PvP, 60 * 40), "the run never reached the end stage");
        var stage = PvPEndStageControl.instance!;
        Assert.NotNull(stage);
        // Evolve-or-fight: Enter presses the highlighted button until the fight starts.
        var presses = 0;
        var fought = f.H.RunUntil(() =>
        {
            if (stage.HighlightedButton() != null)
            {
                presses++;
                if (presses < 4) Console.WriteLine($"press {presses}: {stage.HighlightedButton()!.Name} tut {stage.tutEvo} enabled {stage.IsActiveAndEnabled} popup {f.World.FindObjectsOfType<PopupController>().Count(p => p.IsOpen)}");
                f.H.PressKey(Key.Enter);
            }
            return stage.playerTeam!.listMonsterControl.Count > 0;
        }, 60 * 10);
        Assert.True(fought, $"the fight did not start after {presses} presses; overlay {stage.uiCanvans!.ActiveSelf}, buttons {stage.uiButtonOBj!.ActiveSelf}");
        for (var k = 0; k < 6; k++)
        {
            f.H.StepSeconds(1f);
            Console.WriteLine("units: " + string.Join(", ", stage.playerTeam!.listMonsterControl.Concat(stage.enemyTeam!.listMonsterControl).Select(u => $"{u.Name} {u.blood} {u.petStatus} tgt {u.curTarget?.Name} list {u.listTargetMonster?.Count} at {u.Transform.Position} act {u.IsActiveAndEnabled} dead {u.IsDestroyed}")));
            Console.WriteLine("shots: " + f.World.FindObjectsOfType<Varrow.Control.ProjectileControl>().Count + " " + string.Join(" | ", f.World.FindObjectsOfType<Varrow.Control.ProjectileControl>().Select(p => $"{p.Transform.Position} -> {p.desObj?.Position} {p.canMove}")));
        }
        lock (f.H.Messages) foreach (var m in f.H.Messages.Where(m => m.Level != LogLevel.Info).Take(10)) Console.WriteLine("LOG " + m.Message);
        Assert.True(f.H.RunUntil(() => stage.touchObj!.ActiveInHierarchy, 60 * 30), $"no tap phase: player {stage.playerTeam!.pvpStatus}, enemy {stage.enemyTeam!.pvpStatus}");
        for (var i = 0; i < 40 && stage.touchObj!.ActiveInHierarchy; i++) f.H.PressKey(Key.Space);
        Assert.True(f.H.RunUntil(() => HudPopups.Opened<PopupSystemWin>(f.World) == 1, 60 * 20), "no win popup");
    }
}
