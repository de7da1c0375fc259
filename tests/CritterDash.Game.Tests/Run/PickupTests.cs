/*
 * Checks what happens when the avatar or a pet touches something on the track: items are counted,
 * a bomb only vanishes, and a trap throws the group back. Each test lays its objects on a straight
 * level before the fixture is built, because the level template is made from that data. Some then
 * place pets directly on an object, while others start the run and wait until the follower has
 * passed it.
 */
using System.Numerics;
using CritterDash.Engine;
using CritterDash.Game.Levels;

namespace CritterDash.Game.Tests.Run;

public class PickupTests
{
    /// <summary>
    /// Lays the items in single file, 3 units apart along the track: three of them stand at 0, 3
    /// and 6 past the given distance. The tag has to come from TagOf, since touched objects are
    /// told apart by their tags.
    /// </summary>
    private static LevelItemGroupData Row(ItemType type, float distance, int count = 1) => new()
    {
        distance = distance,
        itemType = type,
        colume = count,
        row = 1,
        items = Enumerable.Range(0, count).Select(i => new LevelItemData { itemType = type, tag = LevelRules.TagOf(type), localPosition = new Vector3(0f, 0.5f, i * 3f) }).ToList(),
    };

    [Fact]
    public void Two_pets_on_one_ball_in_the_same_step_count_it_once()
    {
        var level = RunFixture.StraightLevel(groups: new[] { Row(ItemType.Ball, 100f) });
        using var f = new RunFixture(3, level, RunFixture.TestPets()).Ready();
        var ball = f.World.FindObjectsOfType<Collider>().Find(c => c.SceneObject.Tag == "Ball")!;
        var a = f.NewPet(1, ball.Transform.Position);
        var b = f.NewPet(1, ball.Transform.Position + new Vector3(0.2f, 0f, 0f));
        f.H.StepPhysics();
        // Both pets touch the ball in this step, yet it is queued once. The steps that follow
        // count it, destroy it and empty the queue.
        Assert.Single(MonsterTriggerController.I!.colliders);
        f.H.StepPhysics(3);
        Assert.Equal(1, f.Player.DataInGame.GetCount(ItemType.Ball));
        Assert.True(ball.SceneObject.IsDestroyed);
        Assert.Empty(MonsterTriggerController.I!.colliders);
        _ = (a, b);
    }

    [Theory]
    [InlineData(ItemType.Ball)]
    [InlineData(ItemType.Key)]
    [InlineData(ItemType.Enegry)]
    [InlineData(ItemType.Diamon)]
    public void The_avatar_counts_what_it_runs_through(ItemType type)
    {
        var level = RunFixture.StraightLevel(groups: new[] { Row(type, 60f, 3) });
        using var f = new RunFixture(3, level).Started();
        // The last of the three items lies at about 66, so at 80 the avatar has passed them all.
        Assert.True(f.H.RunUntil(() => f.Follower.distanceTravelled > 80f, 600));
        Assert.Equal(3, f.Player.DataInGame.GetCount(type));
        // The counter on screen is kept apart from the player's own count, so both are checked.
        Assert.Equal(3, UIGamePlayController.I!.materialsInfo.Single(c => c.itemType == type).numbItem);
    }

    [Fact]
    public void A_bomb_vanishes_and_counts_nothing()
    {
        var level = RunFixture.StraightLevel();
        // StraightLevel takes no bombs, so this one is added to the data before the fixture builds
        // the level from it.
        level.bombs.Add(new LevelHazardData { distance = 60f });
        using var f = new RunFixture(3, level).Started();
        var bomb = f.World.FindObjectsOfType<Collider>().Find(c => c.SceneObject.Tag == "Bom")!.SceneObject;
        Assert.True(f.H.RunUntil(() => f.Follower.distanceTravelled > 80f, 600));
        Assert.True(bomb.IsDestroyed);
        Assert.Empty(f.Player.DataInGame.Items);
    }

    [Fact]
    public void Running_into_a_trap_throws_the_group_back()
    {
        var level = RunFixture.StraightLevel(traps: new[] { new LevelHazardData { distance = 60f } });
        using var f = new RunFixture(3, level, RunFixture.TestPets()).Started();
        f.Follower.AddBody(f.NewPet(2));
        Assert.True(f.H.RunUntil(() => f.Follower.isFailback, 600));
        // The trap costs the pet a level, so none may still be at level 2 once the throw-back
        // begins.
        Assert.DoesNotContain(f.Follower.m_MonsterController, p => p.Level == 2);
        var at = f.Follower.distanceTravelled;
        // Half a second into the throw-back the distance must have dropped; a follower that merely
        // stopped would keep the same value and fail.
        f.H.StepSeconds(0.5f);
        Assert.True(f.Follower.distanceTravelled < at);
    }
}
