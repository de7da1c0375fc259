/*
 * Turns the avatar's trigger contacts into pickups, gate passes, throws and the start of the end
 * stage, and plays the matching animation and footsteps. Entering a zone stores its gate, and a
 * floor zone also picks the item and the delay. Each stay contact may then throw again, and
 * leaving clears the aim. A throw pays the item and lowers the gate's need at launch, while the
 * gate is checked and a pet may join the train only when the flight lands. Counts live in one
 * object per run and reach the HUD through an event.
 */
using System.Collections;
using System.Numerics;
using BaseGame;
using CritterDash.Engine;
using CritterDash.Game.Run;
using CritterDash.Game.Shell;
using CritterDash.Game.Util;
using Varrow;
using Transform = CritterDash.Engine.Transform;

/// <summary>
/// The player's avatar: the run's item counts, what it touches (items, gate zones, the end trigger), throwing
/// at gates, its animations and the worn hat skin, and its hit points in the end stage.
/// </summary>
public sealed class PlayerController : Singleton<PlayerController>
{
    public const string ANIM_IDLE = "Idle";
    public const string ANIM_RUN = "Running";
    public const string ANIM_SPIN = "Spinning";
    public const string ANIM_VICTORY = "VictoryIdle";
    public const string ANIM_BACK = "Back";
    public const string ANIM_LOSE = "Defeat";
    public const string ANIM_DEALTH = "Dealth";
    public const string ANIM_WIN = "Win";
    public const string IDLE_SKIN = "Idle_skin";

    /// <summary>
    /// Raised by AddItem with the item type and its new total, not the amount added.
    /// </summary>
    public event Action<ItemType, int>? ChangeItem;
    public ListItemData? listItem;
    public Animator? m_Animator;
    public GateController? m_GateController;
    public ItemData? m_ThrowItem;
    public PlayerDataInGame m_PlayerDataInGame = new();
    public bool mIsTriggerStay;
    /// <summary>
    /// Physics time of the last contact entered or the last repeat throw; OnTriggerStay measures
    /// the delay from it.
    /// </summary>
    public float mTimeTrigger;
    public bool m_Canfire;
    /// <summary>
    /// Seconds between throws at the current gate: set by ProgressFire, shortened by OnTriggerStay,
    /// and read through GetTimeFire, which can override it with 100.
    /// </summary>
    public float m_TimeFire = 100f;
    public float m_hp = 9f;
    public Transform? skinHatParent;
    public SceneObject? curSkinHat;
    /// <summary>The skin attached last; none at first, so the start attaches even the default skin 0.</summary>
    public int lastSkin = -1;

    /// <summary>The avatar's running sound is audible (paused while it does not run).</summary>
    public bool isRunSoundPlaying;

    /// <summary>How loud the footsteps run under the effects and the music.</summary>
    public float runSoundVolume = 0.5f;

    /// <summary>
    /// The delegate that was added to ChangeItem, kept so that OnDisable removes that very one;
    /// null means nothing is hooked.
    /// </summary>
    private Action<ItemType, int>? hudListener;
    private AudioLoop? runSound;

    protected override void Awake()
    {
        base.Awake();
        m_Animator = GetComponentInChildren<Animator>(true);
    }

    /// <summary>
    /// Without a HUD at this moment nothing is hooked, and item changes go unheard by it until the
    /// avatar is enabled again.
    /// </summary>
    protected override void OnEnable()
    {
        var hud = UIGamePlayController.I;
        if (hud == null) return;
        hudListener = hud.OnChangeMaterial;
        ChangeItem += hudListener;
    }

    protected override void OnDisable()
    {
        if (hudListener == null) return;
        try
        {
            if (UIGamePlayController.I != null) ChangeItem -= hudListener;
        }
        catch (InvalidOperationException)
        {
            // No world any more while the scene is torn down: nothing left to unhook.
        }
        hudListener = null;
    }

    /// <summary>
    /// Counts begin empty and hit points at 9 whatever the fields held before; anything counted
    /// before this call is dropped.
    /// </summary>
    protected override void Start()
    {
        m_PlayerDataInGame = new PlayerDataInGame();
        PauseRunSound();
        m_hp = 9f;
        ReloadSkinHat();
    }

    public PlayerDataInGame DataInGame => m_PlayerDataInGame;

    /// <summary>
    /// A negative count spends items: holding 5, a throw adds -1 and listeners receive 4.
    /// </summary>
    public void AddItem(ItemType item, int count)
    {
        var total = m_PlayerDataInGame.AddItem(item, count);
        ChangeItem?.Invoke(item, total);
    }

    /// <summary>Attaches the profile's skin model; the same skin again rebuilds nothing.</summary>
    public void ReloadSkinHat()
    {
        var curSkin = PlayerManager.GetInstance().playerDataModel.curSkin;
        if (curSkin == lastSkin) return;
        var record = GameDataManager.I?.skinAssetData?.GetSkinsWithID(curSkin);
        if (curSkinHat != null) SceneObject.Destroy(curSkinHat);
        curSkinHat = null;
        if (record?.skinsTemplate != null && skinHatParent != null)
        {
            curSkinHat = SceneObject.Instantiate(record.skinsTemplate, skinHatParent);
            curSkinHat.Transform.LocalPosition = Vector3.Zero;
        }
        // Remembered even when no model was found, so an id without a template removes the old hat
        // once and is not looked up again until the profile's skin changes.
        lastSkin = curSkin;
    }

    /// <summary>End-stage damage; the loss is raised once, when the hit points first run out.</summary>
    public void TakeDamage(int dmg)
    {
        // Hits after the loss stop here. With 9 points and hits of 4 the values run 5, 1, -3: the
        // third hit ends the game and a fourth does nothing.
        if (m_hp <= 0f) return;
        m_hp -= dmg;
        if (m_hp > 0f) return;
        PlayAnimDeath();
        GameplayManager.I?.EndGame();
    }

    /// <summary>The run animation ramp: "Running" from half speed up to full speed.</summary>
    public IEnumerator RunFirstTime()
    {
        yield return Wait.EndOfFrame;
        if (m_Animator != null)
        {
            m_Animator.Play(ANIM_RUN);
            m_Animator.Speed = 0.5f;
        }
        if (SoundManager.GetInstance()?.isPlaySound == true) PlayRunSound();
        // Each pass adds twice the frame time and then waits as long. At 60 frames a second that
        // is about 0.033 per pass, so some 15 passes lead from 0.5 to 1; the last may overshoot 1
        // slightly.
        while (m_Animator != null && m_Animator.Speed < 1f)
        {
            m_Animator.Speed += 2f * Time.DeltaTime;
            yield return Wait.Seconds(2f * Time.DeltaTime);
        }
    }

    public void PlayAnimIdel()
    {
        PauseRunSound();
        m_Animator?.Play(ANIM_IDLE);
    }

    public void PlayAnimRun() => StartRoutine(RunFirstTime());

    public void PlayAnimIdelSkin()
    {
        PauseRunSound();
        m_Animator?.Play(IDLE_SKIN);
    }

    /// <summary>
    /// The turn passes through 180 to 360 degrees in 0.4 s, while the hop rises to 4 and returns to
    /// 0 in 0.8 s. Both use absolute local values, so the hop comes down to height 0 rather than to
    /// where it began.
    /// </summary>
    public void PlayAnimGetPet()
    {
        m_Animator?.Play(ANIM_SPIN);
        Transform.LocalRotateTo(new Vector3(0f, 180f, 0f), 0.2f).OnComplete(() => Transform.LocalRotateTo(new Vector3(0f, 360f, 0f), 0.2f));
        Transform.LocalMoveYTo(4f, 0.4f).OnComplete(() => Transform.LocalMoveYTo(0f, 0.4f));
    }

    /// <summary>
    /// Played by the follower's TakeTrap; if the train still had pets, its routine starts
    /// RunFirstTime again 1.25 s later.
    /// </summary>
    public void PlayAnimBack() => m_Animator?.Play(ANIM_BACK);

    public void PlayAnimDeath()
    {
        PauseRunSound();
        m_Animator?.Play(ANIM_DEALTH);
    }

    public void PlayAnimWin()
    {
        PauseRunSound();
        m_Animator?.Play(ANIM_WIN);
    }

    public void PlayAnimLose()
    {
        PauseRunSound();
        m_Animator?.Play(ANIM_LOSE);
    }

    /// <summary>The footsteps start on the first run and resume on later ones (after a revive or a stop).</summary>
    private void PlayRunSound()
    {
        isRunSoundPlaying = true;
        // A paused loop is resumed; a new one is started only when there is none yet or the old
        // one has stopped.
        if (runSound is { IsStopped: false })
        {
            runSound.Resume();
            return;
        }
        runSound = World.Audio.PlayLoop(GameSounds.RunSteps, runSoundVolume);
    }

    /// <summary>
    /// Keeps the loop so PlayRunSound can resume it. Before the first run there is no loop and only
    /// the flag changes.
    /// </summary>
    private void PauseRunSound()
    {
        isRunSoundPlaying = false;
        runSound?.Pause();
    }

    protected override void OnDestroy()
    {
        // The scene goes (next level, retry): the footsteps must not outlive the avatar.
        runSound?.Stop();
        runSound = null;
        isRunSoundPlaying = false;
        base.OnDestroy();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var obj = other.SceneObject;
        // Items return before the zone fields are touched, so a pickup inside a gate's floor zone
        // neither restarts the throw delay nor loses the aimed gate.
        if (obj.Layer == TrackItemRule.ItemLayer)
        {
            // Read before TakeItem handles the object, so the trap check does not depend on what
            // the pickup does to it.
            var trap = obj.CompareTag("Obstakles");
            TrackItemRule.TakeItem(other);
            if (trap) GameplayManager.I?.TakeTrap();
            return;
        }
        mTimeTrigger = World.Clock.FixedTime;
        if (obj.Layer != 6 && obj.Layer != 7 && obj.Layer != 13) return;
        mIsTriggerStay = true;
        // The gate component sits on the parent of the touched collider; without one this becomes
        // null and ProgressFire disarms.
        m_GateController = other.Transform.Parent?.SceneObject.GetComponent<GateController>();
        switch (obj.Tag)
        {
            case "Gate":
                if (m_GateController != null) TrackItemRule.PassGate(m_GateController);
                break;
            case "Floor":
                ProgressFire();
                break;
            case "PvP":
                var session = GameplayManager.I;
                // The state is set on the first contact, so further contacts with the trigger do
                // not join the end stage twice.
                if (session == null || session.stateGame == TypeStateGame.PvP) break;
                session.stateGame = TypeStateGame.PvP;
                var follower = PlayerMoveController.I;
                if (follower != null)
                {
                    follower.isControl = false;
                    PvPEndStageControl.instance?.PlayerJoindPvp(follower);
                }
                break;
        }
    }

    /// <summary>Arms throwing on entering a gate's floor zone; the first item flies at once.</summary>
    public void ProgressFire()
    {
        if (m_GateController == null)
        {
            m_Canfire = false;
            return;
        }
        var type = m_GateController.gateModel.gateType;
        if (type == GateType.Pet || type == GateType.Chest || type == GateType.Enegry)
        {
            m_ThrowItem = ThrowItemFor(type);
            var d = Vector3.Distance(Transform.Position, m_GateController.Transform.Position);
            var need = m_GateController.NumberNeedItem;
            // Must be worked out before SpamItem lowers the need. Distances under 22 count as 22:
            // at distance 16 with 10 items needed, 22 / 32 * 0.95 / 10 gives about 0.065 s. A need
            // of zero takes 100 instead of dividing by it.
            m_TimeFire = need > 0 ? MathF.Max(d, 22f) * (1f / 32f) * 0.95f / need : 100f;
            SpamItem();
        }
        m_Canfire = true;
    }

    /// <summary>
    /// The first entry for the gate type wins; null leaves nothing to throw, so SpamItem returns at
    /// once and GetTimeFire gives 100.
    /// </summary>
    private ItemData? ThrowItemFor(GateType type)
    {
        if (listItem == null) return null;
        var items = listItem.itemDatas;
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i].gateType == type) return items[i];
        }
        return null;
    }

    /// <summary>Seconds until the next throw: 100 (never) unless armed, aimed, needed and an item is held.</summary>
    public float GetTimeFire()
    {
        if (m_Canfire && m_ThrowItem != null && m_GateController != null && m_GateController.NumberNeedItem > 0
            && m_PlayerDataInGame.GetCount(m_ThrowItem.itemType) > 0)
            return m_TimeFire;
        return 100f;
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!mIsTriggerStay) return;
        var now = World.Clock.FixedTime;
        if (now - mTimeTrigger <= GetTimeFire()) return;
        // Moving the time forward also keeps a second contact in the same physics step from
        // throwing again, since its elapsed time is then 0.
        mTimeTrigger = now;
        // Throws speed up by a tenth each time: a delay of 0.065 s becomes 0.059, then 0.053.
        m_TimeFire *= 0.9f;
        SpamItem();
    }

    protected override void OnTriggerExit(Collider other)
    {
        // A contact whose object vanished (a picked-up item, a disabled trap) is no departure from a zone.
        if (other.IsDestroyed || other.SceneObject.IsDestroyed || !other.IsActiveAndEnabled) return;
        mIsTriggerStay = false;
        m_Canfire = false;
        mTimeTrigger = 0f;
        m_GateController = null;
        m_ThrowItem = null;
    }

    /// <summary>Throws one item at the current gate when it still needs one and one is held.</summary>
    public void SpamItem()
    {
        var gate = m_GateController;
        var item = m_ThrowItem;
        // GetCount gives -1 for a type never picked up, which this check treats like an empty
        // stock.
        if (item == null || gate == null || gate.NumberNeedItem <= 0 || m_PlayerDataInGame.GetCount(item.itemType) <= 0) return;
        // Lowered at launch, not on landing, so items still in the air are already counted and no
        // surplus is thrown.
        gate.NumberNeedItem -= 1;
        var d = Vector3.Distance(Transform.Position, gate.Transform.Position);
        SceneObject? copy = null;
        if (item.itemTemplate != null && World.Pools.TryGet("IngameItems", out var pool))
        {
            copy = pool.Spawn(item.itemTemplate, Transform.Position + new Vector3(0f, 1.4f, 0f), Quaternion.Identity);
            // The return to the pool is booked at launch with a 1 s delay, independent of the
            // landing. The flight lasts distance / 32 * 0.3, or 0.15 s at distance 16; slowing it
            // must keep it under that second.
            World.Pools.Despawn(copy, 1f);
        }
        AddItem(item.itemType, -1);
        SoundManager.GetInstance()?.PlaySound(SoundManager.SHOOT, 1f);
        GameDataManager.I?.VibrateDevice(true);

        // Fixed at launch: the flight and the landing effect use this point even if the pet moves
        // meanwhile.
        var target = gate.m_PetObj != null ? gate.m_PetObj.Transform.Position : gate.Transform.Position;
        var duration = d * (1f / 32f) * 0.3f;
        // Flight records are reused from the stack, and the Land delegate is created once, so
        // rapid throws do not allocate a new record each time.
        var flight = landedFlights.Count > 0 ? landedFlights.Pop() : new ThrownItemFlight(landFlight ??= Land);
        flight.Gate = gate;
        flight.Target = target;
        flight.Copy = copy;
        // Without a model to fly, an empty tween of the same length stands in, so the gate still
        // receives the item.
        if (copy != null) copy.Transform.MoveTo(target, duration).Recycle().OnComplete(flight.Arrive);
        else World.Tweens.Value(0f, 1f, duration, static _ => { }).SetLink(SceneObject).OnComplete(flight.Arrive);
    }

    private Stack<ThrownItemFlight> landedFlights = new();
    private Action<ThrownItemFlight>? landFlight;

    protected override void OnCloned()
    {
        base.OnCloned();
        // A copy's flights call back into the copy.
        landedFlights = new Stack<ThrownItemFlight>();
        // The next throw binds Land again, this time to this instance.
        landFlight = null;
    }

    private void Land(ThrownItemFlight flight)
    {
        // The fields are copied out before the record is cleared and stacked; from then on a new
        // throw may fill it with another gate.
        var (gate, target, copy) = (flight.Gate!, flight.Target, flight.Copy);
        flight.Gate = null;
        flight.Copy = null;
        landedFlights.Push(flight);
        OnItemArrived(gate, target, copy);
    }

    private void OnItemArrived(GateController gate, Vector3 target, SceneObject? copy)
    {
        // The gate may have gone during the flight; the item stays spent and the copy is left to
        // its booked return to the pool.
        if (gate.IsDestroyed) return;
        var r = gate.CheckBall(1);
        // A result of 0 at a pet gate hands its pet to the train. AddBody hides the pet instead if
        // the train already holds three.
        if (r == 0 && gate.gateModel.gateType == GateType.Pet && gate.m_PetObj != null)
        {
            var petObj = gate.m_PetObj;
            PlayerMoveController.I?.AddBody(petObj);
            SoundManager.GetInstance()?.PlaySound(SoundManager.LEVEL_UP, 1f);
            PlayAnimGetPet();
            petObj.GetComponent<MonsterController>()?.PlayRun();
            GameDataManager.I?.VibrateDevice(false);
        }
        var fxTemplate = GameDataManager.I?.exploreFxGate;
        if (fxTemplate != null && World.Pools.TryGet("IngameItems", out var pool))
        {
            var fx = pool.Spawn(fxTemplate, target + new Vector3(0f, 2f, -0.8f), Quaternion.Identity);
            World.Pools.Despawn(fx, 3f);
        }
        // Hides the copy on landing, as its return to the pool usually comes later.
        copy?.SetActive(false);
    }
}
