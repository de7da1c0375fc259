using System.Text.Json;
using System.Text.Json.Nodes;
using CritterDash.Engine;

namespace CritterDash.Game.Util;

/// <summary>
/// The settings that are ours to choose, kept in <c>settings.json</c> in the data folder: created with the
/// defaults on first start, editable by the user, never holding a real secret. A malformed file is
/// logged with the reason and the defaults apply; keys missing from the file take their default.
/// </summary>
public sealed class GameSettings
{
    public const string FileName = GameFiles.Settings;

    /// <summary>Every known key with its default. Other subsystems add theirs with <see cref="AddDefault"/> before <see cref="Load"/>.</summary>
    private static readonly Dictionary<string, string> Defaults = new(StringComparer.Ordinal)
    {
        ["background_request_url"] = "",
    };

    private readonly Dictionary<string, string> values = new(StringComparer.Ordinal);

    /// <summary>The settings of the running world (defaults only until <see cref="Load"/> ran; without a world, defaults).</summary>
    public static GameSettings Current => World.HasCurrent ? World.Current.Services.GetOrAdd(() => new GameSettings()) : new GameSettings();

    public static void AddDefault(string key, string value) => Defaults[key] = value;

    public string Get(string key) =>
        values.TryGetValue(key, out var v) ? v : Defaults.TryGetValue(key, out var d) ? d : "";

    public void Set(string key, string value) => values[key] = value;

    /// <summary>Reads the world's file (creating it with the defaults when missing) and makes these settings the world's.</summary>
    public static GameSettings Load(World world)
    {
        var settings = new GameSettings();
        world.Services.Set(settings);
        var log = world.Log;
        if (world.Storage.PathOf(FileName) is not { } path) return settings;
        if (File.Exists(path))
        {
            try
            {
                var root = JsonNode.Parse(File.ReadAllText(path)) as JsonObject
                           ?? throw new JsonException("the top level is not an object");
                foreach (var (key, node) in root)
                {
                    if (node is JsonValue v) settings.values[key] = v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : v.ToJsonString();
                }
            }
            // ArgumentException: a key written twice.
            catch (Exception e) when (e is JsonException or IOException or InvalidOperationException or ArgumentException)
            {
                settings.values.Clear();
                log.Error($"Settings file {path} ignored ({e.Message}); using the defaults");
                return settings;
            }
        }
        settings.WriteMissingDefaults(path, log);
        return settings;
    }

    /// <summary>Adds keys that the file lacks, so a user sees every setting; an unwritable folder only costs the write.</summary>
    private void WriteMissingDefaults(string path, PlatformLog log)
    {
        var missing = Defaults.Keys.Where(k => !values.ContainsKey(k)).ToList();
        if (missing.Count == 0 && File.Exists(path)) return;
        foreach (var key in missing) values[key] = Defaults[key];
        var root = new JsonObject();
        foreach (var key in values.Keys.Order(StringComparer.Ordinal)) root[key] = values[key];
        try
        {
            var tmp = path + ".tmp";
            File.WriteAllText(tmp, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Settings file {path} not written: {e.Message}");
        }
    }
}
