using Quillwork.Engine;

namespace Quillwork;

/// <summary>The three shields that can guard a stat gate.</summary>
public sealed class GateShieldConfig : IConfigAsset
{
    public const string AssetPath = "Config/GateShields";

    // Each may be none (left out of the file, or not a registered template).
    public string? m_BrickWallTemplate;
    public string? m_WoodenGateTemplate;
    public string? m_ChainsTemplate;

    public Template? GetShieldTemplate(GateShieldType type) => type switch
    {
        GateShieldType.BrickWall => ConfigLookup.TemplateOrNone(m_BrickWallTemplate),
        GateShieldType.WoodenGate => ConfigLookup.TemplateOrNone(m_WoodenGateTemplate),
        GateShieldType.Chains => ConfigLookup.TemplateOrNone(m_ChainsTemplate),
        _ => null,
    };

    public void OnLoaded(string assetPath) { }

    public void Validate(ConfigValidation validation)
    {
        // Runs once the templates are registered: an unregistered name is warned about and
        // overwritten with null, so GetShieldTemplate answers none for it; an empty name passes
        // without a warning.
        m_BrickWallTemplate = validation.KnownTemplateOrNone(m_BrickWallTemplate, nameof(m_BrickWallTemplate));
        m_WoodenGateTemplate = validation.KnownTemplateOrNone(m_WoodenGateTemplate, nameof(m_WoodenGateTemplate));
        m_ChainsTemplate = validation.KnownTemplateOrNone(m_ChainsTemplate, nameof(m_ChainsTemplate));
    }
}
