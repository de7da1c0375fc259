/*
 * Hands out one shared report object, created on first request and kept across scene loads, whose
 * report methods do nothing.
 */
using CritterDash.Engine;

/// <summary>Temporary stand-in until the analytics report manager lands: the reports are not sent.</summary>
public sealed class FireBaseReportManager : Component
{
    public static FireBaseReportManager? instance;

    static FireBaseReportManager() => StaticState.Register(() => instance = null);

    public static FireBaseReportManager GetInstance()
    {
        // A destroyed component can still be referenced here, so a null test alone would return a
        // dead instance.
        if (instance != null && !instance.IsDestroyed) return instance;
        var obj = new SceneObject("FirebaseReport");
        SceneObject.DontDestroyOnLoad(obj);
        return instance = obj.AddComponent<FireBaseReportManager>();
    }

    public void OpenApp()
    {
    }

    public void PlayLevel(int level) => _ = level;
}
