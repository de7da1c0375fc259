/*
 * Shows the power multiplier with its upgrade price and carries out the upgrade. Enabling the
 * panel and finishing an upgrade both go through ReloadPanel, which redraws from the profile one
 * frame later. UpgradeAction picks one of three ways to raise the level: free at level 2, by video
 * when diamonds fall short, or by spending diamonds. Each way saves the player data before the
 * redraw.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using BaseGame;
using CritterDash.Engine;
using CritterDash.Game.Ui;
using MobileAdsSDK;

namespace Varrow;

/// <summary>
/// The home power panel: the strength the power level gives, the price of the next level, and the upgrade
/// paid with diamonds, free as a tutorial step at level 2, or granted by a rewarded video when diamonds are short.
/// </summary>
public sealed class HomePowerUI : Component
{
    public Image? imgBg;
    public Image? imgArrow;
    public Material? grayColor;
    public SceneObject? fxUpgrade;
    public Text? lblPower;
    public Text? lblDiamonUpgrade;
    public SceneObject? adsObj;
    public SceneObject? gemObj;
    public SceneObject? ticketObj;
    public SceneObject?[] tutorialUpgrade = Array.Empty<SceneObject?>();
    public float curPower;
    public bool isCounter;

    private static PlayerDataModel Profile => PlayerManager.GetInstance().playerDataModel;

    protected override void OnEnable() => ReloadPanel(false);

    private void ReloadPanel(bool animate)
    {
        // Drops a reload still waiting for its frame, so only the latest request draws the panel.
        StopAllRoutines();
        StartRoutine(IEReload(animate));
    }

    private IEnumerator IEReload(bool animate)
    {
        yield return Wait.NextFrame;
        ShowPanel(animate);
    }

    private void ShowPanel(bool animate)
    {
        var profile = Profile;
        curPower = profile.GetPowerStrength();
        // isCounter stays true until the punch completes, so a quick second upgrade does not start
        // another punch on a label that is still scaled.
        if (animate && !isCounter && lblPower != null)
        {
            isCounter = true;
            lblPower.Transform.PunchScale(new Vector3(1.1f), 0.4f, 10, 1f).OnComplete(() => isCounter = false);
        }
        // At most two decimals are shown, without trailing zeros: 1.5 reads "X1.5" and 2 reads
        // "X2".
        if (lblPower != null) lblPower.Content = "X" + curPower.ToString("0.##", CultureInfo.InvariantCulture);
        var price = profile.GetPowerUpgradePrice();
        if (lblDiamonUpgrade != null) lblDiamonUpgrade.Content = price.ToString(CultureInfo.InvariantCulture);

        HudImageMaterial.Set(imgBg, null);
        HudImageMaterial.Set(imgArrow, null);
        // The tutorial look returns early, so the price icons below keep the state they had.
        if (profile.GetPowerLevel() == 2 && profile.chapter > 1)
        {
            SetFirstChild(adsObj, false);
            SetAll(tutorialUpgrade, true);
            return;
        }
        SetFirstChild(adsObj, true);
        // Having exactly the price is enough, matching the strict "less than" test in
        // UpgradeAction. With enough diamonds, one ticket or more shows the ticket icon in place
        // of the gem; the video icon shows only when diamonds are short.
        if (profile.diamond >= price)
        {
            gemObj?.SetActive(profile.adsTicket <= 0);
            ticketObj?.SetActive(profile.adsTicket > 0);
            adsObj?.SetActive(false);
        }
        else
        {
            gemObj?.SetActive(false);
            ticketObj?.SetActive(false);
            adsObj?.SetActive(true);
        }
    }

    /// <summary>The upgrade button.</summary>
    public void UpgradeAction()
    {
        var profile = Profile;
        var level = profile.GetPowerLevel();
        // This test comes before the price check, so level 2 goes to 3 whatever the diamonds or
        // chapter.
        if (level == 2)
        {
            profile.powerLevel += 1;
            FinishUpgrade();
            return;
        }
        var price = profile.GetPowerUpgradePrice();
        if (profile.diamond < price)
        {
            // The level rises only inside the callback, which reads the profile afresh because it
            // may run well after the click. No diamonds are spent, so the home counter needs no
            // refresh.
            MobileAdsSDKManager.Instance.ShowRewardToastError(() =>
            {
                Profile.powerLevel += 1;
                PlayerManager.GetInstance().SavePlayerData();
                PlaySound(SoundManager.LEVEL_UP);
                ReloadPanel(true);
            });
            return;
        }
        profile.DecreaseDiamond(price, CurrencySpendSource.UpgradeItem);
        profile.powerLevel += 1;
        FinishUpgrade();
    }

    private void FinishUpgrade()
    {
        PlayerManager.GetInstance().SavePlayerData();
        PlaySound(SoundManager.LEVEL_UP);
        ReloadPanel(true);
        HomePlayerUI.I?.ReloadUI();
        // The redraw requested above waits a frame and so runs after this; by then a free upgrade
        // has made the level 3, and the tutorial objects stay hidden.
        SetAll(tutorialUpgrade, false);
    }

    /// <summary>
    /// Objects that are missing or have no children are left alone.
    /// </summary>
    private static void SetFirstChild(SceneObject? obj, bool active)
    {
        if (obj != null && obj.Transform.ChildCount > 0) obj.Transform.GetChild(0).SceneObject.SetActive(active);
    }

    private static void SetAll(SceneObject?[] objects, bool active)
    {
        foreach (var o in objects)
        {
            if (o != null && !o.IsDestroyed) o.SetActive(active);
        }
    }

    private static void PlaySound(string id) => SoundManager.GetInstance()?.PlaySound(id, 1f);
}
