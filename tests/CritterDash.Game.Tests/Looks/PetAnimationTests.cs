/*
 * Checks that pets and bosses have the animator states the game plays and that the pet clips
 * visibly move the model. The catalogs are loaded once and shared, so tests instantiate copies of
 * their templates instead of changing them. Spawn prepares a world with one pet; a test then plays
 * a state, steps time and reads the transforms of the Model child and the feet. The last test
 * builds its own template to show how AddPetAnimations treats an existing animator.
 */
using System.Numerics;
using BaseGame;
using CritterDash.Engine.Testing;
using CritterDash.Engine;
using CritterDash.Game.Looks;
using CritterDash.Game.Profile;

namespace CritterDash.Game.Tests.Looks;

public class PetAnimationTests
{
    /// <summary>
    /// Serves both the catalog check and the test of added states, so a new pet state needs adding
    /// only here.
    /// </summary>
    private static readonly string[] PetStates = ["Idle", "Run", "Attack", "Spell", "Die", "Take Damage"];

    /// <summary>
    /// Loading is put off until a test needs the catalogs, and the result is then reused.
    /// </summary>
    private static readonly Lazy<GameCatalogs> Catalogs = new(() =>
        CatalogLoader.LoadFolder(CatalogLoader.FolderOf(ResourceStore.LocateContentFolder())));

    [Fact]
    public void Every_pet_at_every_level_and_every_boss_carries_its_animator_states()
    {
        foreach (var monster in Catalogs.Value.monsterAssetData.listMonsterDataModel)
        {
            foreach (var level in monster.listLevelDataModel)
            {
                var animator = level.levelTemplate!.GetComponent<Animator>();
                Assert.NotNull(animator);
                Assert.All(PetStates, s => Assert.True(animator!.HasState(s), $"pet {monster.id} level {level.level} lacks {s}"));
            }
        }
        foreach (var boss in Catalogs.Value.bossAssetData.listMonsterDataModel)
        {
            var animator = boss.monsterTemplate!.GetComponent<Animator>();
            // Bosses have a different set of states from pets. The names are matched as text, so
            // the spelling must be kept.
            Assert.All(new[] { "Idle", "Death", "Win", "SkillFrie", "Attack" }, s => Assert.True(animator!.HasState(s), $"boss {boss.id} lacks {s}"));
        }
    }

    /// <summary>
    /// Creates the catalog's first pet at a level counted from 1, hence the index level - 1. The
    /// caller must dispose the returned harness.
    /// </summary>
    private static (WorldHarness H, SceneObject Pet, Animator Animator) Spawn(int level)
    {
        var h = new WorldHarness();
        h.World.Scenes.Register("Look", _ => { });
        h.World.Scenes.LoadScene("Look");
        var template = Catalogs.Value.monsterAssetData.listMonsterDataModel[0].listLevelDataModel[level - 1].levelTemplate!;
        var pet = SceneObject.Instantiate(template);
        h.StepFrames();
        return (h, pet, pet.GetComponent<Animator>()!);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Running_bounces_the_pet_and_alternates_its_feet_at_every_size(int level)
    {
        var (h, pet, animator) = Spawn(level);
        // A deconstructed variable cannot be declared with using, so the harness gets a second
        // name that disposes it when the test ends.
        using var _ = h;
        var model = pet.Transform.Find("Model")!;
        // Read before Run starts, because the clip may change the scale. Model size differs by
        // level, so the limits below are measured against it: a rest scale of 2 needs a hop above
        // 0.2.
        var restScale = model.LocalScale;
        var footL = pet.Transform.FindDeep("FootL")!;
        var footR = pet.Transform.FindDeep("FootR")!;

        animator.Play("Run", 0f);
        h.StepSeconds(0.1f);

        Assert.True(model.LocalPosition.Y > 0.1f * restScale.Y, "off the ground mid-hop");
        // Foot positions are local to their parent, so the same limit holds at every size.
        Assert.True(footL.LocalPosition.Z - footR.LocalPosition.Z > 0.2f, "feet apart");
        animator.Play("Idle", 0f);
        h.StepFrames();
        // One frame of Idle must bring the model back to the ground and within 5% of its rest
        // width.
        Assert.True(MathF.Abs(model.LocalPosition.Y) < 0.01f);
        Assert.True(MathF.Abs(model.LocalScale.X - restScale.X) < 0.05f * restScale.X);
    }

    [Fact]
    public void A_dead_pet_lies_on_its_side_and_an_attack_lunges_forward_then_returns_to_idle()
    {
        var (h, pet, animator) = Spawn(2);
        using var _ = h;
        var model = pet.Transform.Find("Model")!;

        animator.Play("Attack", 0f);
        h.StepSeconds(0.25f);
        Assert.True(model.LocalPosition.Z > 0.2f, "lunges forward");
        // At 0.55 seconds in total the attack is over, and the animator must have gone back to
        // Idle with no further Play call.
        h.StepSeconds(0.3f);
        Assert.Equal("Idle", animator.CurrentStateName);

        animator.Play("Die", 0f);
        h.StepSeconds(1f);
        // The up axis has a Y of 1 when standing and 0 when lying flat; 0.2 allows about 11
        // degrees of tilt.
        Assert.True(MathF.Abs(model.Up.Y) < 0.2f, $"up axis {model.Up}");
    }

    [Fact]
    public void An_animator_the_model_already_has_keeps_its_own_states()
    {
        using var h = new WorldHarness();
        h.World.Scenes.Register("Look", _ => { });
        h.World.Scenes.LoadScene("Look");
        var template = SceneObject.CreateTemplate("Pet");
        template.CreateChild("Model");
        // This Run clip does nothing, which makes a replacement visible: the standard clip would
        // lift the model.
        template.AddComponent<Animator>(a => a.AddState("Run", new ProceduralClip(1f, true, static (_, _) => { })));

        // Added to the template before it is copied, so the copy carries the states.
        RunLooks.AddPetAnimations(template);
        var pet = SceneObject.Instantiate(template);
        var animator = pet.GetComponent<Animator>()!;
        animator.Play("Run", 0f);
        h.StepSeconds(0.1f);

        // The missing states must join the existing animator; a second one would compete for the
        // same model.
        Assert.Single(pet.GetComponents<Animator>());
        Assert.All(PetStates, s => Assert.True(animator.HasState(s)));
        // The model has not moved after 0.1 seconds of Run, so the template's own clip was kept.
        Assert.Equal(Vector3.Zero, pet.Transform.Find("Model")!.LocalPosition);
        animator.Play("Spell", 0f);
        h.StepSeconds(0.1f);
        Assert.True(pet.Transform.Find("Model")!.LocalPosition.Y > 0.2f, "added states still play");
    }
}
