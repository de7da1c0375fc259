/*
 * Covers the row of up to three pets that runs with the avatar: joining, following sideways, level
 * changes of the whole train, traps, and the pets a chapter begins with. NewPet makes a live pet
 * outside the train and AddBody puts it in. The list m_MonsterController and the children of
 * TransFormPet describe the same row, and several tests check that they agree. Joining, level
 * changes and throw-backs take time, so the clock is stepped before the outcome is read.
 */
using System.Numerics;
using CritterDash.Engine;
using CritterDash.Game.Levels;

namespace CritterDash.Game.Tests.Run;

public class PetTrainTests
{
    /// <summary>
    /// The run is not started, so the follower stands still while the row is examined. The test
    /// catalog is needed because NewPet looks up its kind there.
    /// </summary>
    private static RunFixture Fixture(int chapter = 3) => new RunFixture(chapter, RunFixture.StraightLevel(), RunFixture.TestPets()).Ready();

    /// <summary>
    /// Each array holds an X and a Z for every pet in joining order. With three pets the first
    /// stands at (-4.5, 0), the second at (0, -1.5) and the third at (4.5, 0). A newcomer also
    /// shifts those already there: the first pet stands at X 0 alone, at -2 in a pair and at -4.5
    /// in a full row.
    /// </summary>
    public static TheoryData<int, float[]> Slots => new()
    {
        { 1, new[] { 0f, -1.5f } },
        { 2, new[] { -2.0f, 0f, 2.5f, 0f } },
        { 3, new[] { -4.5f, 0f, 0f, -1.5f, 4.5f, 0f } },
    };

    [Theory]
    [MemberData(nameof(Slots))]
    public void Joining_pets_take_their_row_slots(int count, float[] slots)
    {
        using var f = Fixture();
        for (var i = 0; i < count; i++) f.Follower.AddBody(f.NewPet());
        // The pets need time to reach their slots; isMoveToPos, checked below, tells that each one
        // has arrived.
        f.H.StepSeconds(0.6f);
        var root = f.Follower.TransFormPet!;
        Assert.Equal(count, root.ChildCount);
        Assert.Equal(count, f.Follower.m_CurrentNumberMonster);
        for (var i = 0; i < count; i++)
        {
            var p = root.GetChild(i).LocalPosition;
            // Pet i owns entries 2i and 2i + 1, so the third pet reads X from entry 4 and Z from
            // entry 5.
            Assert.Equal(slots[2 * i], p.X, 4);
            Assert.Equal(0f, p.Y, 4);
            Assert.Equal(slots[2 * i + 1], p.Z, 4);
            Assert.True(root.GetChild(i).SceneObject.GetComponent<MonsterController>()!.isMoveToPos);
        }
    }

    [Theory]
    [InlineData(1, 2.5f)]
    [InlineData(2, 0.5f)]
    [InlineData(3, 0f)] // no room beside a full row: it stays centred, and still
    public void With_the_avatar_at_the_edge_the_row_follows_as_far_as_its_width_allows(int pets, float limit)
    {
        using var f = new RunFixture(3, RunFixture.StraightLevel(), RunFixture.TestPets()).Started();
        for (var i = 0; i < pets; i++) f.Follower.AddBody(f.NewPet());
        f.World.Input.SetKey(Key.Right, true);
        f.H.StepSeconds(2f);
        Assert.Equal(f.Follower.valueClamp, f.Follower.TransformMove!.LocalPosition.X, 3);

        var xs = new List<float>();
        // Twenty samples in a row, since a row that shakes around its limit could pass a single
        // check by luck.
        for (var i = 0; i < 20; i++)
        {
            f.H.StepPhysics();
            xs.Add(f.Follower.TransformPetMove!.LocalPosition.X);
        }

        Assert.All(xs, x => Assert.Equal(limit, x, 2));
    }

    [Fact]
    public void A_fourth_pet_is_hidden_and_not_added()
    {
        using var f = Fixture();
        for (var i = 0; i < 3; i++) f.Follower.AddBody(f.NewPet());
        var fourth = f.NewPet();
        f.Follower.AddBody(fourth);
        Assert.Equal(3, f.Follower.m_MonsterController.Count);
        Assert.False(fourth.ActiveSelf);
        // The refused pet must not be left under the row's root, where it would count as a child
        // although it is missing from the list.
        Assert.Null(fourth.Transform.Parent);
    }

    [Fact]
    public void EvolutionUp_on_level_3_pets_keeps_them_and_still_takes_a_twentieth_per_pet()
    {
        using var f = Fixture();
        f.Follower.AddBody(f.NewPet(3));
        f.Follower.AddBody(f.NewPet(3));
        // A copy, because comparing the live list with itself afterwards would pass whatever had
        // happened to it.
        var before = f.Follower.m_MonsterController.ToArray();
        f.Follower.EvolutionUp();
        Assert.True(f.Follower.isEvo);
        f.H.StepPhysics(4); // 0.08 s: the second pet's pause still runs
        Assert.True(f.Follower.isEvo);
        // Two pets at 0.05 s each make 0.1 s. Four steps reach 0.08 s and these three reach 0.14
        // s, so the end of the change falls between the two checks.
        f.H.StepPhysics(3);
        Assert.False(f.Follower.isEvo);
        Assert.Equal(before, f.Follower.m_MonsterController);
        Assert.All(f.Follower.m_MonsterController, p => Assert.Equal(3, p.Level));
    }

    [Fact]
    public void EvolutionUp_while_a_change_runs_is_ignored()
    {
        using var f = Fixture();
        f.Follower.AddBody(f.NewPet(1));
        f.Follower.AddBody(f.NewPet(1));
        f.Follower.EvolutionUp();
        f.H.StepPhysics();
        // If this call counted, the pets would rise twice and end at level 3; the check below
        // expects 2.
        f.Follower.EvolutionUp();
        f.H.StepSeconds(0.5f);
        Assert.False(f.Follower.isEvo);
        Assert.Equal(2, f.Follower.m_MonsterController.Count);
        Assert.All(f.Follower.m_MonsterController, p => Assert.Equal(2, p.Level));
        // The replacements stand under the pet root, the old models are gone.
        Assert.Equal(2, f.Follower.TransFormPet!.ChildCount);
        Assert.All(f.Follower.m_MonsterController, p => Assert.Same(f.Follower.TransFormPet, p.Transform.Parent));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pet_that_joins_during_a_whole_train_change_stays_in_the_train(bool up)
    {
        using var f = Fixture();
        // Level 2 has a level above and one below, so both directions replace the pets and neither
        // drops them. Three pets are then expected in both cases.
        f.Follower.AddBody(f.NewPet(2));
        f.Follower.AddBody(f.NewPet(2));
        if (up) f.Follower.EvolutionUp();
        else f.Follower.EvolutionDow();
        // One step is 0.02 s, so the change of two pets is still running when the third one joins.
        f.H.StepPhysics();
        var joined = f.NewPet(1).GetComponent<MonsterController>()!;
        f.Follower.AddBody(joined.SceneObject);
        f.H.StepSeconds(0.5f);
        Assert.False(f.Follower.isEvo);

        // Gathers the row from the scene itself, independently of the follower's list, so that a
        // pet missing from either side is noticed.
        var visible = f.World.FindObjectsOfType<MonsterController>().Where(p => p.Transform.Parent == f.Follower.TransFormPet).ToList();
        Assert.Equal(3, visible.Count);
        Assert.True(visible.ToHashSet().SetEquals(f.Follower.m_MonsterController), "the list is not the visible row");
        Assert.Same(joined, f.Follower.m_MonsterController[^1]);
        Assert.Equal(1, joined.Level); // it joined after the gate and keeps its level
        Assert.Equal(3, f.Follower.m_CurrentNumberMonster);

        // Checks that the row still counts as full after the change; a count that lost the
        // newcomer would let a fourth pet in.
        var fourth = f.NewPet();
        f.Follower.AddBody(fourth);
        Assert.False(fourth.ActiveSelf);
        Assert.Equal(3, f.Follower.m_MonsterController.Count);
    }

    [Fact]
    public void EvolutionDow_drops_level_1_pets_and_lowers_the_others()
    {
        using var f = Fixture();
        // Level 1 has nothing below it, so that pet leaves the train, while the level 3 pet is
        // exchanged for level 2.
        f.Follower.AddBody(f.NewPet(1));
        f.Follower.AddBody(f.NewPet(3));
        f.Follower.EvolutionDow();
        f.H.StepSeconds(0.3f);
        var pet = Assert.Single(f.Follower.m_MonsterController);
        Assert.Equal(2, pet.Level);
        // The remaining pet is at level 2 of 3, so it can still rise.
        Assert.True(f.Follower.CheckPetCanEvo());
    }

    [Fact]
    public void A_trap_with_one_level_1_pet_removes_it_and_the_run_goes_on_until_the_next_trap()
    {
        using var f = new RunFixture(3, RunFixture.StraightLevel(), RunFixture.TestPets()).Started();
        f.Follower.AddBody(f.NewPet(1));
        f.H.StepSeconds(1f);
        var before = f.Follower.distanceTravelled;

        // The result tells whether the trap stopped the run: false while there is a pet to pay
        // with, true when the train is empty. The list and isFailback change within the call, so
        // they are checked without stepping.
        Assert.False(f.Follower.TakeTrap());
        Assert.Empty(f.Follower.m_MonsterController);
        Assert.True(f.Follower.isFailback);
        f.H.StepSeconds(0.5f);
        Assert.True(f.Follower.distanceTravelled < before, "the group is thrown back");
        // Makes 1.3 s since the trap, by which time the throw-back is over and control has
        // returned.
        f.H.StepSeconds(0.8f);
        Assert.False(f.Follower.isFailback);
        Assert.True(f.Follower.isControl);
        Assert.Equal(TypeStateGame.Playing, f.Session.stateGame);
        Assert.Equal(0, f.Follower.TransFormPet!.ChildCount);

        Assert.True(f.Follower.TakeTrap());
        // The revive offer runs out, and the loss reloads the level under the scene-change cover.
        Assert.True(f.H.RunUntil(() => f.SceneLoads() == 2, 480));
    }

    [Fact]
    public void A_trap_with_no_pets_waits_for_a_revive_after_a_second_and_a_quarter_and_ends_the_run_when_none_comes()
    {
        using var f = new RunFixture(3, RunFixture.StraightLevel()).Started();
        f.H.StepSeconds(0.5f);
        var session = f.Session;
        var follower = f.Follower;
        Assert.True(follower.TakeTrap());
        // This and the 0.15 s below bracket the wait of 1.25 s: still Playing at 1.15 s, waiting
        // for a revive at 1.3 s. Control is already gone during the wait.
        f.H.StepSeconds(1.15f);
        Assert.Equal(TypeStateGame.Playing, session.stateGame);
        Assert.False(follower.isControl);
        f.H.StepSeconds(0.15f);
        Assert.Equal(TypeStateGame.WaitRevice, session.stateGame);
        Assert.Single(f.World.FindObjectsOfType<BaseGame.PopupReviveUI>());
        // Nobody answers the offer, so it has to run out by itself and finish the run.
        Assert.True(f.H.RunUntil(() => session.stateGame == TypeStateGame.Finish, 340));
        Assert.True(f.H.RunUntil(() => f.SceneLoads() == 2, 90));
    }

    [Fact]
    public void A_trap_with_no_pets_after_the_run_reached_the_end_stage_ends_nothing()
    {
        using var f = new RunFixture(3, RunFixture.StraightLevel()).Started();
        f.H.StepSeconds(0.5f);
        f.Follower.TakeTrap();
        // The state changes while the wait started by the trap is still running. When that wait
        // ends it must leave the new state alone, with no revive offer and no second scene load.
        f.Session.stateGame = TypeStateGame.PvP;
        f.H.StepSeconds(1.5f);
        Assert.Equal(TypeStateGame.PvP, f.Session.stateGame);
        Assert.Equal(1, f.SceneLoads());
    }

    [Fact]
    public void An_obstacle_touched_by_a_pet_lowers_that_pet_and_traps_nobody_afterwards()
    {
        var level = RunFixture.StraightLevel(traps: new[] { new LevelHazardData { distance = 120f, lateral = 0f } });
        using var f = new RunFixture(3, level, RunFixture.TestPets()).Ready();
        var pet = f.NewPet(2);
        f.Follower.AddBody(pet);
        f.H.StepSeconds(0.6f);
        var trap = f.World.FindObjectsOfType<Collider>().Find(c => c.SceneObject.Tag == "Obstakles")!;
        // The run has not started, so the pet is put onto the trap by hand; the avatar stays far
        // away and only the pet touches it.
        pet.Transform.Position = trap.Transform.Position;
        f.H.StepPhysics(3);
        var lowered = Assert.Single(f.Follower.m_MonsterController);
        Assert.Equal(1, lowered.Level);
        // The trap switches itself off at the first touch. Left on, it could hit again in the
        // remaining steps and cost the pet its last level.
        Assert.False(trap.Enabled);
    }

    [Theory]
    [InlineData(1, 8, 1)]
    [InlineData(2, 6, 1)]
    [InlineData(4, 9, 2)]
    [InlineData(10, 13, 2)]
    public void Some_chapters_start_with_a_fixed_pet(int chapter, int id, int level)
    {
        // No level or pets are passed in, so the chapter's own level and the game's pet catalog
        // are used.
        using var f = new RunFixture(chapter).Ready();
        f.H.StepFrames(2);
        var pet = Assert.Single(f.Follower.m_MonsterController);
        Assert.Equal(id, pet.Id);
        Assert.Equal(level, pet.Level);
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(6, false)]
    [InlineData(8, false)]
    [InlineData(20, true)]
    [InlineData(24, true)]
    public void Other_chapters_start_without_a_pet_or_with_a_random_unlocked_one(int chapter, bool withPet)
    {
        using var f = new RunFixture(chapter).Ready();
        f.H.StepFrames(2);
        Assert.Equal(withPet ? 1 : 0, f.Follower.m_MonsterController.Count);
        if (!withPet) return;
        var pet = f.Follower.m_MonsterController[0];
        Assert.Equal(1, pet.Level);
        // The pet is drawn at random, so its id cannot be fixed here; what holds for any draw is
        // level 1 and an unlocked kind.
        Assert.True(GameDataManager.I!.MonsterData!.GetMonsterWithID(pet.Id)!.isUnlock);
    }

    [Fact]
    public void An_evolution_takes_a_model_stocked_asleep_at_level_load_and_wakes_it_where_the_pet_stands()
    {
        // The pet gate has to be in the level, because the stock is filled with the kind that the
        // gate offers.
        using var f = new RunFixture(3, RunFixture.StraightLevel(new[] { RunFixture.PetGate(150f) }), RunFixture.TestPets()).Ready();
        var shelf = GameDataManager.I!.petModelStock!.shelf!;
        // Every level of the gate's pet kind, three copies each, switched off.
        Assert.Equal(9, shelf.Transform.ChildCount);
        Assert.All(shelf.Transform.Children, c => Assert.False(c.SceneObject.ActiveSelf));

        var pet = f.NewPet(1);
        f.Follower.AddBody(pet);
        f.H.StepSeconds(0.6f);
        var parent = pet.Transform.Parent;
        var position = pet.Transform.Position;
        MonsterController? replaced = null;
        // Run inside a frame, as in play, so the old pet's removal is complete when InFrame
        // returns.
        f.InFrame(() => replaced = pet.GetComponent<MonsterController>()!.LevelUp());

        // Nine models less the one taken leaves eight, which shows that the new pet came from the
        // stock and was not built afresh.
        Assert.Equal(8, shelf.Transform.ChildCount);
        Assert.NotNull(replaced);
        Assert.Equal(2, replaced!.Level);
        Assert.Same(parent, replaced.Transform.Parent);
        Assert.True(Vector3.Distance(position, replaced.Transform.Position) < 1e-3f);
        Assert.True(replaced.SceneObject.ActiveInHierarchy);
        Assert.True(pet.IsDestroyed);
    }
}
