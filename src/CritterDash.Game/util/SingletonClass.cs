using CritterDash.Engine;

namespace CritterDash.Game.Util;

/// <summary>Base of a component looked up in the loaded scenes and cached; a destroyed cached lookup is looked up again.</summary>
public abstract class SingletonClass<T> : Component where T : SingletonClass<T>
{
    private static T? instance;
    private static List<T>? listInstance;

    static SingletonClass() => StaticState.Register(() =>
    {
        instance = null;
        listInstance = null;
    });

    public static T? Instance
    {
        get
        {
            if (instance == null || instance.IsDestroyed) instance = World.HasCurrent ? World.Current.FindObjectOfType<T>() : null;
            return instance;
        }
    }

    public static List<T> ListInstance
    {
        get
        {
            if (listInstance == null || listInstance.Exists(static t => t.IsDestroyed))
                listInstance = World.HasCurrent ? World.Current.FindObjectsOfType<T>() : new List<T>();
            return listInstance;
        }
    }
}
