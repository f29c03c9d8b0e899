/*
 * Converts a Vector3 to and from JSON, reading two forms but writing only the array, so a vector
 * read as an object is written back as [x, y, z]. Both reading branches stop on their closing
 * token, where the serializer expects a converter to leave the reader.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quillwork;

/// <summary>A 3D vector as [x, y, z]; an object with x, y and z members is read too (missing ones are 0).</summary>
public sealed class Vector3JsonConverter : JsonConverter<Vector3>
{
    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.StartArray)
        {
            Span<float> v = stackalloc float[3];
            int n = 0;
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                // Testing n before the store makes a fourth number throw JsonException instead of
                // overrunning the span.
                if (reader.TokenType != JsonTokenType.Number || n >= 3) throw new JsonException("a vector is [x, y, z] with three numbers");
                v[n++] = reader.GetSingle();
            }
            // Unlike the object form, the array has no defaults: [1, 2] leaves n at 2 and is
            // refused.
            if (n != 3) throw new JsonException("a vector is [x, y, z] with three numbers");
            return new Vector3(v[0], v[1], v[2]);
        }
        if (reader.TokenType == JsonTokenType.StartObject)
        {
            // Starting from zero supplies the missing members, so {"y": 2} gives (0, 2, 0); a
            // repeated member keeps its last value.
            var result = Vector3.Zero;
            while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
            {
                string? name = reader.GetString();
                // Moves from the member's name to its value, which the number check needs.
                reader.Read();
                if (reader.TokenType != JsonTokenType.Number) throw new JsonException($"vector member {name} must be a number");
                float value = reader.GetSingle();
                switch (name?.ToLowerInvariant())
                {
                    case "x": result.X = value; break;
                    case "y": result.Y = value; break;
                    case "z": result.Z = value; break;
                    default: throw new JsonException($"a vector has no member {name}");
                }
            }
            return result;
        }
        throw new JsonException("a vector is [x, y, z]");
    }

    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        // JSON numbers cannot hold NaN or infinity, so such a component makes the writer throw.
        writer.WriteNumberValue(value.X);
        writer.WriteNumberValue(value.Y);
        writer.WriteNumberValue(value.Z);
        writer.WriteEndArray();
    }
}
