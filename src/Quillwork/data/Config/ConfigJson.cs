using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quillwork;

/// <summary>
/// The JSON form of the authored configuration assets: public fields under their own names, enumerations by
/// name or number, vectors as [x, y, z], colours as "#rrggbb" or [r, g, b, a], comments and trailing commas
/// allowed. Numbers are always read in the invariant culture.
/// </summary>
public static class ConfigJson
{
    public static readonly JsonSerializerOptions Options = CreateOptions();

    static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = true,
            IndentSize = 2,
            NewLine = "\n",
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            AllowOutOfOrderMetadataProperties = true,
            NumberHandling = JsonNumberHandling.Strict,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
        };
        options.Converters.Add(new JsonStringEnumConverter(allowIntegerValues: true));
        options.Converters.Add(new Vector3JsonConverter());
        options.Converters.Add(new ColorJsonConverter());
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }
}
