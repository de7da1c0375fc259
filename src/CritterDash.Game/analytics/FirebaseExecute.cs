using System.Collections;
using CritterDash.Engine;
using CritterDash.Game.Analytics;
using CritterDash.Game.Util;
using InternetAvailability;
using MobileAdsSDK;

/// <summary>
/// Launch component of the first scene: starts the ads, checks the Firebase services, turns on analytics
/// and messaging, fetches the remote configuration, and once the fetch has ended (checked every second,
/// at the latest at the eleventh check) runs the post-start step: update notice, launch report and
/// connectivity watch. Nothing here waits on an outside service.
/// </summary>
public sealed class FirebaseExecute : Component
{
    public const int MaxChecks = 9;

    public static FirebaseExecute? instance;

    /// <summary>0 while start-up is pending, 1 once the fetch has ended, -1 when Firebase cannot run.</summary>
    public static int IsFirebaseInitied;

    /// <summary>One-second checks made so far.</summary>
    public static int count;

    /// <summary>The post-start step has run in this launch.</summary>
    public bool postStartDone;

    static FirebaseExecute() => StaticState.Register(() =>
    {
        instance = null;
        IsFirebaseInitied = 0;
        count = 0;
    });

    protected override void Awake()
    {
        World.Platform.ScreenSleepAllowed = false;
        MobileAdsSDKManager.InitSDK();
        if (instance != null && !instance.IsDestroyed && instance != this)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        Prefs.SetString("XPLATFORM", "ANDROID");
        SceneObject.DontDestroyOnLoad(SceneObject);
        instance = this;
        StartRoutine(IECheckIfFirebaseHasInited());
        Task<DependencyStatus> check;
        try
        {
            check = FirebaseServices.Current.Dependencies.CheckAndFixDependenciesAsync();
        }
        catch (Exception e)
        {
            check = Task.FromException<DependencyStatus>(e);
        }
        MainThread.Continue(check, OnDependencies);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    private static void OnDependencies(Task<DependencyStatus> check)
    {
        var status = check.IsCompletedSuccessfully ? check.Result : DependencyStatus.UnavailableOther;
        if (status != DependencyStatus.Available)
        {
            IsFirebaseInitied = -1;
            LogUtils.LogError("FIREBASE TEST --> Could not resolve all Firebase dependencies: " + status);
            return;
        }
        LogUtils.Log("FIREBASE TEST --> Firebase was inited");
        InitializeFirebase();
        LogUtils.Log("===============FIREBASE TEST --> FetchDataAsync=============");
        FirebaseRemoteConfig.FetchDataAsync(_ => IsFirebaseInitied = 1);
    }

    private static void InitializeFirebase()
    {
        LogUtils.Log("Enabling data collection.");
        FireAnalyticUtils.Init();
        LogUtils.Log("Firebase Messaging Initialized");
        try
        {
            var messaging = FirebaseServices.Current.Messaging;
            messaging.MessageReceived += sender => LogUtils.Log("Received a new message from: " + sender);
            // The token identifies this install to the push service; it is never written anywhere.
            messaging.TokenReceived += _ => LogUtils.Log("OnTokenReceived ");
        }
        catch (Exception e)
        {
            LogUtils.LogError("Firebase Messaging" + e.Message);
        }
        // A failure here is left to the platform's error log and ends the launch continuation: no fetch.
        if (Prefs.GetString("TEST_CRASH", "false") == "true") FireAnalyticUtils.TestCrash();
        LogUtils.Log("----------------------------- InitializeFirebase END -----------------------------");
    }

    /// <summary>The one-second checks; the first runs one second after launch.</summary>
    private IEnumerator IECheckIfFirebaseHasInited()
    {
        yield return Wait.RealSeconds(1f);
        while (!CheckIfFirebaseHasInited()) yield return Wait.RealSeconds(1f);
    }

    /// <summary>One check: true once the post-start step has run.</summary>
    public bool CheckIfFirebaseHasInited()
    {
        if (postStartDone) return true;
        if (IsFirebaseInitied == 0 && count <= MaxChecks)
        {
            LogUtils.Log("FIREBASE TEST --> FirebaseHelper CheckIfFirebaseHasInited Firebase hasn't inited yet. Checking again in 1 sec | total time: " + count);
            count++;
            return false;
        }
        postStartDone = true;
        PostStart();
        return true;
    }

    private static void PostStart()
    {
        World.Current.Log.ErrorNote("========FIREBASE Inited debug: " + Prefs.GetString("DEBUG", "false")
            + " |IsOnScreenDebug: " + StorePref.IsIgnoreAdsEditor
            + " | StorePref.IsIgnoreDefaultConfig : " + StorePref.IsIgnoreDefaultConfig
            + " |TEST_CRASH: " + Prefs.GetString("TEST_CRASH", "false")
            + " |firebaseSuccess: " + (IsFirebaseInitied > 0 ? "true" : "false") + " ==========");
        MobileAdsSDKManager.InitSDK();
        FVersionUpdate.DisplayPopup();
        var played = StorePref.Played;
        LogUtils.Log("The total_played..." + played);
        MobileAdsSDKManager.Instance.LogEvent("Menu", "Played_" + played);
        Network.IsAvailableLoop();
    }
}
