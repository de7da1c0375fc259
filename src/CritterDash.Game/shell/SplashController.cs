using System.Collections;
using System.Globalization;
using BaseGame;
using CritterDash.Engine;
using Varrow.Model;

/// <summary>
/// The boot loading screen: opens the profile, copies the persistent sound and popup objects, runs the
/// daily-login check and loads the gameplay scene in the background while the bar advances. It survives
/// the scene change; the gameplay HUD fades it out and clears <see cref="instance"/>.
/// </summary>
public sealed class SplashController : Component
{
    public const string GameplayScene = "GamePlayScene";
    public const string ProgressFormat = "Loading {0}%...";
    public const string ArenaPlayKey = "arena_play";
    public const string DateFormat = GameConstant.dateTimeFormat;

    public const float StepSeconds = 0.25f;
    public const float PollSeconds = 0.2f;

    public Text? lblProgress;
    public Slider? sldProgress;
    public SceneObject? soundManagerPrefab;
    public SceneObject? popupSystemPrefab;
    public static SplashController? instance;
    public SceneLoadOperation? sceneAsync;
    public int curProgress = 20;

    static SplashController() => StaticState.Register(() => instance = null);

    protected override void Start()
    {
        World.Platform.ScreenSleepAllowed = false;
        ShowProgress(curProgress);
        StartRoutine(IELoading());
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The percent shown for a load's progress while it runs: never below 40.</summary>
    public static int LoadPercent(float progress) => Math.Max(40, (int)(progress * 100f));

    /// <summary>
    /// Opens the profile store. One that cannot be opened (in use, read-only, no room for a new one) ends the
    /// game with one line naming the file, rather than leaving the player on a loading screen that never ends.
    /// </summary>
    private bool OpenProfile()
    {
        try
        {
            PlayerManager.GetInstance();
            return true;
        }
        catch (Exception e) when (e is CritterDash.Game.Profile.ProfileUnavailableException or SQLite.SQLiteException or IOException or UnauthorizedAccessException)
        {
            var path = World.Storage.PathOf(PlayerManager.DB_NAME) ?? PlayerManager.DB_NAME;
            World.Fail(e is CritterDash.Game.Profile.ProfileUnavailableException ? e.Message : $"Profile database {path} cannot be opened: {e.Message}");
            return false;
        }
    }

    private IEnumerator IELoading()
    {
        yield return Wait.EndOfFrame;
        yield return Pause(StepSeconds);

        if (!OpenProfile()) yield break;
        yield return Pause(StepSeconds);

        if (soundManagerPrefab != null) SceneObject.Instantiate(soundManagerPrefab);
        ShowProgress(30);
        yield return Pause(StepSeconds);

        if (popupSystemPrefab != null) SceneObject.Instantiate(popupSystemPrefab);
        ShowProgress(40);
        var now = World.Platform.Now;
        var startedAt = World.Clock.UnscaledTime;
        if (World.Scenes.IsRegistered(GameplayScene))
        {
            sceneAsync = World.Scenes.LoadSceneAsync(GameplayScene);
            sceneAsync.AllowSceneActivation = false;
        }
        SceneObject.DontDestroyOnLoad(SceneObject);
        CheckDailyLogin(now);
        if (sceneAsync == null)
        {
            // Nothing to load into: stay on the loading screen rather than fail the frame.
            World.Log.Error($"SplashController: scene '{GameplayScene}' is not registered");
            yield break;
        }

        while (true)
        {
            yield return Pause(PollSeconds);
            if (sceneAsync.IsDone) break;
            if (sceneAsync.Progress >= 0.9f)
            {
                ShowProgress(90);
                yield return Pause(PollSeconds);
                ShowProgress(100);
                yield return Pause(PollSeconds);
                sceneAsync.AllowSceneActivation = true;
                break;
            }
            ShowProgress(LoadPercent(sceneAsync.Progress));
        }

        var seconds = World.Clock.UnscaledTime - startedAt;
        World.Log.ErrorNote(GameplayScene + " : " + seconds.ToString("0.###", CultureInfo.InvariantCulture) + "s");
        yield return Wait.Seconds(1f); // after activation: it holds nothing up
    }

    /// <summary>The paced waits of the loading screen so far (the benchmark reports them apart from the real work).</summary>
    public float DeliberateWaitSeconds { get; private set; }

    private Wait Pause(float seconds)
    {
        DeliberateWaitSeconds += seconds;
        return Wait.Seconds(seconds);
    }

    private void ShowProgress(int percent)
    {
        curProgress = percent;
        if (sldProgress != null) sldProgress.Value = percent / 100f;
        if (lblProgress != null) lblProgress.Content = string.Format(CultureInfo.InvariantCulture, ProgressFormat, percent);
    }

    /// <summary>
    /// Gives the daily arena ticket back on a new day: a first launch starts with one ticket; a launch on another
    /// day of the month than the last one resets the ticket and counts a login day. Only the day number is
    /// compared, so the same day number in another month counts as the same day.
    /// </summary>
    public void CheckDailyLogin(DateTime timeNow)
    {
        var players = PlayerManager.GetInstance();
        var profile = players._playerDataModel;
        var nowText = timeNow.ToString(DateFormat, CultureInfo.InvariantCulture);
        if (string.IsNullOrEmpty(profile.lastTimePlay))
        {
            profile.bossTicket = 1;
            profile.lastTimePlay = nowText;
            Prefs.SetInt(ArenaPlayKey, 0);
            Prefs.Save();
            players.SavePlayerData();
            return;
        }

        // An unreadable time counts as today: no reset now, and the stored text is repaired below.
        if (!DateTime.TryParseExact(profile.lastTimePlay, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var lastTime))
            lastTime = timeNow;

        profile.lastTimePlay = nowText;
        players.SavePlayerData();

        if (timeNow.Day != lastTime.Day)
        {
            profile.bossTicket = 1;
            profile.loginDay += 1;
            players.SavePlayerData();
            Prefs.SetInt(ArenaPlayKey, 0);
            Prefs.Save();
        }
    }
}
