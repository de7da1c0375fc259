using System.Text.Json.Nodes;
using CritterDash.Engine.Testing;
using CritterDash.Engine;
using CritterDash.Game.Util;
using MobileAdsSDK;

namespace CritterDash.Game.Tests.Ads;

public class AdSettingsTests
{
    private static readonly string[] AccountKeys =
        { AdsSettings.SdkKey, AdsSettings.InterstitialUnit, AdsSettings.RewardedUnit, AdsSettings.BannerUnit, AdsSettings.AppOpenUnit, AdsSettings.TestAdvertisingId };

    [Fact]
    public void The_first_start_writes_placeholders_of_our_own_and_the_simulated_ads_run_with_them()
    {
        using var f = new AdsFixture();
        GameSettings.Load(f.H.World);
        f.Start();

        var file = JsonNode.Parse(File.ReadAllText(Path.Combine(f.H.DataFolder, GameSettings.FileName)))!;
        foreach (var key in AccountKeys)
        {
            var value = (string?)file[key];
            Assert.NotNull(value);
            Assert.True(value!.StartsWith("simulated-", StringComparison.Ordinal) || value.Trim('0', '-').Length == 0, key + " = " + value);
        }
        Assert.Equal("1", (string?)file[AdsSettings.FillRate]);
        Assert.Equal(AdsSettings.SimulatedSdkKey, f.Sdk.SdkKey);
        Assert.Equal(1, f.Sdk.LoadCount(AdFormatKind.Rewarded));
        Assert.DoesNotContain(f.H.Messages, m => m.Message.Contains(AdsSettings.SimulatedSdkKey, StringComparison.Ordinal));
    }

    [Fact]
    public void A_settings_file_holding_a_retired_built_in_value_takes_the_placeholder_and_keeps_the_users_own_values()
    {
        using var h = new WorldHarness();
        const string retired = "a-built-in-id-of-an-earlier-version";
        GameSettings.RetireDefault(AdsSettings.BannerUnit, GameSettings.Fingerprint(retired));
        var path = Path.Combine(h.DataFolder, GameSettings.FileName);
        File.WriteAllText(path, $"{{ \"{AdsSettings.BannerUnit}\": \"{retired}\", \"{AdsSettings.SdkKey}\": \"my-own-key\", \"{AdsSettings.FillRate}\": \"0.5\" }}");

        var settings = GameSettings.Load(h.World);

        Assert.Equal("simulated-banner", settings.Get(AdsSettings.BannerUnit));
        Assert.Equal("my-own-key", settings.Get(AdsSettings.SdkKey));
        var file = JsonNode.Parse(File.ReadAllText(path))!;
        Assert.Equal(("simulated-banner", "my-own-key", "0.5"), ((string?)file[AdsSettings.BannerUnit], (string?)file[AdsSettings.SdkKey], (string?)file[AdsSettings.FillRate]));
        Assert.Single(h.Messages, m => m.Message.Contains("replaced by today's defaults", StringComparison.Ordinal) && m.Message.Contains(AdsSettings.BannerUnit, StringComparison.Ordinal));
        Assert.DoesNotContain(h.Messages, m => m.Message.Contains(retired, StringComparison.Ordinal) || m.Message.Contains("my-own-key", StringComparison.Ordinal));
    }

    [Fact]
    public void The_sdk_key_is_never_written_to_the_log()
    {
        using var f = new AdsFixture(() => Prefs.SetString("DEBUG", "true"));
        const string key = "users-own-key-0123456789-abcdefghijklmnopqrstuvwxyz";
        File.WriteAllText(Path.Combine(f.H.DataFolder, GameSettings.FileName), $"{{ \"{AdsSettings.SdkKey}\": \"{key}\" }}");
        GameSettings.Load(f.H.World);
        MobileAdsRemoteConfigPaser.Save(new Dictionary<string, string> { [MaxAdsManager.MAX_SDK_KEY] = key + "-remote", ["GT_PLAYED_-1"] = "MAX_SDK_KEY=" + key + "-batch" });
        f.Start();

        Assert.Equal(key + "-batch", f.Sdk.SdkKey);
        Assert.True(f.H.Logged("PellamRemoteConfig saved |key MAX_SDK_KEY"));
        Assert.DoesNotContain(f.H.Messages, m => m.Message.Contains(key, StringComparison.Ordinal));
    }

    [Fact]
    public void Edited_settings_change_the_units_the_adapter_uses()
    {
        using var f = new AdsFixture();
        File.WriteAllText(Path.Combine(f.H.DataFolder, GameSettings.FileName), "{ \"ads_rewarded_unit\": \"disable\", \"ads_sdk_key\": \"my-own-key\" }");
        GameSettings.Load(f.H.World);
        f.Start();

        Assert.Equal("my-own-key", f.Sdk.SdkKey);
        Assert.Equal(0, f.Sdk.LoadCount(AdFormatKind.Rewarded));
        Assert.Equal(1, f.Sdk.LoadCount(AdFormatKind.Interstitial));
    }

    [Fact]
    public void A_malformed_settings_file_is_logged_and_the_ad_defaults_apply()
    {
        using var f = new AdsFixture();
        var path = Path.Combine(f.H.DataFolder, GameSettings.FileName);
        File.WriteAllText(path, "{ \"ads_sdk_key\": \"disable\", ");
        GameSettings.Load(f.H.World);
        f.Start();

        Assert.Contains(f.H.Messages, m => m.Level == LogLevel.Error && m.Message.Contains(path) && m.Message.Contains("ignored"));
        Assert.Equal(AdsSettings.SimulatedSdkKey, f.Sdk.SdkKey);
        Assert.Equal(1, f.Sdk.LoadCount(AdFormatKind.Rewarded));
    }
}
