/*
 * Shows four gifts one after another, pays out one of two claims and then loads the gameplay
 * scene. Start hides the gifts and buttons, and OnFinishAnim starts IEShow, which reveals the
 * gifts, counts the win, shows an interstitial and only then brings in the buttons. Both claims go
 * through the isClaim latch and end in IEGiftLoader. The gift images are addressed by position, so
 * their order in the layout has to match the order the claim routines use.
 */
using System.Collections;
using System.Numerics;
using BaseGame;
using CritterDash.Engine;
using Transform = CritterDash.Engine.Transform;
using CritterDash.Game.Profile;
using CritterDash.Game.Shell;
using CritterDash.Game.Ui;

namespace Varrow;

/// <summary>
/// The mystery gift after the chapter-3 win: an arena ticket, 500 diamonds and two fixed skins. One button takes
/// the ticket and the diamonds, the other all four by rewarded video. The level counts as won once the gifts show.
/// </summary>
public sealed class PopupClaimMisteryGift : Component, IPopupOpened
{
    public const int GiftDiamonds = 500;
    /// <summary>
    /// Looked up by id in the skin data at the moment of the claim, so both ids have to exist
    /// there.
    /// </summary>
    public const int GiftSkinA = 5;
    public const int GiftSkinB = 18;

    public CanvasGroup?[] listCanvasItem = [];
    public CanvasGroup?[] listCanvasButton = [];
    public string? sprSelect;
    public SceneObject? claimEffect;
    public Material? grayColorMat;
    public Transform? gem1Obj;
    public SkinAssetData? skinAssetData;
    public bool isClaim;

    /// <summary>The layout's buttons and each gift's images (the first one takes the taken look), wired per copy.</summary>
    public Button? btnClaimOne;
    public Button? btnClaimAll;
    /// <summary>
    /// The order matters: 0 is the ticket, 1 the diamonds, 2 and 3 the skins.
    /// </summary>
    public Image?[] giftImages = [];

    /// <summary>
    /// Keeps a repeated OnFinishAnim from counting the same win twice.
    /// </summary>
    private bool counted;

    protected override void Awake()
    {
        btnClaimOne?.OnClick.AddListener(ClaimOne);
        btnClaimAll?.OnClick.AddListener(ClaimAll);
    }

    protected override void Start()
    {
        foreach (var g in listCanvasItem) Hide(g);
        foreach (var g in listCanvasButton) Hide(g);
    }

    private static void Hide(CanvasGroup? group)
    {
        if (group == null) return;
        group.Alpha = 0f;
        group.Interactable = false;
    }

    public void OnFinishAnim() => StartRoutine(IEShow());

    /// <summary>
    /// Each gift starts 0.2 seconds after the one before. The first button begins to fade about 1.5
    /// seconds after the win is counted, and the second, for all four gifts, 3 seconds later.
    /// </summary>
    private IEnumerator IEShow()
    {
        yield return null;
        foreach (var group in listCanvasItem)
        {
            if (group == null) continue;
            group.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1f);
            group.Transform.ScaleTo(Vector3.One, 0.2f);
            group.FadeTo(1f, 0.25f);
            yield return Wait.Seconds(0.2f);
        }
        yield return null;
        if (!counted)
        {
            counted = true;
            RewardFlow.CountLevelWon();
        }
        yield return null;
        yield return Wait.Seconds(0.5f);
        RewardFlow.ShowInter("mister");
        yield return Wait.Seconds(1f);
        FadeInButton(0);
        yield return Wait.Seconds(3f);
        FadeInButton(1);
    }

    private void FadeInButton(int index)
    {
        // A layout with fewer buttons, or an empty entry, just skips that fade.
        if (index >= listCanvasButton.Length || listCanvasButton[index] is not { } group) return;
        // This routine keeps running after a claim, so the second button may still fade in
        // afterwards. Testing the latch when the fade ends keeps it from becoming pressable then.
        group.FadeTo(1f, 0.25f).OnComplete(() => group.Interactable = !isClaim);
    }

    public void ClaimOne()
    {
        if (isClaim) return;
        isClaim = true;
        RewardFlow.SetShown(claimEffect, true);
        StartRoutine(IEClaimOne());
    }

    /// <summary>
    /// Pays the ticket at once and the diamonds half a second later, each along with its mark, then
    /// greys out the two skins that were not taken.
    /// </summary>
    private IEnumerator IEClaimOne()
    {
        DisableButtons();
        RewardFlow.Profile.bossTicket += 1;
        MarkGift(0);
        yield return Wait.Seconds(0.5f);
        RewardFlow.PlaySound(SoundManager.Item_Collect);
        MarkGift(1);
        RewardFlow.GrantGems(GiftDiamonds, gem1Obj);
        yield return Wait.Seconds(0.5f);
        RewardFlow.GreyOut([Gift(2), Gift(3)], grayColorMat);
        StartRoutine(IEGiftLoader());
    }

    public void ClaimAll()
    {
        if (isClaim) return;
        isClaim = true;
        skinAssetData ??= GameDataManager.I?.skinAssetData;
        // The latch is already set while the video is pending, and the second callback clears it
        // so that either button works again.
        RewardFlow.ShowReward(() =>
        {
            isClaim = false;
            RewardFlow.SetShown(claimEffect, true);
            RewardFlow.PlaySound(SoundManager.Item_Collect);
            // Only the skins are granted here; the ticket and the diamonds follow in IEClaimAll,
            // so neither place alone pays all four gifts.
            RewardFlow.AddSkin(skinAssetData?.GetSkinsWithID(GiftSkinA));
            RewardFlow.AddSkin(skinAssetData?.GetSkinsWithID(GiftSkinB));
            StartRoutine(IEClaimAll());
        }, () => isClaim = false);
    }

    private IEnumerator IEClaimAll()
    {
        // Nothing else may be claimed once the gifts are on their way.
        isClaim = true;
        // Marks follow half a second apart: ticket at 0, diamonds at 0.5, skins at 1 and 1.5
        // seconds, and the loader starts at 2.
        DisableButtons();
        RewardFlow.Profile.bossTicket += 1;
        MarkGift(0);
        yield return Wait.Seconds(0.5f);
        RewardFlow.PlaySound(SoundManager.Item_Collect);
        MarkGift(1);
        RewardFlow.GrantGems(GiftDiamonds, gem1Obj);
        yield return Wait.Seconds(0.5f);
        RewardFlow.PlaySound(SoundManager.Item_Collect);
        MarkGift(2);
        yield return Wait.Seconds(0.5f);
        RewardFlow.PlaySound(SoundManager.Item_Collect);
        MarkGift(3);
        yield return Wait.Seconds(0.5f);
        StartRoutine(IEGiftLoader());
    }

    private void DisableButtons()
    {
        foreach (var group in listCanvasButton)
        {
            if (group == null) continue;
            group.Interactable = false;
            // Turns off the buttons inside each group as well as the group itself, so a fade that
            // ends later does not bring them back.
            RewardFlow.SetInteractable(group.GetComponentsInChildren<Button>(), false);
        }
    }

    /// <summary>
    /// Gives null past the end of the array, so a layout with fewer than four images does not throw
    /// here.
    /// </summary>
    private Image? Gift(int index) => index < giftImages.Length ? giftImages[index] : null;

    private void MarkGift(int index) => RewardFlow.MarkTaken([Gift(index)], sprSelect);

    /// <summary>
    /// Both claims end here, after their last mark: the delay leaves the result visible, then the
    /// popup closes before the scene changes.
    /// </summary>
    private IEnumerator IEGiftLoader()
    {
        yield return Wait.Seconds(RewardFlow.LoadDelay);
        RewardFlow.SetShown(claimEffect, false);
        GetComponent<PopupController>()?.ClosePopup();
        RewardFlow.GoTo(RewardFlow.GamePlaySceneName());
    }
}
