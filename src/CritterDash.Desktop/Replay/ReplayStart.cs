using System.Security.Cryptography;

namespace CritterDash.Desktop;

/// <summary>
/// What a replay must start from to play back the same: the data folder's profile files, and a fingerprint of
/// the content the game loads (levels and catalogs).
/// </summary>
public static class ReplayStart
{
    /// <summary>The files of a data folder that decide how a session plays (logs, screenshots and analytics do not).</summary>
    public static readonly string[] ProfileFiles =
        ["prefs.json", "gamedata2.sqlite", "gamedata2.sqlite-wal", "gamedata2.sqlite-shm", "settings.json", "remote-config.json", "device-id"];

    public static Dictionary<string, string> Snapshot(string folder)
    {
        var files = new Dictionary<string, string>();
        foreach (var name in ProfileFiles)
        {
            var path = Path.Combine(folder, name);
            if (File.Exists(path)) files[name] = Convert.ToBase64String(File.ReadAllBytes(path));
        }
        return files;
    }

    /// <summary>True when the folder holds none of the files a replay writes.</summary>
    public static bool IsFresh(string folder) => !ProfileFiles.Any(n => File.Exists(Path.Combine(folder, n)));

    public static void Restore(string folder, IReadOnlyDictionary<string, string> files)
    {
        Directory.CreateDirectory(folder);
        foreach (var (name, data) in files)
        {
            if (!ProfileFiles.Contains(name)) continue; // a recording names no other file
            File.WriteAllBytes(Path.Combine(folder, name), Convert.FromBase64String(data));
        }
    }

    /// <summary>A short hash of every content file, by relative path and bytes.</summary>
    public static string ContentFingerprint(string contentFolder)
    {
        using var sha = SHA256.Create();
        if (Directory.Exists(contentFolder))
        {
            var files = Directory.GetFiles(contentFolder, "*", SearchOption.AllDirectories)
                .Select(f => (Rel: Path.GetRelativePath(contentFolder, f).Replace('\\', '/'), Full: f))
                .Where(f => !f.Rel.Contains("/src/", StringComparison.Ordinal) && !f.Rel.StartsWith("src/", StringComparison.Ordinal))
                .OrderBy(f => f.Rel, StringComparer.Ordinal);
            foreach (var (rel, full) in files)
            {
                var name = System.Text.Encoding.UTF8.GetBytes(rel + "\n");
                sha.TransformBlock(name, 0, name.Length, null, 0);
                var bytes = File.ReadAllBytes(full);
                sha.TransformBlock(bytes, 0, bytes.Length, null, 0);
            }
        }
        sha.TransformFinalBlock([], 0, 0);
        return Convert.ToHexString(sha.Hash!)[..16].ToLowerInvariant();
    }
}
