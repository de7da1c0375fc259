using CritterDash.Engine;
using CritterDash.Game.Analytics;

/// <summary>
/// The game's analytics reports, written to analytics.jsonl (the local stand-in of the analytics service).
/// Only the reports the home layer makes so far; the launch work adds the rest.
/// </summary>
public sealed class FireBaseReportManager : Component
{
    public static FireBaseReportManager? instance;

    static FireBaseReportManager() => StaticState.Register(() => instance = null);

    public static FireBaseReportManager GetInstance()
    {
        if (instance != null && !instance.IsDestroyed) return instance;
        var obj = new SceneObject("FirebaseReport");
        SceneObject.DontDestroyOnLoad(obj);
        return instance = obj.AddComponent<FireBaseReportManager>();
    }

    public void OpenApp() => AnalyticsEventFile.Append("open_app", []);

    public void PlayLevel(int level) => AnalyticsEventFile.Append("play_level", [new("level", level)]);

    public void WinLevel(int level) => AnalyticsEventFile.Append("win_level", [new("level", level)]);

    public void LoseLevel(int level) => AnalyticsEventFile.Append("lose_level", [new("level", level)]);
}
