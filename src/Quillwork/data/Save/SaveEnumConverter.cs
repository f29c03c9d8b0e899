/*
 * Converts enumeration values to and from save JSON, with text from both fields and map keys going
 * through Parse. Numbers are not checked against the members, so undefined values must be caught
 * after loading, as UpgradesSaveData.CheckLoaded does for its item types.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quillwork;

/// <summary>
/// Enumerations in saves: a field holds the integer value; a map key is the member's name ("Capacity"). On
/// reading, either form is accepted in either place, and a key given as decimal text too.
/// </summary>
public sealed class SaveEnumConverter<T> : JsonConverter<T> where T : struct, Enum
{
    public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Number)
        {
            // A fraction such as 1.5 fails here, while 7 passes even if no member has that value.
            if (!reader.TryGetInt64(out long n)) throw new JsonException($"{typeof(T).Name} value is not a whole number");
            return (T)Enum.ToObject(typeof(T), n);
        }
        if (reader.TokenType == JsonTokenType.String) return Parse(reader.GetString());
        throw new JsonException($"{typeof(T).Name} value must be a number or a member name");
    }

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
        => writer.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));

    public override T ReadAsPropertyName(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        => Parse(reader.GetString());

    /// <summary>
    /// Renaming a member makes keys saved under the old name unreadable. An undefined value such as
    /// 7 is written as "7", which Parse reads back.
    /// </summary>
    public override void WriteAsPropertyName(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
    {
        string name = Enum.IsDefined(value) ? value.ToString() : Convert.ToInt64(value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture);
        writer.WritePropertyName(name);
    }

    static T Parse(string? text)
    {
        if (!string.IsNullOrEmpty(text))
        {
            if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long n)) return (T)Enum.ToObject(typeof(T), n);
            // The whole name must match, ignoring case: "turret" gives Turret, but "Capacity,
            // Turret" is rejected.
            foreach (var name in Enum.GetNames<T>())
                if (string.Equals(name, text, StringComparison.OrdinalIgnoreCase)) return Enum.Parse<T>(name);
        }
        throw new JsonException($"\"{text}\" is no member of {typeof(T).Name}");
    }
}
