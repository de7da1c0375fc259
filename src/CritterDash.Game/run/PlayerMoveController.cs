using System.Collections;
using System.Numerics;
using CritterDash.Engine;
using CritterDash.Game.Util;
using Varrow;
using Transform = CritterDash.Engine.Transform;

/// <summary>
/// Carries the player's group along the level path in the physics step: advances at the run speed, steers
/// from the horizontal drag (and keys or a stick), lets the avatar anchor follow the steering target, ramps
/// the speed at the run start, moves backwards after a trap, and hands over to the end stage. It also keeps
/// the pet train (the other part of this class).
/// </summary>
public sealed partial class PlayerMoveController : Singleton<PlayerMoveController>
{
    /// <summary>
    /// Column width the steering curve is authored for. A pointer movement of p window pixels is looked up
    /// as p × ReferenceWidth / the UI column's width, so a drag across the game's portrait column gives the
    /// same lateral travel whatever the window's size or shape.
    /// </summary>
    public const float ReferenceWidth = 1080f;

    /// <summary>Reference pixels per physics step that a held steering key or a full stick stands for.</summary>
    public const float KeySteerPerStep = 36f;

    public ValueCurve? xData;
    public float valueClamp = 2.5f;
    public float SpeedMoveChar = 3f;
    public Transform? TransformMove;
    public Transform? TransformCharacter;
    public Transform? TransformPetMove;
    public Transform? TransFormPet;
    public SceneObject? playerModel;
    public List<MonsterController> m_MonsterController = new();
    public int m_CurrentNumberMonster;
    public bool isEvo;
    public Vector3 _positionPet;
    public PathHolder? levelPath;
    public EndOfPathInstruction endOfPathInstruction = EndOfPathInstruction.Stop;
    public float speedMove;
    public float distanceTravelled;
    public bool isControl;
    public bool isFailback;
    public Vector3 posOld;
    public Vector3 delta;
    public Transform? _transform;
    public float runTime;
    public GameplayManager? _gameplayManager;
    public Vector3 _position;
    public Vector3 _endPoint;

    private bool pointerHeldLastStep;
    private float keySteer;

    protected override void Start()
    {
        isControl = false;
        speedMove = 0f;
        distanceTravelled = 0f;
        var path = levelPath?.Path;
        if (path != null) path.Changed += OnPathChanged;
        StartRoutine(AddHead());
        SpeedMoveChar *= 2.5f;
        _transform = Transform;
    }

    protected override void FixedUpdate()
    {
        var dt = World.Clock.FixedDeltaTime;
        runTime += dt;
        if (runTime < 0.5f || _gameplayManager == null || _gameplayManager.stateGame != TypeStateGame.Playing) return;

        ReadPointer();
        if (!isControl) return;

        Control();
        if (delta.Length() < 0.0001f && keySteer == 0f || isFailback)
        {
            if (TransformMove != null) TransformMove.LocalRotation = Quaternion.Identity;
        }
        else
        {
            MoveCharacter();
        }

        if (TransformCharacter != null && TransformMove != null)
        {
            var f = Math.Clamp(SpeedMoveChar * Time.DeltaTime, 0f, 1f);
            TransformCharacter.Position = Vector3.Lerp(TransformCharacter.Position, TransformMove.Position, f);
            if (!isFailback) TransformCharacter.LookAt(TransformMove.Position);
        }

        MovePets();
    }

    /// <summary>Pointer movement during this physics step. Press and release are judged per step, so a release in a frame without a step is still seen.</summary>
    private void ReadPointer()
    {
        var input = World.Input;
        // A press that landed on the UI (a button) is no steering.
        var held = input.PointerHeld && !World.Ui.PointerCapturedByUi;
        var position = new Vector3(input.PointerPosition.X, input.PointerPosition.Y, 0f);
        if (held && !pointerHeldLastStep) posOld = position;
        if (held)
        {
            if (posOld != Vector3.Zero) delta = position - posOld;
            posOld = position;
        }
        else if (pointerHeldLastStep)
        {
            delta = Vector3.Zero;
            posOld = Vector3.Zero;
        }
        pointerHeldLastStep = held;

        var keys = 0f;
        if (input.IsHeld(Key.Left) || input.IsHeld(Key.A)) keys -= 1f;
        if (input.IsHeld(Key.Right) || input.IsHeld(Key.D)) keys += 1f;
        if (keys == 0f) keys = input.StickX;
        keySteer = keys * KeySteerPerStep;
    }

    /// <summary>Advances (or, during the fall-back, retreats) along the path.</summary>
    public void Control()
    {
        var path = levelPath?.Path;
        if (path == null || _transform == null) return;
        var dt = Time.DeltaTime;
        distanceTravelled += isFailback ? -1.5f * speedMove * dt : speedMove * dt;
        _transform.Position = path.GetPointAtDistance(distanceTravelled, endOfPathInstruction);
        if (!isFailback)
        {
            var target = path.GetRotationAtDistance(distanceTravelled, endOfPathInstruction);
            _transform.Rotation = Quaternion.Lerp(_transform.Rotation, target, Math.Clamp(2f * dt, 0f, 1f));
        }
    }

    /// <summary>Moves the steering target sideways by the curve's offset for this step's drag, within ±valueClamp.</summary>
    public void MoveCharacter()
    {
        if (TransformMove == null) return;
        var width = Math.Max(1f, World.Screen.UiColumn.Width);
        var pixels = delta.X * ReferenceWidth / width + keySteer;
        var offset = xData?.Evaluate(pixels) ?? 0f;
        var local = TransformMove.LocalPosition;
        local.X = Math.Clamp(local.X + offset, -valueClamp, valueClamp);
        TransformMove.LocalPosition = local;
    }

    public void OnPathChanged()
    {
        var path = levelPath?.Path;
        if (path != null) distanceTravelled = path.GetClosestDistanceAlongPath(Transform.Position);
    }

    public Transform? GetPlayerTrans() => TransformCharacter;

    public void Run1StTime() => StartRoutine(RunFirstTime());

    /// <summary>The start ramp: 32/3, control on after 0.05 s, then +1 every 0.1 s up to exactly 32.</summary>
    public IEnumerator RunFirstTime()
    {
        speedMove = GameConfig.SPEED_CHAR_MOVE / 3f;
        yield return Wait.Seconds(0.05f);
        isControl = true;
        foreach (var pet in m_MonsterController)
        {
            if (pet != null && !pet.IsDestroyed) pet.PlayRun();
        }
        while (speedMove < GameConfig.SPEED_CHAR_MOVE)
        {
            speedMove += 1f;
            yield return Wait.Seconds(0.1f);
        }
        speedMove = GameConfig.SPEED_CHAR_MOVE;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag("PvPEnd") || _gameplayManager == null) return;
        if (_gameplayManager.stateGame == TypeStateGame.PvP) return;
        _gameplayManager.stateGame = TypeStateGame.PvP;
        PvPEndStageControl.instance?.PlayerJoindPvp(this);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        var path = levelPath?.Path;
        if (path != null) path.Changed -= OnPathChanged;
    }
}
