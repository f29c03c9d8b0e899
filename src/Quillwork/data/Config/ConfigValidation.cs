using Quillwork.Engine;

namespace Quillwork;

/// <summary>One validation pass over one asset: names it in every warning and counts the problems.</summary>
public sealed class ConfigValidation
{
    public string AssetPath { get; }
    public int Problems { get; private set; }

    public ConfigValidation(string assetPath) => AssetPath = assetPath;

    /// <summary>True for a registered template; an unknown one is warned about. An empty name is "none" and passes.</summary>
    public bool CheckTemplate(string? name, string member)
    {
        if (string.IsNullOrEmpty(name) || Templates.Exists(name)) return true;
        Warn($"{member}: template \"{name}\" is not registered; the entry is skipped");
        return false;
    }

    /// <summary>A list of template names without the unknown ones (for lists looked up by name).</summary>
    public string[] KeepKnownTemplates(string?[]? names, string member)
    {
        if (names == null) return Array.Empty<string>();
        var kept = new List<string>(names.Length);
        for (int i = 0; i < names.Length; i++)
            if (names[i] is { Length: > 0 } name && CheckTemplate(name, $"{member}[{i}]")) kept.Add(name);
        return kept.ToArray();
    }

    /// <summary>The same list with unknown names blanked (for lists looked up by position, whose indices must not move).</summary>
    public string?[] BlankUnknownTemplates(string?[]? names, string member)
    {
        if (names == null) return Array.Empty<string>();
        var copy = (string?[])names.Clone();
        for (int i = 0; i < copy.Length; i++)
            if (!CheckTemplate(copy[i], $"{member}[{i}]")) copy[i] = null;
        return copy;
    }

    /// <summary>The name when registered, else null (the entry counts as none).</summary>
    public string? KnownTemplateOrNone(string? name, string member) => CheckTemplate(name, member) ? name : null;

    public void Warn(string message)
    {
        Problems++;
        Log.Warning($"Config asset \"{AssetPath}\": {message}");
    }

    public void Error(string message)
    {
        Problems++;
        Log.Error($"Config asset \"{AssetPath}\": {message}");
    }
}
