/*
 * Builds the turret's description from a per-level list of direction counts, with 0 for a level
 * outside it.
 */
namespace Quillwork;

/// <summary>Directions the turret shoots in, per level (for the description).</summary>
public sealed class UpgradeTurretData : UpgradeCommonItemData
{
    public int[] Values = Array.Empty<int>();

    /// <summary>
    /// The base initialiser has already set Capacity; this replaces it so a lookup by Turret can
    /// match.
    /// </summary>
    public UpgradeTurretData() => Type = UpgradeCommonItemType.Turret;

    public int GetValue(int level) => UpgradeValues.At(Values, level);

    public override string GetDesc(int level)
        => "turret can shoot " + UpgradeValues.Current(UpgradeValues.Text(GetValue(level)))
           + UpgradeValues.Next(level, UpgradeValues.Arrow(UpgradeValues.Text(GetValue(level + 1))))
           + " directions";
}
