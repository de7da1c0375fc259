using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace CritterDash.Engine;

/// <summary>
/// Integer, float and text preferences, kept in memory and written to <c>prefs.json</c> as
/// <c>{ "ints": {…}, "floats": {…}, "strings": {…} }</c> through a temporary file and a rename, so a crash
/// never leaves half a file. A file that is not valid JSON is moved aside as <c>prefs.json.corrupt</c>.
/// Main thread only.
/// </summary>
public sealed class PreferencesStore
{
    public const string FileName = DataStorage.PrefsFile;

    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    private readonly string? path;
    private readonly PlatformLog? log;
    private bool dirty;
    private string? reportedFailure;

    /// <summary>An in-memory store (nothing is written).</summary>
    public PreferencesStore()
    {
    }

    public PreferencesStore(string dataFolder, PlatformLog log)
    {
        path = Path.Combine(dataFolder, FileName);
        this.log = log;
        Load();
    }

    public string? FilePath => path;

    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out var v) ? v : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => floats.TryGetValue(key, out var v) ? v : defaultValue;
    public string GetString(string key, string defaultValue = "") => strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value) { ints[key] = value; dirty = true; }
    public void SetFloat(string key, float value) { floats[key] = value; dirty = true; }
    public void SetString(string key, string value) { strings[key] = value ?? ""; dirty = true; }

    public bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key) || strings.ContainsKey(key);

    public void DeleteKey(string key)
    {
        dirty |= ints.Remove(key) | floats.Remove(key) | strings.Remove(key);
    }

    public void DeleteAll()
    {
        ints.Clear();
        floats.Clear();
        strings.Clear();
        dirty = true;
    }

    /// <summary>
    /// Writes the file when anything changed since the last write. A write that fails (a full disk, an
    /// unwritable folder) never reaches the caller: the values stay in memory and the next flush tries
    /// again; the failure is logged once for each cause, not at every flush.
    /// </summary>
    public void Save()
    {
        if (path == null || !dirty) return;
        var root = new JsonObject
        {
            ["ints"] = ToObject(ints, v => JsonValue.Create(v)),
            ["floats"] = ToObject(floats, v => JsonValue.Create(v)),
            ["strings"] = ToObject(strings, v => JsonValue.Create(v)),
        };
        var tmp = path + ".tmp";
        try
        {
            // The data folder may have been removed while the game ran; the values in memory still belong on disk.
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(tmp, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var cause = e.GetType().Name + ": " + e.Message;
            if (cause != reportedFailure)
            {
                reportedFailure = cause;
                log?.Warning($"Preferences not saved to {path}: {e.Message.TrimEnd('.')}; kept in memory, tried again at the next flush");
            }
            return;
        }
        reportedFailure = null;
        dirty = false;
    }

    private static JsonObject ToObject<T>(Dictionary<string, T> values, Func<T, JsonNode?> convert)
    {
        var o = new JsonObject();
        foreach (var key in values.Keys.Order(StringComparer.Ordinal)) o[key] = convert(values[key]);
        return o;
    }

    private void Load()
    {
        if (path == null || !File.Exists(path)) { dirty = true; return; }
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (IOException e)
        {
            log?.Error($"Preferences unreadable ({path}): {e.Message}; starting with defaults");
            return;
        }
        try
        {
            var root = JsonNode.Parse(text) as JsonObject ?? throw new JsonException("top level is not an object");
            ReadSection(root["ints"], ints, n => n.GetValueKind() == JsonValueKind.Number ? (int)n.GetValue<double>() : int.Parse(n.ToString(), CultureInfo.InvariantCulture));
            ReadSection(root["floats"], floats, n => n.GetValueKind() == JsonValueKind.Number ? (float)n.GetValue<double>() : float.Parse(n.ToString(), CultureInfo.InvariantCulture));
            ReadSection(root["strings"], strings, n => n.GetValueKind() == JsonValueKind.String ? n.GetValue<string>() : n.ToJsonString());
        }
        // ArgumentException: a key written twice in a hand-edited file.
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or ArgumentException)
        {
            ints.Clear();
            floats.Clear();
            strings.Clear();
            var aside = path + ".corrupt";
            try
            {
                File.Move(path, aside, overwrite: true);
                log?.Error($"Preferences file {path} is corrupt ({e.Message}); moved aside as {aside}, starting with defaults");
            }
            catch (IOException io)
            {
                log?.Error($"Preferences file {path} is corrupt ({e.Message}) and could not be moved aside: {io.Message}");
            }
            dirty = true;
        }
    }

    private static void ReadSection<T>(JsonNode? node, Dictionary<string, T> into, Func<JsonNode, T> read)
    {
        if (node == null) return;
        if (node is not JsonObject obj) throw new JsonException("a section is not an object");
        foreach (var (key, value) in obj)
        {
            if (value != null) into[key] = read(value);
        }
    }
}
