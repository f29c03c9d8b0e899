/*
 * Keeps base, added and maximum amounts in three parallel per-level lists and hands their readers
 * to the shared drop description, which calls each one for the given level and for the next.
 */
namespace Quillwork;

public sealed class CashGateData : GateBaseData
{
    public int[] BaseValues = Array.Empty<int>();
    public int[] AddValues = Array.Empty<int>();
    public int[] MaxValues = Array.Empty<int>();

    public int GetBaseValue(int level) => UpgradeValues.At(BaseValues, level);
    public int GetAddValue(int level) => UpgradeValues.At(AddValues, level);
    public int GetMaxValue(int level) => UpgradeValues.At(MaxValues, level);

    public override string GetDesc(int level)
        => UpgradeValues.DropGateDesc(level, "Cash", l => UpgradeValues.Text(GetBaseValue(l)),
            l => UpgradeValues.Text(GetAddValue(l)), l => UpgradeValues.Text(GetMaxValue(l)));
}
