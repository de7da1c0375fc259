using System.Collections;
using System.Numerics;
using CritterDash.Engine;
using CritterDash.Game.Combat;
using Varrow;

/// <summary>
/// The collision side of one multiplier wall: the first "Player" contact bursts its bricks. A wall broken
/// through counts its multiplier; the last wall stops the thrown character, slows the game down for a
/// moment and ends the throw.
/// </summary>
public sealed class BrickCollierControl : Component
{
    public const string PlayerTag = "Player";
    public const string HitWallState = "HitWall";
    public const float LastWallExtraPower = 10f;
    public const float LastWallExtraRadius = 4f;
    public const float SlowMotionScale = 0.2f;

    public BrickWallUI? brickWallUI;
    public ListBrickWallUI? listBrickWallUI;
    public Rigidbody[] LastForce = [];
    public float Power = 18f;
    public float RadiusForce = 5f;
    public bool IsLastWall;
    public bool m_IsForce;

    private bool slowing;

    protected override void OnTriggerEnter(Collider other)
    {
        if (m_IsForce || !other.SceneObject.CompareTag(PlayerTag)) return;
        m_IsForce = true;

        var hit = other.SceneObject;
        var labelPosition = brickWallUI?.lblPower != null ? brickWallUI.lblPower.Transform.Position : Transform.Position;
        var centre = new Vector3(labelPosition.X, hit.Transform.Position.Y, labelPosition.Z);

        IEnumerable<Rigidbody> bodies;
        if (IsLastWall)
        {
            StartRoutine(SlowMotion());
            StartRoutine(EndMove(hit, 0.1f));
            bodies = LastForce;
            Power += LastWallExtraPower;
            RadiusForce += LastWallExtraRadius;
        }
        else
        {
            StartRoutine(Hit(FindAnimator(hit), 0f));
            bodies = GetComponentsInChildren<Rigidbody>(true);
        }

        foreach (var body in bodies)
        {
            if (body == null) continue;
            body.IsKinematic = false;
            body.UseGravity = true;
            body.AddExplosionForce(Power, centre, RadiusForce, 0f, ForceMode.VelocityChange);
        }
    }

    // A wall unloaded mid slow motion (the next level loading) must not leave the whole game slowed down.
    protected override void OnDestroy()
    {
        if (slowing) World.Clock.TimeScale = 1f;
    }

    private IEnumerator Hit(Animator? animator, float delay)
    {
        yield return Wait.Seconds(delay);
        animator?.Play(HitWallState, 0, 0f);
        PlayWallHit();
        var label = brickWallUI?.lblPower;
        label?.Transform.ScaleTo(0f, 1f).SetDelay(0.4f);
        if (brickWallUI != null) listBrickWallUI?.CounterPowerText(brickWallUI.power);
    }

    private IEnumerator EndMove(SceneObject hit, float delay)
    {
        FindFlight(hit)?.StopMove();
        PlayWallHit();
        yield return Wait.Seconds(delay);
        World.FindObjectOfType<IEndStageEnemySide>()?.OnEndMove();
    }

    private IEnumerator SlowMotion()
    {
        var clock = World.Clock;
        slowing = true;
        clock.TimeScale = SlowMotionScale;
        while (clock.TimeScale < 1f)
        {
            clock.TimeScale += 0.05f;
            yield return Wait.Seconds(0.05f);
        }
        clock.TimeScale = 1f;
        slowing = false;
    }

    private static void PlayWallHit() => SoundManager.GetInstance()?.PlaySound(SoundManager.WALL_HIT, 1f);

    // The thrown character carries its flight on itself or a parent; a flight further down is accepted too.
    private static IThrownFlight? FindFlight(SceneObject hit) =>
        hit.GetComponentInParent<IThrownFlight>() ?? hit.GetComponentInChildren<IThrownFlight>(true);

    private static Animator? FindAnimator(SceneObject hit) =>
        hit.GetComponent<Animator>() ?? hit.GetComponentInChildren<Animator>() ?? hit.GetComponentInParent<Animator>();
}
