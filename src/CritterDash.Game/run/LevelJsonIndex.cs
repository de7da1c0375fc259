using System.Text;
using System.Text.Json;

/// <summary>
/// Line and position of every value in a level file, by its place ("gates[2].gateModel.petId"), so checks
/// made after reading can point at the spot in the text.
/// </summary>
public sealed class LevelJsonIndex
{
    private readonly Dictionary<string, long> offsets = new(StringComparer.Ordinal);
    private readonly byte[] utf8;

    private LevelJsonIndex(byte[] utf8) => this.utf8 = utf8;

    public static readonly LevelJsonIndex Empty = new(Array.Empty<byte>());

    private sealed class Frame
    {
        public bool IsArray;
        public int Index = -1;
        public string Property = "";
    }

    /// <summary>Indexes as far as the text reads; a syntax fault is reported by the reader, not here.</summary>
    public static LevelJsonIndex Build(byte[] utf8)
    {
        var index = new LevelJsonIndex(utf8);
        var stack = new List<Frame>();
        var reader = new Utf8JsonReader(utf8, LevelJson.ReaderOptions);
        try
        {
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonTokenType.PropertyName:
                        stack[^1].Property = reader.GetString() ?? "";
                        break;
                    case JsonTokenType.EndObject:
                    case JsonTokenType.EndArray:
                        stack.RemoveAt(stack.Count - 1);
                        break;
                    default:
                        if (stack.Count > 0 && stack[^1].IsArray) stack[^1].Index++;
                        index.offsets.TryAdd(PlaceOf(stack), reader.TokenStartIndex);
                        if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray)
                            stack.Add(new Frame { IsArray = reader.TokenType == JsonTokenType.StartArray });
                        break;
                }
            }
        }
        catch (JsonException)
        {
        }
        return index;
    }

    private static string PlaceOf(List<Frame> stack)
    {
        var sb = new StringBuilder();
        foreach (var f in stack)
        {
            if (f.IsArray) sb.Append('[').Append(f.Index).Append(']');
            else
            {
                if (sb.Length > 0) sb.Append('.');
                sb.Append(f.Property);
            }
        }
        return sb.ToString();
    }

    /// <summary>Line and position of the value at <paramref name="place"/>, else of its nearest written parent; (0, 0) when none.</summary>
    public (int Line, int Position) Locate(string place)
    {
        for (var p = place; ; p = Parent(p))
        {
            if (offsets.TryGetValue(p, out var offset)) return LineAndPosition(offset);
            if (p.Length == 0) return (0, 0);
        }
    }

    private static string Parent(string place)
    {
        var cut = place.LastIndexOfAny(['.', '[']);
        return cut <= 0 ? "" : place[..cut];
    }

    private (int, int) LineAndPosition(long offset)
    {
        int line = 1, lineStart = 0;
        for (var i = 0; i < offset && i < utf8.Length; i++)
        {
            if (utf8[i] == (byte)'\n')
            {
                line++;
                lineStart = i + 1;
            }
        }
        var end = (int)Math.Min(offset, utf8.Length);
        return (line, Encoding.UTF8.GetCharCount(utf8, lineStart, end - lineStart) + 1);
    }
}
