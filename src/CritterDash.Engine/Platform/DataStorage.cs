namespace CritterDash.Engine;

/// <summary>
/// The data folder of one world, handed to whatever keeps a file there. It hands out paths of plain names
/// only (no folders, no "..", nothing rooted), so no caller can reach outside the folder. A world without a
/// folder keeps everything in memory: <see cref="PathOf"/> is then null.
/// </summary>
public sealed class DataStorage
{
    /// <summary>The preferences store (int, float and text keys).</summary>
    public const string PrefsFile = "prefs.json";

    /// <summary>The random device id made on first start.</summary>
    public const string DeviceIdFile = "device-id";

    /// <summary>The platform log's folder.</summary>
    public const string LogsFolder = "logs";

    /// <summary>Where the host saves screenshots.</summary>
    public const string ScreenshotsFolder = "screenshots";

    public DataStorage(string? folder) => Folder = folder;

    /// <summary>The folder itself, or null for a world kept in memory.</summary>
    public string? Folder { get; }

    public bool HasFolder => Folder != null;

    /// <summary>The full path of <paramref name="name"/> in the folder, or null without a folder.</summary>
    public string? PathOf(string name)
    {
        if (!IsPlainName(name)) throw new ArgumentException($"'{name}' is not a plain file name of the data folder", nameof(name));
        return Folder == null ? null : Path.Combine(Folder, name);
    }

    public bool Exists(string name) => PathOf(name) is { } path && (File.Exists(path) || Directory.Exists(path));

    private static bool IsPlainName(string name) =>
        !string.IsNullOrWhiteSpace(name) && name != "." && name != ".." && !Path.IsPathRooted(name)
        && name.IndexOfAny([Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar]) < 0;
}
