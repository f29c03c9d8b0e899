/*
 * Resolves gun names to templates, previews and icons by exact match in three lists, giving none
 * for an absent name. ConfigAssets calls OnLoaded first, which replaces null lists, and Validate
 * once templates are registered.
 */
using Quillwork.Engine;

namespace Quillwork;

/// <summary>Gun templates, their preview templates ("&lt;Name&gt;_Preview") and their icons, by the guns table's names.</summary>
public sealed class GunsConfig : IConfigAsset
{
    public const string AssetPath = "Config/Guns";
    public const string PreviewSuffix = "_Preview";

    public string[] m_Templates = Array.Empty<string>();
    public string[] m_GunPreviewTemplates = Array.Empty<string>();
    public string[] m_IconSprites = Array.Empty<string>();

    public int TotalCount => m_Templates?.Length ?? 0;

    public Template? GetTemplate(string? name) => ConfigLookup.FindTemplate(m_Templates, name);
    public Template? GetGunPreviewTemplate(string? name) => ConfigLookup.FindTemplate(m_GunPreviewTemplates, name);
    public string? GetIconSprite(string? name) => ConfigLookup.FindName(m_IconSprites, name);

    public void OnLoaded(string assetPath)
    {
        m_Templates ??= Array.Empty<string>();
        m_GunPreviewTemplates ??= Array.Empty<string>();
        m_IconSprites ??= Array.Empty<string>();
        // Loading still succeeds; GetTemplate then returns null for every name.
        if (m_Templates.Length == 0) Log.Error($"Config asset \"{assetPath}\": m_Templates is empty; no gun can be built");
    }

    public void Validate(ConfigValidation validation)
    {
        // Unknown names can be removed, not blanked, because look-ups go by name and not position.
        // TotalCount shrinks too: three names with one unknown leave 2.
        m_Templates = validation.KeepKnownTemplates(m_Templates, nameof(m_Templates));
        m_GunPreviewTemplates = validation.KeepKnownTemplates(m_GunPreviewTemplates, nameof(m_GunPreviewTemplates));
    }
}
