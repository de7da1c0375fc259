/*
 * Builds one JSON object per event and appends it to the analytics file on the calling thread. The
 * short Append takes storage and log from the current world and passes them to the longer one,
 * which does the work. No stream is kept between calls: the file is opened and closed for each
 * line.
 */
using System.Text.Json.Nodes;
using CritterDash.Engine;
using CritterDash.Game.Util;

namespace CritterDash.Game.Analytics;

/// <summary>Appends an analytics event as one JSON line to analytics.jsonl in the data folder (the local analytics stand-in).</summary>
internal static class AnalyticsEventFile
{
    public const string FileName = GameFiles.Analytics;

    /// <summary>Appends to the current world's data folder (none: nothing is written).</summary>
    public static void Append(string name, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        if (World.HasCurrent) Append(World.Current.Storage, World.Current.Log, name, parameters);
    }

    public static void Append(DataStorage storage, PlatformLog log, string name, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        if (storage.PathOf(FileName) is not { } path) return;
        var args = new JsonObject();
        foreach (var (key, value) in parameters)
        {
            // Double, int and long stay JSON numbers; every other type, float and bool included,
            // becomes text, so true is written as "True". A repeated key keeps its last value.
            args[key] = value switch
            {
                double d => JsonValue.Create(d),
                int i => JsonValue.Create(i),
                long l => JsonValue.Create(l),
                _ => JsonValue.Create(value.ToString()),
            };
        }
        var line = new JsonObject
        {
            ["time"] = DateTime.UtcNow.ToString("O", System.Globalization.CultureInfo.InvariantCulture),
            ["name"] = name,
            ["params"] = args,
        }.ToJsonString();
        try
        {
            File.AppendAllText(path, line + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A failed write costs this one event; the caller goes on.
            log.Warning($"Analytics event {name} not written: {e.Message}");
        }
    }
}
