using System.Text.Json.Nodes;
using CritterDash.Engine;

namespace CritterDash.Game.Analytics;

/// <summary>Appends an analytics event as one JSON line to analytics.jsonl in the data folder (the local analytics stand-in).</summary>
internal static class AnalyticsEventFile
{
    public const string FileName = "analytics.jsonl";

    public static void Append(string name, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        if (!World.HasCurrent || World.Current.DataFolder == null) return;
        var args = new JsonObject();
        foreach (var (key, value) in parameters)
        {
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
            File.AppendAllText(Path.Combine(World.Current.DataFolder, FileName), line + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            World.Current.Log.Warning($"Analytics event {name} not written: {e.Message}");
        }
    }
}
