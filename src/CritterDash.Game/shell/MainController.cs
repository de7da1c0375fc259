using System.Collections;
using CritterDash.Engine;
using CritterDash.Game.Shell;
using MobileAdsSDK;

namespace BaseGame;

/// <summary>
/// The persistent app controller: changes scenes under the cover popup, offers the interstitial hook of the
/// result screens, and releases unused assets when the platform runs low on memory.
/// </summary>
public sealed class MainController : Component
{
    public const string ObjectName = "MainController";

    /// <summary>Seconds the cover shows before the load starts, between polls of the load, and after it.</summary>
    public const float CoverShowSeconds = 0.15f;
    public const float PollSeconds = 0.1f;
    public const float SettleSeconds = 0.5f;

    public static MainController? instance;
    public Routine? _LoadSceneCover;
    public SceneObject? coverScenePopupPrefab;
    public CoverSceneController? coverScenePopup;
    public SceneLoadOperation? sceneAsync;
    public bool finishLoadScene;

    private IPlatformServices? subscribedPlatform;

    static MainController() => StaticState.Register(() => instance = null);

    /// <summary>The controller; the first call creates it on a persistent object named "MainController".</summary>
    public static MainController GetInstance()
    {
        if (instance != null && !instance.IsDestroyed) return instance;
        var world = World.Current;
        var obj = new SceneObject(ObjectName);
        SceneObject.DontDestroyOnLoad(obj);
        var cover = ShellResources.Load(world.Resources, CoverSceneController.ResourcePath);
        instance = obj.AddComponent<MainController>(c => c.coverScenePopupPrefab = cover);
        return instance;
    }

    protected override void Start()
    {
        if (instance != null && !instance.IsDestroyed && instance != this)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        subscribedPlatform = World.Platform;
        subscribedPlatform.LowMemory += OnLowMemory;
        instance = this;
        SceneObject.DontDestroyOnLoad(SceneObject);
    }

    protected override void OnDestroy()
    {
        if (subscribedPlatform != null) subscribedPlatform.LowMemory -= OnLowMemory;
        subscribedPlatform = null;
        if (instance == this) instance = null;
    }

    /// <summary>Releases assets nothing references any more; a failure here must not take the game down.</summary>
    public void OnLowMemory()
    {
        try
        {
            World.Resources.UnloadUnusedAssets();
            GC.Collect();
        }
        catch (Exception e)
        {
            World.Log.Warning("OnLowMemory: " + e.Message);
        }
    }

    /// <summary>Changes to <paramref name="scene"/> under the cover popup; dropped while a change runs. <paramref name="additive"/> has no effect.</summary>
    public void goToScecen(string scene, bool additive)
    {
        _ = additive;
        if (_LoadSceneCover != null) return;
        _LoadSceneCover = StartRoutine(LoadSceneCover(scene));
    }

    /// <summary>Asks the ad policy for an interstitial at the placement <paramref name="action"/>.</summary>
    public void ShowInterAds(string action)
    {
        MobileAdsSDKManager.Instance.ActionInter(action, (watched, _) =>
            World.Log.ErrorNote("======== Inter Ads Close callback " + watched + "============="));
    }

    // Real-time waits: a scene change asked for while the game is paused or slowed must still finish.
    private IEnumerator LoadSceneCover(string sceneName)
    {
        finishLoadScene = false;
        if (coverScenePopup == null || coverScenePopup.IsDestroyed)
        {
            coverScenePopupPrefab ??= ShellResources.Load(World.Resources, CoverSceneController.ResourcePath);
            var copy = SceneObject.Instantiate(coverScenePopupPrefab);
            SceneObject.DontDestroyOnLoad(copy);
            coverScenePopup = copy.GetComponent<CoverSceneController>();
        }
        coverScenePopup?.SceneObject.SetActive(true);
        coverScenePopup?.ShowCoverScene(true);
        yield return Wait.RealSeconds(CoverShowSeconds);

        if (!World.Scenes.IsRegistered(sceneName))
        {
            // A wrong name must not leave the cover up and block every later change.
            World.Log.Error($"MainController: scene '{sceneName}' is not registered");
        }
        else
        {
            sceneAsync = World.Scenes.LoadSceneAsync(sceneName);
            sceneAsync.AllowSceneActivation = false;
            while (true)
            {
                if (sceneAsync.IsDone)
                {
                    yield return Wait.RealSeconds(SettleSeconds);
                    break;
                }
                if (sceneAsync.Progress >= 0.9f)
                {
                    sceneAsync.AllowSceneActivation = true;
                    yield return Wait.RealSeconds(SettleSeconds);
                    break;
                }
                yield return Wait.RealSeconds(PollSeconds);
            }
        }

        coverScenePopup?.SceneObject.SetActive(false);
        _LoadSceneCover = null;
        finishLoadScene = true;
        sceneAsync = null;
    }
}
