using System.Security.Cryptography;
using System.Text;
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

    /// <summary>A settings file is a few lines; anything larger is not ours and is left alone unread.</summary>
    public const long MaxFileBytes = 1 << 20;

    /// <summary>Fingerprints of values that earlier versions wrote as defaults and that give way to today's default.</summary>
    private static readonly Dictionary<string, HashSet<string>> Retired = new(StringComparer.Ordinal);

    private readonly Dictionary<string, string> values = new(StringComparer.Ordinal);

    /// <summary>The settings of the running world (defaults only until <see cref="Load"/> ran; without a world, defaults).</summary>
    public static GameSettings Current => World.HasCurrent ? World.Current.Services.GetOrAdd(() => new GameSettings()) : new GameSettings();

    public static void AddDefault(string key, string value) => Defaults[key] = value;

    /// <summary>
    /// A value an earlier version wrote as the default of <paramref name="key"/>, known by its
    /// <see cref="Fingerprint"/> (so the value itself need not be kept): a file holding it takes today's default.
    /// </summary>
    public static void RetireDefault(string key, string fingerprint)
    {
        if (!Retired.TryGetValue(key, out var set)) Retired[key] = set = new HashSet<string>(StringComparer.Ordinal);
        set.Add(fingerprint);
    }

    /// <summary>The first 16 hexadecimal digits of the SHA-256 of the UTF-8 text.</summary>
    public static string Fingerprint(string value) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(value)))[..16];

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
        var rewrite = false;
        if (File.Exists(path))
        {
            try
            {
                var size = new FileInfo(path).Length;
                if (size > MaxFileBytes) throw new IOException($"{size} bytes, more than the {MaxFileBytes} a settings file may have");
                var root = JsonNode.Parse(File.ReadAllText(path)) as JsonObject
                           ?? throw new JsonException("the top level is not an object");
                foreach (var (key, node) in root)
                {
                    if (node is JsonValue v) settings.values[key] = v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : v.ToJsonString();
                }
            }
            // ArgumentException: a key written twice.
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
            {
                settings.values.Clear();
                log.Error($"Settings file {path} ignored ({e.Message}); using the defaults");
                return settings;
            }
            rewrite = settings.ReplaceRetiredValues(log);
        }
        settings.WriteMissingDefaults(path, log, rewrite);
        return settings;
    }

    private bool ReplaceRetiredValues(PlatformLog log)
    {
        var replaced = new List<string>();
        foreach (var (key, fingerprints) in Retired)
        {
            if (!values.TryGetValue(key, out var value) || !fingerprints.Contains(Fingerprint(value.Trim()))) continue;
            values[key] = Defaults.GetValueOrDefault(key, "");
            replaced.Add(key);
        }
        if (replaced.Count == 0) return false;
        log.Info($"Settings: {string.Join(", ", replaced)} held the built-in values of an earlier version; replaced by today's defaults");
        return true;
    }

    /// <summary>Adds keys that the file lacks, so a user sees every setting; an unwritable folder only costs the write.</summary>
    private void WriteMissingDefaults(string path, PlatformLog log, bool rewrite)
    {
        var missing = Defaults.Keys.Where(k => !values.ContainsKey(k)).ToList();
        if (!rewrite && missing.Count == 0 && File.Exists(path)) return;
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
