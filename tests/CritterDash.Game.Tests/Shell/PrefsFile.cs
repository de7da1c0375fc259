/*
 * Parses prefs.json afresh on each call, so tests see what reached the disk; a missing file,
 * section or key gives null.
 */
using System.Text.Json.Nodes;

namespace CritterDash.Game.Tests.Shell;

/// <summary>Reads prefs.json as another process would.</summary>
internal static class PrefsFile
{
    public static int? Int(string dataFolder, string key)
    {
        var path = Path.Combine(dataFolder, "prefs.json");
        if (!File.Exists(path)) return null;
        var root = JsonNode.Parse(File.ReadAllText(path));
        var value = root?["ints"]?[key];
        return value == null ? null : (int)value;
    }
}
