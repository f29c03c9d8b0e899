/*
 * Reads a colour from hex text or a number array and writes it as a four-number array, so hex
 * input comes back out in array form. ConfigJson registers it in the shared options; a
 * JsonException thrown here ends in ConfigAssets.TryParse, which logs it and falls back to the
 * asset's defaults.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Quillwork.Engine;

namespace Quillwork;

/// <summary>A colour as "#rgb", "#rrggbb", "#rrggbbaa" or [r, g, b] / [r, g, b, a] with channels in 0..1.</summary>
public sealed class ColorJsonConverter : JsonConverter<Color>
{
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.String)
        {
            string? text = reader.GetString();
            if (text != null && Color.TryParseHex(text, out var c)) return c;
            throw new JsonException($"\"{text}\" is not a colour (\"#rrggbb\" or \"#rrggbbaa\")");
        }
        if (reader.TokenType == JsonTokenType.StartArray)
        {
            Span<float> v = stackalloc float[4];
            // Alpha starts at 1, so [1, 0, 0] stops at n = 3 and gives an opaque red.
            v[3] = 1f;
            int n = 0;
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                // A fifth number must fail as a JsonException, since TryParse does not catch the
                // span's IndexOutOfRangeException.
                if (reader.TokenType != JsonTokenType.Number || n >= 4) throw new JsonException("a colour is [r, g, b] or [r, g, b, a]");
                v[n++] = reader.GetSingle();
            }
            if (n < 3) throw new JsonException("a colour is [r, g, b] or [r, g, b, a]");
            return new Color(v[0], v[1], v[2], v[3]);
        }
        throw new JsonException("a colour is \"#rrggbb\" or [r, g, b, a]");
    }

    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        writer.WriteNumberValue(value.R);
        writer.WriteNumberValue(value.G);
        writer.WriteNumberValue(value.B);
        writer.WriteNumberValue(value.A);
        writer.WriteEndArray();
    }
}
