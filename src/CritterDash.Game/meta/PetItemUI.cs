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
/// One card of the monster collection: an owned pet with its level and upgrade (diamonds, or a rewarded
/// video when they fall short), or a pet kind not owned yet, unlocked by a rewarded video once the
/// experience reaches it and greyed out before.
/// </summary>
public sealed class PetItemUI : Component
{
    public const float IconScaleLevel1 = 0.7f;
    public const float IconScaleStep = 0.15f;

    public SceneObject? checkBoxObj;
    public SceneObject? adsObj;
    public SceneObject? gemObj;
    public SceneObject? ticketObj;
    public Image? imgBG;
    public Image? imgPet;
    public Material? grayColor;
    public HudSprite? sprActive;
    public HudSprite? sprClaim;
    public Text? lblLevel;
    public Text? lblGemUpgrade;
    public Text? lblDeathTime;
    public SceneObject? btnUpgrade;
    public SceneObject? btnMaxLevel;
    public SceneObject? reviveObj;
    public SceneObject? adsUpgradeObj;
    public SceneObject? gemUpgradeObj;

    /// <summary>Layout extras: the kind's name, the badge behind the level, and the mark with the level that unlocks a kind still out of reach.</summary>
    public Text? lblName;
    public SceneObject? levelBadge;
    public SceneObject? lockObj;
    public Text? lblLock;

    public MonsterDataModel? curDataModel;
    public bool canUnlock;
    public bool unlockAds;
    public bool upgradeAds;
    public PetDBModel? petDBModel;
    public int numbCheck = 1;

    private static PlayerManager Store => PlayerManager.GetInstance();
    private static PlayerDataModel Profile => Store.playerDataModel;

    // Wired per copy: a listener added on the template would act on the template.
    protected override void Awake()
    {
        GetComponent<Button>()?.OnClick.AddListener(UnlockPet);
        adsObj?.GetComponent<Button>()?.OnClick.AddListener(UnlockPet);
        gemUpgradeObj?.GetComponent<Button>()?.OnClick.AddListener(UpgradeAction);
        adsUpgradeObj?.GetComponent<Button>()?.OnClick.AddListener(UpgradeAction);
    }

    /// <summary>Draws the card for <paramref name="kind"/>, first giving an authored-unlocked kind its owned row.</summary>
    public void SetPetData(MonsterDataModel kind)
    {
        curDataModel = kind;
        petDBModel = Store.listPetDBModel.Find(p => p.id == kind.id);
        checkBoxObj?.SetActive(false);
        if (kind.isUnlock && petDBModel == null)
        {
            petDBModel = PetDBModel.CreateOwned(kind.id);
            Store.AddPet(petDBModel);
        }
        kind.isUnlock = petDBModel != null;
        if (lblName != null) lblName.Content = kind.name;

        if (petDBModel != null) DrawOwned(kind, petDBModel);
        else DrawLocked(kind);
    }

    private void DrawOwned(MonsterDataModel kind, PetDBModel pet)
    {
        var level = pet.ClampLevel();
        if (lblLevel != null) lblLevel.Content = string.Format(CultureInfo.InvariantCulture, "Level {0}", level);
        levelBadge?.SetActive(true);
        adsObj?.SetActive(false);
        gemObj?.SetActive(false);
        ticketObj?.SetActive(false);
        lockObj?.SetActive(false);
        if (imgBG != null) sprActive?.ApplyTo(imgBG);
        HudImageMaterial.Set(imgBG, null);
        ShowIcon(kind.GetLevelData(level), IconScaleLevel1 + IconScaleStep * (level - 1), null);
        DrawUpgradeChoice(pet);
        CheckReviveTime();
    }

    private void DrawLocked(MonsterDataModel kind)
    {
        if (lblLevel != null) lblLevel.Content = "";
        levelBadge?.SetActive(false);
        btnUpgrade?.SetActive(false);
        btnMaxLevel?.SetActive(false);
        reviveObj?.SetActive(false);
        canUnlock = Profile.CanUnlockPet(kind.id);
        var icon = kind.GetLevelData(3);
        if (imgBG != null) sprClaim?.ApplyTo(imgBG);
        if (canUnlock)
        {
            adsObj?.SetActive(true);
            HudImageMaterial.Set(imgBG, null);
            ShowIcon(icon, 1f, null);
            unlockAds = true;
        }
        else
        {
            adsObj?.SetActive(false);
            HudImageMaterial.Set(imgBG, grayColor);
            ShowIcon(icon, 1f, grayColor);
        }
        lockObj?.SetActive(!canUnlock);
        if (lblLock != null) lblLock.Content = string.Format(CultureInfo.InvariantCulture, "LEVEL {0}", UnlockChapter(kind.id));
    }

    /// <summary>The first chapter whose experience reaches the kind's unlock threshold.</summary>
    public static int UnlockChapter(int petId) => Math.Max(1, (int)Math.Ceiling((100.0 * petId - 300.0) / 20.0));

    private void ShowIcon(MonsterLevelDataModel? entry, float scale, Material? material)
    {
        if (imgPet == null) return;
        imgPet.Sprite = entry?.iconMonster;
        HudImageMaterial.Set(imgPet, material);
        imgPet.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    /// <summary>Price, the diamond or ad choice, and the upgrade button or the max-level mark.</summary>
    private void DrawUpgradeChoice(PetDBModel pet)
    {
        var price = PetDBModel.GetUpgradePrice(pet.level);
        if (lblGemUpgrade != null) lblGemUpgrade.Content = price.ToString(CultureInfo.InvariantCulture);
        upgradeAds = Profile.diamond < price;
        gemUpgradeObj?.SetActive(!upgradeAds);
        adsUpgradeObj?.SetActive(upgradeAds);
        btnUpgrade?.SetActive(pet.level < PetDBModel.MaxLevel);
        btnMaxLevel?.SetActive(pet.level > 2);
    }

    /// <summary>
    /// A drawn card always shows its pet alive and ready: the stored dead time plays no part, so it is not
    /// even read. The cleared dead mark reaches the database with the row's next write.
    /// </summary>
    public void CheckReviveTime()
    {
        var pet = petDBModel;
        if (pet == null) return;
        reviveObj?.SetActive(false);
        btnUpgrade?.SetActive(pet.level < PetDBModel.MaxLevel);
        btnMaxLevel?.SetActive(pet.level > 2);
        if (curDataModel != null) curDataModel.isDealth = false;
        pet.isDealth = 0;
        HudImageMaterial.Set(imgBG, null);
    }

    // Diamonds change elsewhere (rewards, other cards), so an owned card keeps its choice current.
    protected override void Update()
    {
        if (curDataModel == null || !curDataModel.isUnlock || petDBModel == null) return;
        numbCheck += 1;
        if (numbCheck < World.Random.Next(10, 15)) return;
        numbCheck = 0;
        DrawUpgradeChoice(petDBModel);
    }

    /// <summary>The card's button: upgrades an owned pet, else unlocks the kind with a rewarded video when allowed.</summary>
    public void UnlockPet()
    {
        var kind = curDataModel;
        if (kind == null) return;
        if (kind.isUnlock)
        {
            UpgradeAction();
            return;
        }
        if (!canUnlock || !unlockAds) return;
        MobileAdsSDKManager.Instance.ShowRewardToastError(() =>
        {
            petDBModel = Store.UnlockPet(kind);
            SetPetData(kind);
            Celebrate();
        });
    }

    /// <summary>The upgrade button: one level up, paid with diamonds or, when they fall short, with a rewarded video.</summary>
    public void UpgradeAction()
    {
        var kind = curDataModel;
        var pet = petDBModel;
        if (kind == null || pet == null || !kind.isUnlock || pet.level >= PetDBModel.MaxLevel) return;
        if (upgradeAds)
        {
            MobileAdsSDKManager.Instance.ShowRewardToastError(() =>
            {
                Store.SavePlayerData();
                LevelUp(kind, pet);
            });
            return;
        }
        var price = PetDBModel.GetUpgradePrice(pet.level);
        if (Profile.diamond < price) return;
        Profile.DecreaseDiamond(price, CurrencySpendSource.UpgradePet);
        Store.SavePlayerData();
        LevelUp(kind, pet);
    }

    private void LevelUp(MonsterDataModel kind, PetDBModel pet)
    {
        SoundManager.GetInstance()?.PlaySound(SoundManager.LEVEL_UP, 1f);
        pet.level += 1;
        SetPetData(kind);
        Store.UpgradePet(pet);
        HomePlayerUI.I?.ReloadUI();
        Celebrate();
    }

    private void Celebrate()
    {
        if (imgPet == null || IsDestroyed) return;
        imgPet.Transform.KillTweens();
        var s = imgPet.Transform.LocalScale;
        imgPet.Transform.PunchScale(new Vector3(0.25f * s.X), 0.45f, 8, 0.8f).SetUpdate(true)
            .OnComplete(() => imgPet.Transform.LocalScale = s);
    }
}
