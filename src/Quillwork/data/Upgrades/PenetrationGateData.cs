/*
 * Joins two per-level lists, the targets pierced and the damage factor afterwards, into a two-line
 * description. The lists are read independently, so if one is shorter it gives 0 for its missing
 * levels while the other still shows its value.
 */
namespace Quillwork;

public sealed class PenetrationGateData : GateBaseData
{
    public int[] PenetrateValues = Array.Empty<int>();
    public float[] DamageValues = Array.Empty<float>();

    public int GetPenetrateValue(int level) => UpgradeValues.At(PenetrateValues, level);
    public float GetDamageValue(int level) => UpgradeValues.At(DamageValues, level);

    public override string GetDesc(int level)
        => "bullets will pierces through " + UpgradeValues.Current(UpgradeValues.Text(GetPenetrateValue(level)))
           + UpgradeValues.Next(level, UpgradeValues.Arrow(UpgradeValues.Text(GetPenetrateValue(level + 1))))
           + " targets\n"
           + "dealing " + UpgradeValues.Current(UpgradeValues.Percent(GetDamageValue(level)))
           + UpgradeValues.Next(level, UpgradeValues.Arrow(UpgradeValues.Percent(GetDamageValue(level + 1))))
           + " damage after through";
}
