using System.Text.Json.Serialization;

namespace Quillwork;

/// <summary>
/// The definition of one special gate: id, name, tier, pictures and its value lists by upgrade level. Authored
/// in Config/SpecialGates.json, where "Kind" names the definition type.
/// </summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "Kind", UnknownDerivedTypeHandling = JsonUnknownDerivedTypeHandling.FailSerialization)]
[JsonDerivedType(typeof(AddGunGateData), "AddGun")]
[JsonDerivedType(typeof(BonusPortalGateData), "BonusPortal")]
[JsonDerivedType(typeof(CashGateData), "Cash")]
[JsonDerivedType(typeof(FireGateData), "Fire")]
[JsonDerivedType(typeof(GemsGateData), "Gems")]
[JsonDerivedType(typeof(GiftBoxGateData), "GiftBox")]
[JsonDerivedType(typeof(MagnetGateData), "Magnet")]
[JsonDerivedType(typeof(MultiplyGunGateData), "MultiplyGun")]
[JsonDerivedType(typeof(PenetrationGateData), "Penetration")]
[JsonDerivedType(typeof(SplitGateData), "Split")]
[JsonDerivedType(typeof(UpgradeGateData), "Upgrade")]
public class GateBaseData
{
    public int Id = 0;
    public string Name = string.Empty;
    public int MaxLevel = 3;
    public GateTierType TierType = GateTierType.Rare;
    public string? m_Thumb;
    public string[] m_Icons = Array.Empty<string>();

    /// <summary>The thumbnail picture's name.</summary>
    public string? Thumb => m_Thumb;

    /// <summary>Icon <paramref name="level"/> − 1, else the first icon, else none.</summary>
    public string? GetIcon(int level)
    {
        if (m_Icons == null || m_Icons.Length == 0) return null;
        return level - 1 >= 0 && level - 1 < m_Icons.Length ? m_Icons[level - 1] : m_Icons[0];
    }

    /// <summary>The description shown on the upgrades screen for <paramref name="level"/>.</summary>
    public virtual string GetDesc(int level) => string.Empty;
}
