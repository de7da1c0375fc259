using CritterDash.Engine;
using CritterDash.Game.Tests.Run;
using MobileAdsSDK;

namespace CritterDash.Game.Tests.Ads;

/// <summary>The interstitial level gate against the chapter a run is played at.</summary>
public class LevelGateRunTests
{
    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(7, true)]
    public void A_run_stores_its_chapter_as_the_current_level_and_the_gate_opens_at_LEVEL_ADS(int chapter, bool open)
    {
        using var f = new RunFixture(chapter, RunFixture.StraightLevel()).Ready();
        Prefs.SetString(StorePref.LEVEL_ADS, "3");
        Prefs.SetString(StorePref.CURRENT_LEVEL, "1"); // left from an earlier profile or a remote entry

        f.Session.PlayGame();
        f.H.StepFrames(2);

        Assert.Equal(chapter, StorePref.CurrentLevel);
        Assert.Equal(open, MobileAdsSDKManager.Instance.CanShowAds());
    }
}
