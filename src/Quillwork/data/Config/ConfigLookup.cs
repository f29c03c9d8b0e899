using Quillwork.Engine;

namespace Quillwork;

/// <summary>Look-ups shared by the configuration assets.</summary>
public static class ConfigLookup
{
    /// <summary>The template named <paramref name="name"/> when the list holds that name (exactly), else none.</summary>
    public static Template? FindTemplate(string?[]? names, string? name)
    {
        string? found = FindName(names, name);
        return found == null ? null : Templates.Get(found);
    }

    /// <summary>The list's entry equal to <paramref name="name"/>, else none (pictures are referred to by name).</summary>
    public static string? FindName(string?[]? names, string? name)
    {
        if (names == null || string.IsNullOrEmpty(name)) return null;
        foreach (var n in names)
            if (string.Equals(n, name, StringComparison.Ordinal)) return n;
        return null;
    }

    /// <summary>A registered template by name; none for an empty name.</summary>
    public static Template? TemplateOrNone(string? name) => string.IsNullOrEmpty(name) ? null : Templates.Get(name);

    /// <summary>Element <paramref name="index"/>, or none outside the list.</summary>
    public static T? At<T>(T?[]? list, int index) where T : class
        => list != null && index >= 0 && index < list.Length ? list[index] : null;
}
