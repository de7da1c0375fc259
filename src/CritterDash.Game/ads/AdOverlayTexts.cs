/*
 * Supplies the fixed labels and the countdown and subtitle wording that the ad overlay and banner
 * strip draw.
 */
using System.Globalization;

namespace MobileAdsSDK;

/// <summary>What the ad overlay writes for a simulated full-screen ad at a moment of its countdown.</summary>
public static class AdOverlayTexts
{
    public const string Title = "Ad";
    public const string Close = "Close";
    public const string RewardGranted = "Reward granted";
    public const string BannerText = "Ad - banner";

    public static string Countdown(SimulatedAdShow show)
    {
        var n = show.RemainingSeconds.ToString(CultureInfo.InvariantCulture);
        // The Rewarded flag decides here, not the countdown, so the granted text appears only once
        // the simulator has marked the reward.
        if (show.IsRewardedVideo) return show.Rewarded ? RewardGranted : "Reward in " + n + " s";
        // Empty once the countdown is over, leaving just the close button.
        return show.CountdownOver ? "" : "Close in " + n + " s";
    }

    public static string Subtitle(SimulatedAdShow show) => show.Format switch
    {
        AdFormatKind.Rewarded => "Rewarded video (simulated)",
        AdFormatKind.AppOpen => "App-open ad (simulated)",
        _ => "Interstitial (simulated)",
    };
}
