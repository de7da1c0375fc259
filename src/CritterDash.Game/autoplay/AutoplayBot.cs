/*
 * Turns what the game shows into one input frame per game frame, through a single finger shared by
 * several pilots. Each frame first finishes a pending tap, then picks one handler by priority: a
 * showing ad, the top popup, a live gameplay session, and otherwise the arena screen. Within a
 * session the game state decides between starting a run, steering it and playing the end stage.
 * The run being played is kept as a record; popups, a finish or a change of session settle its
 * outcome, and the losses recorded so far shape how the next try steers.
 */
using BaseGame;
using CritterDash.Engine;
using CritterDash.Game.Run;
using MobileAdsSDK;
using Varrow;

namespace CritterDash.Game.Autoplay;

/// <summary>
/// A bot that plays the game through its input, as a person at the screen would: it looks at what is shown
/// (the track ahead, the counters, the pet row, the end stage's buttons, the popup on top, an ad) and
/// presses, drags, releases and taps. Set as the world's input driver, it decides before every frame.
/// </summary>
public sealed class AutoplayBot : IInputDriver
{
    /// <summary>Seconds the bot looks at a fresh level before it touches the start area.</summary>
    public const float LookBeforeStart = 0.8f;

    private readonly BotFinger finger = new();
    private readonly TrackView track = new();
    private readonly RunPilot pilot = new();
    private readonly SteeringHand steering = new();
    private readonly EndStagePilot endStage;
    private readonly PopupPilot popups;
    private readonly ArenaPilot arena;
    private readonly List<AutoplayRun> runs = new();
    private GameplayManager? session;
    private double sessionSeenAt;
    private double runStartedAt;
    /// <summary>
    /// Null before the first run. A decided run stays here until the next begins, so callers test
    /// for Running rather than for null alone.
    /// </summary>
    private AutoplayRun? current;
    /// <summary>
    /// True while the finger was last left down by the starting press or by steering; LiftFinger
    /// clears it.
    /// </summary>
    private bool steeringDown;

    public AutoplayBot(AutoplayOptions? options = null)
    {
        Options = options ?? new AutoplayOptions();
        endStage = new EndStagePilot(Options);
        popups = new PopupPilot(Options);
        arena = new ArenaPilot(Options);
    }

    public AutoplayOptions Options { get; }

    public bool OwnsInput => true;

    /// <summary>Every run started so far, the last one possibly still going.</summary>
    public IReadOnlyList<AutoplayRun> Runs => runs;

    /// <summary>Raised when a run is decided (won or lost).</summary>
    public event Action<AutoplayRun>? RunEnded;

    /// <summary>Arena fights the bot started.</summary>
    public int ArenaFights => arena.Fights;

    public TrackView Track => track;
    public RunPilot Pilot => pilot;

    /// <summary>
    /// BeginFrame must come first, as it turns last frame's tap into a release. In that release
    /// frame the finger is busy and no decision is made, since a new press would swallow the
    /// release. The frame is applied either way.
    /// </summary>
    public void BeforeFrame(World world, ref float realDelta)
    {
        finger.BeginFrame();
        if (!finger.Busy) Think(world, realDelta);
        world.Input.Apply(finger.Frame);
    }

    private double Now(World world) => world.Clock.UnscaledTime;

    /// <summary>
    /// The order matters: an ad covers a popup and a popup covers the level, so each branch returns
    /// before anything beneath it is touched.
    /// </summary>
    private void Think(World world, float dt)
    {
        var now = Now(world);
        var ad = AdOverlays.Of(world).Current();
        if (ad != null && ad.IsShowing)
        {
            LiftFinger();
            WatchAd(world, ad, now);
            return;
        }

        var top = PopupManager.mInstance?.TopPopup;
        if (top != null)
        {
            LiftFinger();
            // Noted before the popup is answered, so the result is recorded while the popup is
            // still on top.
            NotePopup(top);
            popups.Handle(world, top, finger, now);
            return;
        }

        var s = GameplayManager.I;
        if (s != null && !s.IsDestroyed)
        {
            Gameplay(world, s, dt, now);
            return;
        }
        LiftFinger();
        arena.Handle(world, finger, now);
    }

    private void WatchAd(World world, AdOverlay ad, double now)
    {
        var show = ad.simulator?.Active;
        // A rewarded video is watched to its end; other ads are closed once they let you.
        if (show == null || !show.CountdownOver) return;
        // Goes through the popup pilot so that ad and popup presses share one pause between taps.
        if (ScreenTargets.CanPress(world, ad.CloseButton, out var point)) popups.TapOnce(finger, point, now);
    }

    private void Gameplay(World world, GameplayManager s, float dt, double now)
    {
        // A new manager object means a new level: the look time starts over, and a run still open
        // from the old session counts as lost.
        if (!ReferenceEquals(s, session))
        {
            session = s;
            sessionSeenAt = now;
            steering.Reset();
            if (current is { Outcome: AutoplayOutcome.Running }) End(AutoplayOutcome.Lost);
        }
        if (!track.Refresh(s.levelCurrent))
        {
            LiftFinger();
            return;
        }
        var hud = UIGamePlayController.I;
        switch (s.stateGame)
        {
            case TypeStateGame.Playing when hud != null && !hud.isPlayGame:
                // Counted from the first frame the session was handled here, in unscaled time.
                if (now - sessionSeenAt < LookBeforeStart) return;
                // Entering marks the chapter as tried, so this turns false after the tap and later
                // frames go on to start the level.
                if (arena.WantsArena(world))
                {
                    arena.EnterFromHome(world, finger, now);
                    return;
                }
                StartRun(world, now);
                return;
            case TypeStateGame.Playing:
                // Opens a record when play is going on without one, for example when the level did
                // not start through StartRun.
                if (current == null || current.Outcome != AutoplayOutcome.Running) BeginRun(world);
                if (s.isPlay) Run(world, dt);
                return;
            case TypeStateGame.PvP:
                LiftFinger();
                // Must precede the end stage pilot, whose evolve choice reads the first pet's
                // level from the run record.
                ReachEndStage(world);
                endStage.Handle(world, finger, now, current);
                return;
            case TypeStateGame.Finish:
                LiftFinger();
                // A run that no popup has settled by now is recorded as lost; a decided one keeps
                // its outcome.
                if (current is { Outcome: AutoplayOutcome.Running }) End(AutoplayOutcome.Lost);
                return;
            default:
                LiftFinger();
                return;
        }
    }

    private void StartRun(World world, double now)
    {
        var area = world.FindObjectOfType<HudStartArea>();
        var point = ScreenTargets.PressPoint(world, area);
        // Nothing has been changed yet, so the next frame simply tries again.
        if (point == null) return;
        // The press that starts the run is the finger that steers it.
        finger.Press(point.Value);
        steeringDown = true;
        BeginRun(world);
        world.Log.Info($"Autoplay: level {current!.Chapter} started");
    }

    private void BeginRun(World world)
    {
        // Repeated calls during the same run keep its record, as when the start press is made
        // again before the HUD reports play.
        if (current is { Outcome: AutoplayOutcome.Running } && ReferenceEquals(session, GameplayManager.I)) return;
        current = new AutoplayRun { Chapter = PlayerManager.GetInstance().playerDataModel.chapter };
        // Two earlier losses on this chapter give attempt 2, which makes the pilot weigh items and
        // gates differently; with none it is 0 and weights are plain.
        pilot.Attempt = runs.Count(r => r.Chapter == current.Chapter && r.Outcome == AutoplayOutcome.Lost);
        runs.Add(current);
        // Read from Clock.Time, as ReachEndStage does for the duration; button pauses use the
        // unscaled clock instead.
        runStartedAt = world.Clock.Time;
    }

    private void Run(World world, float dt)
    {
        var follower = PlayerMoveController.I;
        var avatar = PlayerController.I;
        if (follower == null || avatar == null || !Options.Steer)
        {
            LiftFinger();
            return;
        }
        // The avatar's position is converted to distance along the track and sideways offset, the
        // terms in which lanes are chosen and steered.
        var (distance, lateral) = track.Locate(avatar.Transform.Position);
        var lane = pilot.ChooseLane(track, distance, lateral, Situation(follower));
        steering.Steer(world, finger, lateral, lane, dt);
        steeringDown = finger.Down;
    }

    /// <summary>
    /// Counts what the runner holds right now. Without a HUD the item counts stay 0, and destroyed
    /// pets are skipped.
    /// </summary>
    private RunSituation Situation(PlayerMoveController follower)
    {
        int balls = 0, keys = 0, energy = 0;
        var hud = UIGamePlayController.I;
        if (hud != null)
        {
            foreach (var counter in hud.materialsInfo)
            {
                var n = (int)counter.numbItem;
                switch (counter.itemType)
                {
                    case ItemType.Ball: balls = n; break;
                    case ItemType.Key: keys = n; break;
                    case ItemType.Enegry: energy = n; break;
                }
            }
        }
        var pets = 0;
        // Starts at 3, so higher levels are capped: pets at 4 and 5 give 3, while 2 and 4 give 2.
        // The pilot asks just whether it is below 3.
        var lowest = 3;
        var first = 0;
        foreach (var pet in follower.m_MonsterController)
        {
            if (pet == null || pet.IsDestroyed) continue;
            if (pets == 0) first = pet.Level;
            pets++;
            lowest = Math.Min(lowest, pet.Level);
        }
        // A missing end stage or enemy team compares as false, meaning no boss ahead.
        var boss = PvPEndStageControl.instance?.enemyTeam?.pvpType == PvpType.Boss;
        return new RunSituation(balls, keys, energy, pets, pets == 0 ? 0 : lowest, first, boss);
    }

    private void ReachEndStage(World world)
    {
        // Called every frame of the end stage, but the snapshot is taken once per run, so later
        // changes to the pets do not alter it.
        if (current == null || current.ReachedEndStage || current.Outcome != AutoplayOutcome.Running) return;
        var follower = PlayerMoveController.I;
        current.ReachedEndStage = true;
        current.RunSeconds = (float)(world.Clock.Time - runStartedAt);
        current.EndStageKind = PvPEndStageControl.instance?.enemyTeam?.pvpType ?? PvpType.Normal;
        if (follower != null)
        {
            var s = Situation(follower);
            current.BallsLeft = s.Balls;
            current.KeysLeft = s.Keys;
            current.Pets = s.Pets;
            current.FirstPetLevel = s.FirstPetLevel;
        }
        world.Log.Info($"Autoplay: end stage of level {current.Chapter} after {current.RunSeconds:0.0} s ({current.EndStageKind}, {current.Pets} pets, first at level {current.FirstPetLevel})");
    }

    private void NotePopup(PopupController top)
    {
        // The first deciding popup counts; any that follow in the same chain leave the outcome
        // alone.
        if (current is not { Outcome: AutoplayOutcome.Running }) return;
        if (top.GetComponent<PopupSystemWin>() != null || top.GetComponent<PopupSystemMysteriGift>() != null || top.GetComponent<PopupSystemClaimChest>() != null)
            End(AutoplayOutcome.Won);
        else if (top.GetComponent<PopupSystemLose>() != null)
            End(AutoplayOutcome.Lost);
    }

    /// <summary>
    /// Does not check for an earlier outcome, so callers make sure the run is still Running. The
    /// outcome is set before the event, so handlers see the final result.
    /// </summary>
    private void End(AutoplayOutcome outcome)
    {
        if (current == null) return;
        current.Outcome = outcome;
        World.Current.Log.Info($"Autoplay: {current}");
        RunEnded?.Invoke(current);
    }

    private void LiftFinger()
    {
        if (!steeringDown && !finger.Down) return;
        // Release would also clear a tap's pending release, so a tap under way is left to finish
        // by itself.
        if (!finger.Busy) finger.Release();
        steeringDown = false;
    }
}
