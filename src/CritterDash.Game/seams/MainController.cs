/*
 * Gives callers one shared object, created on demand and kept across scene loads, through which
 * they change scenes.
 */
using CritterDash.Engine;

namespace BaseGame;

/// <summary>Temporary stand-in until the shell's scene changer lands: loads the scene directly.</summary>
public sealed class MainController : Component
{
    public static MainController? instance;

    static MainController() => StaticState.Register(() => instance = null);

    public static MainController GetInstance()
    {
        if (instance != null && !instance.IsDestroyed) return instance;
        var obj = new SceneObject("MainController");
        SceneObject.DontDestroyOnLoad(obj);
        return instance = obj.AddComponent<MainController>();
    }

    /// <summary>
    /// The additive flag has no effect: either value takes the same LoadScene call.
    /// </summary>
    public void goToScecen(string scene, bool additive)
    {
        _ = additive;
        World.Scenes.LoadScene(scene);
    }
}
