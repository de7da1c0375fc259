/*
 * Keeps a scene's root objects in the order they were added. SceneManager destroys them on unload
 * and uses RemoveRoot and AddRoot to move one to the persistent scene.
 */
namespace CritterDash.Engine;

/// <summary>A loaded scene: its root objects. The persistent scene holds objects that survive scene loads.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = new();

    internal Scene(World world, string name, bool persistent)
    {
        World = world;
        Name = name;
        IsPersistent = persistent;
    }

    public World World { get; }
    public string Name { get; }
    public bool IsPersistent { get; }
    public bool IsLoaded { get; internal set; } = true;
    /// <summary>
    /// A live view, so code that changes the roots while walking them must copy first.
    /// </summary>
    public IReadOnlyList<SceneObject> RootObjects => roots;

    internal List<SceneObject> RootList => roots;

    internal void AddRoot(SceneObject obj)
    {
        if (!roots.Contains(obj)) roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj) => roots.Remove(obj);

    /// <summary>
    /// Gives -1 for an object that is not a root here.
    /// </summary>
    internal int RootIndex(SceneObject obj) => roots.IndexOf(obj);

    public override string ToString() => Name;
}
