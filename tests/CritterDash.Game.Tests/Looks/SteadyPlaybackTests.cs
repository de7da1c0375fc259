/*
 * Plays the runner, a pet, the items and a bomb together in one scene and requires zero bytes per
 * steady stretch, as measured by SteadyAllocations.Least.
 */
using CritterDash.Engine.Testing;
using CritterDash.Engine;
using CritterDash.Game.Looks;

namespace CritterDash.Game.Tests.Looks;

public class SteadyPlaybackTests
{
    [Fact]
    public void Running_runner_pet_spinning_items_and_a_lit_bomb_allocate_nothing_per_frame()
    {
        using var h = new WorldHarness();
        h.World.Scenes.Register("Look", _ => { });
        h.World.Scenes.LoadScene("Look");
        var runner = SceneObject.Instantiate(RunLooks.CreateRunnerTemplate());
        var pet = SceneObject.CreateTemplate("Pet");
        foreach (var bone in new[] { "Model", "HeadPivot", "TailPivot", "ArmL", "ArmR", "FootL", "FootR" }) pet.CreateChild(bone);
        RunLooks.AddPetAnimations(pet);
        var petCopy = SceneObject.Instantiate(pet);
        foreach (var type in RunLooks.ItemTypes) SceneObject.Instantiate(RunLooks.CreateItemTemplate(type));
        SceneObject.Instantiate(RunLooks.CreateBombTemplate());
        h.StepFrames(3);
        runner.GetComponent<Animator>()!.Play("Running", 0f);
        petCopy.GetComponent<Animator>()!.Play("Run", 0f);
        // These frames take first-time costs before measuring starts.
        h.StepFrames(30);

        // One stretch of 120 frames without allocation is enough to pass; an allocation in each
        // frame would show in all three.
        Assert.Equal(0, SteadyAllocations.Least(() => h.StepFrames(120)));
    }
}
