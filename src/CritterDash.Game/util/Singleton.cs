using CritterDash.Engine;

namespace CritterDash.Game.Util;

/// <summary>
/// Base of a scene-wide component: the first instance is stored in <see cref="I"/>; a later copy destroys
/// its own object. Without <see cref="m_IsNeedDestroy"/> the stored object survives scene loads.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    private static T? m_Instance;

    /// <summary>Editor field: when true, the object belongs to its scene load and is not kept across loads.</summary>
    public bool m_IsNeedDestroy;

    static Singleton() => StaticState.Register(() => m_Instance = null);

    public static T? I
    {
        get
        {
            if (m_Instance != null && !m_Instance.IsDestroyed) return m_Instance;
            m_Instance = World.HasCurrent ? World.Current.FindObjectOfType<T>() : null;
            return m_Instance;
        }
    }

    /// <summary>True when an instance is stored (without searching the scenes).</summary>
    public static bool HasInstance => m_Instance != null && !m_Instance.IsDestroyed;

    protected override void Awake()
    {
        base.Awake();
        if (m_Instance == null || m_Instance.IsDestroyed)
        {
            m_Instance = (T)this;
            if (!m_IsNeedDestroy) SceneObject.DontDestroyOnLoad(SceneObject);
        }
        else if (m_Instance != this)
        {
            SceneObject.Destroy(SceneObject);
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (m_Instance == this) m_Instance = null;
    }
}
