/*
 * Checks what the avatar carries through a run: item counts, hit points, the worn skin and the run
 * animation. The first test works on the bare count store; the others load a straight level and go
 * through the player controller. There, item changes are announced by an event that the screen
 * layer also follows, and losing the last hit points ends the session and reloads the scene.
 */
using BaseGame;
using CritterDash.Engine;

namespace CritterDash.Game.Tests.Run;

public class AvatarTests
{
    [Fact]
    public void Run_counts_add_up_and_report_missing_types_as_minus_one()
    {
        var data = new PlayerDataInGame();
        Assert.Equal(-1, data.GetCount(ItemType.Ball));
        Assert.Equal(3, data.AddItem(ItemType.Ball, 3));
        Assert.Equal(2, data.AddItem(ItemType.Ball, -1));
        // A missing type reads as -1 but is added to as if it were 0: 0 - 2 gives -2, and the
        // total is not clamped at zero.
        Assert.Equal(-2, data.AddItem(ItemType.Key, -2));
        Assert.Equal(2, data.GetCount(ItemType.Ball));
        data.ResetData();
        Assert.Equal(-1, data.GetCount(ItemType.Ball));
    }

    [Fact]
    public void Counts_reach_the_screen_layer_through_the_change_event()
    {
        using var f = new RunFixture(3, RunFixture.StraightLevel()).Ready();
        var seen = new List<(ItemType, int)>();
        f.Player.ChangeItem += (t, n) => seen.Add((t, n));
        f.Player.AddItem(ItemType.Key, 2);
        f.Player.AddItem(ItemType.Key, -1);
        // The event carries the new total, not the change: adding 2 and then -1 reports 2 and then
        // 1.
        Assert.Equal(new[] { (ItemType.Key, 2), (ItemType.Key, 1) }, seen);
        Assert.Equal(1, UIGamePlayController.I!.materialsInfo.Single(c => c.itemType == ItemType.Key).numbItem);
    }

    [Fact]
    public void Hit_points_run_out_once()
    {
        using var f = new RunFixture(3, RunFixture.StraightLevel()).Started();
        var session = f.Session;
        var player = f.Player;
        var states = new List<TypeStateGame>();
        // The three hits land in one frame, so no update between them can hide a repeated loss.
        f.InFrame(() =>
        {
            player.TakeDamage(5);
            states.Add(session.stateGame);
            player.TakeDamage(5);
            states.Add(session.stateGame);
            // Forced to another state so that a third hit ending the run again would show up as
            // Finish.
            session.stateGame = TypeStateGame.PvP;
            player.TakeDamage(5);
            states.Add(session.stateGame);
        });
        Assert.Equal(new[] { TypeStateGame.Playing, TypeStateGame.Finish, TypeStateGame.PvP }, states);
        // Two counted hits of 5 take 9 through 4 to -1; a third would have taken it lower.
        Assert.Equal(-1f, player.m_hp);
        Assert.Equal(PlayerController.ANIM_DEALTH, player.m_Animator!.CurrentStateName);
        // One loss, one reload under the scene-change cover.
        Assert.True(f.H.RunUntil(() => f.SceneLoads() == 2, 90));
        // Leaves time for a second, unwanted reload to show before the loads are counted again.
        f.H.StepSeconds(1f);
        Assert.Equal(2, f.SceneLoads());
    }

    [Fact]
    public void The_worn_skin_is_attached_once_under_the_hat_anchor()
    {
        using var f = new RunFixture(3, RunFixture.StraightLevel()).Ready();
        var player = f.Player;
        // The default skin 0 is worn from the start.
        Assert.Equal(0, player.lastSkin);
        var first = player.curSkinHat!;
        Assert.Same(player.skinHatParent, first.Transform.Parent);
        var skinId = GameDataManager.I!.skinAssetData!.listSkinsModels[1].id;
        PlayerManager.GetInstance().playerDataModel.curSkin = skinId;
        player.ReloadSkinHat();
        var hat = player.curSkinHat!;
        Assert.Same(player.skinHatParent, hat.Transform.Parent);
        Assert.True(hat.IsLive);
        Assert.True(hat.Transform.IsChildOf(player.Transform));
        Assert.Equal(skinId, player.lastSkin);
        // Reloading with an unchanged skin id must keep the same object instead of building
        // another.
        player.ReloadSkinHat();
        Assert.Same(hat, player.curSkinHat);
        // The old hat's removal is checked after a frame has passed, and the current hat must
        // survive that same frame.
        f.H.StepFrames();
        Assert.False(hat.IsDestroyed);
        Assert.True(first.IsDestroyed);
    }

    [Fact]
    public void The_run_animation_ramp_goes_from_half_to_full_speed()
    {
        using var f = new RunFixture(3, RunFixture.StraightLevel()).Ready();
        f.Session.PlayGame();
        f.H.StepFrames(2);
        var animator = f.Player.m_Animator!;
        Assert.Equal(PlayerController.ANIM_RUN, animator.CurrentStateName);
        Assert.InRange(animator.Speed, 0.5f, 0.6f);
        f.H.StepSeconds(1f);
        Assert.True(animator.Speed >= 1f);
    }
}
