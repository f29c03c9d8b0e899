namespace Quillwork;

public sealed class GemsGateData : GateBaseData
{
    public int[] BaseValues = Array.Empty<int>();
    public float[] AddValues = Array.Empty<float>();
    public int[] MaxValues = Array.Empty<int>();

    public int GetBaseValue(int level) => UpgradeValues.At(BaseValues, level);
    public float GetAddValue(int level) => UpgradeValues.At(AddValues, level);
    public int GetMaxValue(int level) => UpgradeValues.At(MaxValues, level);

    public override string GetDesc(int level)
        => UpgradeValues.DropGateDesc(level, "Gems", l => UpgradeValues.Text(GetBaseValue(l)),
            l => UpgradeValues.Text(GetAddValue(l)), l => UpgradeValues.Text(GetMaxValue(l)));
}
