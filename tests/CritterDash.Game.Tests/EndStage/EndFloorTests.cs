/*
 * Checks how a thrown body paints the floor stretches it passes over. WallsFixture builds the
 * stage for a power level, Shown readies it and Thrown sends the body off; the tests then compare
 * each stretch's material with the colour the enemy team holds in endColor, which shifts towards
 * red as time passes.
 */
using CritterDash.Engine;

namespace CritterDash.Game.Tests.EndStage;

public class EndFloorTests
{
    [Fact]
    public void The_floor_is_painted_up_to_the_stopping_wall_in_the_colour_of_the_moment()
    {
        using var f = new WallsFixture(12).Shown();
        var floor = f.Floor;
        var before = floor.Select(g => g.listMesh[0].EffectiveMaterial.Color).ToList();
        f.Thrown();

        var colours = floor.Select(g => g.listMesh[0].EffectiveMaterial.Color).ToList();
        // At power level 12 the throw covers the first seven of ten stretches, indexes 0 to 6; the
        // other three must keep the colour read before the throw.
        Assert.Equal(Enumerable.Range(0, 10).Select(i => i <= 6), floor.Select(g => g.isChangeColor));
        Assert.All(colours.Take(7), c => Assert.Equal(0.85f, c.A, 3));
        Assert.Equal(before.Skip(7), colours.Skip(7));
        // Later stretches were painted later, so redder.
        for (var i = 1; i < 7; i++) Assert.True(colours[i].R >= colours[i - 1].R && colours[i].G <= colours[i - 1].G, $"stretch {i}: {colours[i]} after {colours[i - 1]}");
        Assert.True(colours[6].R > colours[0].R);
    }

    [Fact]
    public void The_ground_colour_runs_to_red_ten_times_faster_at_power_level_1_than_at_12()
    {
        using var slow = new WallsFixture(12).Shown();
        slow.Thrown();
        using var fast = new WallsFixture(1).Shown();
        fast.Thrown();

        // Both throws reach the second stretch at the same moment; level 12's colour takes 5 s to red, level 1's 0.5 s.
        var slowColour = slow.Floor[1].listMesh[0].EffectiveMaterial.Color;
        var fastColour = fast.Floor[1].listMesh[0].EffectiveMaterial.Color;
        Assert.InRange(fastColour.R, 0.25f, 0.6f);
        // In the same time the slow colour covers 0.5 / 5 = 0.1 of the fast one's way, and the
        // range leaves room for frame steps.
        Assert.InRange(slowColour.R / fastColour.R, 0.07f, 0.14f);
        fast.H.StepSeconds(1f);
        Assert.Equal(Color.Red, fast.Enemy.endColor);
        Assert.NotEqual(Color.Red, slow.Enemy.endColor);
    }

    [Fact]
    public void A_stretch_is_painted_once_and_only_for_a_player()
    {
        using var f = new WallsFixture(3).Shown();
        var first = f.Floor[0];
        // A body without the player's tag on the floor must leave the stretch unpainted.
        var stray = WallsFixture.NewBody("Stray", "Untagged");
        f.H.StepPhysics(3);
        Assert.False(first.isChangeColor);
        stray.SetActive(false);

        f.Thrown();
        var painted = first.listMesh[0].EffectiveMaterial.Color;
        Assert.True(first.isChangeColor);
        f.H.StepSeconds(2f);
        // Both alphas are set equal so that only the hue counts. The colour must have moved on, or
        // the last assert would pass even after a repaint.
        Assert.NotEqual(painted.WithAlpha(0.85f), f.Enemy.endColor.WithAlpha(0.85f));

        // Back over the first stretch with the colour moved on: it keeps the first paint.
        f.Body.Transform.Position = new(0f, 6f, 30f);
        f.H.StepPhysics(2);
        f.Body.Transform.Position = new(0f, 6f, -5f);
        f.H.StepPhysics(2);
        Assert.Equal(painted, first.listMesh[0].EffectiveMaterial.Color);
    }
}
