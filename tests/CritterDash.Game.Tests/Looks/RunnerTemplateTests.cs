/*
 * Checks the runner model built by RunLooks.CreateRunnerTemplate through its geometry: a state
 * plays for a chosen time, then the positions and directions of named bones are compared with
 * loose thresholds. The first test inspects the template itself; the others take a live copy from
 * Spawned, play a state from time zero, step the harness and measure. Bones and states are looked
 * up by plain strings, so a renamed one fails at run time and not at compile time.
 */
using System.Numerics;
using CritterDash.Engine.Testing;
using CritterDash.Engine;
using CritterDash.Game.Looks;

namespace CritterDash.Game.Tests.Looks;

public class RunnerTemplateTests
{
    private static readonly string[] AvatarStates = ["Idle", "Running", "Spinning", "VictoryIdle", "Back", "Defeat", "Dealth", "Win", "Idle_skin"];

    /// <summary>
    /// The copy lives in an empty scene and the harness is stepped once before it is handed over,
    /// so the default state is already playing. The harness comes back undisposed, and the caller
    /// has to dispose it.
    /// </summary>
    private static (WorldHarness H, SceneObject Runner, Animator Animator) Spawned()
    {
        var h = new WorldHarness();
        h.World.Scenes.Register("Look", _ => { });
        h.World.Scenes.LoadScene("Look");
        var runner = SceneObject.Instantiate(RunLooks.CreateRunnerTemplate());
        h.StepFrames();
        return (h, runner, runner.GetComponent<Animator>()!);
    }

    [Fact]
    public void The_runner_has_every_avatar_state_and_a_hat_anchor_on_top_of_the_head()
    {
        var template = RunLooks.CreateRunnerTemplate();
        var animator = template.GetComponent<Animator>();

        Assert.NotNull(animator);
        Assert.All(AvatarStates, s => Assert.True(animator!.HasState(s), $"missing state {s}"));
        var anchor = template.Transform.FindDeep("HatAnchor");
        Assert.NotNull(anchor);
        var head = template.Transform.FindDeep("Face")!;
        Assert.True(anchor!.IsChildOf(template.Transform.FindDeep("Head")!));
        // The variable head holds the Face bone, so the 0.3 margin is measured from the face and
        // not from the Head bone the anchor hangs under.
        Assert.True(anchor.Position.Y > head.Position.Y + 0.3f, "the anchor sits on the top of the head");
        Assert.InRange(anchor.Position.Y, 2f, 3f);
    }

    [Fact]
    public void A_copy_starts_idle_and_running_swings_the_legs_against_each_other()
    {
        var (h, runner, animator) = Spawned();
        using var _ = h;
        Assert.Equal("Idle", animator.CurrentStateName);

        var legL = runner.Transform.FindDeep("LegL")!;
        var legR = runner.Transform.FindDeep("LegR")!;
        var armL = runner.Transform.FindDeep("ArmL")!;
        animator.Play("Running", 0f);
        // The stride has to be open at this moment; sampled while the legs pass each other, the
        // distance and angle checks below would fail.
        h.StepSeconds(0.125f);
        var footL = runner.Transform.FindDeep("ShoeL")!.Position;
        var footR = runner.Transform.FindDeep("ShoeR")!.Position;
        var handL = runner.Transform.FindDeep("HandL")!.Position;

        Assert.True(MathF.Abs(footL.Z - footR.Z) > 0.4f, "feet apart in the stride");
        // Each sign tells whether a hand or foot is ahead of its own joint along Z. A hand at +0.2
        // and a foot at -0.3 give 1 and -1, which differ and pass.
        Assert.True(MathF.Sign(handL.Z - armL.Position.Z) != MathF.Sign(footL.Z - legL.Position.Z), "left arm swings against the left leg");
        // The dot of two unit quaternions is the cosine of half the angle between them, so 0.95
        // asks for roughly 36 degrees or more between the legs.
        Assert.True(Quaternion.Dot(legL.LocalRotation, legR.LocalRotation) < 0.95f);
    }

    [Fact]
    public void Death_leaves_the_runner_lying_on_its_back_and_a_new_state_stands_it_up()
    {
        var (h, runner, animator) = Spawned();
        using var _ = h;
        var face = runner.Transform.FindDeep("Face")!;
        var standing = face.Position.Y;

        animator.Play("Dealth", 0f);
        h.StepSeconds(1.5f);
        Assert.True(face.Position.Y < 1f, $"head at {face.Position.Y} after falling");
        // The runner faces +Z, so a head at negative Z has gone over backwards.
        Assert.True(face.Position.Z < -1f, "fell backwards");

        animator.Play("Idle", 0f);
        h.StepFrames();
        Assert.InRange(face.Position.Y, standing - 0.1f, standing + 0.1f);
    }

    [Theory]
    [InlineData("Win", 0.4f)]
    [InlineData("VictoryIdle", 0.25f)]
    public void Cheering_states_lift_the_runner_off_the_ground(string state, float at)
    {
        var (h, runner, animator) = Spawned();
        using var _ = h;
        var model = runner.Transform.FindDeep("Model")!;

        animator.Play(state, 0f);
        h.StepSeconds(at);

        Assert.True(model.LocalPosition.Y > 0.1f, $"{state} height {model.LocalPosition.Y}");
        Assert.True(runner.Transform.FindDeep("HandL")!.Position.Y > runner.Transform.FindDeep("ArmL")!.Position.Y + 0.3f, "hands up");
    }

    [Fact]
    public void Spinning_turns_the_whole_body_and_running_afterwards_faces_forward_again()
    {
        var (h, runner, animator) = Spawned();
        using var _ = h;
        var model = runner.Transform.FindDeep("Model")!;

        animator.Play("Spinning", 0f);
        h.StepSeconds(0.1f);
        // The dot is the cosine of the turn: below 0.5 is more than 60 degrees off, and above 0.99
        // further down is within about 8 degrees.
        Assert.True(Vector3.Dot(model.Forward, Vector3.UnitZ) < 0.5f, "turned away mid-spin");

        animator.Play("Running", 0f);
        h.StepFrames();
        Assert.True(Vector3.Dot(model.Forward, Vector3.UnitZ) > 0.99f);
    }

    [Fact]
    public void Back_and_defeat_tilt_the_upper_body_opposite_ways()
    {
        var (h, runner, animator) = Spawned();
        using var _ = h;
        var torso = runner.Transform.FindDeep("Torso")!;

        animator.Play("Back", 0f);
        h.StepSeconds(0.4f);
        // An upright torso has an Up.Z of 0, and 0.25 either way is a lean of about 14 degrees.
        // The value is kept now because Defeat then moves the same bone.
        var back = torso.Up.Z;
        animator.Play("Defeat", 0f);
        h.StepSeconds(1.3f);
        var slump = torso.Up.Z;

        Assert.True(back < -0.25f, $"leans back ({back})");
        Assert.True(slump > 0.25f, $"slumps forward ({slump})");
    }
}
