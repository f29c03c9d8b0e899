/*
 * Builds the capacity item's description from per-level bullet counts; level 1 reads element 0, a
 * level outside the list gives 0, and from level 3 on no next value is shown.
 */
namespace Quillwork;

/// <summary>Bullets the ammunition containers hold, per level (for the description).</summary>
public sealed class UpgradeCapacityData : UpgradeCommonItemData
{
    public int[] Values = Array.Empty<int>();

    public UpgradeCapacityData() => Type = UpgradeCommonItemType.Capacity;

    public int GetValue(int level) => UpgradeValues.At(Values, level);

    public override string GetDesc(int level)
        => "capacity: maximum " + UpgradeValues.Current(UpgradeValues.Text(GetValue(level)))
           + UpgradeValues.Next(level, UpgradeValues.Arrow(UpgradeValues.Text(GetValue(level + 1))))
           + " bullets";
}
