/*
 * Checks the pickup counters of the running game's HUD, which are created on demand as amounts are
 * reported through OnChangeMaterial. Two tests report amounts by hand, and the last lets the
 * avatar collect a key so that the whole path is covered.
 */
using System.Numerics;
using CritterDash.Engine;
using CritterDash.Game.Levels;
using CritterDash.Game.Tests.Run;
using CritterDash.Game.Ui;

namespace CritterDash.Game.Tests.Hud;

public class HudCountersTests
{
    [Fact]
    public void Counters_appear_in_order_of_first_pickup_and_a_thrown_out_count_shows_zero()
    {
        using var f = new RunFixture(2).Ready();
        var hud = UIGamePlayController.I!;
        hud.OnTouchStartGame();

        // Amounts of 0 and -1 create no counter for an item not yet seen. Key and Ball get theirs
        // at 1 and 2, in that order; later reports update them in place, and Ball stays listed at
        // 0.
        hud.OnChangeMaterial(ItemType.Enegry, 0);
        hud.OnChangeMaterial(ItemType.Diamon, -1);
        hud.OnChangeMaterial(ItemType.Key, 1);
        hud.OnChangeMaterial(ItemType.Ball, 2);
        hud.OnChangeMaterial(ItemType.Key, 3);
        hud.OnChangeMaterial(ItemType.Ball, 0);
        f.H.StepFrames();

        Assert.Equal(new[] { ItemType.Key, ItemType.Ball }, hud.materialsInfo.Select(c => c.itemType));
        Assert.Equal(new[] { "3", "0" }, hud.materialsInfo.Select(c => c.txtCount!.Content));
        Assert.Equal(0, hud.materialsInfo[1].numbItem);
        Assert.Equal(new[] { HudIcons.ItemKey, HudIcons.ItemBall }, hud.materialsInfo.Select(c => c.imgIcon!.Sprite));
        // The copies sit under the counter column, stacked top to bottom in that order.
        var rects = hud.materialsInfo.Select(c => c.GetComponent<RectTransform>()!.CanvasRect).ToList();
        Assert.All(hud.materialsInfo, c => Assert.Same(hud.materialsTransform, c.Transform.Parent));
        // Canvas Y grows upwards, so the first counter has the larger value.
        Assert.True(rects[0].Y > rects[1].Y);
        // Without a diamond counter the amount reads as 0.
        Assert.Equal(0, hud.GetDiamond());
    }

    [Fact]
    public void Collected_diamonds_are_the_diamond_counter_and_an_update_keeps_the_icon()
    {
        using var f = new RunFixture(2).Ready();
        var hud = UIGamePlayController.I!;
        hud.OnChangeMaterial(ItemType.Diamon, 7);
        var counter = hud.materialsInfo.Single();
        // The made-up name acts as a marker: an update that set the icon again would overwrite it.
        counter.imgIcon!.Sprite = "custom";
        hud.OnChangeMaterial(ItemType.Diamon, 12);
        Assert.Equal(12, hud.GetDiamond());
        Assert.Equal("custom", counter.imgIcon.Sprite);
    }

    [Fact]
    public void The_avatar_s_pickups_reach_the_counters()
    {
        var level = RunFixture.StraightLevel(groups: new[]
        {
            new LevelItemGroupData
            {
                // A single key at distance 60 on the middle of the track; the run goes on past 80,
                // so the avatar has certainly gone by it.
                distance = 60f, itemType = ItemType.Key, colume = 1, row = 1,
                items = new() { new LevelItemData { itemType = ItemType.Key, tag = LevelRules.TagOf(ItemType.Key), localPosition = new Vector3(0f, 0.5f, 0f) } },
            },
        });
        using var f = new RunFixture(3, level).Started();
        Assert.True(f.H.RunUntil(() => f.Follower.distanceTravelled > 80f, 600));
        Assert.Equal(ItemType.Key, UIGamePlayController.I!.materialsInfo.Single().itemType);
        Assert.Equal("1", UIGamePlayController.I.materialsInfo[0].txtCount!.Content);
    }
}
