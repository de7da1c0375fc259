using CritterDash.Engine;
using Transform = CritterDash.Engine.Transform;

namespace CritterDash.Game.Looks;

/// <summary>
/// The main camera for the many items that read it every frame: kept once found, looked for at most once a
/// frame while there is none, and without allocating (the engine's finders build lists).
/// </summary>
public sealed class MainCameraCache
{
    private Camera? camera;
    private int lookedAtFrame = -1;

    public static Camera? Of(World world)
    {
        var cache = world.Services.GetOrAdd(static () => new MainCameraCache());
        if (cache.camera is { IsDestroyed: false, IsActiveAndEnabled: true, IsMain: true }) return cache.camera;
        var frame = world.Clock.FrameCount;
        if (cache.lookedAtFrame == frame) return null;
        cache.lookedAtFrame = frame;
        cache.camera = Find(world.Scenes.ActiveScene) ?? Find(world.Scenes.Persistent);
        return cache.camera;
    }

    private static Camera? Find(Scene scene)
    {
        var roots = scene.RootObjects;
        for (var i = 0; i < roots.Count; i++)
        {
            var found = Find(roots[i].Transform);
            if (found != null) return found;
        }
        return null;
    }

    private static Camera? Find(Transform t)
    {
        if (!t.SceneObject.ActiveInHierarchy) return null;
        var components = t.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Camera { IsMain: true, IsActiveAndEnabled: true } c) return c;
        }
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = Find(children[i]);
            if (found != null) return found;
        }
        return null;
    }
}
