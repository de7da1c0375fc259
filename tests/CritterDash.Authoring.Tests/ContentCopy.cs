/*
 * Copies the shipped catalogs and Levels folders into a new temporary folder, so that a test can
 * damage files and run authoring commands on them while the shipped content stays as it is. A test
 * creates the copy, changes files through Edit, calls Run and reads the exit code and texts.
 * Disposing the copy deletes its folder, so results must be read from the files before that.
 */
using CritterDash.Engine;

namespace CritterDash.Authoring.Tests;

/// <summary>A throw-away copy of the shipped catalogs and levels that a test may break.</summary>
internal sealed class ContentCopy : IDisposable
{
    public static readonly string Shipped = ResourceStore.LocateContentFolder();

    public ContentCopy()
    {
        Folder = Path.Combine(Path.GetTempPath(), "critterdash-authoring-" + Guid.NewGuid().ToString("N"));
        foreach (var sub in new[] { "catalogs", "Levels" }) Copy(Path.Combine(Shipped, sub), Path.Combine(Folder, sub));
    }

    public string Folder { get; }

    public string PathOf(string relative) => Path.Combine(Folder, relative.Replace('/', Path.DirectorySeparatorChar));

    public void Edit(string relative, Func<string, string> change)
    {
        var file = PathOf(relative);
        var before = File.ReadAllText(file);
        var after = change(before);
        // A replacement that finds no match would leave the file intact, and the test would then
        // run on unbroken content; throwing here shows that at once.
        if (after == before) throw new InvalidOperationException($"the edit of {relative} changed nothing");
        File.WriteAllText(file, after);
    }

    /// <summary>Runs a command; returns its exit code with what it wrote to standard output and standard error.</summary>
    public (int Code, string Output, string Errors) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        // The folder option goes after the caller's arguments, so tests pass only the command and
        // its own options.
        var code = AuthoringCommands.Run([.. args, "--content", Folder], output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) Copy(d, Path.Combine(to, Path.GetFileName(d)));
    }

    public void Dispose() => Directory.Delete(Folder, true);
}
