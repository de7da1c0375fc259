using BaseGame;
using CritterDash.Engine;
using CritterDash.Game.Ui;
using MobileAdsSDK;
using Varrow.Model;
using Transform = CritterDash.Engine.Transform;
using CritterDash.Game.Profile;
using CritterDash.Game.Shell;

namespace Varrow;

/// <summary>The steps the result and reward screens share: granting, counting a won level, the ads, leaving.</summary>
public static class RewardFlow
{
    public const float LoadDelay = 2.5f;

    public static PlayerDataModel Profile => PlayerManager.GetInstance().playerDataModel;

    public const string GamePlayScene = "GamePlayScene";
    public const string GamePlaySceneTest = "GamePlayScene_test";

    /// <summary>The level being played, or null outside the gameplay scene.</summary>
    public static IRunOutcome? Run =>
        World.Current.Services.TryGet<IRunOutcome>(out var run) && run is not Component { IsDestroyed: true } ? run : null;

    /// <summary>The diamonds collected in this run, 0 outside a run.</summary>
    public static int RunDiamonds() => Run?.CollectedDiamonds ?? 0;

    /// <summary>The gameplay scene to go back to: the test scene while playing test levels.</summary>
    public static string GamePlaySceneName() => Run?.IsTestLevel == true ? GamePlaySceneTest : GamePlayScene;

    /// <summary>Grants diamonds through the home counter, flying from <paramref name="from"/>; without one, straight into the profile.</summary>
    public static void GrantGems(int amount, Transform? from)
    {
        var counter = HomePlayerUI.I;
        if (counter != null && !counter.IsDestroyed)
        {
            counter.AddGem(amount, from, true);
            return;
        }
        Profile.IncreaseDiamond(amount, CurrencySource.Other);
        PlayerManager.GetInstance().SavePlayerData();
    }

    /// <summary>Reports the won level, then adds its experience and moves on a chapter, and saves.</summary>
    public static void CountLevelWon()
    {
        var profile = Profile;
        FireBaseReportManager.GetInstance().WinLevel(profile.chapter);
        profile.IncreaseEXP(20, CurrencySource.EndCampaign);
        profile.chapter += 1;
        PlayerManager.GetInstance().SavePlayerData();
    }

    public static void ShowInter(string placement) => MainController.GetInstance().ShowInterAds(placement);

    /// <summary>A rewarded video; <paramref name="noReward"/> runs when none was ready or it closed early.</summary>
    public static void ShowReward(Action onReward, Action noReward) => MobileAdsSDKManager.Instance.ShowRewardToastError(onReward, noReward);

    public static void SetInteractable(IEnumerable<Button?> buttons, bool on)
    {
        foreach (var b in buttons)
        {
            if (b != null && !b.IsDestroyed) b.Interactable = on;
        }
    }

    /// <summary>Leaves for <paramref name="scene"/> under the cover, releasing what nothing uses any more.</summary>
    public static void GoTo(string scene)
    {
        World.Current.Resources.UnloadUnusedAssets();
        MainController.GetInstance().goToScecen(scene, true);
    }

    /// <summary>Makes a catalog skin the player's: a row, recorded, and the skin unlocked.</summary>
    public static void AddSkin(SkinsDataModel? skin)
    {
        if (skin == null) return;
        PlayerManager.GetInstance().AddSkin(new SkinDBModel { id = skin.id });
        skin.isUnlock = true;
    }

    public static void PlaySound(string id) => SoundManager.GetInstance()?.PlaySound(id, 1f);

    public static void SetShown(SceneObject? obj, bool on)
    {
        if (obj != null && !obj.IsDestroyed) obj.SetActive(on);
    }

    /// <summary>The taken look of a reward slot: its first image gets the taken sprite.</summary>
    public static void MarkTaken(Image?[] images, string? sprSelect)
    {
        if (images.Length == 0 || images[0] == null) return;
        var first = images[0]!;
        first.Sprite = sprSelect;
        HudImageMaterial.Set(first, null);
        HudImageMaterial.SetBaseColor(first, UiPalette.Yellow);
    }

    /// <summary>The grey look of slots not taken.</summary>
    public static void GreyOut(IEnumerable<Image?> images, Material? material)
    {
        foreach (var image in images)
        {
            if (image != null && !image.IsDestroyed) HudImageMaterial.Set(image, material);
        }
    }
}
