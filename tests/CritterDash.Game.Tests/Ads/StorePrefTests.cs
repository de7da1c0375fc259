/*
 * Pins how StorePref turns the text held in Prefs into typed ad settings: the defaults of absent
 * keys, the fallback for unreadable numbers and the spellings a switch accepts. Each test starts
 * on a new WorldHarness, so nothing stored by another test shows through.
 */
using CritterDash.Engine;
using CritterDash.Engine.Testing;
using MobileAdsSDK;

namespace CritterDash.Game.Tests.Ads;

public class StorePrefTests
{
    [Fact]
    public void Absent_keys_read_as_their_defaults()
    {
        using var h = new WorldHarness();
        // Tuples compare position by position, so a property added here needs its expected value
        // at the same place on the other side.
        Assert.Equal(
            (false, 0, 0, 10, 0, false, 1, false, false, 0, 0, false),
            (StorePref.IsRemovedAds, StorePref.LevelShowAds, StorePref.CurrentLevel, StorePref.TimeShowAds, StorePref.Played,
             StorePref.DisableBannerAds, StorePref.BanerPosition, StorePref.IsSmartBanner, StorePref.IsDebug,
             StorePref.IsOnSoft, StorePref.IsIgnoreAdsEditor, StorePref.IsIgnoreDefaultConfig));
        Assert.Equal((10, 10, 60, 10, false, false, false, true, false),
            (StorePref.TimeDelayShowBanner, StorePref.TimeDelayAdmob, StorePref.TimeRetryAds, StorePref.DefaultAdsConfig,
             StorePref.DefaultAdsHighLevelConfig, StorePref.AnalyticsAds, StorePref.IsTestAds, StorePref.LoadAdsFirst, StorePref.IsDefaultSettingsLoaded));
    }

    /// <summary>
    /// Spaces around a number are accepted; a fraction, empty text and a value beyond the int range
    /// all fall back to 10.
    /// </summary>
    [Theory]
    [InlineData("abc", 10)]
    [InlineData(" 30 ", 30)]
    [InlineData("2.5", 10)]
    [InlineData("", 10)]
    [InlineData("9999999999", 10)]
    public void Spacing_text_that_does_not_parse_counts_as_the_default(string text, int expected)
    {
        using var h = new WorldHarness();
        Prefs.SetString("TIME_SHOW_ADS_ALL", text);
        Assert.Equal(expected, StorePref.TimeShowAds);
    }

    /// <summary>
    /// A readable 0 is raised to 1, while unreadable text gives 10, the same as an absent key.
    /// </summary>
    [Theory]
    [InlineData("1", 1)]
    [InlineData("0", 1)]
    [InlineData("2", 2)]
    [InlineData("x", 10)]
    public void The_default_ads_config_reads_values_below_2_as_1(string text, int expected)
    {
        using var h = new WorldHarness();
        Prefs.SetString("DFT_ADS_CFG", text);
        Assert.Equal(expected, StorePref.DefaultAdsConfig);
    }

    [Fact]
    public void Switches_compare_as_their_forms_say()
    {
        using var h = new WorldHarness();
        Prefs.SetString("IS_SMART_BANNER", " true");
        Prefs.SetString("DEBUG", " true ");
        Prefs.SetString("REMOVE_ADS_KEY", "TRUE");
        Assert.False(StorePref.IsSmartBanner); // compared untrimmed
        Assert.True(StorePref.IsDebug);
        Assert.False(StorePref.IsRemovedAds);

        // Passing null writes nothing, so the key stays absent instead of holding empty text.
        StorePref.SetEventInterAccepts(null);
        Assert.False(Prefs.HasKey("EVA_INTER"));
        StorePref.SetEventInterAccepts("win");
        Assert.Equal("win", Prefs.GetString("EVA_INTER"));
    }
}
