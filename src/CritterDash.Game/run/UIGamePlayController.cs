/*
 * Drives the run's screens from scene start to result popup. Awake registers the controller as the
 * run outcome service, and Start stocks spare counters and starts IEStart, which waits for the
 * player profile before it fills the home layer. OnTouchStartGame then swaps the layers, moves the
 * camera and starts the run. During the run, item counts arrive through OnChangeMaterial and live
 * in the counters of materialsInfo, which GetDiamond reads back for the loss decision. The
 * ShowPopup methods end the run, the win ones after a delay in a coroutine.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using BaseGame;
using CritterDash.Engine;
using CritterDash.Game.Shell;
using CritterDash.Game.Util;
using Transform = CritterDash.Engine.Transform;

/// <summary>
/// The gameplay scene's screen layer: the home layer before the run, the play layer with one counter per
/// collected item type during it, and the result popups at its end. It also fades out the boot screen on the
/// first gameplay scene after launch.
/// </summary>
public sealed class UIGamePlayController : Singleton<UIGamePlayController>, IRunOutcome
{
    public const string HideHomeUITrigger = "HideHomeUI";
    public const string ShowUITrigger = "ShowUI";
    public const string ShowUIEndGameState = "ShowUIEndGame";
    /// <summary>
    /// Preferences key; any value but 0 means the monster collection has already opened by itself.
    /// </summary>
    public const string ShowMonsterKey = "show_monster";
    public const string GamePlayScene = "GamePlayScene";
    public const string GamePlaySceneTest = "GamePlayScene_test";
    public const string BossArenaScene = "BossArenaScene";

    public Text? lblLevel;
    public SceneObject? itemCounterTemplate;
    public Transform? materialsTransform;
    public SceneObject? normalUI;
    public SceneObject? playUI;
    /// <summary>
    /// Home layer parts that IEStart shows from chapter 2 on and hides in chapter 1.
    /// </summary>
    public SceneObject?[] centerUI = Array.Empty<SceneObject?>();
    public Transform? cameraFollowTrans;
    public Transform? winEffect;
    public Vector3 startCamPos = new(0f, 15f, -19f);
    public Vector3 startCamRotate = new(15f, 0f, 0f);
    /// <summary>
    /// Compared with startCamPos, the run view lies 5 units higher and 11 further back; both
    /// rotations default to the same 15 degree pitch.
    /// </summary>
    public Vector3 moveCamPos = new(0f, 20f, -30f);
    public Vector3 moveCamRotate = new(15f, 0f, 0f);
    public bool isPlayGame;
    /// <summary>
    /// The counters in use, at most one per item type, because UpdateMaterialInfo looks for an
    /// existing one before it adds another.
    /// </summary>
    public List<UIItemController> materialsInfo = new();

    /// <summary>
    /// Read afresh at each use. It is null until the profile has loaded, which IEStart waits for;
    /// the other readers use it without a check and so have to run after that.
    /// </summary>
    private static PlayerDataModel Profile => PlayerManager.GetInstance().playerDataModel;

    protected override void Awake()
    {
        base.Awake();
        materialsInfo = new List<UIItemController>();
        World.Services.Set<IRunOutcome>(this);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Clears the service only while it still points here; otherwise a controller of the next
        // scene that had already registered would be removed.
        if (World.Services.TryGet<IRunOutcome>(out var run) && run == this) World.Services.Set<IRunOutcome>(null);
    }

    public int CollectedDiamonds => GetDiamond();

    public bool IsTestLevel => GameplayManager.I?.testLevel == true;

    public void Revive() => GameplayManager.I?.Revice();

    public void EndRun() => GameplayManager.I?.EndGame();

    protected override void Start()
    {
        StockCounters();
        StartRoutine(IEStart());
    }

    /// <summary>A counter for each kind of item a run can pick up: copied now, beside the template, and woken at the first pickup.</summary>
    private readonly Stack<SceneObject> stockedCounters = new();

    /// <summary>
    /// Runs from Start, so the copying cost falls before the run and not on the first pickup. It
    /// copies only under an inactive parent, where the copies stay asleep and unseen; in the other
    /// cases the stock stays empty and NewCounter copies on demand.
    /// </summary>
    private void StockCounters()
    {
        var shelf = itemCounterTemplate?.Transform.Parent;
        if (itemCounterTemplate == null || shelf == null || shelf.SceneObject.ActiveInHierarchy) return;
        while (stockedCounters.Count < CounterKinds) stockedCounters.Push(SceneObject.Instantiate(itemCounterTemplate, shelf));
    }

    /// <summary>
    /// Matches the four types that TrackItemRule.TakeItem counts: Ball, Key, Enegry and Diamon. A
    /// further type would still get its counter, made by NewCounter once the stock is empty.
    /// </summary>
    private const int CounterKinds = 4;

    /// <summary>
    /// Takes a stocked copy, passing over destroyed ones, and moves it under the given parent with
    /// its local placement kept. With the stock used up it copies the template. The caller has to
    /// activate the result.
    /// </summary>
    private SceneObject NewCounter(SceneObject template, Transform parent)
    {
        while (stockedCounters.Count > 0)
        {
            var copy = stockedCounters.Pop();
            if (copy.IsDestroyed) continue;
            copy.Transform.SetParent(parent, worldPositionStays: false);
            return copy;
        }
        return SceneObject.Instantiate(template, parent);
    }

    /// <summary>
    /// The camera is reset before the first wait, so the pre-run view does not depend on the
    /// profile. The profile is then polled once a second. The splash fade is started but not waited
    /// for, so the monster popup can open while it still runs.
    /// </summary>
    private IEnumerator IEStart()
    {
        ResetCam();
        while (PlayerManager.GetInstance().playerDataModel == null) yield return Wait.Seconds(1f);

        var chapter = Profile.chapter;
        if (lblLevel != null) lblLevel.Content = string.Format(CultureInfo.InvariantCulture, "LEVEL {0}", chapter);
        foreach (var obj in centerUI)
        {
            if (obj != null && !obj.IsDestroyed) obj.SetActive(chapter > 1);
        }

        var splash = SplashController.instance;
        if (splash != null && !splash.IsDestroyed)
        {
            yield return Wait.EndOfFrame;
            yield return Wait.Seconds(0.25f);
            FireBaseReportManager.GetInstance().OpenApp();
            FadeOutSplash(splash);
        }
        ShowFirstPopupMonster();
    }

    /// <summary>
    /// Remove serves both paths: at once when there is no canvas group to fade, or after the one
    /// second fade. It clears the static instance only if that is still this splash, so that a
    /// later IEStart does not find the old one.
    /// </summary>
    private static void FadeOutSplash(SplashController splash)
    {
        void Remove()
        {
            if (!splash.IsDestroyed) SceneObject.Destroy(splash.SceneObject);
            if (SplashController.instance == splash) SplashController.instance = null;
        }

        var group = splash.GetComponent<CanvasGroup>() ?? splash.GetComponentInChildren<CanvasGroup>(true);
        if (group == null)
        {
            Remove();
            return;
        }
        group.FadeTo(0f, 1f).OnComplete(Remove);
    }

    /// <summary>At chapter 5, once per profile of preferences, the monster collection opens by itself.</summary>
    public void ShowFirstPopupMonster()
    {
        if (Profile.chapter != 5 || Prefs.GetInt(ShowMonsterKey, 0) != 0) return;
        MonsterAction();
        Prefs.SetInt(ShowMonsterKey, 1);
        Prefs.Save();
    }

    /// <summary>The start touch on the start area: leaves the home layer and starts the run, once.</summary>
    public void OnTouchStartGame()
    {
        if (isPlayGame) return;
        // Set before anything else so that a second touch returns above. SteerHint also reads this
        // flag to know when to show its hint.
        isPlayGame = true;
        AnimatorOf(normalUI)?.SetTrigger(HideHomeUITrigger);
        if (playUI != null)
        {
            playUI.SetActive(true);
            var group = playUI.GetComponent<CanvasGroup>();
            if (group != null) group.Alpha = 1f;
            AnimatorOf(playUI)?.SetTrigger(ShowUITrigger);
        }
        if (cameraFollowTrans != null)
        {
            var anim = cameraFollowTrans.SceneObject.GetComponent<Animator>();
            // Switched off before the moves start, since a running animator on the same object
            // could overwrite the position and rotation they set.
            if (anim != null) anim.Enabled = false;
            cameraFollowTrans.LocalMoveTo(moveCamPos, 1f);
            cameraFollowTrans.LocalRotateTo(moveCamRotate, 1f);
        }
        GameplayManager.I?.PlayGame();
        World.Resources.UnloadUnusedAssets();
        FireBaseReportManager.GetInstance().PlayLevel(Profile.chapter);
    }

    /// <summary>Listener of the avatar's counts: a counter appears with the first positive count of its type.</summary>
    public void OnChangeMaterial(ItemType type, int count)
    {
        // A zero count creates no counter but still updates one on show: a type going 0, 2, 0 gets
        // its counter at 2 and then reads 0.
        if (count > 0 || FindCounter(type) != null) UpdateMaterialInfo(type, count);
    }

    public void UpdateMaterialInfo(ItemType type, int count)
    {
        var existing = FindCounter(type);
        if (existing != null)
        {
            existing.UpdateInfo(count);
            return;
        }
        if (itemCounterTemplate == null || materialsTransform == null) return;
        var copy = NewCounter(itemCounterTemplate, materialsTransform);
        copy.SetActive(true);
        var counter = copy.GetComponent<UIItemController>();
        if (counter == null) return;
        counter.itemType = type;
        // The icon is passed only here, at creation; later updates leave it out and UpdateInfo
        // keeps the sprite. A null from IconOf leaves the template's own sprite.
        counter.UpdateInfo(count, IconOf(type));
        materialsInfo.Add(counter);
    }

    private static string? IconOf(ItemType type)
    {
        var data = GameDataManager.I;
        if (data == null) return null;
        try
        {
            return data.MaterialDataByType.TryGetValue(type, out var record) ? record.icon : null;
        }
        catch (InvalidOperationException)
        {
            // Two icon records for one type: the counters go without icons.
            return null;
        }
    }

    private UIItemController? FindCounter(ItemType type)
    {
        for (var i = 0; i < materialsInfo.Count; i++)
        {
            var c = materialsInfo[i];
            if (c != null && c.itemType == type) return c;
        }
        return null;
    }

    /// <summary>The diamonds collected in this run.</summary>
    public int GetDiamond()
    {
        var counter = FindCounter(ItemType.Diamon);
        // Taken from the counter on screen, not from the avatar's counts, so it is 0 until the
        // first diamond has made a counter.
        return counter == null ? 0 : (int)counter.numbItem;
    }

    /// <summary>The loss: with no diamonds to grant the level simply starts again.</summary>
    public void ShowPopupLose()
    {
        // With 0 diamonds the scene is reloaded and no popup or sound follows; with 1 or more the
        // lose popup opens. A test level goes back to the test scene.
        if (GetDiamond() <= 0)
        {
            var test = GameplayManager.I?.testLevel == true;
            MainController.GetInstance().goToScecen(test ? GamePlaySceneTest : GamePlayScene, true);
            return;
        }
        OpenPopup<PopupSystemLose>()?.GetComponent<IRunResultScreen>()?.ShowRunResult();
        AnimatorOf(normalUI)?.Play(ShowUIEndGameState);
        PlaySound(SoundManager.Lose);
    }

    public void ShowPopupWin()
    {
        ShowWinEffect();
        StartRoutine(IEShowPopupWin());
    }

    /// <summary>
    /// The popup comes 2 seconds after the win effect, or 4 on a test level. The chapter is read
    /// after the wait, so its value at that moment decides; chapter 3 gets the gift popup in place
    /// of the win popup.
    /// </summary>
    private IEnumerator IEShowPopupWin()
    {
        yield return Wait.Seconds(2f);
        if (GameplayManager.I?.testLevel == true) yield return Wait.Seconds(2f);
        if (Profile.chapter == 3) OpenPopup<PopupSystemMysteriGift>();
        else OpenPopup<PopupSystemWin>();
        AnimatorOf(normalUI)?.Play(ShowUIEndGameState);
    }

    public void ShowPopupWinChest()
    {
        ShowWinEffect();
        StartRoutine(IEShowPopupWinChest());
    }

    private IEnumerator IEShowPopupWinChest()
    {
        yield return Wait.Seconds(1.5f);
        OpenPopup<PopupSystemClaimChest>()?.GetComponent<IRunResultScreen>()?.ShowRunResult();
        AnimatorOf(normalUI)?.Play(ShowUIEndGameState);
    }

    private void ShowWinEffect()
    {
        winEffect?.SceneObject.SetActive(true);
        PlaySound(SoundManager.Win);
    }

    public void MonsterAction() => OpenPopup<PopupSystemMonster>();

    public void SkinAction() => OpenPopup<PopupSystemSkins>();

    public void ShowPopupSetting() => OpenPopup<PopupSystemSetting>();

    public void ShowPopupRevice() => OpenPopup<PopupSystemRevive>();

    /// <summary>The home layer's arena entry.</summary>
    public void ArenaAction() => MainController.GetInstance().goToScecen(BossArenaScene, true);

    /// <summary>Puts the camera target back to the pre-run view.</summary>
    public void ResetCam()
    {
        if (cameraFollowTrans == null) return;
        var anim = cameraFollowTrans.SceneObject.GetComponent<Animator>();
        if (anim != null) anim.Enabled = false;
        cameraFollowTrans.LocalPosition = startCamPos;
        // A turn of zero duration, while the position above is set directly.
        cameraFollowTrans.LocalRotateTo(startCamRotate, 0f);
    }

    /// <summary>
    /// Creates the popup and shows it if it carries a PopupController. The result may be null, so
    /// callers that go on with it use null-conditional calls.
    /// </summary>
    private static T? OpenPopup<T>() where T : Component
    {
        var popup = PopupManager.Instance.CreateNewInstance<T>();
        popup?.GetComponent<PopupController>()?.ShowPopup();
        return popup;
    }

    /// <summary>
    /// Gives null for a missing or destroyed object, which lets the callers skip the animation with
    /// a null-conditional call.
    /// </summary>
    private static Animator? AnimatorOf(SceneObject? obj) => obj == null || obj.IsDestroyed ? null : obj.GetComponent<Animator>();

    private static void PlaySound(string id) => SoundManager.GetInstance()?.PlaySound(id, 1f);
}
