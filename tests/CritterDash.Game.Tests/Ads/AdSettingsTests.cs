/*
 * Checks how the ad settings get from settings.json to the ad manager: the defaults written at the
 * first start, values edited by hand, and a file that cannot be parsed. The order of calls
 * matters, since the file has to be written and loaded before the manager starts and picks up its
 * key and units.
 */
using System.Text.Json.Nodes;
using CritterDash.Engine.Testing;
using CritterDash.Engine;
using CritterDash.Game.Util;
using MobileAdsSDK;

namespace CritterDash.Game.Tests.Ads;

public class AdSettingsTests
{
    [Fact]
    public void The_first_start_writes_the_ad_account_settings_into_settings_json()
    {
        using var h = new WorldHarness();
        GameSettings.Load(h.World);

        var file = JsonNode.Parse(File.ReadAllText(Path.Combine(h.DataFolder, GameSettings.FileName)))!;
        var key = (string?)file[AdsSettings.SdkKey];
        // These checks pin only the shape of the values, so one default can be replaced by another
        // of the same form.
        Assert.Equal(86, key?.Length);
        Assert.Matches("^[A-Za-z0-9_-]{86}$", key);
        foreach (var unit in new[] { AdsSettings.InterstitialUnit, AdsSettings.RewardedUnit, AdsSettings.BannerUnit, AdsSettings.AppOpenUnit })
            Assert.Matches("^[0-9a-f]{16}$", (string?)file[unit]);
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", (string?)file[AdsSettings.TestAdvertisingId]);
        Assert.Equal("1", (string?)file[AdsSettings.FillRate]);
    }

    [Fact]
    public void Edited_settings_change_the_units_the_adapter_uses()
    {
        using var f = new AdsFixture();
        // Written after the fixture is built, then loaded again, so the edited values replace
        // those already in memory.
        File.WriteAllText(Path.Combine(f.H.DataFolder, GameSettings.FileName), "{ \"ads_rewarded_unit\": \"disable\", \"ads_sdk_key\": \"my-own-key\" }");
        GameSettings.Load(f.H.World);
        f.Start();

        Assert.Equal("my-own-key", f.Sdk.SdkKey);
        Assert.Equal(0, f.Sdk.LoadCount(AdFormatKind.Rewarded));
        // Units not named in the file keep their defaults, so the interstitial still loads.
        Assert.Equal(1, f.Sdk.LoadCount(AdFormatKind.Interstitial));
    }

    [Fact]
    public void A_malformed_settings_file_is_logged_and_the_ad_defaults_apply()
    {
        using var f = new AdsFixture();
        var path = Path.Combine(f.H.DataFolder, GameSettings.FileName);
        // The broken file contains a key that would turn ads off. The loads below therefore prove
        // that the file is rejected as a whole and not read up to the error.
        File.WriteAllText(path, "{ \"ads_sdk_key\": \"disable\", ");
        GameSettings.Load(f.H.World);
        f.Start();

        Assert.Contains(f.H.Messages, m => m.Level == LogLevel.Error && m.Message.Contains(path) && m.Message.Contains("ignored"));
        Assert.Equal(86, f.Sdk.SdkKey?.Length);
        Assert.Equal(1, f.Sdk.LoadCount(AdFormatKind.Rewarded));
    }
}
