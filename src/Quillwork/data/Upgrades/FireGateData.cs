/*
 * Describes the gate's damage bonus from per-level factors written as whole percentages: 0.25
 * reads "25%", and a level outside the list "0%".
 */
namespace Quillwork;

public sealed class FireGateData : GateBaseData
{
    public float[] AddDamageValues = Array.Empty<float>();

    public float GetAddDamageValue(int level) => UpgradeValues.At(AddDamageValues, level);

    public override string GetDesc(int level)
        => "increase damage by " + UpgradeValues.Current(UpgradeValues.Percent(GetAddDamageValue(level)))
           + UpgradeValues.Next(level, UpgradeValues.Arrow(UpgradeValues.Percent(GetAddDamageValue(level + 1))));
}
