using CritterDash.Engine;

namespace MobileAdsSDK;

/// <summary>The diagnostic log of the ad layer: written only while the preference "DEBUG" is "true".</summary>
internal static class AdsLog
{
    public const string TAG = "Google";

    private static bool Enabled => World.HasCurrent && Prefs.GetString("DEBUG", "false").Trim() == "true";

    public static void Log(string message)
    {
        if (Enabled) World.Current.Log.Info($"{TAG}: {message}");
    }

    public static void LogWarning(string message)
    {
        if (Enabled) World.Current.Log.Warning($"{TAG}: {message}");
    }

    public static void LogError(string message)
    {
        if (Enabled) World.Current.Log.Error($"{TAG}: {message}");
    }

    /// <summary>Lines that are always written, straight to the error channel.</summary>
    public static void Always(string message)
    {
        if (World.HasCurrent) World.Current.Log.Error(message);
    }
}
