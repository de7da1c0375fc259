/*
 * Maps level JSON to LevelData and back by reflection over public fields, so a new field of a
 * supported type needs no code here. Read parses the bytes into a document, then ReadObject and
 * ReadValue call each other down the tree, building a place such as "gates[2].gateModel" as they
 * go. The shared Context turns that place into a line and position and adds the fault to the
 * caller's list. A bad value leaves its field at the initial value, so a returned level is only
 * usable when the problem list is empty too. Write walks the same fields in the same order through
 * WriteValue, WriteList and WriteObject.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using System.Text.Json;

namespace CritterDash.Game.Levels;

/// <summary>
/// Reads and writes the level records field by field: JSON names are the field names, enums are written by
/// member name, vectors as [x, y, z]. Reading collects every fault with its place instead of stopping at the
/// first, and never throws for bad content.
/// </summary>
public static class LevelJson
{
    /// <summary>
    /// Keep these settings equal to DocumentOptions: a reader that is stricter or looser about
    /// comments and trailing commas would stop at a different point of the same text.
    /// </summary>
    public static readonly JsonReaderOptions ReaderOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private static readonly JsonDocumentOptions DocumentOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Parses <paramref name="utf8"/>; a syntax fault gives null and one problem with its line and position.</summary>
    public static LevelData? Read(byte[] utf8, string file, LevelJsonIndex index, List<LevelProblem> problems)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(utf8, DocumentOptions);
        }
        catch (JsonException e)
        {
            var line = (int)(e.LineNumber ?? 0) + 1;
            var pos = (int)(e.BytePositionInLine ?? 0) + 1;
            problems.Add(new LevelProblem(file, line, pos, "", "malformed JSON: " + SyntaxReason(e.Message)));
            return null;
        }
        // Elements are views into the document and die with it, so everything is copied into the
        // level before the document is disposed.
        using (doc)
        {
            var ctx = new Context(file, index, problems);
            // A bare list or number is valid JSON and gets this far. Testing it here gives a
            // message about the level instead of ReadObject's general one.
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                ctx.Add("", "expected a level object");
                return null;
            }
            return (LevelData?)ReadObject(typeof(LevelData), doc.RootElement, "", ctx);
        }
    }

    private static string SyntaxReason(string message)
    {
        // The parser's own text ends with its position ("LineNumber: 3 | BytePositionInLine: 7."), which we give already.
        var cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        // IndexOf gives -1 when the marker is absent, and then the whole message is kept. Trimming
        // the full stop lets the reason end like the others.
        return (cut > 0 ? message[..cut] : message).TrimEnd(' ', '.');
    }

    /// <summary>
    /// What one read shares at every depth. Problems is the list passed to Read, so faults reach
    /// the caller even when the result is null.
    /// </summary>
    private sealed record Context(string File, LevelJsonIndex Index, List<LevelProblem> Problems)
    {
        public void Add(string place, string reason)
        {
            var (line, pos) = Index.Locate(place);
            Problems.Add(new LevelProblem(File, line, pos, place, reason));
        }
    }

    /// <summary>
    /// Gives null only when the element is not an object. Faults in single fields are recorded and
    /// the partly filled object is still returned, so one pass can report them all.
    /// </summary>
    private static object? ReadObject(Type type, JsonElement e, string place, Context ctx)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            ctx.Add(place, "expected an object");
            return null;
        }
        // Needs a public parameterless constructor. The field initialisers run here, so a field
        // absent from the JSON keeps its default, such as 3 for colume.
        var obj = Activator.CreateInstance(type)!;
        var fields = FieldsOf(type);
        foreach (var prop in e.EnumerateObject())
        {
            var at = Join(place, prop.Name);
            // The match is exact, including case: "Level" is unknown where the field is "level".
            // If a name is written twice, both are read and the last good value stays.
            var field = fields.Find(f => f.Name == prop.Name);
            if (field == null)
            {
                ctx.Add(at, $"unknown field '{prop.Name}'");
                continue;
            }
            if (ReadValue(field.FieldType, prop.Value, at, ctx, out var value, MayBeNull(field))) field.SetValue(obj, value);
        }
        return obj;
    }

    /// <summary>
    /// True means the value is to be stored, which includes null where that is allowed; false means
    /// a problem was added and the caller keeps what it had. The tests for text and lists must stay
    /// ahead of the general class branch, since both are classes too.
    /// </summary>
    private static bool ReadValue(Type type, JsonElement e, string place, Context ctx, out object? value, bool mayBeNull = false)
    {
        value = null;
        var nullable = Nullable.GetUnderlyingType(type);
        if (e.ValueKind == JsonValueKind.Null)
        {
            if (mayBeNull) return true;
            ctx.Add(place, "must not be null");
            return false;
        }
        // An int? or Vector3? takes the same branch as its plain type; SetValue accepts the boxed
        // plain value for the nullable field.
        var t = nullable ?? type;
        if (t == typeof(int))
        {
            // The kind is tested first because TryGetInt32 throws on anything but a number. 1.5
            // and 3000000000 are both refused here, the second for overflow.
            if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var i)) { value = i; return true; }
            ctx.Add(place, "expected a whole number");
            return false;
        }
        if (t == typeof(float))
        {
            // A number too large for a float, such as 1e39, can parse as infinity; the finite test
            // refuses it before it reaches distance arithmetic.
            if (e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out var f) && float.IsFinite(f)) { value = f; return true; }
            ctx.Add(place, "expected a number");
            return false;
        }
        if (t == typeof(bool))
        {
            if (e.ValueKind is JsonValueKind.True or JsonValueKind.False) { value = e.GetBoolean(); return true; }
            ctx.Add(place, "expected true or false");
            return false;
        }
        if (t == typeof(string))
        {
            if (e.ValueKind == JsonValueKind.String) { value = e.GetString(); return true; }
            ctx.Add(place, "expected text");
            return false;
        }
        if (t.IsEnum)
        {
            // Names are compared exactly before parsing, because Enum.Parse alone would also
            // accept "1" or a comma-separated pair of names. A wrong name is answered with the
            // full list of members.
            var names = Enum.GetNames(t);
            if (e.ValueKind == JsonValueKind.String && Array.IndexOf(names, e.GetString()) >= 0)
            {
                value = Enum.Parse(t, e.GetString()!);
                return true;
            }
            var shown = e.ValueKind == JsonValueKind.String ? $"'{e.GetString()}'" : e.GetRawText();
            ctx.Add(place, $"unknown {t.Name} {shown} (one of {string.Join(", ", names)})");
            return false;
        }
        if (t == typeof(Vector3))
        {
            // The length test also guards the index into the three-slot array below.
            if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() == 3)
            {
                var c = new float[3];
                var k = 0;
                var ok = true;
                foreach (var item in e.EnumerateArray())
                {
                    // The &= keeps looping after a bad number, and the point is then refused as a
                    // whole with one problem.
                    ok &= item.ValueKind == JsonValueKind.Number && item.TryGetSingle(out c[k]) && float.IsFinite(c[k]);
                    k++;
                }
                if (ok) { value = new Vector3(c[0], c[1], c[2]); return true; }
            }
            ctx.Add(place, "expected a point [x, y, z] of three numbers");
            return false;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            if (e.ValueKind != JsonValueKind.Array)
            {
                ctx.Add(place, "expected a list");
                return false;
            }
            var itemType = t.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(t)!;
            var idx = 0;
            // Entries are read without permission to be null, so a null in a list is a fault. The
            // slot then holds null for a class or the zero value for a struct, which is why code
            // that walks these lists has to expect null entries.
            foreach (var item in e.EnumerateArray())
            {
                // A bad entry keeps its slot (null) so later places still match the file.
                if (ReadValue(itemType, item, $"{place}[{idx}]", ctx, out var v) && v != null) list.Add(v);
                else list.Add(itemType.IsValueType ? Activator.CreateInstance(itemType) : null);
                idx++;
            }
            // The list counts as read even if some entries failed; those faults are already in the
            // problem list.
            value = list;
            return true;
        }
        if (t.IsClass)
        {
            value = ReadObject(t, e, place, ctx);
            return value != null;
        }
        // Reached by a field type with no branch above, such as double. It becomes a problem at
        // that field instead of an exception.
        ctx.Add(place, $"cannot read a {t.Name}");
        return false;
    }

    /// <summary>Only fields declared nullable ("gateModel?", "items?") take a JSON null; lists and texts never do.</summary>
    private static bool MayBeNull(FieldInfo field)
    {
        if (Nullable.GetUnderlyingType(field.FieldType) != null) return true;
        if (field.FieldType.IsValueType) return false;
        // Reads the compiler's nullable annotation, which exists for reference types only as
        // metadata; a type without annotations counts as not nullable. The context caches what it
        // looks up and is shared, hence the lock.
        lock (Nullability) return Nullability.Create(field).WriteState == NullabilityState.Nullable;
    }

    private static readonly NullabilityInfoContext Nullability = new();

    /// <summary>
    /// Root fields get no leading dot: "" and "gates" give "gates", while "gates[2]" and
    /// "gateModel" give "gates[2].gateModel".
    /// </summary>
    private static string Join(string place, string name) => place.Length == 0 ? name : place + "." + name;

    /// <summary>Public instance fields, base class first, each class in declaration order.</summary>
    private static List<FieldInfo> FieldsOf(Type type)
    {
        var chain = new List<Type>();
        // Walks from the type up to its base classes, inserting at the front, so distance and
        // lateral come before a gate's own fields.
        for (var t = type; t != null && t != typeof(object); t = t.BaseType) chain.Insert(0, t);
        var fields = new List<FieldInfo>();
        // GetFields promises no order, so the metadata token supplies the declaration order.
        // Without it the written files could change order with no change in content.
        foreach (var t in chain)
            fields.AddRange(t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly).OrderBy(f => f.MetadataToken));
        return fields;
    }

    /// <summary>
    /// Writes a level with two-space indentation; objects and lists of plain values that fit on a line are
    /// kept on one line (points, items), so files stay readable and diff well. Null fields are left out.
    /// </summary>
    public static string Write(LevelData level)
    {
        var sb = new StringBuilder();
        WriteValue(sb, level, 0);
        sb.Append('\n');
        return sb.ToString();
    }

    private static void WriteValue(StringBuilder sb, object? v, int indent)
    {
        // Vectors and texts are caught before the list and object cases. An enum must hold a
        // defined member to be read back, since ReadValue takes names only.
        switch (v)
        {
            case null:
                sb.Append("null");
                return;
            case string s:
                sb.Append(JsonSerializer.Serialize(s));
                return;
            case bool b:
                sb.Append(b ? "true" : "false");
                return;
            case int i:
                sb.Append(i.ToString(CultureInfo.InvariantCulture));
                return;
            case float f:
                sb.Append(Number(f));
                return;
            case Enum en:
                sb.Append('"').Append(en.ToString()).Append('"');
                return;
            case Vector3 p:
                sb.Append('[').Append(Number(p.X)).Append(", ").Append(Number(p.Y)).Append(", ").Append(Number(p.Z)).Append(']');
                return;
            case IList list:
                WriteList(sb, list, indent);
                return;
            default:
                WriteObject(sb, v, indent);
                return;
        }
    }

    private static void WriteList(StringBuilder sb, IList list, int indent)
    {
        // Each entry of a non-empty list gets its own line, two spaces deeper than the brackets.
        if (list.Count == 0)
        {
            sb.Append("[]");
            return;
        }
        sb.Append("[\n");
        for (var i = 0; i < list.Count; i++)
        {
            sb.Append(' ', indent + 2);
            WriteValue(sb, list[i], indent + 2);
            if (i + 1 < list.Count) sb.Append(',');
            sb.Append('\n');
        }
        sb.Append(' ', indent).Append(']');
    }

    private static void WriteObject(StringBuilder sb, object obj, int indent)
    {
        // A field left out here keeps its initial value when the file is read again.
        var fields = FieldsOf(obj.GetType()).Where(f => f.GetValue(obj) != null).ToList();
        var flat = fields.All(f => IsScalar(f.GetValue(obj)));
        if (flat)
        {
            // Built apart from the main text, so a line that proves too long can be dropped
            // without undoing anything.
            var line = new StringBuilder("{ ");
            for (var i = 0; i < fields.Count; i++)
            {
                line.Append('"').Append(fields[i].Name).Append("\": ");
                WriteValue(line, fields[i].GetValue(obj), 0);
                if (i + 1 < fields.Count) line.Append(", ");
            }
            line.Append(" }");
            // The limit covers the braces and what is between them, not the indentation or the
            // field name before them.
            if (line.Length <= 150)
            {
                sb.Append(line);
                return;
            }
        }
        sb.Append("{\n");
        for (var i = 0; i < fields.Count; i++)
        {
            sb.Append(' ', indent + 2).Append('"').Append(fields[i].Name).Append("\": ");
            WriteValue(sb, fields[i].GetValue(obj), indent + 2);
            if (i + 1 < fields.Count) sb.Append(',');
            sb.Append('\n');
        }
        sb.Append(' ', indent).Append('}');
    }

    /// <summary>
    /// Lists and nested objects are not scalars, so an object holding even an empty list is spread
    /// over several lines.
    /// </summary>
    private static bool IsScalar(object? v) => v is null or string or bool or int or float or Enum or Vector3;

    /// <summary>
    /// Negative zero equals zero, so it is written as "0" too. "R" gives text that reads back to
    /// the same float, and the invariant culture keeps the decimal point a point.
    /// </summary>
    private static string Number(float f) => f == 0f ? "0" : f.ToString("R", CultureInfo.InvariantCulture);
}
