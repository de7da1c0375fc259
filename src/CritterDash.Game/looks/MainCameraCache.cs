using System.Numerics;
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
    private Transform? eye;
    private int eyeVersion;
    private Vector3 eyePosition;
    private Vector3 eyeForward;

    public static Camera? Of(World world) => For(world).Current(world);

    /// <summary>The world's cache, for components that keep it rather than look it up each frame.</summary>
    public static MainCameraCache For(World world) => world.Services.GetOrAdd(static () => new MainCameraCache());

    /// <summary>The main camera of <paramref name="world"/> (the world this cache belongs to), or null.</summary>
    public Camera? Current(World world)
    {
        if (camera is { IsDestroyed: false, IsActiveAndEnabled: true, IsMain: true }) return camera;
        var frame = world.Clock.FrameCount;
        if (lookedAtFrame == frame) return null;
        lookedAtFrame = frame;
        camera = Find(world.Scenes.ActiveScene) ?? Find(world.Scenes.Persistent);
        return camera;
    }

    /// <summary>Where <paramref name="of"/> stands and looks, worked out again only after its transform changed.</summary>
    public void Eye(Camera of, out Vector3 position, out Vector3 forward)
    {
        var t = of.Transform;
        var version = t.Version;
        if (t != eye || version != eyeVersion)
        {
            eye = t;
            eyeVersion = version;
            eyePosition = t.Position;
            eyeForward = t.Forward;
        }
        position = eyePosition;
        forward = eyeForward;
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
