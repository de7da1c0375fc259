/*
 * Converts vectors for System.Text.Json: reading takes two forms and rejects any other shape with
 * a JsonException, while writing gives only the array form, so a 2 read in goes out as [2,2,2].
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace CritterDash.Game.Profile;

/// <summary>Reads a vector as [x, y, z], or a single number as a uniform (n, n, n).</summary>
internal sealed class Vector3JsonConverter : JsonConverter<Vector3>
{
    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Number)
        {
            var n = reader.GetSingle();
            return new Vector3(n, n, n);
        }
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("a vector is [x, y, z] or one number");
        var v = new float[3];
        var count = 0;
        // Ends on the closing bracket, the token on which the serializer expects a converter to
        // leave the reader.
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // Checked before the store, so a fourth number throws the JsonException instead of
            // running past the array's end.
            if (reader.TokenType != JsonTokenType.Number || count == 3) throw new JsonException("a vector is [x, y, z] or one number");
            v[count++] = reader.GetSingle();
        }
        // Catches short arrays: [1, 2] ends with count at 2.
        if (count != 3) throw new JsonException("a vector is [x, y, z] or one number");
        return new Vector3(v[0], v[1], v[2]);
    }

    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        writer.WriteNumberValue(value.X);
        writer.WriteNumberValue(value.Y);
        writer.WriteNumberValue(value.Z);
        writer.WriteEndArray();
    }
}
