using System.Numerics;
using CritterDash.Engine;
using static CritterDash.Game.Looks.BonePose;

namespace CritterDash.Game.Looks;

/// <summary>
/// Procedural states of the pets, for the running train and the fights: "Idle", "Run", "Attack", "Spell",
/// "Die" and "Take Damage".
/// </summary>
internal static class PetAnimations
{
    public const string Idle = "Idle";
    public const string Run = "Run";
    public const string Attack = "Attack";
    public const string Spell = "Spell";
    public const string Die = "Die";
    public const string TakeDamage = "Take Damage";

    public const string BossDeath = "Death";
    public const string BossWin = "Win";
    public const string BossSkill = "SkillFrie";

    public static readonly IReadOnlyList<string> States = [Idle, Run, Attack, Spell, Die, TakeDamage];
    /// <summary>The point of the boss's attack (0..1) where its shot leaves.</summary>
    public const float BossShotTime = 0.5f;

    public static readonly IReadOnlyList<string> BossStates = [Idle, BossDeath, BossWin, BossSkill, Attack];

    /// <summary>Gives <paramref name="pet"/> an animator (or completes the one it has) with every pet state.</summary>
    public static Animator Add(SceneObject pet)
    {
        var animator = pet.GetComponent<Animator>() ?? pet.AddComponent<Animator>();
        animator.defaultState ??= Idle;
        AddMissing(animator, Idle, new ProceduralClip(1.6f, true, static (a, t) => PoseIdle(t).Apply(a)));
        AddMissing(animator, Run, new ProceduralClip(0.4f, true, static (a, t) => PoseRun(t).Apply(a)));
        AddMissing(animator, Attack, new ProceduralClip(0.4f, false, static (a, t) => PoseAttack(t).Apply(a)))?.ThenPlay(Idle);
        AddMissing(animator, Spell, new ProceduralClip(1f, true, static (a, t) => PoseSpell(t).Apply(a)));
        AddMissing(animator, Die, new ProceduralClip(0.8f, false, static (a, t) => PoseDie(t).Apply(a)));
        AddMissing(animator, TakeDamage, new ProceduralClip(0.3f, false, static (a, t) => PoseTakeDamage(t).Apply(a)))?.ThenPlay(Idle);
        return animator;
    }

    /// <summary>
    /// The arena boss's states: "Idle", "Death", "Win", "SkillFrie" (a fire sweep) and "Attack", which the
    /// trigger "Attack" starts from any state.
    /// </summary>
    public static Animator AddBoss(SceneObject boss)
    {
        var animator = boss.GetComponent<Animator>() ?? boss.AddComponent<Animator>();
        animator.defaultState ??= Idle;
        AddMissing(animator, Idle, new ProceduralClip(1.6f, true, static (a, t) => PoseIdle(t).Apply(a)));
        AddMissing(animator, BossDeath, new ProceduralClip(0.8f, false, static (a, t) => PoseDie(t).Apply(a)));
        AddMissing(animator, BossWin, new ProceduralClip(0.6f, true, static (a, t) => PoseCheer(t).Apply(a)));
        AddMissing(animator, BossSkill, new ProceduralClip(1f, true, static (a, t) => PoseBreath(t).Apply(a)));
        // The shot leaves at the lunge's peak.
        AddMissing(animator, Attack, new ProceduralClip(0.4f, false, static (a, t) => PoseAttack(t).Apply(a)))?.ThenPlay(Idle)
            .AddEvent(BossShotTime, static a => a.GetComponent<Varrow.BossDragonControl>()?.SpawmProjectile());
        animator.AddAnyStateTransition(Attack, Attack);
        return animator;
    }

    private static AnimatorState? AddMissing(Animator animator, string name, IAnimationClip clip) =>
        animator.HasState(name) ? null : animator.AddState(name, clip);

    /// <summary>Breathing, a slow head tilt and a lazy tail.</summary>
    public static PetPose PoseIdle(float t)
    {
        var p = PetPose.Neutral;
        var s = MathF.Sin(t * MathF.Tau / 1.6f);
        p.ModelScale = new Vector3(1f - 0.02f * s, 1f + 0.04f * s, 1f - 0.02f * s);
        p.HeadTurn = new Vector3(0f, 0f, 5f * MathF.Sin(t * MathF.Tau / 3.2f));
        p.TailTurn = new Vector3(0f, 15f * s, 0f);
        p.WingFlap = 8f * s;
        return p;
    }

    /// <summary>A bouncy waddle: hops twice a stride, squashes on landing, feet and arms alternate, tail wags.</summary>
    public static PetPose PoseRun(float t)
    {
        var p = PetPose.Neutral;
        var phase = t * MathF.Tau / 0.4f;
        var s = MathF.Sin(phase);
        var land = MathF.Max(0f, MathF.Cos(2f * phase));
        p.ModelOffset = new Vector3(0f, 0.2f * MathF.Abs(s), 0f);
        p.ModelTurn = new Vector3(6f, 0f, 5f * s);
        p.ModelScale = new Vector3(1f + 0.06f * land, 1f - 0.08f * land, 1f + 0.06f * land);
        p.HeadTurn = new Vector3(-4f + 4f * MathF.Cos(2f * phase), 0f, 0f);
        p.TailTurn = new Vector3(0f, 30f * s, 0f);
        p.FootLOffset = new Vector3(0f, 0.07f * MathF.Max(0f, s), 0.16f * s);
        p.FootROffset = new Vector3(0f, 0.07f * MathF.Max(0f, -s), -0.16f * s);
        p.ArmLOffset = new Vector3(0f, 0f, -0.1f * s);
        p.ArmROffset = new Vector3(0f, 0f, 0.1f * s);
        p.WingFlap = 25f * MathF.Sin(2f * phase);
        return p;
    }

    /// <summary>Winds back, then lunges forward with a stretch and the arms thrust out.</summary>
    public static PetPose PoseAttack(float t)
    {
        var p = PetPose.Neutral;
        var windUp = t < 0.12f ? Arc(t / 0.24f) : 0f;
        var lunge = t >= 0.12f ? Arc((t - 0.12f) / 0.28f) : 0f;
        p.ModelOffset = new Vector3(0f, 0.05f * lunge, -0.12f * windUp + 0.45f * lunge);
        p.ModelTurn = new Vector3(-8f * windUp + 16f * lunge, 0f, 0f);
        p.ModelScale = new Vector3(1f - 0.05f * lunge + 0.05f * windUp, 1f - 0.06f * windUp, 1f + 0.12f * lunge);
        p.HeadTurn = new Vector3(8f * lunge, 0f, 0f);
        p.ArmLOffset = new Vector3(0f, 0.08f * lunge, 0.25f * lunge);
        p.ArmROffset = new Vector3(0f, 0.08f * lunge, 0.25f * lunge);
        p.TailTurn = new Vector3(-20f * lunge, 0f, 0f);
        return p;
    }

    /// <summary>Casting: floats up a little and hovers with the arms raised and a shimmering sway.</summary>
    public static PetPose PoseSpell(float t)
    {
        var p = PetPose.Neutral;
        var phase = t * MathF.Tau;
        p.ModelOffset = new Vector3(0f, 0.3f + 0.08f * MathF.Sin(phase), 0f);
        p.ModelTurn = new Vector3(-6f, 8f * MathF.Sin(phase), 3f * MathF.Sin(3f * phase));
        p.HeadTurn = new Vector3(-12f, 0f, 0f);
        p.ArmLOffset = new Vector3(-0.05f, 0.3f + 0.04f * MathF.Sin(4f * phase), 0.1f);
        p.ArmROffset = new Vector3(0.05f, 0.3f + 0.04f * MathF.Sin(4f * phase), 0.1f);
        p.WingFlap = 30f * MathF.Sin(2f * phase);
        return p;
    }

    /// <summary>Topples onto its side and flattens a little, then lies still.</summary>
    public static PetPose PoseDie(float t)
    {
        var p = PetPose.Neutral;
        var fall = Math.Clamp(t / 0.5f, 0f, 1f);
        var k = fall * fall;
        var settle = t > 0.5f ? Arc((t - 0.5f) / 0.3f) : 0f;
        p.ModelOffset = new Vector3(0f, 0.42f * k, 0f);
        p.ModelTurn = new Vector3(0f, 0f, 90f * k - 6f * settle);
        p.ModelScale = new Vector3(1f, 1f - 0.12f * k, 1f);
        p.HeadTurn = new Vector3(12f * k, 0f, 0f);
        p.TailTurn = new Vector3(30f * k, 0f, 0f);
        p.FootLOffset = new Vector3(-0.05f * k, 0.05f * k, 0f);
        p.FootROffset = new Vector3(0.05f * k, 0.05f * k, 0f);
        return p;
    }

    /// <summary>A quick flinch backwards with a squash.</summary>
    public static PetPose PoseTakeDamage(float t)
    {
        var p = PetPose.Neutral;
        var k = Arc(t / 0.3f);
        p.ModelOffset = new Vector3(0f, 0f, -0.2f * k);
        p.ModelTurn = new Vector3(-15f * k, 0f, 0f);
        p.ModelScale = new Vector3(1f + 0.08f * k, 1f - 0.1f * k, 1f + 0.08f * k);
        p.HeadTurn = new Vector3(-10f * k, 0f, 0f);
        return p;
    }

    /// <summary>Happy hops with a wiggle.</summary>
    public static PetPose PoseCheer(float t)
    {
        var p = PetPose.Neutral;
        var h = Arc(t / 0.6f);
        p.ModelOffset = new Vector3(0f, 0.35f * h, 0f);
        p.ModelTurn = new Vector3(0f, 0f, 8f * MathF.Sin(t * MathF.Tau / 0.6f));
        p.ModelScale = new Vector3(1f - 0.04f * h, 1f + 0.06f * h, 1f - 0.04f * h);
        p.ArmLOffset = new Vector3(0f, 0.25f * h, 0f);
        p.ArmROffset = new Vector3(0f, 0.25f * h, 0f);
        p.TailTurn = new Vector3(0f, 30f * MathF.Sin(t * MathF.Tau / 0.3f), 0f);
        return p;
    }

    /// <summary>Leans in and sweeps the head from side to side, as when breathing fire.</summary>
    public static PetPose PoseBreath(float t)
    {
        var p = PetPose.Neutral;
        var phase = t * MathF.Tau;
        p.ModelTurn = new Vector3(12f, 0f, 0f);
        p.ModelScale = new Vector3(1f, 1f + 0.03f * MathF.Sin(6f * phase), 1f);
        p.HeadTurn = new Vector3(10f, 25f * MathF.Sin(phase), 0f);
        p.TailTurn = new Vector3(0f, -20f * MathF.Sin(phase), 0f);
        p.WingFlap = 20f * MathF.Sin(3f * phase);
        return p;
    }
}
