using CritterDash.Engine;

namespace MobileAdsSDK;

/// <summary>The ad layer's log: diagnostics through <see cref="LogUtils"/> (only while "DEBUG" is "true"), and the few lines that always go to the error channel.</summary>
internal static class AdsLog
{
    public static void Log(string message) => LogUtils.Log(message);

    public static void LogWarning(string message) => LogUtils.LogWarning(message);

    public static void LogError(string message) => LogUtils.LogError(message);

    public static void Always(string message)
    {
        if (World.HasCurrent) World.Current.Log.ErrorNote(message);
    }
}
