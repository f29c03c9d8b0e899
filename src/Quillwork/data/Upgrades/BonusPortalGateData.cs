/*
 * Builds the bonus portal's description from one loot text per upgrade level: level 1 reads
 * Descriptions[0], and from level 3 on no next value is shown.
 */
namespace Quillwork;

public sealed class BonusPortalGateData : GateBaseData
{
    public string[] Descriptions = Array.Empty<string>();

    /// <summary>The loot text for <paramref name="level"/>; none outside the list.</summary>
    public string? GetDescription(int level) => UpgradeValues.At(Descriptions, level);

    public override string GetDesc(int level)
        => "teleport to a bonus level\nwith " + UpgradeValues.Current(GetDescription(level))
           + UpgradeValues.Next(level, UpgradeValues.Arrow(GetDescription(level + 1)))
           + " loots";
}
