using System.Collections;
using System.Numerics;
using BaseGame;
using CritterDash.Engine;
using CritterDash.Game.Run;
using MobileAdsSDK;
using Varrow.Control;
using Transform = CritterDash.Engine.Transform;

namespace Varrow;

/// <summary>
/// The end stage of the loaded level: takes the run over at the end of the track, moves the camera through
/// its poses, offers evolve-or-fight, runs the fight of the stage's kind (enemy team, boss beam duel or
/// chest), the tap-power phase with its decay, and hands the result to the in-run screen or the session.
/// </summary>
public sealed class PvPEndStageControl : Component
{
    public const string ShowTutEvoKey = "showtutEvo";
    public const string HideButtonState = "HideButtonPvP";

    public static PvPEndStageControl? instance;

    static PvPEndStageControl() => StaticState.Register(() => instance = null);

    public PvPEnemyTeam? enemyTeam;
    public PvPPlayerTeam? playerTeam;
    public Slider? imgFillPower;
    public int maxTouch = 30;
    public float curTouch;
    public Transform? campos1;
    public Transform? campos2;
    public Transform? camposEndPvP;
    public SceneObject? brickWall;
    public SceneObject? touchObj;
    public SceneObject? uiCanvans;
    public SceneObject? btnEvolution;
    public SceneObject? btnFight;
    public SceneObject[] tutorialEvo = [];
    public SceneObject? imgAds;
    public SceneObject? uiButtonOBj;
    public PvpBeamControl? pvpBeamControl;
    public Routine? _IEDecreasePower;
    public bool endGame;
    public bool tutEvo;
    public float powerClick;

    private PlayerMoveController? follower;
    private bool fightStarted;

    private PvpType Kind => enemyTeam != null ? enemyTeam.pvpType : PvpType.Normal;

    private static int Chapter => PlayerManager.GetInstance().playerDataModel.chapter;

    private bool HasPets => follower != null && follower.m_MonsterController.Exists(p => p != null && !p.IsDestroyed);

    protected override void Start()
    {
        instance = this;
        uiCanvans?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        // The overlay leaves the stage when it is shown; it goes with the stage all the same.
        if (uiCanvans != null && !uiCanvans.IsDestroyed && !uiCanvans.Transform.IsChildOf(Transform)) SceneObject.Destroy(uiCanvans);
    }

    /// <summary>The run reached the end stage: the group stops and walks to its places, the camera takes the stage's view.</summary>
    public void PlayerJoindPvp(PlayerMoveController playerMoveController)
    {
        follower = playerMoveController;
        follower.isControl = false;
        follower.speedMove = 0f;
        World.Log.Info("End stage reached");
        playerTeam?.SetPlayerJoin(playerMoveController);

        var root = CameraRoot;
        if (root != null)
        {
            var follow = root.SceneObject.GetComponent<CameraRigFollow>();
            if (follow != null) follow.Enabled = false;
            if (campos1 != null) root.SetParent(campos1.Parent, true);
        }

        if (Kind == PvpType.Chest)
        {
            StartRoutine(IEPlayChest(playerMoveController));
            return;
        }
        MoveCamera(campos2, 1f, 0.4f, () =>
        {
            if (Kind == PvpType.Boss && HasPets)
            {
                StartRoutine(FightBoss(playerMoveController));
                return;
            }
            var canEvo = playerMoveController.CheckPetCanEvo();
            btnEvolution?.SetActive(canEvo);
            if (!canEvo)
            {
                FightAction();
                return;
            }
            MoveCamera(campos1, 0.6f, 0.5f, () => ShowChoice(canEvo));
        });
    }

    private static Transform? CameraRoot => GameplayManager.I?.playerCameraRoot;

    /// <summary>Tweens the camera root to a pose: local position and rotation, same duration and delay.</summary>
    private void MoveCamera(Transform? pose, float duration, float delay, Action? arrived = null)
    {
        var root = CameraRoot;
        if (root == null || pose == null)
        {
            if (arrived != null) World.Tweens.Value(0f, 1f, duration, _ => { }).SetDelay(delay).SetLink(SceneObject).OnComplete(arrived);
            return;
        }
        root.KillTweens();
        root.LocalMoveTo(pose.LocalPosition, duration).SetDelay(delay).SetEase(Ease.InOutQuad);
        var move = root.LocalRotateTo(pose.LocalEulerAngles, duration).SetDelay(delay).SetEase(Ease.InOutQuad);
        if (arrived != null) move.OnComplete(arrived);
    }

    private void ShowOverlay()
    {
        if (uiCanvans == null) return;
        uiCanvans.Transform.SetParent(null, true);
        uiCanvans.SetActive(true);
    }

    /// <summary>The evolve-or-fight choice, with the free evolve of the tutorial when it is due.</summary>
    private void ShowChoice(bool canEvo)
    {
        ShowOverlay();
        uiButtonOBj?.SetActive(true);
        imgAds?.SetActive(Chapter > 1);
        if (Chapter == 1) Prefs.SetInt(ShowTutEvoKey, 1);
        if (canEvo && Prefs.GetInt(ShowTutEvoKey, 1) == 1)
        {
            foreach (var t in tutorialEvo) t?.SetActive(true);
            btnFight?.SetActive(false);
            // The tutorial's evolve is free: no video mark on it.
            imgAds?.SetActive(false);
            tutEvo = true;
            Prefs.SetInt(ShowTutEvoKey, 2);
            Prefs.Save();
        }
    }

    /// <summary>The Fight button: the buttons leave and the fight starts.</summary>
    public void FightAction()
    {
        // A second press (a double click, Enter right after a click) would start a second fight.
        if (fightStarted) return;
        fightStarted = true;
        AnimatorOf(uiButtonOBj)?.Play(HideButtonState, 0f);
        HideTutorial();
        StartRoutine(IEPVPFight());
    }

    /// <summary>The Evolve button: free during the tutorial, else for a watched rewarded video.</summary>
    public void EvolveAction()
    {
        if (tutEvo)
        {
            Evolve();
            return;
        }
        MobileAdsSDKManager.Instance.ShowRewardToastError(Evolve);
    }

    private void Evolve()
    {
        btnEvolution?.SetActive(false);
        btnFight?.SetActive(true);
        HideTutorial();
        tutEvo = false;
        (follower ?? PlayerMoveController.I)?.EvolutionUp();
    }

    private void HideTutorial()
    {
        foreach (var t in tutorialEvo) t?.SetActive(false);
    }

    public void PvPFight() => StartRoutine(IEPVPFight());

    private IEnumerator IEPVPFight()
    {
        MoveCamera(campos2, 1f, 0.3f);
        // Fight pressed right after Evolve: the pets are built from the train once the evolution is through.
        var train = follower ?? PlayerMoveController.I;
        while (train != null && !train.IsDestroyed && train.isEvo) yield return null;
        if (enemyTeam != null && playerTeam != null)
        {
            enemyTeam.SetPlayerTarget(playerTeam);
            playerTeam.SetEnemyTarget(enemyTeam);
            // The enemy units aim at the player's list, now filled.
            enemyTeam.SetPlayerTarget(playerTeam);
        }
        yield return Wait.Seconds(2f);
        if (Kind == PvpType.Boss && HasPets)
        {
            StartRoutine(IEStartFightBoss());
            yield break;
        }
        playerTeam?.FightAction();
        enemyTeam?.FightAction();
    }

    /// <summary>A unit died: its team counts it, then the stage checks for a result.</summary>
    public void OnMonsterDie(MonsterControl monsterControl)
    {
        if (monsterControl.isEnemyTeam) enemyTeam?.OnMonsterDie(monsterControl);
        else playerTeam?.OnMonsterDie(monsterControl);
        CheckEndGame();
    }

    private void CheckEndGame()
    {
        if (playerTeam != null && playerTeam.pvpStatus == PvpStatus.Lose)
        {
            FinishPvP(false);
            return;
        }
        if (enemyTeam == null || enemyTeam.pvpStatus != PvpStatus.Lose) return;
        playerTeam?.PrepareCharge();
        enemyTeam.LoseBattle();
        MoveCamera(camposEndPvP, 1.2f, 0.2f, () => FinishPvP(true));
        PlayerController.I?.PlayAnimWin();
    }

    /// <summary>The end stage's result, taken once.</summary>
    public void FinishPvP(bool win)
    {
        if (endGame) return;
        endGame = true;
        if (!win)
        {
            StartRoutine(IELosePvP());
            return;
        }
        if (Kind == PvpType.Boss)
        {
            UIGamePlayController.I?.ShowPopupWin();
            touchObj?.SetActive(false);
            return;
        }
        brickWall?.SetActive(true);
        StartRoutine(ShowTouchProgress());
    }

    private IEnumerator IELosePvP()
    {
        enemyTeam?.OnWinPvP();
        PlayerController.I?.PlayAnimLose();
        yield return Wait.Seconds(2f);
        GameplayManager.I?.EndGame();
    }

    private IEnumerator ShowTouchProgress()
    {
        yield return Wait.Seconds(1f);
        ShowOverlay();
        uiButtonOBj?.SetActive(false);
        maxTouch = 10;
        curTouch = 0f;
        touchObj?.SetActive(true);
        SetGauge(0f);
        StartDecay(IEDecreasePower());
    }

    private void StartDecay(IEnumerator routine)
    {
        StopDecay();
        _IEDecreasePower = StartRoutine(routine);
    }

    private void StopDecay()
    {
        _IEDecreasePower?.Stop();
        _IEDecreasePower = null;
    }

    private void SetGauge(float value)
    {
        if (imgFillPower != null) imgFillPower.Value = value;
    }

    private float Gauge => imgFillPower?.Value ?? (maxTouch > 0 ? curTouch / maxTouch : 0f);

    private bool TapAreaShown => touchObj != null && touchObj.ActiveInHierarchy;

    /// <summary>A tap of the tap phase.</summary>
    public void OnTouchClick()
    {
        if (!TapAreaShown || Gauge >= 1f) return;
        curTouch += 1f;
        if (pvpBeamControl != null) pvpBeamControl.curPower = curTouch;
        SetGauge(curTouch / maxTouch);
        TapPulse.Pulse(imgFillPower);
        if (curTouch < maxTouch) return;
        StopDecay();
        SetGauge(1f);
        if (Kind == PvpType.Boss) pvpBeamControl?.Finish(true);
        else playerTeam?.OnWinPvP();
        StartRoutine(IEHideUICanvan());
        GameDataManager.I?.VibrateDevice(false);
    }

    private IEnumerator IEHideUICanvan()
    {
        yield return Wait.EndOfFrame;
        yield return Wait.Seconds(0.2f);
        touchObj?.SetActive(false);
        uiCanvans?.SetActive(false);
    }

    private IEnumerator IEDecreasePower()
    {
        powerClick = 0.25f;
        while (TapAreaShown)
        {
            yield return Wait.Seconds(0.25f);
            if (!TapAreaShown) yield break;
            curTouch = Math.Max(0f, curTouch - powerClick);
            SetGauge(curTouch / maxTouch);
            if (pvpBeamControl != null) pvpBeamControl.curPower = curTouch;
            if (Kind == PvpType.Boss && curTouch <= 0f)
            {
                LoseDuel();
                yield break;
            }
        }
    }

    private void LoseDuel()
    {
        StopDecay();
        touchObj?.SetActive(false);
        uiCanvans?.SetActive(false);
        pvpBeamControl?.Finish(false);
    }

    private IEnumerator IEPlayChest(PlayerMoveController playerMoveController)
    {
        MoveCamera(campos2, 1f, 0.4f);
        yield return Wait.Seconds(1.1f);
        if (!playerMoveController.m_MonsterController.Exists(p => p != null && !p.IsDestroyed))
        {
            PlayerController.I?.PlayAnimLose();
            yield return Wait.Seconds(1f);
            GameplayManager.I?.EndGame();
            yield break;
        }
        FightAction();
    }

    private IEnumerator FightBoss(PlayerMoveController playerMoveController)
    {
        var canEvo = playerMoveController.CheckPetCanEvo();
        btnEvolution?.SetActive(canEvo);
        if (!canEvo)
        {
            yield return Wait.Seconds(1f);
            StartRoutine(IEStartFightBoss());
            yield break;
        }
        MoveCamera(campos1, 1.5f, 0.5f, () =>
        {
            ShowOverlay();
            uiButtonOBj?.SetActive(true);
        });
    }

    private IEnumerator IEStartFightBoss()
    {
        var pets = (follower ?? PlayerMoveController.I)?.m_MonsterController;
        var first = pets?.Find(p => p != null && !p.IsDestroyed);
        var playerUnit = first?.GetComponent<MonsterControl>();
        var enemyUnit = enemyTeam != null && enemyTeam.listMonsterControl.Count > 0 ? enemyTeam.listMonsterControl[0] : null;
        if (first == null || playerUnit == null || enemyUnit == null) yield break;
        playerUnit.UsedSkillSpell();
        enemyUnit.UsedSkillSpell();
        yield return Wait.Seconds(0.4f);

        if (pvpBeamControl != null)
        {
            pvpBeamControl.SceneObject.SetActive(true);
            if (pvpBeamControl.moveBeamPos != null)
            {
                var a = (playerUnit.spawnBulletTrans ?? playerUnit.Transform).Position;
                var b = (enemyUnit.spawnBulletTrans ?? enemyUnit.Transform).Position;
                pvpBeamControl.moveBeamPos.Position = (a + b) / 2f;
            }
            pvpBeamControl.ShowBeam(playerUnit, enemyUnit);
        }
        ShowOverlay();
        uiButtonOBj?.SetActive(false);
        touchObj?.SetActive(true);
        SetGauge(0.5f);
        maxTouch = 30;
        curTouch = 15f;
        if (pvpBeamControl != null) pvpBeamControl.curPower = curTouch;
        StartDecay(first.Level switch
        {
            1 => IEDecreasePowerCanotWin(3),
            2 => IEDecreasePowerCanotWin(10),
            _ => IEDecreasePower(),
        });
    }

    /// <summary>A decay that speeds up past what taps make up: slow steps, medium steps, then 10 a second.</summary>
    private IEnumerator IEDecreasePowerCanotWin(int numbCounter)
    {
        var counter = 0;
        while (TapAreaShown)
        {
            yield return Wait.Seconds(counter < numbCounter ? 0.5f : counter < 2 * numbCounter ? 0.25f : 0.1f);
            if (!TapAreaShown) yield break;
            counter += 1;
            curTouch = Math.Max(0f, curTouch - 1f);
            powerClick = 1f;
            SetGauge(curTouch / maxTouch);
            if (pvpBeamControl != null) pvpBeamControl.curPower = curTouch;
            if (Kind == PvpType.Boss && curTouch <= 0f)
            {
                LoseDuel();
                yield break;
            }
        }
    }

    /// <summary>Keys: Space and the gamepad's A tap in the tap phase; Enter and A press the button the choice highlights.</summary>
    protected override void Update()
    {
        var input = World.Input;
        var a = input.WasPressed(Key.GamepadA);
        var space = input.WasPressed(Key.Space);
        var enter = input.WasPressed(Key.Enter);
        if (!a && !space && !enter) return;
        if (PopupOpen()) return;
        if (TapAreaShown)
        {
            if (a || space) OnTouchClick();
            return;
        }
        if ((enter || a) && HighlightedButton() is { } button) button.OnClick.Invoke();
    }

    /// <summary>Fight while it is shown, else Evolve (the tutorial hides Fight); none while the choice is not up.</summary>
    public Button? HighlightedButton()
    {
        if (uiButtonOBj == null || !uiButtonOBj.ActiveInHierarchy || uiCanvans == null || !uiCanvans.ActiveInHierarchy) return null;
        if (AnimatorOf(uiButtonOBj)?.CurrentStateName == HideButtonState) return null;
        if (btnFight != null && btnFight.ActiveInHierarchy) return btnFight.GetComponent<Button>();
        if (btnEvolution != null && btnEvolution.ActiveInHierarchy) return btnEvolution.GetComponent<Button>();
        return null;
    }

    /// <summary>A popup or a full-screen ad is over the stage: its keys are its own.</summary>
    private bool PopupOpen() =>
        World.FindObjectsOfType<PopupController>().Exists(p => p.IsOpen && p.SceneObject.ActiveInHierarchy)
        || AdOverlays.Of(World).AnyShowing();

    private static Animator? AnimatorOf(SceneObject? obj) => obj == null || obj.IsDestroyed ? null : obj.GetComponent<Animator>();
}
