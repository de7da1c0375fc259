/*
 * Checks the diamond counter on the home screen through three values that may differ for a while:
 * the stored total, the curGem field and the label text. Scene stores the starting amount before
 * the scene loads, so the counter picks it up at its start. AddGem then changes the store at once
 * and lets the label follow, by flying copies, by counting up or directly.
 */
using BaseGame;
using CritterDash.Engine;
using CritterDash.Game.Tests.Run;
using Varrow;

namespace CritterDash.Game.Tests.Home;

public class HomePlayerUITests
{
    private static RunFixture Scene(double diamonds) =>
        new RunFixture(2, beforeLoad: _ => PlayerManager.GetInstance().playerDataModel.diamond = diamonds).Ready();

    [Fact]
    public void The_counter_starts_with_the_stored_diamonds()
    {
        using var f = Scene(1234.5);
        var home = HomePlayerUI.I!;
        Assert.Equal("1234.5", home.lblGem!.Content);
        // The label keeps the fraction, while curGem holds the whole part.
        Assert.Equal(1234, home.curGem);
    }

    [Fact]
    public void AddGem_22_from_a_start_flies_fifteen_diamonds_each_adding_one_and_stores_22()
    {
        using var f = Scene(100);
        var home = HomePlayerUI.I!;
        var start = f.World.FindObject("SkinButton")!.Transform;
        var shown = new List<string>();
        // Copies are destroyed on arrival, so they are gathered frame by frame; the set counts
        // each one once.
        var copies = new HashSet<SceneObject>();

        home.AddGem(22, start, true);
        Assert.Equal(122, PlayerManager.GetInstance().playerDataModel.diamond);
        for (var i = 0; i < 120; i++)
        {
            f.H.StepFrames();
            foreach (var t in home.gemObj!.Transform.Parent!.Children)
            {
                if (t.SceneObject != home.gemObj && t.SceneObject.Name.StartsWith(home.gemObj.Name, StringComparison.Ordinal)) copies.Add(t.SceneObject);
            }
            if (shown.Count == 0 || shown[^1] != home.lblGem!.Content) shown.Add(home.lblGem!.Content);
        }

        Assert.Equal(HomePlayerUI.FlyingGems, copies.Count);
        Assert.All(copies, c => Assert.True(c.IsDestroyed));
        // The label is reset to the store right after the fifteenth copy, then each arrival shows 100 + k.
        Assert.Equal(Enumerable.Range(101, 15).Select(v => v.ToString()), shown.SkipWhile(s => s != "101"));
        Assert.Equal(122, home.curGem);
        Assert.False(home.isShaking);
    }

    [Fact]
    public void AddGem_without_a_start_counts_the_label_up_and_stores_the_gain()
    {
        using var f = Scene(100);
        var home = HomePlayerUI.I!;
        // The sign is ignored on this path: -50 raises 100 to 150. The store has the gain at once,
        // while curGem stays at 100 until the count-up runs.
        home.AddGem(-50, null, true);
        Assert.Equal(150, PlayerManager.GetInstance().playerDataModel.diamond);
        Assert.Equal(100, home.curGem);
        f.H.StepSeconds(1f);
        Assert.Equal("150", home.lblGem!.Content);
    }

    [Fact]
    public void AddGem_without_animation_stores_and_shows_the_new_total()
    {
        using var f = Scene(10);
        HomePlayerUI.I!.AddGem(5, null, false);
        Assert.Equal("15", HomePlayerUI.I.lblGem!.Content);
        Assert.Equal(15, HomePlayerUI.I.curGem);
        f.H.StepFrames(2);
        // Waits for pending writes, so that the query below reads the new row from the database
        // and not the old one.
        PlayerManager.WaitForWrites();
        var store = PlayerManager.GetInstance().ds!;
        Assert.Equal(15, store._connection.Query<PlayerDataModel>("select * from \"PlayerDataModel\"")[0].diamond);
    }
}
