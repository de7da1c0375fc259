/*
 * Checks how a launch fetches, caches and applies its remote configuration over real sockets.
 * Launch creates a world, writes the address and time-out into the settings and adds
 * FirebaseExecute; the tests then call Pump.Until, which steps frames until IsFirebaseInitied
 * becomes 1. That value marks the end of the start-up for good and bad answers alike, so the log,
 * the preferences and the cache file tell them apart.
 */
using CritterDash.Engine;
using CritterDash.Engine.Testing;
using CritterDash.Game.Analytics;
using CritterDash.Game.Util;
using MobileAdsSDK;

namespace CritterDash.Game.Tests.Launch;

/// <summary>The desktop remote configuration against a real local server, through the launch component.</summary>
public class RemoteFetchTests
{
    private static WorldHarness Launch(string? folder, string url, string timeout = "5")
    {
        var h = new WorldHarness(dataFolder: folder);
        Prefs.SetString("DEBUG", "true");
        // The settings must be in place before the component is added below, so that the launch
        // runs with them.
        GameSettings.Current.Set(LaunchSettings.RemoteConfigUrl, url);
        GameSettings.Current.Set(LaunchSettings.RemoteConfigTimeoutSeconds, timeout);
        new SceneObject("Launch").AddComponent<FirebaseExecute>();
        return h;
    }

    private static string CachePath(string folder) => Path.Combine(folder, LocalRemoteConfigService.CacheFileName);

    [Fact]
    public void A_served_configuration_is_stored_and_cached_and_the_cache_serves_the_next_launch_when_offline()
    {
        // Both worlds use this one folder, so the cache and the play count of the first launch are
        // there for the second. It belongs to the test, which deletes it at the end.
        var folder = Directory.CreateTempSubdirectory("critterdash-remote-").FullName;
        try
        {
            using (var server = LocalServer.Json("""{"TIME_SHOW_ADS_ALL":"45","GT_PLAYED_1":"LEVEL_ADS=7"}"""))
            using (var h = Launch(folder, server.Url + "config"))
            {
                Assert.True(Pump.Until(h, () => FirebaseExecute.IsFirebaseInitied == 1));
                Assert.Equal(45, StorePref.TimeShowAds);
                // GT_PLAYED_1 needs a play count above 1. The first launch counts 1, so LEVEL_ADS
                // is not stored; the second counts 2, and the 7 applies.
                Assert.False(Prefs.HasKey("LEVEL_ADS"));
                Assert.Equal("/config", Assert.Single(server.Requests).Path);
                Assert.True(File.Exists(CachePath(folder)));
                Assert.True(h.Logged("FirebaseRemoteConfig Fetch Done"));
            }

            // Second launch, server gone: the cached copy applies again, and its conditional key now holds.
            using (var h = Launch(folder, LocalServer.ClosedUrl()))
            {
                // Removes the value stored by the first launch, so that the 45 below has to come
                // from the cached copy.
                Prefs.DeleteKey("TIME_SHOW_ADS_ALL");
                Assert.True(Pump.Until(h, () => FirebaseExecute.IsFirebaseInitied == 1));
                Assert.Equal(45, StorePref.TimeShowAds);
                Assert.Equal(7, StorePref.LevelShowAds);
                Assert.True(h.Logged("Remote configuration: using the copy cached at"));
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The first row is JSON cut off in the middle behind a good status; the second is well-formed
    /// JSON behind status 500, which shows that the status alone is enough to refuse a body.
    /// </summary>
    [Theory]
    [InlineData(200, "{ \"TIME_SHOW_ADS_ALL\": ", "Invalid")]
    [InlineData(500, "{\"TIME_SHOW_ADS_ALL\":\"45\"}", "Error")]
    public void A_malformed_or_refused_answer_changes_nothing_and_is_not_cached(int status, string body, string reason)
    {
        using var server = new LocalServer(_ => new LocalServer.Answer(status, body));
        using var h = Launch(null, server.Url);
        // Set before any frame is stepped; a 45 taken from the refused answer would replace this
        // 20.
        Prefs.SetString("TIME_SHOW_ADS_ALL", "20");
        Assert.True(Pump.Until(h, () => FirebaseExecute.IsFirebaseInitied == 1));

        Assert.True(h.Logged("FirebaseRemoteConfig failed for reason : " + reason));
        Assert.Equal(20, StorePref.TimeShowAds);
        Assert.False(File.Exists(CachePath(h.DataFolder)));
    }

    [Fact]
    public void A_server_that_never_answers_is_given_up_after_the_time_out_from_the_settings()
    {
        using var server = new LocalServer(_ => null);
        using var h = Launch(null, server.Url, timeout: "0.3");
        // The 5 s limit is real time: well above the 0.3 s time-out, yet short enough to fail if
        // the setting were not obeyed.
        Assert.True(Pump.Until(h, () => FirebaseExecute.IsFirebaseInitied == 1, seconds: 5));
        Assert.True(h.Logged("not reached (no answer within 0.3 s)"));
        Assert.True(h.Logged("FirebaseRemoteConfig failed for reason : Error"));
    }

    [Fact]
    public void An_address_that_is_not_http_is_ignored_and_the_local_file_applies()
    {
        using var h = new WorldHarness();
        // The local file carries a value of its own, so the 2 below proves that the launch fell
        // back to it rather than just ending without a configuration.
        File.WriteAllText(Path.Combine(h.DataFolder, RemoteConfigFile.FileName), """{"LEVEL_ADS":"2"}""");
        GameSettings.Current.Set(LaunchSettings.RemoteConfigUrl, "file:///etc/passwd");
        new SceneObject("Launch").AddComponent<FirebaseExecute>();
        Assert.True(Pump.Until(h, () => FirebaseExecute.IsFirebaseInitied == 1));

        Assert.Equal(2, StorePref.LevelShowAds);
        Assert.True(h.Logged("Setting remote_config_url ignored: not an http(s) address"));
    }
}
