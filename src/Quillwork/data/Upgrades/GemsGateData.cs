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
        => "drop " + UpgradeValues.Current(UpgradeValues.Text(GetBaseValue(level)))
           + UpgradeValues.Next(level, UpgradeValues.Arrow(UpgradeValues.Text(GetBaseValue(level + 1))))
           + " Gems when through gate\n"
           + "increase " + UpgradeValues.Current(UpgradeValues.Text(GetAddValue(level)))
           + UpgradeValues.Next(level, UpgradeValues.Arrow(UpgradeValues.Text(GetAddValue(level + 1))))
           + " each hit\nup to " + UpgradeValues.Current(UpgradeValues.Text(GetMaxValue(level)))
           + UpgradeValues.Next(level, UpgradeValues.Arrow(UpgradeValues.Text(GetMaxValue(level + 1))))
           + " maximum";
}
