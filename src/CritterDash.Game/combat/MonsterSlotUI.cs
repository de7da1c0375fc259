using CritterDash.Game.Scenes;
using CritterDash.Game.Run;
using CritterDash.Game.Shell;
using CritterDash.Game.Profile;
using CritterDash.Game.Util;
using CritterDash.Game.Looks;
using CritterDash.Game.Ui;
using System.Globalization;
using System.Numerics;
using BaseGame;
using CritterDash.Engine;
using MobileAdsSDK;
using Varrow.Model;

namespace Varrow;

/// <summary>
/// One squad slot of the arena screen: open or locked by the chapter, the pet placed in it, and the
/// upgrade of that pet with diamonds or, when they are short, a rewarded video.
/// </summary>
public sealed class MonsterSlotUI : Component
{
    public const float CreatedScale = 1.2f;

    public SceneObject? petOBj;
    public SceneObject? lockObj;
    public Image? imgPet;
    public Text? lblSlot;
    public Text? lblUnlockLevel;
    public int slot = 1;
    public bool isUnlock;
    public PetDBModel? petDBModel;
    public SceneObject? spawnFx;
    public SceneObject? upgradeOBj;
    public SceneObject? slotObj;
    public Text? lblUpgrade;
    public bool isUpgrade;

    private static PlayerDataModel Profile => PlayerManager.GetInstance().playerDataModel;

    protected override void Awake() => Transform.LocalScale = new Vector3(CreatedScale);

    /// <summary>Shows the slot empty, open or locked at the current chapter, fading it in; returns whether it is open.</summary>
    public bool LoadMonsterSlotStart()
    {
        var levels = GameConstant.bossArenaSlotLevel;
        var n = levels[Math.Clamp(slot - 1, 0, levels.Count - 1)];
        if (lblSlot != null) lblSlot.Content = string.Format(CultureInfo.InvariantCulture, "Slot {0}", slot);
        if (lblUnlockLevel != null) lblUnlockLevel.Content = string.Format(CultureInfo.InvariantCulture, "Level {0}", n);
        isUnlock = n < Profile.chapter;
        petDBModel = null;
        petOBj?.SetActive(isUnlock);
        lockObj?.SetActive(!isUnlock);
        if (imgPet != null) imgPet.SceneObject.SetActive(false);
        spawnFx?.SetActive(false);
        upgradeOBj?.SetActive(false);
        slotObj?.SetActive(false);
        var group = GetComponent<CanvasGroup>();
        if (group != null) group.FadeTo(1f, 0.4f);
        Transform.ScaleTo(1f, 0.3f);
        return isUnlock;
    }

    /// <summary>Places <paramref name="pet"/> in the slot; a locked slot stays empty.</summary>
    public void SetMonsterData(PetDBModel pet)
    {
        if (!isUnlock || pet == null) return;
        var level = pet.ClampLevel();
        spawnFx?.SetActive(false);
        petDBModel = pet;
        var record = Pets()?.GetMonsterWithID(pet.id)?.GetLevelData(level);
        if (imgPet != null)
        {
            imgPet.SceneObject.SetActive(record != null);
            if (record != null) imgPet.Sprite = record.iconMonster;
            HudImageMaterial.Set(imgPet, null);
        }
        spawnFx?.SetActive(true);
        slotObj?.SetActive(level > 2);
        upgradeOBj?.SetActive(level < 3);
        if (lblUpgrade != null) lblUpgrade.Content = PetDBModel.GetUpgradePrice(level).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The slot's upgrade button: diamonds when they cover the price, else a rewarded video that also takes what diamonds there are.</summary>
    public void UpgradePetAction()
    {
        if (isUpgrade || !isUnlock || petDBModel == null || petDBModel.level >= PetDBModel.MaxLevel) return;
        var pet = petDBModel;
        var price = PetDBModel.GetUpgradePrice(pet.level);
        isUpgrade = true;
        try
        {
            if (Profile.diamond < price)
            {
                // The ad overlay holds the screen while it shows, so the flag need not wait for it; an ad
                // that is not ready or ends without a reward leaves the button usable.
                isUpgrade = false;
                MobileAdsSDKManager.Instance.ShowRewardToastError(() => Upgrade(pet, price));
                return;
            }
            Upgrade(pet, price);
            isUpgrade = false;
        }
        catch (Exception e) when (e is InvalidOperationException or NullReferenceException)
        {
            World.Log.Warning("Slot upgrade failed: " + e.Message);
        }
    }

    private void Upgrade(PetDBModel pet, int price)
    {
        var profile = Profile;
        profile.DecreaseDiamond(price, CurrencySpendSource.UpgradePet);
        PlayerManager.GetInstance().SavePlayerData();
        SoundManager.GetInstance()?.PlaySound(SoundManager.LEVEL_UP, 1f);
        pet.level += 1;
        SetMonsterData(pet);
        PlayerManager.GetInstance().UpgradePet(pet);
        HomePlayerUI.I?.ReloadUI();
    }

    private static MonsterAssetData? Pets() => GameDataManager.I?.monsterAssetData ?? GameCatalogs.Current.monsterAssetData;
}
