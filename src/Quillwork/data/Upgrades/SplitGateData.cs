/*
 * Describes a bullet split from two lists read at the same level: the split number and each part's
 * damage factor.
 */
namespace Quillwork;

public sealed class SplitGateData : GateBaseData
{
    public int[] SplitValues = Array.Empty<int>();
    public float[] DamageValues = Array.Empty<float>();

    public int GetSplitValue(int level) => UpgradeValues.At(SplitValues, level);
    public float GetDamageValue(int level) => UpgradeValues.At(DamageValues, level);

    /// <summary>
    /// The level + 1 values are read even at level 3; Next then discards the text.
    /// </summary>
    public override string GetDesc(int level)
        => "split bullets by " + UpgradeValues.Current(UpgradeValues.Text(GetSplitValue(level)))
           + UpgradeValues.Next(level, UpgradeValues.Arrow(UpgradeValues.Text(GetSplitValue(level + 1))))
           + "\n"
           + "each dealing " + UpgradeValues.Current(UpgradeValues.Percent(GetDamageValue(level)))
           + UpgradeValues.Next(level, UpgradeValues.Arrow(UpgradeValues.Percent(GetDamageValue(level + 1))))
           + " damage";
}
