/*
 * Tests the gates a runner fills by throwing items or triggers by passing. The tests place a gate
 * on a straight level, hand the avatar its items and set its position directly, then step physics
 * so that the gate's zone reacts. Filling a gate pays out according to its type: a pet joins the
 * train, diamonds are credited, or an energy gate turns into an evolution gate that acts on the
 * next pass. A spent evolution gate becomes None, which keeps it from acting again.
 */
using System.Numerics;
using CritterDash.Engine;
using CritterDash.Game.Levels;

namespace CritterDash.Game.Tests.Run;

public class GateTests
{
    /// <summary>
    /// Distance along the level, which on a straight one is also z: an avatar 40 units before the
    /// gate stands at z = 110.
    /// </summary>
    private const float GateAt = 150f;

    private static GateController GateOf(RunFixture f) => f.World.FindObjectOfType<GateController>()!;

    /// <summary>Puts the avatar (run not started, so nothing else moves it) at a distance before the gate, inside its floor zone.</summary>
    private static void PutAvatar(RunFixture f, float beforeGate, float lateral = 0f) =>
        f.Follower.TransformCharacter!.Position = new Vector3(lateral, 0f, GateAt - beforeGate);

    /// <summary>
    /// The first interval is 40 / 32 × 0.95 / 5 = 0.2375 s, with 5 being the hits the gate needs.
    /// Later ones are 0.9 times the one before: 0.21375, 0.192375 and so on.
    /// </summary>
    [Fact]
    public void Throws_at_a_pet_gate_40_units_away_shrink_by_a_tenth_and_the_fifth_hit_adds_the_pet()
    {
        using var f = new RunFixture(3, RunFixture.StraightLevel(new[] { RunFixture.PetGate(GateAt) }), RunFixture.TestPets(5)).Ready();
        var player = f.Player;
        player.AddItem(ItemType.Ball, 10);
        var throws = new List<(float Time, float Interval)>();
        // Subscribed after the balls are handed out, so that the initial stock isn't recorded as a
        // throw.
        player.ChangeItem += (type, _) =>
        {
            if (type == ItemType.Ball) throws.Add((f.World.Clock.FixedTime, player.m_TimeFire));
        };

        PutAvatar(f, 40f);
        f.H.StepPhysics(100);

        Assert.Equal(5, throws.Count);
        // Five of the ten balls remain although there was time for more throws, so a filled gate
        // stops the throwing.
        Assert.Equal(5, player.DataInGame.GetCount(ItemType.Ball));
        var expected = new[] { 0.2375f, 0.21375f, 0.192375f, 0.1731375f };
        // Five throws leave four gaps, so the last throw's interval has nothing to be compared
        // with.
        for (var k = 0; k < 4; k++)
        {
            Assert.Equal(expected[k], throws[k].Interval, 1e-6f);
            var gap = throws[k + 1].Time - throws[k].Time;
            // The next throw comes at the first physics step after the interval has passed.
            Assert.InRange(gap, expected[k], expected[k] + 0.0201f);
        }
        var gate = GateOf(f);
        Assert.Equal(0, gate.curNumbItem);
        Assert.Equal(0, gate.NumberNeedItem);
        var pet = Assert.Single(f.Follower.m_MonsterController);
        // The pet shown at the gate is itself moved into the train; no copy is made.
        Assert.Same(gate.m_PetObj, pet.SceneObject);
        Assert.Same(f.Follower.TransFormPet, pet.Transform.Parent);

        // Hits after the last change nothing.
        Assert.Equal(-1, gate.CheckBall(1));
        Assert.Equal(0, gate.curNumbItem);
        Assert.Single(f.Follower.m_MonsterController);
    }

    /// <summary>
    /// The distance used for timing has a floor of 22. At 10 units the interval is 22 / 32 × 0.95 /
    /// 4, about 0.163 s; at 30 units the real distance counts and gives about 0.223 s.
    /// </summary>
    [Theory]
    [InlineData(10f, 22f)]
    [InlineData(30f, 30f)]
    public void A_gate_closer_than_22_units_times_its_throws_as_if_22_away(float distance, float timedAs)
    {
        using var f = new RunFixture(3, RunFixture.StraightLevel(new[] { RunFixture.PetGate(GateAt) }), RunFixture.TestPets(4)).Ready();
        f.Player.AddItem(ItemType.Ball, 10);
        PutAvatar(f, distance);
        // One step is enough, because the first throw leaves as soon as the avatar is in the zone.
        f.H.StepPhysics();
        Assert.Equal(timedAs / 32f * 0.95f / 4f, f.Player.m_TimeFire, 5);
        Assert.Equal(9, f.Player.DataInGame.GetCount(ItemType.Ball));
    }

    [Fact]
    public void Without_the_needed_item_nothing_is_thrown_and_the_count_stays_non_negative()
    {
        using var f = new RunFixture(3, RunFixture.StraightLevel(new[] { RunFixture.PetGate(GateAt) }), RunFixture.TestPets(3)).Ready();
        f.Player.AddItem(ItemType.Key, 2);
        PutAvatar(f, 30f);
        f.H.StepPhysics(50);
        // A type with no entry reads as -1, so this is not a stock gone negative; the gate's
        // unchanged need of 3 shows that no hit landed.
        Assert.Equal(-1, f.Player.DataInGame.GetCount(ItemType.Ball));
        Assert.Equal(3, GateOf(f).NumberNeedItem);
        Assert.Equal(100f, f.Player.GetTimeFire());
    }

    [Fact]
    public void Leaving_the_zone_stops_throwing_and_the_gate_keeps_its_need()
    {
        using var f = new RunFixture(3, RunFixture.StraightLevel(new[] { RunFixture.PetGate(GateAt) }), RunFixture.TestPets(5)).Ready();
        f.Player.AddItem(ItemType.Ball, 10);
        PutAvatar(f, 40f);
        // At about 0.02 s a step this covers 0.28 s: past the second throw at 0.2375 s, short of
        // the third at about 0.45 s.
        f.H.StepPhysics(14); // the first throw and one more
        f.Follower.TransformCharacter!.Position = new Vector3(0f, 0f, 20f);
        f.H.StepPhysics(60);
        Assert.Equal(8, f.Player.DataInGame.GetCount(ItemType.Ball));
        // Two hits were taken off the need of 5, and they stay counted after the avatar has left.
        Assert.Equal(3, GateOf(f).NumberNeedItem);
        Assert.False(f.Player.mIsTriggerStay);
        Assert.Empty(f.Follower.m_MonsterController);
    }

    [Fact]
    public void An_energy_gate_filled_and_passed_raises_the_train_once()
    {
        var gate = new LevelGateData { distance = GateAt, gateModel = new GateModel { gateType = GateType.Enegry }, NumerEnegry = 3 };
        using var f = new RunFixture(3, RunFixture.StraightLevel(new[] { gate }), RunFixture.TestPets()).Ready();
        f.Follower.AddBody(f.NewPet(1));
        f.Player.AddItem(ItemType.Enegry, 3);
        PutAvatar(f, 30f);
        // Filling alone changes the gate's type but raises no pet; that takes the pass that
        // follows.
        f.H.StepPhysics(60);
        var controller = GateOf(f);
        Assert.Equal(GateType.EvolutionUp, controller.gateModel.gateType);
        Assert.False(controller.m_PetObj!.ActiveSelf);

        PutAvatar(f, 0f);
        f.H.StepSeconds(0.3f);
        Assert.Equal(GateType.None, controller.gateModel.gateType);
        Assert.Equal(2, Assert.Single(f.Follower.m_MonsterController).Level);

        // Steps back and crosses again, so the zone is entered anew; the level must stay at 2.
        PutAvatar(f, 10f);
        f.H.StepPhysics(2);
        PutAvatar(f, 0f);
        f.H.StepSeconds(0.3f);
        Assert.Equal(2, Assert.Single(f.Follower.m_MonsterController).Level);
    }

    /// <summary>
    /// Without energy the gate never turns into an evolution gate, so crossing it leaves both its
    /// type and the pet's level alone.
    /// </summary>
    [Fact]
    public void Passing_an_unfilled_energy_gate_does_nothing()
    {
        var gate = new LevelGateData { distance = GateAt, gateModel = new GateModel { gateType = GateType.Enegry }, NumerEnegry = 3 };
        using var f = new RunFixture(3, RunFixture.StraightLevel(new[] { gate }), RunFixture.TestPets()).Ready();
        f.Follower.AddBody(f.NewPet(1));
        PutAvatar(f, 0f);
        f.H.StepSeconds(0.3f);
        Assert.Equal(GateType.Enegry, GateOf(f).gateModel.gateType);
        Assert.Equal(1, Assert.Single(f.Follower.m_MonsterController).Level);
    }

    [Fact]
    public void A_chest_gate_filled_with_keys_pays_its_diamonds()
    {
        var gate = new LevelGateData { distance = GateAt, gateModel = new GateModel { gateType = GateType.Chest }, NumerChest = 2, gemChest = 150 };
        using var f = new RunFixture(3, RunFixture.StraightLevel(new[] { gate }), RunFixture.TestPets()).Ready();
        f.Player.AddItem(ItemType.Key, 2);
        PutAvatar(f, 30f);
        f.H.StepPhysics(60);
        var controller = GateOf(f);
        Assert.Equal(150, f.Player.DataInGame.GetCount(ItemType.Diamon));
        // Spent keys leave an entry of 0, unlike a type never collected, which reads as -1.
        Assert.Equal(0, f.Player.DataInGame.GetCount(ItemType.Key));
        Assert.True(controller.chestGemFx!.ActiveSelf);
        Assert.Equal("150", controller.txtChestValue!.text);
    }

    [Fact]
    public void An_evolution_gate_acts_once_whoever_passes_first()
    {
        var gate = new LevelGateData { distance = GateAt, gateModel = new GateModel { gateType = GateType.EvolutionUp } };
        using var f = new RunFixture(3, RunFixture.StraightLevel(new[] { gate }), RunFixture.TestPets()).Ready();
        var pet = f.NewPet(1);
        f.Follower.AddBody(pet);
        // Lets the newly added pet settle before it is moved by hand.
        f.H.StepSeconds(0.6f);
        // The pet crosses first and uses up the gate; the avatar's later pass must not raise the
        // level from 2 to 3.
        pet.Transform.Position = new Vector3(0f, 0f, GateAt);
        f.H.StepPhysics(3);
        PutAvatar(f, 0f);
        f.H.StepSeconds(0.3f);
        Assert.Equal(GateType.None, GateOf(f).gateModel.gateType);
        Assert.Equal(2, Assert.Single(f.Follower.m_MonsterController).Level);
    }
}
