/*
 * Maps a pop-up view type to its template through names held in the config, which Validate
 * replaces with checked ones.
 */
using Quillwork.Engine;

namespace Quillwork;

/// <summary>One template per pop-up view.</summary>
public sealed class PopUpViewConfig : IConfigAsset
{
    public const string AssetPath = "Config/PopUpViews";

    // Each may be none (left out of the file, or not a registered template).
    public string? m_PopUpAttachmentsUpgradeTemplate;
    public string? m_PopUpCapacityUpgradeTemplate;

    /// <summary>
    /// A type without an arm gives null, so callers must handle none; a new view type needs a
    /// field, an arm here and a line in Validate.
    /// </summary>
    public Template? GetTemplate(UIPopUpViewType type) => type switch
    {
        UIPopUpViewType.UpgradeAttachments => ConfigLookup.TemplateOrNone(m_PopUpAttachmentsUpgradeTemplate),
        UIPopUpViewType.UpgradeCapacity => ConfigLookup.TemplateOrNone(m_PopUpCapacityUpgradeTemplate),
        _ => null,
    };

    public void OnLoaded(string assetPath) { }

    public void Validate(ConfigValidation validation)
    {
        // The result is assigned back, so a name the check turns into none is gone from this
        // config afterwards.
        m_PopUpAttachmentsUpgradeTemplate = validation.KnownTemplateOrNone(m_PopUpAttachmentsUpgradeTemplate, nameof(m_PopUpAttachmentsUpgradeTemplate));
        m_PopUpCapacityUpgradeTemplate = validation.KnownTemplateOrNone(m_PopUpCapacityUpgradeTemplate, nameof(m_PopUpCapacityUpgradeTemplate));
    }
}
