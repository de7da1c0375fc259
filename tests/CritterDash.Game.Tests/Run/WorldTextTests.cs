/*
 * Checks the world-space labels that draw text as seven-segment bars, first alone and then on a
 * gate. The first test counts active bars after a change of text, and the second follows a gate's
 * remaining count from 4 to 3 on its own label.
 */
using CritterDash.Engine.Testing;
using CritterDash.Engine;
using CritterDash.Game.Looks;

namespace CritterDash.Game.Tests.Run;

public class WorldTextTests
{
    /// <summary>
    /// Bar counts add up per character: "150" is 2 + 5 + 6 = 13, and "X2.2" is 2 + 5 + 1 + 5 = 13.
    /// </summary>
    [Theory]
    [InlineData("8", 7)]
    [InlineData("150", 13)]
    [InlineData("1", 2)]
    [InlineData("-1", 3)]
    [InlineData("X3", 7)]
    [InlineData("X2.2", 13)]
    public void Labels_draw_seven_segment_digits(string text, int segments)
    {
        using var h = new WorldHarness();
        h.World.Scenes.Register("Label", _ => { });
        h.World.Scenes.LoadScene("Label");
        var label = new SceneObject("Label").AddComponent<WorldText>();
        // Starting from "88" creates 14 bars, more than any row needs, so surplus bars must be
        // switched off for the count to match.
        label.SetText("88");
        h.StepFrames();
        label.SetText(text);
        h.StepFrames();
        // Bars are kept from text to text: those drawn are the active ones.
        var glyphs = label.Transform.Find("Glyphs")!;
        Assert.Equal(segments, glyphs.Children.Count(c => c.SceneObject.ActiveSelf));
        Assert.Equal(segments, label.BarCount);
        Assert.Single(label.Transform.Children);
        Assert.Equal(text, label.text);
    }

    [Fact]
    public void A_gate_counts_down_on_its_label()
    {
        using var f = new RunFixture(3, RunFixture.StraightLevel(new[] { RunFixture.PetGate(150f) }), RunFixture.TestPets(4)).Ready();
        var gate = f.World.FindObjectOfType<GateController>()!;
        Assert.Equal("4", gate.TxtCount!.text);
        // The label belongs to this gate copy, not to the level template.
        Assert.True(gate.TxtCount.SceneObject.IsLive);
        Assert.True(gate.TxtCount.Transform.IsChildOf(gate.Transform));
        gate.CheckBall(1);
        Assert.Equal("3", gate.TxtCount.text);
    }
}
