using System.Globalization;
using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// Reading and writing the text values of level settings and stored data. Always the invariant culture, so a
/// level authored on one machine reads the same on every other.
/// </summary>
public static class StoredDataValues
{
    public static bool TryParseFloat(string? text, out float value)
        => float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);

    public static bool TryParseInt(string? text, out int value)
        => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    /// <summary>The number, or <paramref name="fallback"/> with a warning naming the key.</summary>
    public static float ParseFloat(string key, string? text, float fallback)
    {
        if (TryParseFloat(text, out float v)) return v;
        Log.Warning($"Stored data \"{key}\": \"{text}\" is not a number; {Format(fallback)} is used");
        return fallback;
    }

    public static int ParseInt(string key, string? text, int fallback)
    {
        if (TryParseInt(text, out int v)) return v;
        Log.Warning($"Stored data \"{key}\": \"{text}\" is not a whole number; {Format(fallback)} is used");
        return fallback;
    }

    public static string Format(float value) => value.ToString(CultureInfo.InvariantCulture);
    public static string Format(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The value of the first entry with <paramref name="key"/>, or none.</summary>
    public static string? Find(IReadOnlyList<SpawnableObjectData?>? datas, string key)
    {
        if (datas == null) return null;
        for (int i = 0; i < datas.Count; i++)
            if (datas[i] is { } data && string.Equals(data.Key, key, StringComparison.Ordinal)) return data.Value;
        return null;
    }
}
