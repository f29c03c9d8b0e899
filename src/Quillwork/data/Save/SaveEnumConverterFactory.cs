using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quillwork;

/// <summary>Makes the enumeration converter of the save format for each enumeration type.</summary>
public sealed class SaveEnumConverterFactory : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert) => typeToConvert.IsEnum;

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options)
        => (JsonConverter)Activator.CreateInstance(typeof(SaveEnumConverter<>).MakeGenericType(typeToConvert))!;
}
