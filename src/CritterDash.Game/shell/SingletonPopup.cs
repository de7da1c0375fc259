using CritterDash.Engine;

namespace CritterDash.Game.Shell;

/// <summary>
/// Base of the popup types: a component on the root of a popup template. The latest live copy of each type
/// is <see cref="Instance"/>, so the registry's own show path brings an open popup back instead of stacking
/// a second one.
/// </summary>
public abstract class SingletonPopup<T> : Component where T : SingletonPopup<T>
{
    private static T? instance;

    static SingletonPopup() => StaticState.Register(() => instance = null);

    /// <summary>The latest live copy of this popup type, or null.</summary>
    public static T? Instance => instance != null && !instance.IsDestroyed ? instance : null;

    /// <summary>Called once when the registry's own hide path has closed this popup.</summary>
    public Action? onHidden;

    protected override void Awake() => instance = (T)this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
