/*
 * Collects problems as text, resolving each JSON path to a position when it is added, until
 * ThrowIfAny raises them together.
 */
using CritterDash.Game.Util;

namespace CritterDash.Game.Profile;

/// <summary>Content problems of one catalog file, each located by its JSON path.</summary>
internal sealed class CatalogProblems
{
    private readonly JsonPositionIndex index;
    private readonly List<string> list = new();

    public CatalogProblems(string file, JsonPositionIndex index)
    {
        File = file;
        this.index = index;
    }

    public string File { get; }

    /// <summary>
    /// Loaders compare this before and after an entry's checks to tell whether that entry failed.
    /// </summary>
    public int Count => list.Count;

    public void Add(string path, string reason) => list.Add($"{index.Describe(path)}: {reason}");

    public void ThrowIfAny()
    {
        if (list.Count > 0) throw new CatalogException(File, list.ToArray());
    }
}
