using Quillwork.Engine;

namespace Quillwork;

/// <summary>A plain list of templates, by name or by position (bullet containers by capacity level, turrets by turret level).</summary>
public sealed class TemplateConfig : IConfigAsset
{
    public const string BulletContainersPath = "Config/BulletContainers";
    public const string TurretsPath = "Config/Turrets";

    // An entry may be none: an unregistered name is blanked so the others keep their positions.
    public string?[] m_Templates = Array.Empty<string>();

    public int TemplatesCount => m_Templates?.Length ?? 0;

    public Template? GetTemplate(string? name) => ConfigLookup.FindTemplate(m_Templates, name);

    /// <summary>The template at <paramref name="index"/>; none outside 0..n − 1.</summary>
    public Template? GetTemplate(int index) => ConfigLookup.TemplateOrNone(ConfigLookup.At(m_Templates, index));

    /// <summary>The template for an upgrade level, with level − 1 clamped into the list.</summary>
    public Template? GetTemplateForLevel(int level)
    {
        int n = TemplatesCount;
        return n == 0 ? null : GetTemplate(Math.Clamp(level - 1, 0, n - 1));
    }

    public void OnLoaded(string assetPath)
    {
        m_Templates ??= Array.Empty<string>();
        if (m_Templates.Length == 0) Log.Error($"Config asset \"{assetPath}\": m_Templates is empty");
    }

    public void Validate(ConfigValidation validation)
        => m_Templates = validation.BlankUnknownTemplates(m_Templates, nameof(m_Templates));
}
