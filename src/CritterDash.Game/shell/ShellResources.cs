using CritterDash.Engine;

namespace CritterDash.Game.Shell;

/// <summary>The shell's packaged templates: the popup system and the cover popup.</summary>
public static class ShellResources
{
    private static readonly Dictionary<string, Func<SceneObject>> Factories = new(StringComparer.Ordinal)
    {
        [PopupManager.ResourcePath] = PopupTemplates.BuildSystem,
        [CoverSceneController.ResourcePath] = CoverTemplate.Build,
    };

    public static void Register(ResourceStore store)
    {
        foreach (var (path, factory) in Factories) store.RegisterTemplate(path, factory);
    }

    /// <summary>The template at <paramref name="path"/>; a store that lacks it gets the shell's own.</summary>
    public static SceneObject Load(ResourceStore store, string path)
    {
        var template = store.LoadTemplate(path);
        if (template != null) return template;
        if (!Factories.TryGetValue(path, out var factory)) throw new ArgumentException($"No shell template at '{path}'", nameof(path));
        store.RegisterTemplate(path, factory);
        return store.LoadTemplate(path)!;
    }
}
