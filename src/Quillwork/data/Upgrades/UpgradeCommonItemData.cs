using System.Text.Json.Serialization;
using Quillwork.Engine;

namespace Quillwork;

/// <summary>The definition of one common item (ammunition capacity, turret): name, unlock level, icons and preview models by level.</summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "Kind", UnknownDerivedTypeHandling = JsonUnknownDerivedTypeHandling.FailSerialization)]
[JsonDerivedType(typeof(UpgradeCapacityData), "Capacity")]
[JsonDerivedType(typeof(UpgradeTurretData), "Turret")]
public class UpgradeCommonItemData
{
    public UpgradeCommonItemType Type = UpgradeCommonItemType.Capacity;
    public string Name = string.Empty;
    public int MaxLevel = 3;
    public int UnlockLevel = 1;
    public string[] m_Icons = Array.Empty<string>();
    // An entry may be none: an unregistered name is blanked so the others keep their levels.
    public string?[] m_PreviewTemplates = Array.Empty<string>();

    /// <summary>Icon <paramref name="level"/> − 1, else the first icon, else none.</summary>
    public string? GetIcon(int level) => FirstOr(m_Icons, level);

    /// <summary>Preview model <paramref name="level"/> − 1, else the first, else none.</summary>
    public Template? GetPreviewTemplate(int level) => ConfigLookup.TemplateOrNone(FirstOr(m_PreviewTemplates, level));

    public virtual string GetDesc(int level) => string.Empty;

    static string? FirstOr(string?[]? list, int level)
    {
        if (list == null || list.Length == 0) return null;
        return level - 1 >= 0 && level - 1 < list.Length ? list[level - 1] : list[0];
    }
}
