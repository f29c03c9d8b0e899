using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using System.Text.Unicode;

namespace Quillwork;

/// <summary>
/// The JSON form of the save records: public fields in declaration order under their own names, then the
/// read-only properties (written for information, never read back), two-space indentation, enumerations as
/// numbers except as map keys, and every non-ASCII character escaped so the ASCII step of the file format
/// cannot turn anything into "?".
/// </summary>
public static class SaveJson
{
    public static readonly JsonSerializerOptions Options = CreateOptions();

    public static string Serialize<T>(T record) => JsonSerializer.Serialize(record, typeof(T), Options);

    public static string Serialize(object record, Type type) => JsonSerializer.Serialize(record, type, Options);

    /// <summary>Reads a record; throws <see cref="JsonException"/> on malformed text or a value of the wrong type.</summary>
    public static T? Deserialize<T>(string json) => (T?)JsonSerializer.Deserialize(json, typeof(T), Options);

    public static object? Deserialize(string json, Type type) => JsonSerializer.Deserialize(json, type, Options);

    static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = true,
            IndentCharacter = ' ',
            IndentSize = 2,
            NewLine = "\n",
            Encoder = JavaScriptEncoder.Create(UnicodeRanges.BasicLatin),
            ReferenceHandler = ReferenceHandler.IgnoreCycles,
            DefaultIgnoreCondition = JsonIgnoreCondition.Never,
            NumberHandling = JsonNumberHandling.Strict,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { OrderMembers } },
        };
        options.Converters.Add(new SaveEnumConverterFactory());
        options.MakeReadOnly();
        return options;
    }

    /// <summary>Fields of base classes first, each class in declaration order; read-only properties after every field.</summary>
    static void OrderMembers(JsonTypeInfo typeInfo)
    {
        if (typeInfo.Kind != JsonTypeInfoKind.Object || typeInfo.Properties.Count == 0) return;
        var keyed = new List<(long Key, JsonPropertyInfo Property)>(typeInfo.Properties.Count);
        foreach (var p in typeInfo.Properties)
        {
            var member = p.AttributeProvider as MemberInfo;
            long group = member is FieldInfo ? 0 : 1;
            long depth = member == null ? 0 : Depth(member.DeclaringType);
            long token = member == null ? 0 : member.MetadataToken & 0x00FFFFFF;
            keyed.Add(((group << 40) | (depth << 32) | token, p));
        }
        keyed.Sort((a, b) => a.Key.CompareTo(b.Key));
        for (int i = 0; i < keyed.Count; i++) keyed[i].Property.Order = i;
    }

    static int Depth(Type? type)
    {
        int depth = 0;
        for (var t = type?.BaseType; t != null; t = t.BaseType) depth++;
        return depth;
    }
}
