using Quillwork.Engine;

namespace Quillwork;

/// <summary>The attachment models of one slot by model index, with a default for anything outside the list.</summary>
public sealed class AttachmentConfig : IConfigAsset
{
    public const string Folder = "Config/Attachments";

    /// <summary>The slot kinds that have a shipped model list.</summary>
    public static readonly string[] SlotKinds = { "Main", "Sight", "Stock", "Barrel" };

    // An entry or the default may be none (left out of the file, or not a registered template).
    public string?[] m_Templates = Array.Empty<string>();
    public string? m_DefaultTemplate;

    public static string PathFor(string slotKind) => Folder + "/" + slotKind;

    public int TemplatesCount => m_Templates?.Length ?? 0;

    /// <summary>Model <paramref name="level"/> − 1, or the default model outside the list (or for an entry that is none).</summary>
    public Template? GetTemplate(int level)
    {
        string? name = ConfigLookup.At(m_Templates, level - 1);
        return ConfigLookup.TemplateOrNone(string.IsNullOrEmpty(name) ? m_DefaultTemplate : name);
    }

    public void OnLoaded(string assetPath) => m_Templates ??= Array.Empty<string>();

    public void Validate(ConfigValidation validation)
    {
        m_Templates = validation.BlankUnknownTemplates(m_Templates, nameof(m_Templates));
        m_DefaultTemplate = validation.KnownTemplateOrNone(m_DefaultTemplate, nameof(m_DefaultTemplate));
    }
}
