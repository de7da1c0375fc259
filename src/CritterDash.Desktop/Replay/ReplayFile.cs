using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using CritterDash.Engine;

namespace CritterDash.Desktop;

/// <summary>
/// An input recording on disk, one JSON value a line: the header object, one array per frame
/// (<c>[delta, width, height, x, y, down, keys, stick, typed, keys pressed, keys released, pointer pressed,
/// pointer released]</c>, floats written to round-trip exactly) and an
/// end object with the frame count and the profile the session ended with.
/// </summary>
public sealed class ReplayFile
{
    private static readonly JsonSerializerOptions Json = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    public ReplayHeader Header { get; init; } = new();
    public List<ReplayFrame> Frames { get; } = new();

    /// <summary>The profile summary written when the recording ended; null when it was cut short.</summary>
    public string? EndProfile { get; set; }

    public static string HeaderLine(ReplayHeader header) => JsonSerializer.Serialize(new { header }, Json);

    public static string EndLine(int frames, string profile) => JsonSerializer.Serialize(new { end = new { frames, profile } }, Json);

    public static string FrameLine(in ReplayFrame f)
    {
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder(64);
        sb.Append('[').Append(f.Delta.ToString("R", c)).Append(',').Append(f.Width.ToString(c)).Append(',').Append(f.Height.ToString(c));
        sb.Append(',').Append(f.Input.Pointer.X.ToString("R", c)).Append(',').Append(f.Input.Pointer.Y.ToString("R", c));
        sb.Append(',').Append(f.Input.PointerDown ? '1' : '0').Append(',').Append(f.Input.Keys.ToString(c)).Append(',').Append(f.Input.Stick.ToString("R", c));
        sb.Append(',').Append(JsonSerializer.Serialize(f.Input.Typed));
        sb.Append(',').Append(f.Input.KeysPressed.ToString(c)).Append(',').Append(f.Input.KeysReleased.ToString(c));
        sb.Append(',').Append(f.Input.PointerPress ? '1' : '0').Append(',').Append(f.Input.PointerRelease ? '1' : '0').Append(']');
        return sb.ToString();
    }

    /// <summary>Reads a recording; a bad line throws <see cref="FormatException"/> naming the file and line.</summary>
    public static ReplayFile Load(string path)
    {
        ReplayFile? file = null;
        var number = 0;
        foreach (var line in File.ReadLines(path))
        {
            number++;
            if (string.IsNullOrWhiteSpace(line)) continue;
            try
            {
                using var doc = JsonDocument.Parse(line);
                var root = doc.RootElement;
                if (file == null)
                {
                    if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("header", out var h))
                        throw new FormatException("the first line is not a recording header");
                    file = new ReplayFile { Header = h.Deserialize<ReplayHeader>(Json) ?? new ReplayHeader() };
                }
                else if (root.ValueKind == JsonValueKind.Array) file.Frames.Add(ParseFrame(root));
                else if (root.TryGetProperty("end", out var end)) file.EndProfile = end.GetProperty("profile").GetString();
                else throw new FormatException("unexpected value");
            }
            catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or KeyNotFoundException or IndexOutOfRangeException)
            {
                throw new FormatException($"{path}:{number}: {e.Message}", e);
            }
        }
        return file ?? throw new FormatException($"{path}: empty recording");
    }

    private static ReplayFrame ParseFrame(JsonElement a)
    {
        if (a.GetArrayLength() != 13) throw new FormatException("a frame has 13 values");
        var input = new InputFrame(new Vector2(a[3].GetSingle(), a[4].GetSingle()), a[5].GetInt32() != 0, a[6].GetUInt32(), a[7].GetSingle(), a[8].GetString() ?? "",
            a[9].GetUInt32(), a[10].GetUInt32(), a[11].GetInt32() != 0, a[12].GetInt32() != 0);
        return new ReplayFrame(a[0].GetSingle(), a[1].GetInt32(), a[2].GetInt32(), input);
    }
}
