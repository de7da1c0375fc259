namespace CritterDash.Engine;

/// <summary>
/// Resources by path ("Levels/Level1"). A path resolves to a registered template factory, else to a file
/// under the content folder with one of the known extensions (".json" first).
/// </summary>
public sealed class ResourceStore
{
    private readonly Dictionary<string, Func<SceneObject>> factories = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneObject> templates = new(StringComparer.Ordinal);

    public ResourceStore(string contentFolder) => ContentFolder = contentFolder;

    public string ContentFolder { get; }

    /// <summary>Registers a template built on first load and kept for later loads.</summary>
    public void RegisterTemplate(string path, Func<SceneObject> factory)
    {
        factories[path] = factory;
        templates.Remove(path);
    }

    public SceneObject? LoadTemplate(string path)
    {
        if (templates.TryGetValue(path, out var t)) return t;
        if (!factories.TryGetValue(path, out var f)) return null;
        return templates[path] = f();
    }

    /// <summary>
    /// Drops the cached templates; each is built again from its factory on its next load. Copies and holders
    /// of a dropped template keep working; the garbage collector frees whatever nothing references any more.
    /// Returns how many were dropped.
    /// </summary>
    public int UnloadUnusedAssets()
    {
        var count = templates.Count;
        templates.Clear();
        return count;
    }

    /// <summary>The file behind a resource path, or null when there is none.</summary>
    public string? FindFile(string path, params string[] extensions)
    {
        if (path.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(path)) return null;
        var exts = extensions.Length == 0 ? new[] { ".json" } : extensions;
        foreach (var ext in exts)
        {
            var full = Path.Combine(ContentFolder, path.Replace('/', Path.DirectorySeparatorChar) + ext);
            if (File.Exists(full)) return full;
        }
        return null;
    }

    public string? LoadText(string path, params string[] extensions)
    {
        var file = FindFile(path, extensions);
        return file == null ? null : File.ReadAllText(file);
    }

    /// <summary>Finds the content folder: next to the program, or up the tree from it (running from a checkout).</summary>
    public static string LocateContentFolder(string? start = null)
    {
        var dir = new DirectoryInfo(start ?? AppContext.BaseDirectory);
        for (var d = dir; d != null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "catalogs")) || Directory.Exists(Path.Combine(candidate, "Levels")) || File.Exists(Path.Combine(candidate, "content.marker")))
                return candidate;
        }
        return Path.Combine(dir.FullName, "content");
    }
}
