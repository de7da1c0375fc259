using CritterDash.Engine;

namespace CritterDash.Game.Looks;

/// <summary>
/// The main camera, looked up once for every item of a scene that needs it each frame, and again only after
/// that camera is gone.
/// </summary>
public sealed class MainCameraCache
{
    private Camera? camera;

    public static Camera? Of(World world)
    {
        var cache = world.Services.GetOrAdd(() => new MainCameraCache());
        if (cache.camera == null || cache.camera.IsDestroyed || !cache.camera.IsActiveAndEnabled) cache.camera = Camera.Main;
        return cache.camera;
    }
}
