using Quillwork.Engine;

namespace Quillwork;

/// <summary>Crate templates and sprites by the crates table's names; the number of templates is the cycle of crate looks.</summary>
public sealed class CratesConfig : IConfigAsset
{
    public const string AssetPath = "Config/Crates";

    public string[] m_Templates = Array.Empty<string>();
    public string[] m_CrateSprites = Array.Empty<string>();

    public int TotalCount => m_Templates?.Length ?? 0;

    public Template? GetTemplate(string? name) => ConfigLookup.FindTemplate(m_Templates, name);
    public string? GetCrateSprite(string? name) => ConfigLookup.FindName(m_CrateSprites, name);

    public void OnLoaded(string assetPath)
    {
        m_Templates ??= Array.Empty<string>();
        m_CrateSprites ??= Array.Empty<string>();
        // Crate looks repeat modulo the template count; an empty list would leave every crate without a look.
        if (m_Templates.Length == 0) Log.Error($"Config asset \"{assetPath}\": m_Templates is empty; crates have no look");
    }

    public void Validate(ConfigValidation validation)
    {
        // The count is the look cycle, so unknown names keep their place: only the look of those levels is lost.
        for (int i = 0; i < m_Templates.Length; i++) validation.CheckTemplate(m_Templates[i], $"{nameof(m_Templates)}[{i}]");
    }
}
