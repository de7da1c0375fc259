/*
 * Turns a catalog file into a typed object plus a problem collector that can locate JSON paths in
 * the same bytes. Read and syntax failures become a CatalogException here; content rules are left
 * to the caller, which adds to the returned collector.
 */
using System.Text.Json.Serialization;
using System.Text.Json;
using CritterDash.Game.Util;

namespace CritterDash.Game.Profile;

/// <summary>Reads a catalog file; unreadable or malformed files fail with the file, line, column and path.</summary>
internal static class CatalogJson
{
    /// <summary>
    /// Unknown member names are rejected, so a misspelled field fails the load instead of being
    /// dropped, and enums are accepted by name only.
    /// </summary>
    public static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        Converters = { new Vector3JsonConverter(), new JsonStringEnumConverter(allowIntegerValues: false) },
    };

    public static (T Data, CatalogProblems Problems) Read<T>(string file) where T : class
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new CatalogException(file, [$"cannot be read: {e.Message}"], e);
        }
        var problems = new CatalogProblems(file, JsonPositionIndex.Build(bytes));
        try
        {
            var data = JsonSerializer.Deserialize<T>(bytes, Options);
            if (data == null) throw new CatalogException(file, ["the file holds null instead of an object"]);
            return (data, problems);
        }
        catch (JsonException e)
        {
            var reason = e.Message;
            var cut = reason.IndexOf(" Path:", StringComparison.Ordinal);
            if (cut > 0) reason = reason[..cut];
            var where = e.LineNumber is long line ? $"line {line + 1}, column {e.BytePositionInLine + 1} ({e.Path ?? "$"})" : $"({e.Path ?? "$"})";
            throw new CatalogException(file, [$"{where}: {reason}"], e);
        }
    }
}
