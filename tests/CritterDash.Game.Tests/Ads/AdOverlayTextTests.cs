/*
 * Checks the countdown text and the closing rule directly on a SimulatedAdShow with a set elapsed
 * time, so no clock or world is needed.
 */
using MobileAdsSDK;

namespace CritterDash.Game.Tests.Ads;

public class AdOverlayTextTests
{
    /// <summary>
    /// Remaining time is rounded up: 4.2 s of 5 leaves 0.8 s and reads "1 s".
    /// </summary>
    [Theory]
    [InlineData(AdFormatKind.Rewarded, 0f, "Reward in 5 s")]
    [InlineData(AdFormatKind.Rewarded, 4.2f, "Reward in 1 s")]
    [InlineData(AdFormatKind.Interstitial, 0.5f, "Close in 5 s")]
    [InlineData(AdFormatKind.Interstitial, 5f, "")]
    [InlineData(AdFormatKind.AppOpen, 1f, "Close in 4 s")]
    public void The_countdown_counts_whole_seconds_down(AdFormatKind format, float elapsed, string text)
    {
        var show = new SimulatedAdShow(format, "unit", 5f) { Elapsed = elapsed };
        Assert.Equal(text, AdOverlayTexts.Countdown(show));
        // Rewarded videos can be closed at any time, other formats only from 5 s on.
        Assert.Equal(format == AdFormatKind.Rewarded || elapsed >= 5f, show.CanClose);
    }

    [Fact]
    public void A_rewarded_video_says_when_its_reward_is_granted()
    {
        var show = new SimulatedAdShow(AdFormatKind.Rewarded, "unit", 5f) { Elapsed = 5f, Rewarded = true };
        Assert.Equal("Reward granted", AdOverlayTexts.Countdown(show));
    }
}
