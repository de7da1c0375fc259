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
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(path), documentOptions: new JsonDocumentOptions { AllowTrailingCommas = true })
                       as JsonObject ?? throw new JsonException("the top level is not an object");
            var values = new List<KeyValuePair<string, string>>();
            foreach (var (key, node) in root)
            {
                if (node is JsonValue v)
                    values.Add(new(key, v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : v.ToJsonString()));
                else if (node == null)
                    values.Add(new(key, ""));
                else
                    log.Warning($"Remote configuration file {path}: key \"{key}\" skipped (not a text value)");
            }
            return values;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            log.Error($"Remote configuration file {path} ignored ({e.Message}); stored and default settings apply");
            return null;
        }
    }
}
