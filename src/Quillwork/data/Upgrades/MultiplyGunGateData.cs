/*
 * Describes a gun multiplier read per level from a float list; the number is written
 * culture-independently, so 1.5 never becomes "1,5".
 */
namespace Quillwork;

public sealed class MultiplyGunGateData : GateBaseData
{
    public float[] BaseValues = Array.Empty<float>();

    public float GetBaseValue(int level) => UpgradeValues.At(BaseValues, level);

    public override string GetDesc(int level)
        => "x" + UpgradeValues.Current(UpgradeValues.Text(GetBaseValue(level)))
           + UpgradeValues.Next(level, UpgradeValues.Arrow(UpgradeValues.Text(GetBaseValue(level + 1))))
           + " guns when you through gate";
}
