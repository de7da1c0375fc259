/*
 * Builds measurement hits as field lists and posts them to a configured address. Set-up runs
 * through InitializeTracker; until then the Log methods return without doing anything. Each of
 * them fills in the fields of one hit type and calls SendData, which adds the common fields,
 * custom values and session mark, then passes the hit to the log queue or posts it directly.
 * Nearly all state is static and shared by these steps; the component itself is there to run the
 * routine that waits for an answer. When the world shuts down, OnQuit sends two last hits, and
 * Reset returns the static state to its start values.
 */
using System.Collections;
using System.Globalization;
using CritterDash.Engine;
using CritterDash.Game.Analytics;
using CritterDash.Game.Util;

namespace AnalyticsSDK;

/// <summary>
/// Measurement Protocol (version 1) hits: events, timings, screen views and exceptions with session control
/// and custom dimensions and metrics, form-posted to the "/collect" path of the endpoint in the setting
/// "ua_collect_url". Inactive until an InitSDK call with a tracking id; with no endpoint set nothing is sent.
/// The client id is the random id of this install (the data folder's device-id), never a hardware id.
/// </summary>
public sealed class GoogleAnalytics : Component
{
    public const string ObjectName = "GoogleAnalyticsManager";
    public const int UA_EXCEPTION_DESC_LIMIT = 150;

    /// <summary>The collection path; the host is the setting "ua_collect_url".</summary>
    public const string UA_COLLECT_URL = "/collect";

    public const string GA_SDK_ID = "GA_SDK_ID";
    public const int MaxCustomIndex = 200;

    /// <summary>How long the quit hits may hold up shutdown.</summary>
    public static readonly TimeSpan QuitWait = TimeSpan.FromSeconds(2);

    public static string trackingId = "";
    public static string appVersion = "";
    public static string appName = "";
    public static string screenResolution = "";
    public static string viewportSize = "";
    public static string systemLanguage = "";
    /// <summary>
    /// One-shot values by index, used up by the next hit that goes through SendData.
    /// </summary>
    public static readonly OrderedDictionary<int, string> dimensions = new();
    public static readonly OrderedDictionary<int, int> metrics = new();
    /// <summary>
    /// Persistent values by index, added to each hit in SendData until they are unset.
    /// </summary>
    public static readonly OrderedDictionary<int, string> setDimensions = new();
    public static readonly OrderedDictionary<int, int> setMetrics = new();
    /// <summary>
    /// Session mark for the next hit only; SendData sends it as "sc" and puts it back to None.
    /// </summary>
    public static SessionAction sessionAction;
    /// <summary>
    /// Sent as "uid"; while it is empty the field is left out.
    /// </summary>
    public static string userId = "";
    /// <summary>
    /// Chooses the way out of SendData: true hands the hit to LogQueue, false posts it at once.
    /// </summary>
    public static bool queueLogs;
    public static GoogleAnalytics? instance;
    public static LogQueue? logQueuer;

    private static bool isLogger;
    private static bool autoHandle;
    private static bool gatherSystem;
    private static bool systemGathered;
    /// <summary>
    /// The subscribed delegate itself, kept because unsubscribing needs the same one; null means
    /// that nothing is hooked.
    /// </summary>
    private static Action<string, string>? exceptionHook;
    private static PlatformLog? hookedLog;
    /// <summary>
    /// The world whose Disposing event carries OnQuit, kept so that Reset can take the handler off
    /// that same world.
    /// </summary>
    private static World? quitWorld;

    static GoogleAnalytics() => StaticState.Register(Reset);

    private static void Reset()
    {
        // Handlers come off before the fields are cleared, because these fields hold the log, the
        // world and the delegate needed to unsubscribe.
        if (hookedLog != null && exceptionHook != null) hookedLog.ExceptionLogged -= exceptionHook;
        if (quitWorld != null) quitWorld.Disposing -= OnQuit;
        hookedLog = null;
        exceptionHook = null;
        quitWorld = null;
        trackingId = appVersion = appName = screenResolution = viewportSize = systemLanguage = userId = "";
        dimensions.Clear();
        metrics.Clear();
        setDimensions.Clear();
        setMetrics.Clear();
        sessionAction = SessionAction.None;
        queueLogs = false;
        isLogger = autoHandle = gatherSystem = systemGathered = false;
        initialized = false;
        instance = null;
        logQueuer = null;
    }

    public static bool initialized { get; private set; }

    public static bool IsLogger
    {
        get => isLogger;
        set => isLogger = value;
    }

    /// <summary>Reports every exception of the platform log as a non-fatal exception hit (once set up).</summary>
    public static bool autoHandleExceptionLogging
    {
        get => autoHandle;
        set
        {
            autoHandle = value;
            // Before set-up only the flag is stored, and InitializeTracker later overwrites it
            // with its own argument.
            if (!initialized) return;
            if (value) HookExceptions();
            else UnhookExceptions();
        }
    }

    /// <summary>Adds "sr", "vp" and "ul" to every hit (once set up).</summary>
    public static bool gatherSystemInformation
    {
        get => gatherSystem;
        set
        {
            gatherSystem = value;
            // Screen size and language are read once, the first time the flag is turned on after
            // set-up. Turning it off only stops SendData from adding them; turning it on again
            // reuses the first reading.
            if (!value || !initialized || systemGathered) return;
            var world = World.Current;
            screenResolution = world.Screen.Width + "x" + world.Screen.Height;
            viewportSize = world.Screen.Width + "x" + world.Screen.Height;
            systemLanguage = world.Platform.Language;
            systemGathered = true;
        }
    }

    /// <summary>
    /// Tries the remembered component, then one already in the world, and makes a new persistent
    /// object only when both are missing.
    /// </summary>
    public static GoogleAnalytics Instance
    {
        get
        {
            if (instance != null && !instance.IsDestroyed) return instance;
            instance = World.Current.FindObjectOfType<GoogleAnalytics>();
            if (instance != null) return instance;
            var obj = new SceneObject(ObjectName);
            SceneObject.DontDestroyOnLoad(obj);
            return instance = obj.AddComponent<GoogleAnalytics>();
        }
    }

    /// <summary>The product name the tracker reports when none is given.</summary>
    public static string ProductName => "Critter Dash";

    // ---- Set-up ----

    public static void InitSDK(string trackingId, string applicationName, bool logExceptions, bool gatherSystemInfo, bool _IsLogger) =>
        InitializeTracker(trackingId, applicationName, logExceptions, gatherSystemInfo, _IsLogger);

    /// <summary>
    /// The short form turns on both exception hits and the system fields, and reports ProductName
    /// as the application.
    /// </summary>
    public static void InitSDK(string trackingId, bool _IsLogger) => InitializeTracker(trackingId, ProductName, true, true, _IsLogger);

    public static void InitSDK(string trackingId) => InitSDK(trackingId, false);

    /// <summary>With the tracking id of the preference "GA_SDK_ID"; nothing when it is empty or "disable".</summary>
    public static void InitSDK()
    {
        // Spaces around the id are dropped, so " disable " also switches tracking off. The
        // comparison is case-sensitive: "Disable" would be taken as an id.
        var id = Prefs.GetString(GA_SDK_ID, "").Trim();
        if (id.Length == 0 || id == "disable") return;
        InitSDK(id);
    }

    /// <summary>
    /// The first call with a non-empty id wins; later ones change nothing and warn only while the
    /// logger is on. An empty id leaves the tracker inactive, so a later call can still set it up.
    /// </summary>
    private static void InitializeTracker(string id, string applicationName, bool logExceptions, bool gatherSystemInfo, bool logger)
    {
        var log = World.Current.Log;
        if (string.IsNullOrEmpty(id))
        {
            log.Warning("No tracking code set for 'Other' platforms - hits will not be set");
            return;
        }
        if (initialized)
        {
            if (isLogger) log.Warning("GoogleAnalytics inited.");
            return;
        }
        var name = string.IsNullOrEmpty(applicationName) ? ProductName : applicationName;
        // Must come before the two property assignments below, whose setters only store their flag
        // while this is false. The id and name need to be in place only by the LogEvent at the
        // end, which sends the first hit.
        initialized = true;
        // On Windows, version 1.4 is reported as "WIN-1.4".
        appVersion = PlatformPrefix() + World.Current.Platform.Version;
        autoHandleExceptionLogging = logExceptions;
        gatherSystemInformation = gatherSystemInfo;
        IsLogger = logger;
        trackingId = id;
        appName = name;
        quitWorld = World.Current;
        quitWorld.Disposing += OnQuit;
        // Marks the start event on the next line, which then carries "sc" = "start" and uses up
        // the mark.
        StartSessionOnNextHit();
        LogEvent("Game", "Start", "GStart", 0);
    }

    /// <summary>
    /// A system that matches none of the checks, such as Linux, gives "unknown-".
    /// </summary>
    public static string PlatformPrefix() =>
        OperatingSystem.IsWindows() ? "WIN-"
        : OperatingSystem.IsMacOS() ? "OSX-"
        : OperatingSystem.IsIOS() ? "IOS-"
        : OperatingSystem.IsAndroid() ? "Android-"
        : OperatingSystem.IsBrowser() ? "Web-"
        : "unknown-";

    private static void HookExceptions()
    {
        // A second subscription would report each exception twice, and the first delegate would be
        // lost for unsubscribing.
        if (exceptionHook != null) return;
        var post = MainThread.Poster();
        hookedLog = World.Current.Log;
        // The handler only passes work to the main thread's poster, because LogException goes on
        // to change static maps that have no lock. Message and stack are joined without a
        // separator and cut to the length limit there.
        exceptionHook = (message, stack) => post(() => LogException(message + stack, false));
        hookedLog.ExceptionLogged += exceptionHook;
    }

    private static void UnhookExceptions()
    {
        // Uses the remembered log, which need not be that of the current world.
        if (hookedLog != null && exceptionHook != null) hookedLog.ExceptionLogged -= exceptionHook;
        hookedLog = null;
        exceptionHook = null;
    }

    // ---- Hits ----

    private static float SecondsSinceStartup => World.Current.Clock.UnscaledTime;

    /// <summary>
    /// A negative value drops the whole event, with a warning only while the logger is on; zero is
    /// accepted and is what the shorter overloads pass.
    /// </summary>
    public static void LogEvent(string category, string action, string label, int value)
    {
        if (!initialized) return;
        if (value < 0)
        {
            Warn("UA: Event value must be non-negative for logging events.");
            return;
        }
        var data = new AnalyticData();
        data.AddField("t", "event");
        // The category carries the unscaled clock time in seconds: "Game" at 12.5 seconds becomes
        // "Game-12.5". The invariant culture keeps the decimal point the same in every language.
        data.AddField("ec", category + "-" + SecondsSinceStartup.ToString(CultureInfo.InvariantCulture));
        data.AddField("ea", action);
        data.AddField("el", label);
        data.AddField("ev", value);
        SendData(data);
    }

    public static void LogEvent(string category, string action, int value) => LogEvent(category, action, "", value);

    public static void LogEvent(string category) => LogEvent(category, "", "", 0);

    public static void LogAdsEvent(string message) => LogEvent("Ads", message, "", 0);

    /// <summary>
    /// The level travels as the label text, while the event value stays 0.
    /// </summary>
    public static void Win(int level) => LogEvent("Game", "Win", level.ToString(CultureInfo.InvariantCulture), 0);

    public static void Die(int level) => LogEvent("Game", "Die", level.ToString(CultureInfo.InvariantCulture), 0);

    /// <summary>
    /// Unlike LogEvent, sends the category as given, with no time added to it.
    /// </summary>
    public static void LogTiming(string category, string variableName, string label, int timeInMS)
    {
        if (!initialized) return;
        var data = new AnalyticData();
        data.AddField("t", "timing");
        data.AddField("utc", category);
        data.AddField("utv", variableName);
        data.AddField("utl", label);
        data.AddField("utt", timeInMS);
        SendData(data);
    }

    public static void LogTiming(string category, string variableName, int timeInMS) => LogTiming(category, variableName, "", timeInMS);

    public static void LogScreenView(string screenName)
    {
        if (!initialized) return;
        var data = new AnalyticData();
        data.AddField("t", "screenview");
        data.AddField("cd", screenName);
        SendData(data);
    }

    public static void LogException(string desc, bool isFatal)
    {
        if (!initialized) return;
        desc ??= "";
        // Exactly 150 characters pass whole; 151 are cut to the first 150. A null description was
        // turned into an empty one above, so reading the length cannot fail.
        if (desc.Length > UA_EXCEPTION_DESC_LIMIT)
        {
            Warn("UA: Exception description surpasses " + UA_EXCEPTION_DESC_LIMIT + " in length, truncating.");
            desc = desc[..UA_EXCEPTION_DESC_LIMIT];
        }
        var data = new AnalyticData();
        data.AddField("t", "exception");
        data.AddField("exd", desc);
        data.AddField("exf", isFatal ? "1" : "0");
        SendData(data);
    }

    // ---- Dimensions, metrics, sessions ----

    public static void AddDimension(int index, string value)
    {
        // A repeated index before the next hit replaces the earlier value; an index out of range
        // is dropped.
        if (DimensionIndexOk(index)) dimensions[index] = value;
    }

    public static void SetDimension(int index, string value)
    {
        if (DimensionIndexOk(index)) setDimensions[index] = value;
    }

    public static void UnsetDimension(int index)
    {
        // Touches only the persistent map; a one-shot value waiting under the same index is still
        // sent.
        if (!setDimensions.Remove(index)) Warn("UA: Set dimensions does not contain an index " + index + " to unset.");
    }

    public static void AddMetric(int index, int value)
    {
        if (MetricIndexOk(index)) metrics[index] = value;
    }

    public static void SetMetric(int index, int value)
    {
        if (MetricIndexOk(index)) setMetrics[index] = value;
    }

    public static void UnsetMetric(int index)
    {
        if (!setMetrics.Remove(index)) Warn("UA: Set metric does not contain an index " + index + " to unset.");
    }

    private static bool DimensionIndexOk(int index)
    {
        // Both ends count: 1 and 200 pass, 0 and 201 are refused.
        if (index is >= 1 and <= MaxCustomIndex) return true;
        Warn("UA: Dimension index has to be between 1 and 200.");
        return false;
    }

    private static bool MetricIndexOk(int index)
    {
        if (index is >= 1 and <= MaxCustomIndex) return true;
        Warn("UA: Metric index has to be between 1 and 200.");
        return false;
    }

    /// <summary>
    /// Sends nothing itself, and a later start or end call before the next hit replaces this mark.
    /// </summary>
    public static void StartSessionOnNextHit() => sessionAction = SessionAction.Start;

    public static void EndSessionOnNextHit() => sessionAction = SessionAction.End;

    // ---- Sending ----

    private static void SendData(AnalyticData data)
    {
        // Has to run first, since the steps below empty the one-shot maps and the session mark
        // that it prints.
        if (isLogger) LogPending();
        // AddField ignores a name that is already present, so the fields set by the calling method
        // stand against those added from here on.
        data.AddField("v", "1");
        data.AddField("tid", trackingId);
        data.AddField("cid", World.Current.Platform.DeviceId);
        data.AddField("an", appName);
        data.AddField("av", appVersion);
        if (gatherSystem)
        {
            data.AddField("sr", screenResolution);
            data.AddField("vp", viewportSize);
            data.AddField("ul", systemLanguage);
        }
        // A one-shot value goes before a persistent one of the same index, and wins.
        foreach (var (i, v) in dimensions) data.AddField("cd" + i, v);
        // Emptied before the send is tried, so a hit that fails also uses up its one-shot values.
        dimensions.Clear();
        foreach (var (i, v) in metrics) data.AddField("cm" + i, v);
        metrics.Clear();
        // With one-shot 3 = "a" and persistent 3 = "b", this hit carries "cd3" = "a", since the
        // second AddField is ignored; the next hit carries "b".
        foreach (var (i, v) in setDimensions) data.AddField("cd" + i, v);
        foreach (var (i, v) in setMetrics) data.AddField("cm" + i, v);
        if (!string.IsNullOrEmpty(userId)) data.AddField("uid", userId);
        if (sessionAction != SessionAction.None) data.AddField("sc", sessionAction == SessionAction.Start ? "start" : "end");
        sessionAction = SessionAction.None;

        try
        {
            // Both ways out sit inside the try, so a failure while handing over the hit does not
            // reach the game code that logged it.
            if (queueLogs) (logQueuer = LogQueue.Instance).SendData(data);
            else Instance.SendDirect(data);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            if (isLogger) World.Current.Log.Warning("UA: Google Analytics send error " + e.Message);
        }
    }

    private static void LogPending()
    {
        var log = World.Current.Log;
        log.Info("UA: Adding Dimensions: {" + Entries(dimensions) + "}");
        log.Info("UA: Adding Metrics: {" + Entries(metrics) + "}");
        log.Info("UA: Adding Persistent Dimensions: {" + Entries(setDimensions) + "}");
        log.Info("UA: Adding Persistent Metrics: {" + Entries(setMetrics) + "}");
        if (sessionAction == SessionAction.Start) log.Info("UA: Starting Session");
        else if (sessionAction == SessionAction.End) log.Info("UA: Ending Session");
    }

    /// <summary>
    /// Entries 1 = "a" and 2 = "b" give "1: a, 2: b"; an empty map gives empty text.
    /// </summary>
    private static string Entries<T>(OrderedDictionary<int, T> map) => string.Join(", ", map.Select(p => p.Key + ": " + p.Value));

    /// <summary>The collection address: the setting's http(s) address with the path "/collect"; null when none is set.</summary>
    public static Uri? CollectEndpoint()
    {
        var uri = LaunchSettings.HttpAddress(LaunchSettings.Get(LaunchSettings.CollectUrl));
        // A path that already ends in "/collect" is used unchanged, so the ending is not added
        // twice.
        if (uri == null || uri.AbsolutePath.EndsWith(UA_COLLECT_URL, StringComparison.Ordinal)) return uri;
        // The slash is trimmed before joining: "/" becomes "/collect" and "/ua/" becomes
        // "/ua/collect". UriBuilder keeps the other parts of the address, such as port and query.
        return new UriBuilder(uri) { Path = uri.AbsolutePath.TrimEnd('/') + UA_COLLECT_URL }.Uri;
    }

    /// <summary>Starts a post off the frame thread; null (and nothing sent) without an endpoint.</summary>
    internal static Task<HitPost>? Post(AnalyticData data)
    {
        var endpoint = CollectEndpoint();
        if (endpoint != null) return HitPost.SendAsync(endpoint, data);
        if (isLogger) World.Current.Log.Info("UA: no collection endpoint set; hit not sent");
        return null;
    }

    private void SendDirect(AnalyticData data)
    {
        // Without an endpoint there is no task, and so no routine to start.
        var post = Post(data);
        if (post != null) StartRoutine(IESendDirect(post));
    }

    private static IEnumerator IESendDirect(Task<HitPost> post)
    {
        // Yields until the task has completed, so that reading Result afterwards does not block
        // the frame.
        yield return Wait.Until(() => post.IsCompleted);
        ReportAnswer(post.Result);
    }

    /// <summary>Logs how a post ended (while the logger is on).</summary>
    internal static void ReportAnswer(HitPost answer)
    {
        if (!isLogger) return;
        var log = World.Current.Log;
        // The order of the tests matters: an error comes before any status, an empty status counts
        // as sent, and only a non-empty status is judged by Accepted.
        if (answer.Error != null) log.Warning("UA: Google Analytics hit request failed with error " + answer.Error);
        else if (answer.Status.Length == 0) log.Info("UA:  Successfully sent Google Analytics hit: " + answer.Body);
        else if (!answer.Accepted) log.Warning("UA: Google Analytics hit request rejected with status code " + answer.Status);
        else log.Info("UA: Successfully sent Google Analytics hit.");
    }

    internal static void Warn(string message)
    {
        // The world is checked before its log is used, so a warning raised while no world is
        // running is dropped.
        if (isLogger && World.HasCurrent) World.Current.Log.Warning(message);
    }

    // ---- Quit ----

    private static void OnQuit()
    {
        // Both hits are built by hand instead of through SendData, so they carry no custom values,
        // system fields or user id. They also go straight to Post, without the queue or a routine,
        // which would depend on work continuing after this call.
        if (!initialized) return;
        // Seconds become whole milliseconds, so 12.5 gives 12500; both hits report this same
        // number.
        var ms = (int)(SecondsSinceStartup * 1000f);
        var timing = new AnalyticData();
        timing.AddField("t", "timing");
        timing.AddField("utc", "Game");
        timing.AddField("utv", "TimeSinceStartup");
        timing.AddField("utl", "GEnd");
        timing.AddField("utt", ms);
        timing.AddField("v", "1");
        timing.AddField("tid", trackingId);
        timing.AddField("cid", World.Current.Platform.DeviceId);
        timing.AddField("an", appName);
        timing.AddField("av", appVersion);

        var end = new AnalyticData();
        // Written directly, without reading sessionAction, so a mark still waiting for the next
        // hit has no effect here.
        end.AddField("sc", "end");
        end.AddField("v", "1");
        end.AddField("t", "event");
        end.AddField("ec", "Game");
        end.AddField("ea", "End");
        end.AddField("el", "GEnd");
        end.AddField("ev", ms);
        end.AddField("tid", trackingId);
        end.AddField("cid", World.Current.Platform.DeviceId);

        // Shutdown goes on after a short wait even when the endpoint does not answer.
        var posts = new[] { Post(timing), Post(end) }.OfType<Task<HitPost>>().ToArray();
        // QuitWait covers both posts together, not each one. Post returns null without an endpoint
        // and OfType leaves those out, so in that case there is nothing to wait for.
        if (posts.Length > 0) Task.WaitAll(posts, QuitWait);
    }
}
