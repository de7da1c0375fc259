using System.Text.Json.Nodes;
using System.Text.Json;
using CritterDash.Engine;
using CritterDash.Game.Util;

namespace MobileAdsSDK;

/// <summary>
/// The local source of remote configuration: remote-config.json in the data folder, a flat JSON object of
/// text values. A missing file means no values; a malformed one is logged with the file and the reason
/// and gives no values, so the stored and default settings stay in force.
/// </summary>
public static class RemoteConfigFile
{
    public const string FileName = GameFiles.RemoteConfig;

    /// <summary>The entries in file order, or null when there is no usable file.</summary>
    public static List<KeyValuePair<string, string>>? Read(DataStorage storage, PlatformLog log)
    {
        if (storage.PathOf(FileName) is not { } path || !File.Exists(path)) return null;
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Remote configuration file {path} ignored ({e.Message}); stored and default settings apply");
            return null;
        }
        return Parse(text, "file " + path, log);
    }

    /// <summary>
    /// The entries of a flat JSON object of text values, in their order; numbers and booleans count as their
    /// text, nested values are skipped. Null (and an error line naming <paramref name="source"/>) when malformed.
    /// </summary>
    public static List<KeyValuePair<string, string>>? Parse(string text, string source, PlatformLog log)
    {
        try
        {
            var root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { AllowTrailingCommas = true })
                       as JsonObject ?? throw new JsonException("the top level is not an object");
            var values = new List<KeyValuePair<string, string>>();
            foreach (var (key, node) in root)
            {
                if (node is JsonValue v)
                    values.Add(new(key, v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : v.ToJsonString()));
                else if (node == null)
                    values.Add(new(key, ""));
                else
                    log.Warning($"Remote configuration {source}: key \"{key}\" skipped (not a text value)");
            }
            return values;
        }
        // ArgumentException: a key written twice.
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            log.Error($"Remote configuration {source} ignored ({e.Message}); stored and default settings apply");
            return null;
        }
    }

    /// <summary>The entries as a JSON object, for the cache file.</summary>
    public static string Format(IEnumerable<KeyValuePair<string, string>> values)
    {
        var root = new JsonObject();
        foreach (var (key, value) in values) root[key] = value;
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }
}
