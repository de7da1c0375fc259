/*
 * Carries one remote configuration fetch from its start to the caller's callback. FetchDataAsync
 * starts the fetch and queues FetchComplete, which sorts the outcome by the service's status.
 * Success goes on through activation and DisplayData, while the other outcomes go straight to
 * Finish, which logs a line and calls back. The callback's true stands for a successful fetch
 * status and comes after DisplayData has returned.
 */
using System.Globalization;
using CritterDash.Engine;
using CritterDash.Game.Analytics;
using CritterDash.Game.Util;

namespace MobileAdsSDK;

/// <summary>
/// Fetches the remote configuration (always from the source, no cache age), activates it and hands every
/// value to <see cref="MobileAdsRemoteConfigPaser.Save"/>. Completions come back on the main thread.
/// </summary>
public static class FirebaseRemoteConfig
{
    public static void FetchDataAsync(Action<bool> callback)
    {
        LogUtils.Log("FirebaseRemoteConfig Fetching data...");
        Task fetchTask;
        try
        {
            fetchTask = FirebaseServices.Current.RemoteConfig.FetchAsync(TimeSpan.Zero);
        }
        catch (Exception e)
        {
            LogUtils.LogError("FirebaseRemoteConfig fetch not started: " + e.Message);
            // A fetch that throws at once still reaches the callback, here on the caller's stack
            // before this method returns.
            callback(false);
            return;
        }
        MainThread.Continue(fetchTask, t => FetchComplete(t, callback));
    }

    public static void FetchComplete(Task fetchTask, Action<bool> callback)
    {
        var config = FirebaseServices.Current.RemoteConfig;
        var info = config.Info;
        // The outcome is read from the service's info alone; fetchTask is not looked at, so a
        // faulted task is also judged by this status.
        switch (info.LastFetchStatus)
        {
            case LastFetchStatus.Success:
                MainThread.Continue(config.ActivateAsync(), _ =>
                {
                    LogUtils.Log(string.Format(CultureInfo.InvariantCulture, "FirebaseRemoteConfig data loaded and ready (last fetch time {0}).", info.FetchTime));
                    DisplayData();
                    Finish("FirebaseRemoteConfig Fetch Done", true, callback);
                });
                return;
            case LastFetchStatus.Failure:
                Finish("FirebaseRemoteConfig failed for reason : " + info.LastFetchFailureReason, false, callback);
                return;
            case LastFetchStatus.Pending:
                Finish("FirebaseRemoteConfig Latest Fetch call still pending.", false, callback);
                return;
            default:
                Finish("FirebaseRemoteConfig Fetch failed for unknown reason", false, callback);
                return;
        }
    }

    private static void Finish(string line, bool result, Action<bool> callback)
    {
        LogUtils.Log(line);
        callback(result);
    }

    public static void DisplayData()
    {
        try
        {
            var config = FirebaseServices.Current.RemoteConfig;
            var keys = config.Keys;
            LogUtils.Log("FirebaseRemoteConfig all keys: " + keys.Count);
            var values = new List<KeyValuePair<string, string>>();
            foreach (var key in keys)
            {
                var value = config.GetValue(key);
                World.Current.Log.ErrorNote("DEFAULT " + key + " | val: " + LogUtils.Shown(key, value));
                values.Add(new(key, value));
            }
            // Reached only after every key was read: an exception on one key skips the save, so
            // the parser gets the whole set or nothing.
            MobileAdsRemoteConfigPaser.Save(values);
        }
        catch (Exception e)
        {
            LogUtils.LogError("FirebaseRemoteConfig Error: " + e.Message);
        }
    }
}
