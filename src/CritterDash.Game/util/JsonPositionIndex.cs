using System.Text;
using System.Text.Json;

namespace CritterDash.Game.Util;

/// <summary>
/// Maps JSON paths ("$.species[3].look.ears") to their line and column in the source text, so content
/// checks made after parsing can still point at the offending spot. A path is found at its property name
/// (<see cref="Describe"/>) or at its value (<see cref="Locate"/>).
/// </summary>
internal sealed class JsonPositionIndex
{
    // Property names and array elements, by path.
    private readonly Dictionary<string, long> offsets = new(StringComparer.Ordinal);

    // Values (the root, property values and array elements), by path.
    private readonly Dictionary<string, long> values = new(StringComparer.Ordinal);
    private readonly byte[] utf8;

    private JsonPositionIndex(byte[] utf8) => this.utf8 = utf8;

    private sealed class Frame
    {
        public bool IsArray;
        public int Index = -1;
        public string Property = "";
    }

    /// <summary>Indexes a document; malformed JSON indexes as far as it reads (the parser reports the fault).</summary>
    public static JsonPositionIndex Build(byte[] utf8)
    {
        var index = new JsonPositionIndex(utf8);
        var stack = new List<Frame>();
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        try
        {
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonTokenType.PropertyName:
                        stack[^1].Property = reader.GetString() ?? "";
                        index.offsets.TryAdd(PathOf(stack), reader.TokenStartIndex);
                        break;
                    case JsonTokenType.EndObject:
                    case JsonTokenType.EndArray:
                        stack.RemoveAt(stack.Count - 1);
                        break;
                    default:
                        var inArray = stack.Count > 0 && stack[^1].IsArray;
                        if (inArray) stack[^1].Index++;
                        var path = PathOf(stack);
                        if (inArray) index.offsets.TryAdd(path, reader.TokenStartIndex);
                        index.values.TryAdd(path, reader.TokenStartIndex);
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

    private static string PathOf(List<Frame> stack)
    {
        var sb = new StringBuilder("$");
        foreach (var f in stack)
        {
            if (f.IsArray) sb.Append('[').Append(f.Index).Append(']');
            else sb.Append('.').Append(f.Property);
        }
        return sb.ToString();
    }

    /// <summary>"line L, column C ($.path)"; a path absent from the text (a missing field) points at its nearest present parent.</summary>
    public string Describe(string path)
    {
        for (var p = path; p.Length > 0; p = Parent(p))
        {
            if (offsets.TryGetValue(p, out var offset))
            {
                var (line, column) = LineAndColumn(offset);
                return $"line {line}, column {column} ({path})";
            }
        }
        return $"({path})";
    }

    /// <summary>Line and column of the value at <paramref name="path"/>, else of its nearest written parent; (0, 0) when none.</summary>
    public (int Line, int Column) Locate(string path)
    {
        for (var p = path; p.Length > 0; p = Parent(p))
        {
            if (values.TryGetValue(p, out var offset)) return LineAndColumn(offset);
        }
        return (0, 0);
    }

    private static string Parent(string path)
    {
        var cut = path.LastIndexOfAny(['.', '[']);
        return cut <= 0 ? (path == "$" ? "" : "$") : path[..cut];
    }

    private (int Line, int Column) LineAndColumn(long offset)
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
