/*
 * Runs a reward popup from filling its slots to the scene change. ShowPopupClaim or
 * ShowPopupClaimBoss has to come before a claim: both go through Prepare, which settles whether
 * slots 1 and 2 hold a skin or diamonds, and the claims pay from those fields. OnFinishAnim fades
 * in the slots and buttons that Start hid. The claim methods share the isClaim latch, so one press
 * pays and later ones return at once. RewardFlow does the granting, marking and scene loading,
 * while the routines here set the order and the pauses.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using BaseGame;
using CritterDash.Engine;
using Varrow.Model;
using Transform = CritterDash.Engine.Transform;
using CritterDash.Game.Profile;
using CritterDash.Game.Shell;
using CritterDash.Game.Ui;

namespace Varrow;

/// <summary>
/// The chest reward: three slots (up to two skins the player lacks, else diamonds, and a diamond slot). One
/// button takes the first slot (the third after an arena fight), the other all three by rewarded video. After
/// a chest stage the level also counts as won.
/// </summary>
public sealed class PopupClaimChestUI : Component, IPopupOpened, IRunResultScreen
{
    /// <summary>
    /// Read twice: at 1 Start shows an interstitial, at any other value the chest loader opens the
    /// rating popup at the end.
    /// </summary>
    public const string ShowRatingKey = "Show_Rating_Popup";
    public const string BossArenaScene = "BossArenaScene";

    public SkinAssetData? skinAssetData;
    public Image? imgSkin1;
    public Image? imgSkin2;
    public SceneObject? skin1Obj;
    public SceneObject? gem1Obj;
    public SceneObject? skin2Obj;
    public SceneObject? gem2Obj;
    public SceneObject? gem3Obj;
    public Text? lblSkin1Value;
    public Text? lblSkin2Value;
    public Text? lblSkin3Value;
    public Button?[] btnActive = [];
    public SceneObject? claimEffect;
    public CanvasGroup?[] skinCanvasGroup = [];
    public CanvasGroup?[] buttonCanvasGroup = [];
    public SceneObject? shineObj;
    public Material? grayColorMat;
    public Image?[] skin1Img = [];
    public Image?[] skin2Img = [];
    public Image?[] skin3Img = [];
    public string? sprSelect;
    /// <summary>
    /// For slots 1 and 2, true pays the slot's gem value and false gives its skin model. Prepare
    /// fills only the one that matches, so check the flag before reading either.
    /// </summary>
    public bool skin1Gem;
    public bool skin2Gem;
    public bool skin3Gem = true;
    public int skin1GemValue;
    public int skin2GemValue;
    public int skin3GemValue;
    public SkinsDataModel? skin1Model;
    public SkinsDataModel? skin2Model;
    public bool isBossClaim;
    public bool isClaim;

    /// <summary>The layout's two buttons, wired here per copy to the chest or the arena claims.</summary>
    public Button? btnClaimOne;
    public Button? btnClaimAll;

    /// <summary>
    /// Set once the closing routine has started and not cleared again, so this popup starts that
    /// routine at most once.
    /// </summary>
    private Routine? loader;

    protected override void Awake()
    {
        btnClaimOne?.OnClick.AddListener(() =>
        {
            // The flag is read at the press, not when the listener is added, so ShowPopupClaimBoss
            // may run after Awake and still redirect both buttons.
            if (isBossClaim) ClaimOneBoss();
            else ClaimOne();
        });
        btnClaimAll?.OnClick.AddListener(() =>
        {
            if (isBossClaim) ClaimAllBoss();
            else ClaimAll();
        });
    }

    protected override void Start()
    {
        foreach (var g in skinCanvasGroup) Hide(g);
        foreach (var g in buttonCanvasGroup) Hide(g);
        RewardFlow.SetShown(shineObj, false);
        if (Prefs.GetInt(ShowRatingKey, 0) == 1) RewardFlow.ShowInter("clam");
    }

    private static void Hide(CanvasGroup? group)
    {
        if (group == null) return;
        group.Alpha = 0f;
        group.Interactable = false;
    }

    /// <summary>After a chest stage: the slots from the skins the player lacks, and the level counted as won.</summary>
    public void ShowPopupClaim() => Prepare(boss: false, RewardFlow.Profile.chapter * 100, RewardFlow.RunDiamonds());

    public void ShowRunResult() => ShowPopupClaim();

    /// <summary>After a won arena fight: <paramref name="gem"/> diamonds in slot 3.</summary>
    public void ShowPopupClaimBoss(int gem)
    {
        // Sends both buttons to the arena claims. The same amount also goes to slot 1 if there is
        // no skin left to offer.
        isBossClaim = true;
        Prepare(boss: true, gem, gem);
    }

    /// <summary>
    /// Fills the slots and records the result of the stage. The caller works out slot3 before this
    /// runs, so a change of chapter made while counting the win does not reach it. emptyPoolSlot1
    /// is used only when no skin is left for slot 1.
    /// </summary>
    private void Prepare(bool boss, int slot3, int emptyPoolSlot1)
    {
        skinAssetData ??= GameDataManager.I?.skinAssetData;
        // A hat the profile already owns is never offered, even before anything has marked it unlocked this launch.
        var owned = PlayerManager.GetInstance().listSkinDBModel;
        // Missing skin data gives an empty pool, which turns slots 1 and 2 into diamonds. ToList
        // builds a separate list, so the removal below leaves the asset's own list whole.
        var pool = skinAssetData?.listSkinsModels.Where(s => !s.isUnlock && !owned.Exists(o => o.id == s.id)).ToList() ?? new List<SkinsDataModel>();
        skin3GemValue = slot3;
        SetValue(lblSkin3Value, skin3GemValue);

        var profile = RewardFlow.Profile;
        // An arena fight only saves; counting a won level is kept for the chest stage.
        if (boss) PlayerManager.GetInstance().SavePlayerData();
        else RewardFlow.CountLevelWon();

        if (pool.Count > 0)
        {
            skin1Gem = false;
            skin1Model = Pick(pool);
            // Taken out before the second pick, so the two slots cannot offer the same entry.
            pool.Remove(skin1Model);
            if (imgSkin1 != null) imgSkin1.Sprite = skin1Model.iconSkins;
            RewardFlow.SetShown(gem1Obj, false);
            RewardFlow.SetShown(skin1Obj, true);
            // That was the last skin, so slot 2 pays 100 diamonds per chapter: 700 at chapter 7.
            if (pool.Count == 0)
            {
                skin2Gem = true;
                skin2GemValue = profile.chapter * 100;
                SetValue(lblSkin2Value, skin2GemValue);
                RewardFlow.SetShown(gem2Obj, true);
                RewardFlow.SetShown(skin2Obj, false);
            }
            else
            {
                skin2Gem = false;
                skin2Model = Pick(pool);
                if (imgSkin2 != null) imgSkin2.Sprite = skin2Model.iconSkins;
                RewardFlow.SetShown(skin2Obj, true);
                RewardFlow.SetShown(gem2Obj, false);
                if (lblSkin2Value != null) lblSkin2Value.Content = "";
            }
            return;
        }

        // No skin is left to offer, so both slots turn to diamonds: slot 1 takes the caller's
        // amount, slot 2 the chapter's.
        skin1Gem = true;
        skin2Gem = true;
        RewardFlow.SetShown(gem1Obj, true);
        RewardFlow.SetShown(gem2Obj, true);
        RewardFlow.SetShown(skin1Obj, false);
        RewardFlow.SetShown(skin2Obj, false);
        skin1GemValue = emptyPoolSlot1;
        SetValue(lblSkin1Value, skin1GemValue);
        skin2GemValue = profile.chapter * 100;
        SetValue(lblSkin2Value, skin2GemValue);
    }

    /// <summary>
    /// Wraps a random number onto the list: a draw of 47 with 5 skins gives index 2. The list must
    /// not be empty, as the remainder by zero would throw; Prepare checks the count before each
    /// call.
    /// </summary>
    private SkinsDataModel Pick(List<SkinsDataModel> pool) => pool[World.Random.Next(0, 100) % pool.Count];

    private static void SetValue(Text? label, int value)
    {
        if (label != null) label.Content = "+ " + value.ToString(CultureInfo.InvariantCulture);
    }

    public void OnFinishAnim() => StartRoutine(IEFadeIn());

    private IEnumerator IEFadeIn()
    {
        yield return null;
        foreach (var group in skinCanvasGroup)
        {
            if (group == null) continue;
            group.Transform.LocalScale = new Vector3(1.4f, 1.4f, 1f);
            group.FadeTo(1f, 0.3f);
            group.Transform.ScaleTo(Vector3.One, 0.3f);
            RewardFlow.PlaySound(SoundManager.SHOOT);
            // Longer than the 0.3 second fade, so each slot settles before the next appears. With
            // three groups they start at 0, 0.4 and 0.8 seconds and the shine follows at 1.2.
            yield return Wait.Seconds(0.4f);
        }
        RewardFlow.SetShown(shineObj, true);
        foreach (var group in buttonCanvasGroup)
        {
            if (group == null) continue;
            var g = group;
            // A group accepts presses only after its fade ends. With two groups the first opens
            // after 0.4 seconds, and the second starts to fade at 2 and opens at 2.4.
            g.FadeTo(1f, 0.4f).OnComplete(() => g.Interactable = true);
            RewardFlow.PlaySound(SoundManager.SHOOT);
            yield return Wait.Seconds(2f);
        }
    }

    public void ClaimOne()
    {
        if (isClaim) return;
        isClaim = true;
        RewardFlow.SetShown(claimEffect, true);
        if (skin1Gem)
        {
            // In a chest without skins this value is already the run's diamonds, so they are not
            // added a second time as in the other branch.
            RewardFlow.GrantGems(skin1GemValue, StartOf(gem1Obj));
        }
        else
        {
            // A skin taken alone still banks the run's diamonds, quietly.
            RewardFlow.Profile.IncreaseDiamond(RewardFlow.RunDiamonds(), CurrencySource.Other);
            PlayerManager.GetInstance().SavePlayerData();
            HomePlayerUI.I?.ReloadUI();
            RewardFlow.AddSkin(skin1Model);
        }
        StartLoader();
        RewardFlow.PlaySound(SoundManager.Item_Collect);
        RewardFlow.MarkTaken(skin1Img, sprSelect);
        // The two slots given up turn grey, which shows what the other button would have brought.
        RewardFlow.GreyOut(skin2Img.Concat(skin3Img), grayColorMat);
    }

    public void ClaimOneBoss()
    {
        if (isClaim) return;
        isClaim = true;
        RewardFlow.SetShown(claimEffect, true);
        // After an arena fight the single claim pays slot 3, where the prize was placed, and gives
        // up slots 1 and 2.
        RewardFlow.GrantGems(skin3GemValue, StartOf(gem3Obj));
        StartLoader();
        RewardFlow.MarkTaken(skin3Img, sprSelect);
        RewardFlow.PlaySound(SoundManager.Item_Collect);
        RewardFlow.GreyOut(skin1Img.Concat(skin2Img), grayColorMat);
    }

    public void ClaimAll() => ClaimAllThen(IEClaimAll);

    public void ClaimAllBoss() => ClaimAllThen(IEClaimAllBoss);

    /// <summary>
    /// Takes the latch before the video, so presses made while it is pending do nothing. The second
    /// callback releases it, which lets the player try again or take the single slot instead.
    /// </summary>
    private void ClaimAllThen(Func<IEnumerator> routine)
    {
        if (isClaim) return;
        isClaim = true;
        RewardFlow.ShowReward(() =>
        {
            RewardFlow.SetShown(claimEffect, true);
            RewardFlow.PlaySound(SoundManager.Item_Collect);
            // Slots 1 and 2 are paid here at once. Slot 3 is left to the routine, so a new routine
            // passed in must grant it exactly once.
            GrantSlot(skin1Gem, skin1GemValue, gem1Obj, skin1Model);
            GrantSlot(skin2Gem, skin2GemValue, gem2Obj, skin2Model);
            StartRoutine(routine());
        }, () => isClaim = false);
    }

    private static void GrantSlot(bool gem, int value, SceneObject? gemObj, SkinsDataModel? skin)
    {
        if (gem) RewardFlow.GrantGems(value, StartOf(gemObj));
        else RewardFlow.AddSkin(skin);
    }

    /// <summary>
    /// Marks the slots from first to third, half a second apart, and pays slot 3 as its mark
    /// appears after one second. StartLoader then closes the popup.
    /// </summary>
    private IEnumerator IEClaimAll()
    {
        RewardFlow.SetInteractable(btnActive, false);
        RewardFlow.MarkTaken(skin1Img, sprSelect);
        yield return Wait.Seconds(0.5f);
        RewardFlow.PlaySound(SoundManager.Item_Collect);
        RewardFlow.MarkTaken(skin2Img, sprSelect);
        yield return Wait.Seconds(0.5f);
        RewardFlow.PlaySound(SoundManager.Item_Collect);
        RewardFlow.MarkTaken(skin3Img, sprSelect);
        RewardFlow.GrantGems(skin3GemValue, StartOf(gem3Obj));
        StartLoader();
    }

    /// <summary>
    /// Runs from slot 3 back to slot 1, since the arena prize sits in the third, and pays it
    /// straight away. It ends on its own instead of through StartLoader because it returns to the
    /// arena scene, and it opens no rating popup.
    /// </summary>
    private IEnumerator IEClaimAllBoss()
    {
        RewardFlow.SetInteractable(btnActive, false);
        RewardFlow.MarkTaken(skin3Img, sprSelect);
        RewardFlow.GrantGems(skin3GemValue, StartOf(gem3Obj));
        yield return Wait.Seconds(0.5f);
        RewardFlow.PlaySound(SoundManager.Item_Collect);
        RewardFlow.MarkTaken(skin2Img, sprSelect);
        yield return Wait.Seconds(0.5f);
        RewardFlow.PlaySound(SoundManager.Item_Collect);
        RewardFlow.MarkTaken(skin1Img, sprSelect);
        yield return Wait.Seconds(RewardFlow.LoadDelay);
        RewardFlow.SetShown(claimEffect, false);
        GetComponent<PopupController>()?.ClosePopup();
        RewardFlow.GoTo(BossArenaScene);
    }

    /// <summary>
    /// Disables the buttons first, so nothing more can be pressed during the delay before the scene
    /// change. The null check keeps a second call from starting another load.
    /// </summary>
    private void StartLoader()
    {
        RewardFlow.SetInteractable(btnActive, false);
        loader ??= StartRoutine(IEChestLoader());
    }

    /// <summary>
    /// Leaves the taken look on screen for the load delay, then closes this popup before it asks
    /// for the gameplay scene.
    /// </summary>
    private IEnumerator IEChestLoader()
    {
        yield return Wait.Seconds(RewardFlow.LoadDelay);
        RewardFlow.SetShown(claimEffect, false);
        GetComponent<PopupController>()?.ClosePopup();
        RewardFlow.GoTo(RewardFlow.GamePlaySceneName());
        if (Prefs.GetInt(ShowRatingKey, 0) != 1) OpenRating();
    }

    /// <summary>The rating popup, opened over the coming scene change.</summary>
    private static void OpenRating()
    {
        var rate = PopupManager.Instance.CreateNewInstance<PopupSystemRate>();
        rate.GetComponent<PopupController>()?.ShowPopup();
    }

    /// <summary>Where a diamond slot's flight starts: its first child.</summary>
    private static Transform? StartOf(SceneObject? gemObj)
    {
        if (gemObj == null || gemObj.IsDestroyed) return null;
        // Without a child the flight starts at the object itself; a missing or destroyed object
        // has already given null above.
        return gemObj.Transform.ChildCount > 0 ? gemObj.Transform.GetChild(0) : gemObj.Transform;
    }
}
