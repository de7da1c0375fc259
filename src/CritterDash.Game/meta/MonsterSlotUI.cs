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
/// One arena squad slot: open from the chapter its slot number asks for, holding a placed pet with its
/// upgrade. Short of diamonds the upgrade goes through a rewarded video, which still takes the price,
/// leaving 0 diamonds.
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

    private static PlayerManager Store => PlayerManager.GetInstance();
    private static PlayerDataModel Profile => Store.playerDataModel;

    protected override void Awake() => Transform.LocalScale = new Vector3(CreatedScale, CreatedScale, CreatedScale);

    /// <summary>Shows the slot open or locked for the current chapter, fading and scaling it in; returns whether it is open.</summary>
    public bool LoadMonsterSlotStart()
    {
        var levels = GameConstant.bossArenaSlotLevel;
        var n = levels[Math.Clamp(slot - 1, 0, levels.Count - 1)];
        if (lblSlot != null) lblSlot.Content = string.Format(CultureInfo.InvariantCulture, "Slot {0}", slot);
        if (lblUnlockLevel != null) lblUnlockLevel.Content = string.Format(CultureInfo.InvariantCulture, "Level {0}", n);
        isUnlock = n < Profile.chapter;
        // Drawn empty: the arena screen places the squad afterwards.
        petDBModel = null;
        imgPet?.SceneObject.SetActive(false);
        spawnFx?.SetActive(false);
        upgradeOBj?.SetActive(false);
        slotObj?.SetActive(false);
        petOBj?.SetActive(isUnlock);
        lockObj?.SetActive(!isUnlock);
        var group = GetComponent<CanvasGroup>();
        group?.FadeTo(1f, 0.4f).SetUpdate(true);
        Transform.ScaleTo(1f, 0.3f).SetUpdate(true);
        return isUnlock;
    }

    /// <summary>Places <paramref name="pet"/> in an open slot.</summary>
    public void SetMonsterData(PetDBModel? pet)
    {
        if (!isUnlock || pet == null) return;
        var level = pet.ClampLevel();
        spawnFx?.SetActive(false);
        petDBModel = pet;
        if (imgPet != null)
        {
            var icon = IconOf(pet.id, level);
            imgPet.SceneObject.SetActive(icon != null);
            imgPet.Sprite = icon;
            HudImageMaterial.Set(imgPet, null);
        }
        spawnFx?.SetActive(true);
        slotObj?.SetActive(level > 2);
        upgradeOBj?.SetActive(level < PetDBModel.MaxLevel);
        if (lblUpgrade != null) lblUpgrade.Content = PetDBModel.GetUpgradePrice(level).ToString(CultureInfo.InvariantCulture);
    }

    private static string? IconOf(int id, int level)
    {
        var catalog = GameDataManager.I?.MonsterData;
        if (catalog == null)
        {
            try { catalog = GameCatalogs.Current.monsterAssetData; }
            catch (Exception e) when (e is IOException or CatalogException or InvalidOperationException) { return null; }
        }
        return catalog.GetMonsterWithID(id)?.GetLevelData(level)?.iconMonster;
    }

    /// <summary>The slot's upgrade button.</summary>
    public void UpgradePetAction()
    {
        var pet = petDBModel;
        if (isUpgrade || !isUnlock || pet == null || pet.level >= PetDBModel.MaxLevel) return;
        var price = PetDBModel.GetUpgradePrice(pet.level);
        isUpgrade = true;
        try
        {
            if (Profile.diamond < price)
            {
                MobileAdsSDKManager.Instance.ShowRewardToastError(() =>
                {
                    isUpgrade = false;
                    Pay(pet, price);
                }, () => isUpgrade = false);
                return;
            }
            Pay(pet, price);
            isUpgrade = false;
        }
        catch (Exception e) when (e is InvalidOperationException or NullReferenceException or ArgumentException)
        {
            // The upgrade ends where it failed and the slot keeps its busy mark.
            World.Log.Warning("Arena slot upgrade failed: " + e.Message);
        }
    }

    private void Pay(PetDBModel pet, int price)
    {
        Profile.DecreaseDiamond(price, CurrencySpendSource.UpgradePet);
        Store.SavePlayerData();
        SoundManager.GetInstance()?.PlaySound(SoundManager.LEVEL_UP, 1f);
        pet.level += 1;
        SetMonsterData(pet);
        Store.UpgradePet(pet);
        HomePlayerUI.I?.ReloadUI();
    }
}
