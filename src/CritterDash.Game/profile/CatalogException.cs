namespace CritterDash.Game.Profile;

/// <summary>A catalog file that cannot be read or holds invalid content; the message names the file, the position and the reason.</summary>
public sealed class CatalogException : Exception
{
    public CatalogException(string file, IReadOnlyList<string> problems, Exception? inner = null)
        : base($"{file}: {string.Join(Environment.NewLine + "  ", problems)}", inner)
    {
        File = file;
        Problems = problems;
    }

    public string File { get; }

    /// <summary>Each problem as "line L, column C ($.path): reason".</summary>
    public IReadOnlyList<string> Problems { get; }
}
