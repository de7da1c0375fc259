/*
 * Draws one hat cell and handles its taps. SetSkinData binds a skin, reconciles its unlocked flag
 * with the owned list in PlayerManager, and stores canUnlock and unlockAds. SelectSkin later acts
 * on those stored values, so SetSkinData has to run before a tap can do anything. Wearing a hat
 * also redraws the worn mark on sibling cells under the same parent.
 */
using System.Globalization;
using System.Numerics;
using BaseGame;
using CritterDash.Engine;
using CritterDash.Game.Ui;
using CritterDash.Game.Shell;
using CritterDash.Game.Run;
using CritterDash.Game.Profile;
using CritterDash.Game.Util;
using MobileAdsSDK;
using Varrow.Model;

namespace Varrow;

/// <summary>
/// One hat of the skins screen. An unlocked hat is worn on a tap; a locked one the player may unlock is
/// bought with diamonds when offline, or earned with a rewarded video when online; the others are grey.
/// </summary>
public sealed class SkinCellUI : Component
{
    public SceneObject? checkBoxObj;
    public SceneObject? adsObj;
    public SceneObject? gemObj;
    public SceneObject? ticketObj;
    public Image? imgSkins;
    public Image? imgBG;
    public Material? grayColor;
    public HudSprite? sprActive;
    public HudSprite? sprClaim;
    public Text? lblPrice;
    public SkinsDataModel? curDataModel;
    public bool canUnlock;
    public bool unlockAds;
    public bool isClaim;

    /// <summary>Layout extras: the hat's name, the worn mark, and the padlock of a hat out of reach.</summary>
    public Text? lblName;
    public SceneObject? wornObj;
    public SceneObject? lockObj;

    private static PlayerManager Store => PlayerManager.GetInstance();
    private static PlayerDataModel Profile => Store.playerDataModel;

    /// <summary>Whether this cell's hat is the one worn now.</summary>
    public bool IsWorn => curDataModel != null && curDataModel.isUnlock && Profile.curSkin == curDataModel.id;

    protected override void Awake()
    {
        // The cell and both badges share one handler, so the stored state picks the route, not the
        // button that was tapped.
        GetComponent<Button>()?.OnClick.AddListener(SelectSkin);
        adsObj?.GetComponent<Button>()?.OnClick.AddListener(SelectSkin);
        gemObj?.GetComponent<Button>()?.OnClick.AddListener(SelectSkin);
    }

    public void SetSkinData(SkinsDataModel skin)
    {
        curDataModel = skin;
        // Ownership is settled in both directions: an owned skin gets its flag set, and a skin
        // whose flag is already set but which is not in the list is added to it.
        var owned = Store.listSkinDBModel.Exists(s => s.id == skin.id);
        if (owned) skin.isUnlock = true;
        else if (skin.isUnlock) Store.AddSkin(new SkinDBModel { id = skin.id });
        checkBoxObj?.SetActive(skin.isUnlock);
        if (imgSkins != null) imgSkins.Sprite = skin.iconSkins;
        if (lblName != null) lblName.Content = skin.name;

        if (skin.isUnlock)
        {
            adsObj?.SetActive(false);
            gemObj?.SetActive(false);
            ticketObj?.SetActive(false);
            lockObj?.SetActive(false);
            if (imgBG != null) sprActive?.ApplyTo(imgBG);
            HudImageMaterial.Set(imgBG, null);
            HudImageMaterial.Set(imgSkins, null);
            wornObj?.SetActive(IsWorn);
            return;
        }
        wornObj?.SetActive(false);
        // The bound is exclusive: with Profile.skin at 4, ids 0 to 3 can be unlocked and id 4 is
        // drawn grey with the padlock.
        canUnlock = skin.id < Profile.skin;
        // Connectivity is sampled here and kept, so the badge shown and the route a tap takes
        // agree until the next SetSkinData.
        unlockAds = MPHelper.checkInternetAvail();
        if (lblPrice != null) lblPrice.Content = skin.priceUnlock.ToString(CultureInfo.InvariantCulture);
        if (imgBG != null) sprClaim?.ApplyTo(imgBG);
        if (canUnlock)
        {
            HudImageMaterial.Set(imgBG, null);
            HudImageMaterial.Set(imgSkins, null);
            adsObj?.SetActive(unlockAds);
            gemObj?.SetActive(!unlockAds);
        }
        else
        {
            adsObj?.SetActive(false);
            gemObj?.SetActive(false);
            HudImageMaterial.Set(imgBG, grayColor);
            HudImageMaterial.Set(imgSkins, grayColor);
        }
        lockObj?.SetActive(!canUnlock);
    }

    public void SelectSkin()
    {
        var skin = curDataModel;
        if (skin == null) return;
        if (skin.isUnlock)
        {
            Wear(skin);
            return;
        }
        if (!canUnlock) return;
        if (!unlockAds)
        {
            // The exact price is enough: at a price of 50, a balance of 50 buys the hat and 49
            // returns without any change.
            if (Profile.diamond < skin.priceUnlock) return;
            Store.AddSkin(new SkinDBModel { id = skin.id });
            skin.isUnlock = true;
            Profile.DecreaseDiamond(skin.priceUnlock, CurrencySpendSource.ExchangeSkin);
            SetSkinData(skin);
            Wear(skin);
            HomePlayerUI.I?.ReloadUI();
            return;
        }
        // The flag blocks further taps while a video is pending; both callbacks clear it, so a
        // failed video can be retried.
        if (isClaim) return;
        isClaim = true;
        // The reward unlocks the hat and redraws the cell but does not put it on; the next tap
        // takes the unlocked branch and wears it.
        MobileAdsSDKManager.Instance.ShowRewardToastError(() =>
        {
            isClaim = false;
            Store.AddSkin(new SkinDBModel { id = skin.id });
            skin.isUnlock = true;
            SetSkinData(skin);
            Pop();
        }, () => isClaim = false);
    }

    private void Wear(SkinsDataModel skin)
    {
        // curSkin must change before the hat reload and the loop below, because IsWorn compares
        // each cell's id with it.
        Profile.curSkin = skin.id;
        PlayerController.I?.ReloadSkinHat();
        Store.SavePlayerData();
        // Only one hat is worn: every cell redraws its worn mark.
        foreach (var cell in Transform.Parent?.SceneObject.GetComponentsInChildren<SkinCellUI>(true) ?? new List<SkinCellUI>())
            cell.wornObj?.SetActive(cell.IsWorn);
        Pop();
    }

    private void Pop()
    {
        if (imgSkins == null || IsDestroyed) return;
        var t = imgSkins.Transform;
        // Any running punch is stopped and the scale reset first, so quick repeated taps start
        // from full size instead of a half-finished scale.
        t.KillTweens();
        t.LocalScale = Vector3.One;
        t.PunchScale(new Vector3(0.2f), 0.35f, 8, 0.8f).SetUpdate(true).OnComplete(() => t.LocalScale = Vector3.One);
    }
}
