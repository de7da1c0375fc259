/*
 * Turns a won run into diamonds, experience and the next chapter. Start works out the base reward
 * and draws the bar at the profile's current experience, then OnFinishAnim sets the arrow, the
 * close timer and the bar going. The bar's routine ends by revealing one panel, either the gem
 * claim or a pet offer, and by calling RewardFlow.CountLevelWon. Claims are gated by isClaim, pay
 * either curdiamond or adsDiamond, and leave through LoadNextLevel. The routine fields tell which
 * timed steps are still running, so a claim can stop them.
 */
using System.Collections;
using System.Globalization;
using BaseGame;
using CritterDash.Engine;
using CritterDash.Game.Shell;
using MobileAdsSDK;
using Varrow.Model;
using Transform = CritterDash.Engine.Transform;
using CritterDash.Game.Profile;
using CritterDash.Game.Ui;

namespace Varrow;

/// <summary>
/// The win screen: the run's diamonds times the power strength, a sweeping multiplier for the rewarded claim,
/// the experience bar filling towards the next pet (offered when the bar starts a cycle), and the way on to the
/// next level. The chapter moves on in the bar's last step.
/// </summary>
public sealed class PopupWinUI : Component, IPopupOpened
{
    public const float CloseDelay = 3f;
    public const float TickSeconds = 0.04f;
    /// <summary>
    /// One tick is one percent, so the 20 ticks match the 20 experience that
    /// RewardFlow.CountLevelWon adds afterwards.
    /// </summary>
    public const int Ticks = 20;
    public const float PanelFadeSeconds = 0.5f;

    public Text? lblDiamon;
    public Text? lblDiamon2;
    public Text? lblDiamonAds;
    public Text? lblProgress;
    public Image? imgBg;
    public Image? imgMonster;
    public Image? imgMonsterProgress;
    public SceneObject? closeObj;
    public Animator? arrowAnimator;
    public Transform? gemAdsObj;
    public Transform? gemObj;
    public Button?[] btnActive = [];
    public SceneObject? getGemObj;
    public SceneObject? unlockPetObj;
    public SceneObject? unlockPetNormalObj;
    /// <summary>
    /// Fill of the pet picture at 0, 20, 40, 60, 80 and 100 percent. The uneven steps make it
    /// differ from the plain bar: the first 20 percent leave it empty. StepOf needs at least two
    /// entries, or its clamp throws.
    /// </summary>
    public float[] monsterProGressValue = [0f, 0f, 0.13f, 0.5f, 0.847f, 1f];
    public int curdiamond = 100;
    /// <summary>
    /// Always derived from curdiamond by SetMultiplier; the rewarded claim and both pet offers pay
    /// this amount.
    /// </summary>
    public int adsDiamond;
    public MonsterDataModel? curPet;
    /// <summary>
    /// True while a claim is in progress; each claim method returns at once when it is set.
    /// </summary>
    public bool isClaim;

    /// <summary>The layout's buttons, wired here per copy.</summary>
    public Button? btnClaimAds;
    public Button? btnClaimNormal;
    public Button? btnUnlockPet;
    public Button? btnSkipPet;
    public Button? btnPetNormal;
    public Text? lblPetName;
    public Text? lblPower;
    public Text? lblMultiplier;

    private Routine? closeTimer;
    private Routine? progress;
    private Routine? loader;
    private bool progressDone;

    private static PlayerDataModel Profile => RewardFlow.Profile;

    /// <summary>The multiplier the arrow points at now (2 to 4).</summary>
    public int Multiplier { get; private set; } = 2;

    /// <summary>The bar has run to its end and the chapter has moved on.</summary>
    public bool ProgressDone => progressDone;

    protected override void Awake()
    {
        btnClaimAds?.OnClick.AddListener(ClaimAction);
        btnClaimNormal?.OnClick.AddListener(ClaimNormalAction);
        btnUnlockPet?.OnClick.AddListener(UnlockMonster);
        btnSkipPet?.OnClick.AddListener(ClaimNormalAction);
        btnPetNormal?.OnClick.AddListener(ClaimPetNormal);
        // The close leads on with the plain reward: a win never ends on a frozen scene.
        GetComponent<PopupLook>()?.btnClose?.OnClick.AddListener(ClaimNormalAction);
    }

    protected override void Start()
    {
        RewardFlow.SetShown(closeObj, false);
        var profile = Profile;
        var strength = profile.GetPowerStrength();
        // The cast drops the fraction: 57 diamonds at strength 1.5 give 85.5, paid as 85.
        curdiamond = (int)(RewardFlow.RunDiamonds() * strength);
        SetText(lblPower, "POWER x" + strength.ToString("0.##", CultureInfo.InvariantCulture));
        SetText(lblDiamon, curdiamond.ToString(CultureInfo.InvariantCulture));
        SetText(lblDiamon2, curdiamond.ToString(CultureInfo.InvariantCulture));
        // Has to follow curdiamond, which it multiplies; otherwise the rewarded amount would be
        // based on the field's default of 100.
        SetMultiplier(2);

        var exp = profile.GetEXP();
        var petId = PlayerDataModel.CurrentPetID(exp);
        curPet = Monsters()?.listMonsterDataModel.Find(m => m.id == petId);
        // The picture comes from the third level entry, so a pet with fewer entries leaves the
        // sprites as they are.
        if (curPet != null && curPet.listLevelDataModel.Count > 2)
        {
            var icon = curPet.listLevelDataModel[2].iconMonster;
            if (imgMonster != null) imgMonster.Sprite = icon;
            if (imgMonsterProgress != null) imgMonsterProgress.Sprite = icon;
        }
        if (curPet != null) SetText(lblPetName, curPet.name.ToUpperInvariant());

        // Each 100 experience is one cycle of the bar, so 240 shows as 40%.
        var p = exp % 100;
        SetText(lblProgress, string.Format(CultureInfo.InvariantCulture, "{0}%", p));
        if (imgBg != null) imgBg.FillAmount = p / 100f;
        if (imgMonsterProgress != null) imgMonsterProgress.FillAmount = monsterProGressValue[StepOf(p)];

        // The arrow is held still until the opening animation has finished.
        if (arrowAnimator != null) arrowAnimator.Speed = 0f;
        RewardFlow.SetShown(getGemObj, false);
        RewardFlow.SetShown(unlockPetObj, false);
        RewardFlow.SetShown(unlockPetNormalObj, false);
    }

    public void OnFinishAnim()
    {
        // A claim made during the opening animation keeps the timer, the bar and the arrow from
        // starting.
        if (isClaim) return;
        closeTimer = StartRoutine(IECloseTimer());
        progress = StartRoutine(IEProgress());
        if (arrowAnimator != null) arrowAnimator.Speed = 1f;
    }

    public void OnX2Gem() => SetMultiplier(2);

    public void OnX3Gem() => SetMultiplier(3);

    public void OnX4Gem() => SetMultiplier(4);

    /// <summary>
    /// Keeps the multiplier, the amount and both labels in step. With a base of 85, three times
    /// gives 255.
    /// </summary>
    private void SetMultiplier(int times)
    {
        Multiplier = times;
        adsDiamond = curdiamond * times;
        SetText(lblDiamonAds, adsDiamond.ToString(CultureInfo.InvariantCulture));
        SetText(lblMultiplier, "CLAIM x" + times.ToString(CultureInfo.InvariantCulture));
    }

    private IEnumerator IECloseTimer()
    {
        yield return Wait.Seconds(CloseDelay);
        RewardFlow.SetShown(closeObj, true);
        closeTimer = null;
    }

    /// <summary>
    /// Index of the 20 percent band that p lies in, capped so that the entry after it also exists.
    /// With six entries, 40 gives 2 and 99 gives 4.
    /// </summary>
    private int StepOf(int p) => Math.Clamp(p / 20, 0, monsterProGressValue.Length - 2);

    private IEnumerator IEProgress()
    {
        // The profile is only read here; its experience grows in CountLevelWon at the end. A bar
        // that was cut short therefore starts again from the same percent.
        var start = Profile.exp % 100;
        var p = start;
        var step = StepOf(p);
        // Picture fill per tick, spreading one band over the whole run. From 40 percent it is (0.5
        // - 0.13) / 20 = 0.0185.
        var d = (monsterProGressValue[step + 1] - monsterProGressValue[step]) / Ticks;
        SetText(lblProgress, string.Format(CultureInfo.InvariantCulture, "{0}%", p));
        if (imgMonsterProgress != null) imgMonsterProgress.FillAmount = monsterProGressValue[step];
        RewardFlow.PlaySound(GameSounds.ProgressPower);

        for (var t = 1; t <= Ticks; t++)
        {
            yield return Wait.Seconds(TickSeconds);
            p++;
            SetText(lblProgress, string.Format(CultureInfo.InvariantCulture, "{0}%", p));
            if (imgBg != null) imgBg.FillAmount = p / 100f;
            if (imgMonsterProgress != null) imgMonsterProgress.FillAmount = monsterProGressValue[step] + d * t;
        }

        yield return null;
        RewardFlow.ShowInter("win");
        yield return null;
        yield return null;
        yield return null;

        // A bar that started above 0 leads to the gem claim. One that started at 0 offers the pet,
        // by video for an odd id and free for an even id or when no pet was found.
        var panel = start != 0 ? getGemObj : curPet != null && curPet.id % 2 == 1 ? unlockPetObj : unlockPetNormalObj;
        FadeIn(panel);
        // Comes after the panel is chosen and in the same step as progressDone, so a finished bar
        // is not run again and the win is not counted twice.
        RewardFlow.CountLevelWon();
        progressDone = true;
        progress = null;
    }

    private static void FadeIn(SceneObject? panel)
    {
        if (panel == null || panel.IsDestroyed) return;
        panel.SetActive(true);
        // The group is added when the panel lacks one, and made transparent before the fade so the
        // panel does not flash up at full strength.
        var group = panel.GetComponent<CanvasGroup>() ?? panel.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.FadeTo(1f, PanelFadeSeconds);
    }

    /// <summary>The multiplied claim, by rewarded video.</summary>
    public void ClaimAction()
    {
        if (isClaim) return;
        isClaim = true;
        // The reward callback reads adsDiamond when it runs, so the sweep has to stop here or the
        // amount could change during the video.
        if (arrowAnimator != null)
        {
            arrowAnimator.Speed = 0f;
            arrowAnimator.Enabled = false;
        }
        // Taken before StopTimedRoutines clears the field; the no-reward branch needs it to know
        // whether to restart the bar.
        var barStopped = progress != null;
        StopTimedRoutines();
        // The timer that would reveal the close has just been stopped, so it is shown now and
        // remains there if no reward comes.
        RewardFlow.SetShown(closeObj, true);
        RewardFlow.ShowReward(() =>
        {
            isClaim = false;
            RewardFlow.GrantGems(adsDiamond, gemAdsObj);
            RewardFlow.SetShown(closeObj, false);
            LoadNextLevel();
        }, () =>
        {
            // No reward: the other claims stay usable, and a bar the claim cut short runs again so the level still counts.
            isClaim = false;
            if (arrowAnimator != null)
            {
                arrowAnimator.Enabled = true;
                arrowAnimator.Speed = 1f;
            }
            if (barStopped && !progressDone) progress = StartRoutine(IEProgress());
        });
    }

    /// <summary>The plain claim: the base reward, then the next level.</summary>
    public void ClaimNormalAction()
    {
        if (isClaim) return;
        isClaim = true;
        // A running bar is left to finish. Its ticks take 20 x 0.04 = 0.8 seconds plus a few
        // frames, well inside the 2.5 second load delay, so the chapter moves on before the scene
        // changes.
        RewardFlow.GrantGems(curdiamond, gemObj);
        LoadNextLevel();
    }

    /// <summary>The pet offer by rewarded video: the pet and the multiplied reward.</summary>
    public void UnlockMonster()
    {
        if (isClaim) return;
        isClaim = true;
        var ads = MobileAdsSDKManager.Instance;
        if (!ads.RewardVideoIsReady()) ToastUtils.ShowMessage(MobileAdsSDKManager.NotLoadedToast, ToastUtils.Position.bottom, ToastUtils.Time.twoSecond);
        ads.ActionReward((_, gotReward) =>
        {
            World.Log.Error("======== Reward Ads Close callback " + gotReward + "=============");
            if (!gotReward)
            {
                // Releasing the flag lets the player retry or take another claim, and the close
                // appears without waiting for its timer.
                isClaim = false;
                RewardFlow.SetShown(closeObj, true);
                return;
            }
            AddPet();
            RewardFlow.GrantGems(adsDiamond, gemAdsObj);
            StopTimedRoutines();
            RewardFlow.SetShown(closeObj, false);
            LoadNextLevel();
        });
    }

    /// <summary>The free pet offer: the pet and the multiplied reward.</summary>
    public void ClaimPetNormal()
    {
        if (isClaim) return;
        isClaim = true;
        AddPet();
        RewardFlow.GrantGems(adsDiamond, gemAdsObj);
        // The close timer runs 3 seconds and may still be pending; left alone, it would bring the
        // close back after the next line hides it.
        StopTimedRoutines();
        RewardFlow.SetShown(closeObj, false);
        LoadNextLevel();
    }

    private void AddPet()
    {
        // With no pet found, only the diamonds are paid.
        if (curPet == null) return;
        // The owned pet is recorded with the player, and the catalog entry in memory is marked to
        // match.
        PlayerManager.GetInstance().AddPet(PetDBModel.CreateOwned(curPet.id));
        curPet.isUnlock = true;
    }

    private void StopTimedRoutines()
    {
        StopRoutine(closeTimer);
        StopRoutine(progress);
        closeTimer = null;
        progress = null;
    }

    private void LoadNextLevel()
    {
        RewardFlow.SetInteractable(btnActive, false);
        // A load already under way is kept, so the scene change is requested only once.
        loader ??= StartRoutine(IELoadNextLevel());
    }

    private IEnumerator IELoadNextLevel()
    {
        yield return Wait.Seconds(RewardFlow.LoadDelay);
        GetComponent<PopupController>()?.ClosePopup();
        RewardFlow.GoTo(RewardFlow.GamePlaySceneName());
    }

    /// <summary>
    /// Null without a live data manager; curPet then stays null, and the screen goes on without a
    /// pet name or picture.
    /// </summary>
    private static MonsterAssetData? Monsters()
    {
        var data = GameDataManager.I;
        return data != null && !data.IsDestroyed ? data.monsterAssetData : null;
    }

    private static void SetText(Text? label, string content)
    {
        if (label != null) label.Content = content;
    }
}
