/*
 * Offers the game ready-made reports on levels, rating, ads and app opening, and sends them to the
 * analytics service of the current world. The public methods only choose an event name and at most
 * one whole-number parameter; both Report overloads end in Send, the single place where the
 * service is called. The component keeps no report data, so instance serves only to hold one
 * persistent scene object.
 */
using CritterDash.Engine;
using CritterDash.Game.Analytics;

/// <summary>The game's own analytics reports; none of them ever fails towards the game.</summary>
public sealed class FireBaseReportManager : Component
{
    public static FireBaseReportManager? instance;

    static FireBaseReportManager() => StaticState.Register(() => instance = null);

    public static FireBaseReportManager GetInstance()
    {
        // A destroyed component that is still referenced counts as missing, so a new object is
        // made for it.
        if (instance != null && !instance.IsDestroyed) return instance;
        var obj = new SceneObject("FirebaseReport");
        SceneObject.DontDestroyOnLoad(obj);
        return instance = obj.AddComponent<FireBaseReportManager>();
    }

    protected override void Awake()
    {
        // A second component leaves a live first one in place.
        if (instance == null || instance.IsDestroyed) instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void PlayLevel(int level) => Report("play_level", "level", level);

    public void WinLevel(int level) => Report("win_level", "level", level);

    public void LoseLevel(int level) => Report("lose_level", "level", level);

    public void RateGame(int star) => Report("rate_game", "star", star);

    public void OpenApp() => Report("open_app");

    public void ShowAOAAds() => Report("af_AOA");

    public void ShowInterAds() => Report("af_inters");

    public void CallShowInterAds() => Report("inter_attempt");

    public void ShowRewaradsAds() => Report("af_reward");

    public void CAllShowRewaradsAds() => Report("reward_attempt");

    public void OpenGameFromNotification() => Report("notification_open");

    private static void Report(string name, string parameter, int value) =>
        Send(name, [new KeyValuePair<string, object>(parameter, value)]);

    private static void Report(string name) => Send(name, []);

    private static void Send(string name, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        try
        {
            // The service lookup sits inside the try too, so a failure to get the services also
            // ends as a warning.
            FirebaseServices.Current.Analytics.LogEvent(name, parameters);
        }
        catch (Exception e)
        {
            LogUtils.LogWarning("Analytics report " + name + " not sent: " + e.Message);
        }
    }
}
