using CritterDash.Engine;
using MobileAdsSDK;

/// <summary>
/// Launch component of the first scene: starts the ad system and applies the remote configuration.
/// (Reduced form: the analytics and messaging start-up join it later.)
/// </summary>
public sealed class FirebaseExecute : Component
{
    public static FirebaseExecute? instance;

    static FirebaseExecute() => StaticState.Register(() => instance = null);

    protected override void Awake()
    {
        MobileAdsSDKManager.InitSDK();
        if (instance != null && !instance.IsDestroyed && instance != this)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        Prefs.SetString("XPLATFORM", "ANDROID");
        SceneObject.DontDestroyOnLoad(SceneObject);
        instance = this;
        var values = RemoteConfigFile.Read(World.Storage, World.Log);
        if (values != null) MobileAdsRemoteConfigPaser.Save(values);
    }
}
