namespace InternetAvailability;

/// <summary>Entry to the connectivity watch; dormant unless the preference "CHECK_INTERNET" is "true".</summary>
public static class Network
{
    public const string TAG = "Google";
    public const string CHECK_INTERNET = "CHECK_INTERNET";

    private static bool IsOn => CritterDash.Engine.Prefs.GetString(CHECK_INTERNET, "false") == "true";

    /// <summary>Starts the watch (the post-start step of the launch calls this).</summary>
    public static void IsAvailableLoop()
    {
        if (IsOn) ConnectionManager.Instance.CheckConnectionLoop();
        else LogUtils.Log("ignore check network plugin");
    }

    /// <summary>One check; answers Working at once while the watch is switched off.</summary>
    public static void IsAvailable(Action<ConnectionResult> completeMethod)
    {
        if (IsOn)
        {
            ConnectionManager.Instance.CheckConnection(completeMethod);
            return;
        }
        completeMethod(ConnectionResult.Working);
        LogUtils.Log("ignore check network plugin");
    }
}
