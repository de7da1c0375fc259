/*
 * Gives the runner its motion: each state is a function from clip time to a full RunnerPose, and
 * AddStates wraps these functions as clips on an Animator. When a clip runs, it passes its time to
 * the pose function, and Apply writes the result to the joints named in RunnerModel. The functions
 * keep no state, so the same time gives the same pose. Each starts from the neutral pose, directly
 * or through PoseIdle. Many formulas repeat their clip's length as a literal, so the two have to
 * change together.
 */
using System.Numerics;
using CritterDash.Engine;
using static CritterDash.Game.Looks.BonePose;

namespace CritterDash.Game.Looks;

/// <summary>The runner's procedural states, each a readable motion of the whole body.</summary>
internal static class RunnerAnimations
{
    public const string Idle = "Idle";
    public const string Running = "Running";
    public const string Spinning = "Spinning";
    public const string VictoryIdle = "VictoryIdle";
    public const string Back = "Back";
    public const string Defeat = "Defeat";
    public const string Dealth = "Dealth";
    public const string Win = "Win";
    /// <summary>
    /// The animator knows the state by this string, which differs from the constant's name.
    /// </summary>
    public const string IdleSkin = "Idle_skin";

    /// <summary>
    /// Holds the same names AddStates registers and is handed out as RunLooks.RunnerStates, so a
    /// new state has to be added in both places.
    /// </summary>
    public static readonly IReadOnlyList<string> States = [Idle, Running, Spinning, VictoryIdle, Back, Defeat, Dealth, Win, IdleSkin];

    /// <summary>
    /// Runs as the setup callback of the Animator in RunnerModel.Create; the model needs the joints
    /// that RunnerPose.Apply addresses by name.
    /// </summary>
    public static void AddStates(Animator animator)
    {
        animator.defaultState = Idle;
        animator.AddState(Idle, new ProceduralClip(2f, true, static (a, t) => PoseIdle(t).Apply(a)));
        animator.AddState(Running, new ProceduralClip(0.5f, true, static (a, t) => PoseRunning(t).Apply(a)));
        animator.AddState(Spinning, new ProceduralClip(0.4f, true, static (a, t) => PoseSpinning(t).Apply(a)));
        animator.AddState(VictoryIdle, new ProceduralClip(1f, true, static (a, t) => PoseVictory(t).Apply(a)));
        animator.AddState(Back, new ProceduralClip(0.8f, false, static (a, t) => PoseBack(t).Apply(a)));
        // Defeat and Dealth end far from their first frame, so repeating them would snap the
        // runner upright.
        animator.AddState(Defeat, new ProceduralClip(1.2f, false, static (a, t) => PoseDefeat(t).Apply(a)));
        animator.AddState(Dealth, new ProceduralClip(1f, false, static (a, t) => PoseDeath(t).Apply(a)));
        animator.AddState(Win, new ProceduralClip(0.8f, true, static (a, t) => PoseWin(t).Apply(a)));
        animator.AddState(IdleSkin, new ProceduralClip(2.4f, true, static (a, t) => PoseIdleSkin(t).Apply(a)));
    }

    /// <summary>Breathing, a small head tilt, arms resting at the sides.</summary>
    public static RunnerPose PoseIdle(float t)
    {
        // Neutral sets the torso scale to one; a default RunnerPose would have scale zero and
        // collapse the torso.
        var p = RunnerPose.Neutral;
        var s = MathF.Sin(t * MathF.Tau / 2f);
        p.TorsoScale = new Vector3(1f + 0.015f * s, 1f + 0.03f * s, 1f + 0.015f * s);
        // The period works out to 4 / 2 = 2 seconds, the same as the breathing, so the tilt also
        // ends the clip where it began.
        p.HeadTurn = new Vector3(-2f * s, 0f, 3f * MathF.Sin(t * MathF.Tau / 4f * 2f));
        p.ArmL = new Vector3(0f, 0f, -4f - 3f * s);
        p.ArmR = new Vector3(0f, 0f, 4f + 3f * s);
        return p;
    }

    /// <summary>Legs and arms swing in opposition, the body bobs twice a stride and leans into the run.</summary>
    public static RunnerPose PoseRunning(float t)
    {
        var p = RunnerPose.Neutral;
        var s = MathF.Sin(t * MathF.Tau / 0.5f);
        // The absolute value turns one sine cycle into two bobs: the body is highest at t = 0.125
        // and t = 0.375, when the legs are furthest apart.
        p.ModelOffset = new Vector3(0f, 0.14f * MathF.Abs(s), 0f);
        p.TorsoTurn = new Vector3(10f, 8f * s, 0f);
        // The head hangs under the torso, so these opposite signs cancel part of its lean and sway
        // and keep the face nearly level and forward.
        p.HeadTurn = new Vector3(-6f, -5f * s, 0f);
        // A positive X turn swings a limb backwards. At t = 0.125 the left leg is 45 degrees back
        // while the left arm is 50 degrees forward, and the right side mirrors that.
        p.LegL = new Vector3(45f * s, 0f, 0f);
        p.LegR = new Vector3(-45f * s, 0f, 0f);
        p.ArmL = new Vector3(-50f * s, 0f, -8f);
        p.ArmR = new Vector3(50f * s, 0f, 8f);
        return p;
    }

    /// <summary>A full turn every cycle with the arms flung out.</summary>
    public static RunnerPose PoseSpinning(float t)
    {
        var p = RunnerPose.Neutral;
        // At t = 0.4 the turn reaches 360 degrees, which looks the same as 0, so the loop has no
        // visible seam.
        p.ModelTurn = new Vector3(0f, 360f * (t / 0.4f), 0f);
        p.ArmL = new Vector3(0f, 0f, -80f);
        p.ArmR = new Vector3(0f, 0f, 80f);
        p.LegL = new Vector3(0f, 0f, -8f);
        p.LegR = new Vector3(0f, 0f, 8f);
        return p;
    }

    /// <summary>Both arms up and waving, little hops.</summary>
    public static RunnerPose PoseVictory(float t)
    {
        var p = RunnerPose.Neutral;
        var phase = t * MathF.Tau;
        p.ModelOffset = new Vector3(0f, 0.18f * MathF.Abs(MathF.Sin(phase)), 0f);
        p.HeadTurn = new Vector3(-10f, 0f, 8f * MathF.Sin(phase));
        // Both arms add the same wave term instead of mirrored ones, so they sway to the same side
        // together: at its peak they stand at -137 and 173 degrees.
        p.ArmL = new Vector3(0f, 0f, -155f + 18f * MathF.Sin(2f * phase));
        p.ArmR = new Vector3(0f, 0f, 155f + 18f * MathF.Sin(2f * phase));
        return p;
    }

    /// <summary>Thrown back: leans back, arms flail forward, quick steps backwards, then upright again.</summary>
    public static RunnerPose PoseBack(float t)
    {
        var p = RunnerPose.Neutral;
        var k = Arc(t / 0.8f);
        // Two step cycles fit into the 0.8 seconds, and k scales their size along with the lean.
        var step = MathF.Sin(t * MathF.Tau / 0.4f) * k;
        p.ModelOffset = new Vector3(0f, 0.12f * k, 0f);
        p.TorsoTurn = new Vector3(-28f * k, 0f, 0f);
        p.HeadTurn = new Vector3(-15f * k, 0f, 0f);
        p.ArmL = new Vector3(-110f * k + 20f * step, 0f, -20f * k);
        p.ArmR = new Vector3(-110f * k - 20f * step, 0f, 20f * k);
        p.LegL = new Vector3(35f * step, 0f, 0f);
        p.LegR = new Vector3(-35f * step, 0f, 0f);
        return p;
    }

    /// <summary>Slumps: shoulders forward, head hangs, arms droop, with a last small sigh.</summary>
    public static RunnerPose PoseDefeat(float t)
    {
        var p = RunnerPose.Neutral;
        var k = Smooth(t / 0.6f);
        // The slump fills the first 0.6 seconds and the sigh only the second half, so the torso's
        // extra dip comes after it has settled.
        var sigh = t > 0.6f ? 0.04f * Arc((t - 0.6f) / 0.6f) : 0f;
        p.TorsoOffset = new Vector3(0f, -0.08f * k - sigh, 0f);
        p.TorsoTurn = new Vector3(30f * k, 0f, 0f);
        p.HeadTurn = new Vector3(28f * k, 0f, 6f * k);
        p.ArmL = new Vector3(-18f * k, 0f, 6f * k);
        p.ArmR = new Vector3(-18f * k, 0f, -6f * k);
        p.LegL = new Vector3(0f, 0f, 4f * k);
        p.LegR = new Vector3(0f, 0f, -4f * k);
        return p;
    }

    /// <summary>Falls flat on the back with the limbs spread, bouncing once when it lands.</summary>
    public static RunnerPose PoseDeath(float t)
    {
        var p = RunnerPose.Neutral;
        var fall = Math.Clamp(t / 0.6f, 0f, 1f);
        // Squaring makes the fall speed up: at t = 0.3, fall is 0.5 and k is 0.25, a tilt of 22.5
        // degrees; at t = 0.6 it is the full 90.
        var k = fall * fall;
        // The bounce works against the tilt between 0.6 and 0.9 seconds; the last factor then
        // forces it to zero, so the body stays flat for the rest of the clip.
        var bounce = t > 0.6f ? 8f * Arc((t - 0.6f) / 0.3f) * (t < 0.9f ? 1f : 0f) : 0f;
        p.ModelTurn = new Vector3(-90f * k + bounce, 0f, 0f);
        // The model turns about its feet at ground level, so without this lift the back half of
        // the body would sink into the ground.
        p.ModelOffset = new Vector3(0f, 0.5f * k, 0f);
        p.HeadTurn = new Vector3(-10f * k, 0f, 0f);
        p.ArmL = new Vector3(0f, 0f, -70f * k);
        p.ArmR = new Vector3(0f, 0f, 70f * k);
        p.LegL = new Vector3(0f, 0f, -18f * k);
        p.LegR = new Vector3(0f, 0f, 18f * k);
        return p;
    }

    /// <summary>Jumps for joy again and again, arms pumping up, knees tucked in the air.</summary>
    public static RunnerPose PoseWin(float t)
    {
        var p = RunnerPose.Neutral;
        var h = Arc(t / 0.8f);
        p.ModelOffset = new Vector3(0f, 1.1f * h, 0f);
        p.TorsoTurn = new Vector3(-6f * h, 0f, 0f);
        p.HeadTurn = new Vector3(-12f * h, 0f, 0f);
        // The arms are already at 120 degrees when h is zero, so they stay raised between jumps
        // and pump a further 40 degrees in the air.
        p.ArmL = new Vector3(0f, 0f, -120f - 40f * h);
        p.ArmR = new Vector3(0f, 0f, 120f + 40f * h);
        p.LegL = new Vector3(-40f * h, 0f, 0f);
        p.LegR = new Vector3(-40f * h, 0f, 0f);
        return p;
    }

    /// <summary>Shows the outfit: turns left and right, breathes and waves with one hand.</summary>
    public static RunnerPose PoseIdleSkin(float t)
    {
        // Builds on the idle pose and replaces only the model turn and the right arm, so changes
        // to PoseIdle show here too.
        var p = PoseIdle(t);
        var phase = t * MathF.Tau / 2.4f;
        p.ModelTurn = new Vector3(0f, 25f * MathF.Sin(phase), 0f);
        // Six waves fit into one left-right turn, 0.4 seconds each, with the arm moving between
        // 120 and 160 degrees.
        p.ArmR = new Vector3(0f, 0f, 140f + 20f * MathF.Sin(phase * 6f));
        return p;
    }
}
