using CritterDash.Game.Analytics;
using MobileAdsSDK;

/// <summary>Turns on analytics collection and plugs analytics into the ad adapter's event fan-out.</summary>
public static class FireAnalyticUtils
{
    public const string TestCrashMessage = "(ignore) this is a test crash";

    public static void Init()
    {
        try
        {
            FirebaseServices.Current.Analytics.SetAnalyticsCollectionEnabled(true);
        }
        catch (Exception e)
        {
            LogUtils.LogWarning("Analytics collection not enabled: " + e.Message);
        }
        MobileAdsSDKManager.Instance.addAnalyticListener(new FBAnalyticListenner());
    }

    /// <summary>The deliberate failure behind "TEST_CRASH", to prove crash reporting end to end.</summary>
    public static void TestCrash()
    {
        LogUtils.Log("Firebase TestCrash 2 ");
        throw new InvalidOperationException(TestCrashMessage);
    }

    /// <summary>Every ad lifecycle report becomes an analytics event with one text parameter.</summary>
    public sealed class FBAnalyticListenner : IAnalyticListener
    {
        public void LogEvent(EventType eventType, object data) => LogEvent(eventType.ToString(), data?.ToString() ?? "");

        public void LogEvent(string action, string message)
        {
            try
            {
                FirebaseServices.Current.Analytics.LogEvent(action, message, "-" + message);
            }
            catch (Exception e)
            {
                LogUtils.LogWarning("Analytics event " + action + " not logged: " + e.Message);
            }
        }
    }
}
