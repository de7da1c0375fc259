/*
 * Checks how remote configuration entries become stored preferences. Some tests pass pairs
 * straight to MobileAdsRemoteConfigPaser.Save and read the outcome through Prefs, StorePref and
 * the harness log; others write a configuration file into the data folder and let FirebaseExecute
 * apply it at launch, and one calls RemoteConfigFile.Read alone. A WorldHarness has to exist
 * before preferences are touched, and values carry over from one launch to the next only where
 * harnesses share a data folder.
 */
using System.Text.Json.Nodes;
using CritterDash.Engine;
using CritterDash.Engine.Testing;
using CritterDash.Game.Tests.Launch;
using MobileAdsSDK;

namespace CritterDash.Game.Tests.Ads;

public class RemoteConfigTests
{
    private static KeyValuePair<string, string> E(string key, string value) => new(key, value);

    /// <summary>
    /// The caller owns the returned harness and must dispose it; DEBUG is written after the harness
    /// is built because the preferences live in its world.
    /// </summary>
    private static WorldHarness Debugging()
    {
        var h = new WorldHarness();
        Prefs.SetString("DEBUG", "true");
        return h;
    }

    [Fact]
    public void Plain_keys_are_stored_as_text_and_a_later_entry_wins()
    {
        using var h = Debugging();
        // Entries apply in list order, so LEVEL_ADS is first 4 and then 6. The logged count of 3
        // includes the repeated key.
        MobileAdsRemoteConfigPaser.Save(new[] { E("LEVEL_ADS", "4"), E("EVA_INTER", " win "), E("LEVEL_ADS", "6") });

        Assert.Equal("6", Prefs.GetString("LEVEL_ADS"));
        Assert.Equal(6, StorePref.LevelShowAds);
        Assert.Equal(" win ", Prefs.GetString("EVA_INTER"));
        Assert.True(h.Logged("PellamRemoteConfig all keys: 3"));
        Assert.True(h.Logged("PellamRemoteConfig saved |key LEVEL_ADS |val: 6"));
    }

    [Fact]
    public void A_credential_is_stored_but_never_written_to_the_log()
    {
        using var h = Debugging();
        const string secret = "s3cr3t-value-of-the-network";
        // The credential comes in twice, as a plain key and inside a conditional batch, because
        // the two are logged by different messages. EQ_PLAYED_0 holds here since no launch has
        // been counted and PLAYED reads as 0.
        MobileAdsRemoteConfigPaser.Save(new[] { E("MAX_SDK_KEY", secret), E("EQ_PLAYED_0", "API_TOKEN=" + secret) });

        Assert.Equal(secret, Prefs.GetString("MAX_SDK_KEY"));
        Assert.Equal(secret, Prefs.GetString("API_TOKEN"));
        Assert.True(h.Logged($"PellamRemoteConfig saved |key MAX_SDK_KEY |val: <hidden, {secret.Length} characters>"));
        // The list is locked while it is searched, since a message added during the enumeration
        // would make it throw.
        lock (h.Messages) Assert.DoesNotContain(h.Messages, m => m.Message.Contains(secret, StringComparison.Ordinal));
    }

    [Fact]
    public void A_batch_stores_each_pair_untrimmed_and_logs_empty_pieces()
    {
        using var h = Debugging();
        // The first value splits at the semicolons into "A=1", an empty piece and "B=2"; the empty
        // piece is logged once and B is still stored. "C= 3 =x" keeps the text between the first
        // two equals signs, spaces included, and drops the x. The trailing underscore in the
        // second key does not spoil its condition.
        MobileAdsRemoteConfigPaser.Save(new[] { E("EQ_PLAYED_0", "A=1;;B=2"), E("EQ_PLAYED_0_", "C= 3 =x") });

        Assert.Equal("1", Prefs.GetString("A"));
        Assert.Equal("2", Prefs.GetString("B"));
        Assert.Equal(" 3 ", Prefs.GetString("C"));
        Assert.Single(h.Messages, m => m.Message == "Google: PellamRemoteConfig save trick error format missing = char: ");
        Assert.True(h.Logged("PellamRemoteConfig saved trick |key B |val: 2"));
    }

    [Fact]
    public void A_key_with_a_bad_number_or_too_few_pieces_is_logged_and_the_rest_still_apply()
    {
        using var h = Debugging();
        Prefs.SetString("PLAYED", "5");
        // With PLAYED at 5, the first key fails because x is no number and the second because BW
        // needs two bounds. The third holds, as 5 is greater than 3, so the spacing becomes 45,
        // and the plain key after the bad ones is stored too.
        MobileAdsRemoteConfigPaser.Save(new[]
        {
            E("GT_PLAYED_x", "LEVEL_ADS=9"),
            E("BW_PLAYED_2", "LEVEL_ADS=8"),
            E("GT_PLAYED_3", "TIME_SHOW_ADS_ALL=45"),
            E("TEST_ADS", "true"),
        });

        Assert.True(h.Logged("PellamRemoteConfig error key GT_PLAYED_x |val: LEVEL_ADS=9 | "));
        Assert.True(h.Logged("PellamRemoteConfig error key BW_PLAYED_2 |val: LEVEL_ADS=8 | "));
        Assert.False(Prefs.HasKey("LEVEL_ADS"));
        Assert.Equal(45, StorePref.TimeShowAds);
        Assert.Equal("true", Prefs.GetString("TEST_ADS"));
    }

    [Fact]
    public void A_condition_that_fails_logs_the_cached_value()
    {
        using var h = Debugging();
        Prefs.SetString("XPLATFORM", "ANDROID");
        // SEQ compares text: the stored ANDROID differs from IOS, so the pair is skipped and the
        // log shows the cached value that decided it.
        MobileAdsRemoteConfigPaser.Save(new[] { E("SEQ_XPLATFORM_IOS", "LEVEL_ADS=2") });
        Assert.True(h.Logged("PellamRemoteConfig ignore - Cached: [ XPLATFORM=ANDROID] |key SEQ_XPLATFORM_IOS |val: LEVEL_ADS=2"));
        Assert.False(Prefs.HasKey("LEVEL_ADS"));
    }

    /// <summary>Five launches on one data folder, each applying the same remote-config.json through the launch component.</summary>
    [Fact]
    public void Conditional_keys_apply_at_the_launches_their_condition_names()
    {
        var folder = Path.Combine(Path.GetTempPath(), "critterdash-ads-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, RemoteConfigFile.FileName), """
            {
              "GT_PLAYED_3": "GT=1;TIME_SHOW_ADS_ALL=45",
              "BW_PLAYED_2_5": "BW=1",
              "LE_PLAYED_3": "LE=1",
              "EQ_PLAYED_2": "EQ=1",
              "SEQ_XPLATFORM_ANDROID": "SEQ=1",
              "SEQ_XPLATFORM_IOS": "IOS=1"
            }
            """);
        var applied = new List<string>();
        try
        {
            for (var launch = 1; launch <= 5; launch++)
            {
                using var h = new WorldHarness(dataFolder: folder);
                // Preferences persist in the shared folder, so markers from the launch before must
                // go, or they would look as if they had been applied again.
                foreach (var k in new[] { "GT", "BW", "LE", "EQ", "SEQ", "IOS" }) Prefs.DeleteKey(k);
                new SceneObject("Launch").AddComponent<FirebaseExecute>();
                // The configuration is applied during the launch, so the markers may only be read
                // once this flag reports it finished.
                Assert.True(Pump.Until(h, () => FirebaseExecute.IsFirebaseInitied == 1));
                Assert.Equal(launch, StorePref.Played);
                applied.Add(string.Join(",", new[] { "GT", "BW", "LE", "EQ", "SEQ", "IOS" }.Where(Prefs.HasKey)));
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }

        // PLAYED equals the launch number when the conditions run. GT 3 holds at 4 and 5, and BW 2
        // to 5 at 3 and 4, with both bounds excluded. LE 3 holds at 1 and 2 but not at 3, so it
        // too excludes its number. The names follow the order of the array above, not of the file.
        Assert.Equal(new[] { "LE,SEQ", "LE,EQ,SEQ", "BW,SEQ", "GT,BW,SEQ", "GT,SEQ" }, applied);
    }

    [Fact]
    public void Two_launches_on_one_data_folder_leave_PLAYED_2_in_the_prefs_file()
    {
        var folder = Path.Combine(Path.GetTempPath(), "critterdash-ads-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            for (var launch = 0; launch < 2; launch++)
            {
                using var h = new WorldHarness(dataFolder: folder);
                new SceneObject("Launch").AddComponent<FirebaseExecute>();
                MobileAdsSDKManager.InitSDK(); // the launch's later call only logs
                // A second launch component in the same world must not count another launch: two
                // rounds with two components each still leave PLAYED at 2, not 4.
                new SceneObject("Second copy").AddComponent<FirebaseExecute>();
                h.StepFrames(2);
            }
            var prefs = JsonNode.Parse(File.ReadAllText(Path.Combine(folder, PreferencesStore.FileName)))!;
            Assert.Equal("2", (string?)prefs["strings"]!["PLAYED"]);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The three texts are a cut-off object, valid JSON whose root is an array, and text that is
    /// not JSON; each must end in the same single error line.
    /// </summary>
    [Theory]
    [InlineData("{ \"LEVEL_ADS\": ")]
    [InlineData("[\"LEVEL_ADS\"]")]
    [InlineData("not json at all")]
    public void A_malformed_remote_config_file_is_logged_with_file_and_reason_and_the_launch_goes_on(string text)
    {
        using var h = new WorldHarness();
        var path = Path.Combine(h.DataFolder, RemoteConfigFile.FileName);
        File.WriteAllText(path, text);

        new SceneObject("Launch").AddComponent<FirebaseExecute>();
        Assert.True(Pump.Until(h, () => FirebaseExecute.IsFirebaseInitied == 1));
        h.StepFrames(60);

        var line = Assert.Single(h.Messages, m => m.Message.StartsWith("Remote configuration file", StringComparison.Ordinal));
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains(path, line.Message);
        Assert.Contains("ignored (", line.Message);
        // The launch is still counted, LEVEL_ADS keeps its default of 0 and the SDK initialises,
        // so a bad file costs only its own entries.
        Assert.Equal(1, StorePref.Played);
        Assert.Equal(0, StorePref.LevelShowAds);
        Assert.True(MobileAdsSDKManager.Instance.SdkInitialized);
    }

    [Fact]
    public void Numbers_in_the_remote_config_file_count_as_their_text()
    {
        using var h = new WorldHarness();
        File.WriteAllText(Path.Combine(h.DataFolder, RemoteConfigFile.FileName), "{ \"LEVEL_ADS\": 3, \"DEBUG\": \"false\", \"X\": { \"nested\": 1 } }");

        var values = RemoteConfigFile.Read(h.World.Storage, h.World.Log);

        // The number 3 arrives as the text "3", the string is kept as it is, and the nested object
        // is left out with a log line.
        Assert.Equal(new[] { E("LEVEL_ADS", "3"), E("DEBUG", "false") }, values);
        Assert.True(h.Logged("key \"X\" skipped"));
    }
}
