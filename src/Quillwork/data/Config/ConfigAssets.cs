using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// The one loader of the authored JSON assets under assets/ (configuration, upgrade definitions, levels). A
/// missing or malformed asset is an error naming the file and the member, and the game goes on with the
/// asset's defaults; an unknown member is a warning. Loaded assets are cached by path in the current world, so
/// every reader of one game shares one read-only copy and a fresh world reads them afresh; with no world at all
/// each read loads the file again.
/// </summary>
public static class ConfigAssets
{
    const string Discriminator = "Kind";

    sealed class Cache
    {
        public readonly Dictionary<string, object> ByPath = new(StringComparer.Ordinal);
        // Once the game has asked for validation its templates exist, so assets loaded later are checked as they arrive.
        public bool ValidateOnLoad;
    }

    // Outside a world nothing is kept: an empty stand-in, so each read there loads afresh.
    static Cache Current => World.Current?.Services.GetOrAdd<Cache>() ?? new Cache();

    /// <summary>The cached asset at <paramref name="path"/> (e.g. "Config/Guns"), loading it on first use.</summary>
    public static T Get<T>(string path) where T : class, new()
    {
        var cache = World.Current?.Services.GetOrAdd<Cache>();
        if (cache == null) return Load<T>(path);
        if (cache.ByPath.TryGetValue(path, out var cached) && cached is T typed) return typed;
        T asset = Load<T>(path);
        cache.ByPath[path] = asset;
        return asset;
    }

    /// <summary>Reads the asset afresh (not cached); its defaults, with an error, when it is missing or malformed.</summary>
    public static T Load<T>(string path) where T : class, new()
    {
        TryLoad(path, out T asset);
        return asset;
    }

    /// <summary>False when the asset is missing or malformed; <paramref name="asset"/> then holds the defaults.</summary>
    public static bool TryLoad<T>(string path, out T asset) where T : class, new()
    {
        if (PackedResources.Resolve(path) == null)
        {
            Log.Error($"Config asset \"{path}\" is missing; its defaults are used");
            asset = Finish(new T(), path);
            return false;
        }
        string? text = PackedResources.LoadText(path);
        if (text == null)
        {
            Log.Error($"Config asset \"{path}\" cannot be read; its defaults are used");
            asset = Finish(new T(), path);
            return false;
        }
        return TryParse(text, path, out asset);
    }

    /// <summary>Parses asset text; <paramref name="path"/> only names the asset in messages.</summary>
    public static bool TryParse<T>(string json, string path, out T asset) where T : class, new()
    {
        try
        {
            var read = (T?)JsonSerializer.Deserialize(json, typeof(T), ConfigJson.Options);
            if (read == null)
            {
                Log.Error($"Config asset \"{path}\": the file holds null; its defaults are used");
                asset = Finish(new T(), path);
                return false;
            }
            using (var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }))
                WarnUnknownMembers(doc.RootElement, typeof(T), "$", path);
            asset = Finish(read, path);
            return true;
        }
        catch (JsonException ex)
        {
            string line = ex.LineNumber != null ? $" (line {ex.LineNumber + 1})" : "";
            Log.Error($"Config asset \"{path}\" is malformed at member {ex.Path ?? "$"}{line}: {FirstSentence(ex.Message)}; its defaults are used");
        }
        catch (Exception ex) when (ex is NotSupportedException or InvalidOperationException or ArgumentException)
        {
            Log.Error($"Config asset \"{path}\" cannot be read as {typeof(T).Name}: {ex.Message}; its defaults are used");
        }
        asset = Finish(new T(), path);
        return false;
    }

    /// <summary>
    /// Checks the template names of every cached asset; the game calls this once its templates are registered.
    /// Returns the number of problems found.
    /// </summary>
    public static int ValidateAll()
    {
        Current.ValidateOnLoad = true;
        int problems = 0;
        foreach (var pair in Current.ByPath)
        {
            if (pair.Value is not IConfigAsset asset) continue;
            var validation = new ConfigValidation(pair.Key);
            asset.Validate(validation);
            problems += validation.Problems;
        }
        return problems;
    }

    /// <summary>Paths of the cached assets, in load order.</summary>
    public static IEnumerable<string> CachedPaths => Current.ByPath.Keys;

    internal static void ClearCache()
    {
        var cache = Current;
        cache.ByPath.Clear();
        cache.ValidateOnLoad = false;
    }

    static T Finish<T>(T asset, string path)
    {
        if (asset is LevelDefinition level) level.AssetName = LevelDefinition.NameFromPath(path);
        if (asset is IConfigAsset config)
        {
            config.OnLoaded(path);
            if (Current.ValidateOnLoad) config.Validate(new ConfigValidation(path));
        }
        return asset;
    }

    static void WarnUnknownMembers(JsonElement element, Type? type, string path, string asset)
    {
        if (type == null) return;
        JsonTypeInfo info;
        try
        {
            info = ConfigJson.Options.GetTypeInfo(type);
        }
        catch (NotSupportedException)
        {
            return;
        }
        if (element.ValueKind == JsonValueKind.Array)
        {
            if (info.Kind != JsonTypeInfoKind.Enumerable) return;
            int i = 0;
            foreach (var item in element.EnumerateArray()) WarnUnknownMembers(item, info.ElementType, $"{path}[{i++}]", asset);
            return;
        }
        if (element.ValueKind != JsonValueKind.Object || info.Kind != JsonTypeInfoKind.Object) return;

        var polymorphism = info.PolymorphismOptions;
        bool polymorphic = polymorphism != null;
        if (polymorphism != null && element.TryGetProperty(Discriminator, out var kind) && kind.ValueKind == JsonValueKind.String)
        {
            foreach (var derived in polymorphism.DerivedTypes)
            {
                if (derived.TypeDiscriminator is string name && name == kind.GetString())
                {
                    info = ConfigJson.Options.GetTypeInfo(derived.DerivedType);
                    break;
                }
            }
        }
        foreach (var member in element.EnumerateObject())
        {
            if (polymorphic && member.Name == Discriminator) continue;
            JsonPropertyInfo? match = null;
            foreach (var p in info.Properties)
            {
                if (p.Name == member.Name)
                {
                    match = p;
                    break;
                }
            }
            if (match == null) Log.Warning($"Config asset \"{asset}\": unknown member {path}.{member.Name} is ignored");
            else WarnUnknownMembers(member.Value, match.PropertyType, $"{path}.{member.Name}", asset);
        }
    }

    static string FirstSentence(string message)
    {
        if (string.IsNullOrEmpty(message)) return "malformed";
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }
}
